using System.Collections.Concurrent;
using System.Diagnostics;

namespace Marrowdeck.Desktop.Tests.Support;

/// <summary>The built Marrowdeck program, run as its own process, with its output read line by line.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _stdout = new();
    private readonly ConcurrentQueue<string> _stderr = new();
    private readonly List<string> _seen = new();

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Marrowdeck.dll");

    /// <param name="environment">Variables to set for the program; a null value removes the variable.</param>
    public GameProcess(IEnumerable<string> args, string? display, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        else psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        _process = new Process { StartInfo = psi };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null) _stdout.Add(e.Data);
            else _stdout.CompleteAdding();
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) _stderr.Enqueue(e.Data);
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Runs the program to its end and returns its exit code.</summary>
    public static (int Code, string Stdout, string Stderr) RunToEnd(IEnumerable<string> args, string? display, TimeSpan timeout,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var list = args.ToList();
        for (int attempt = 1; ; attempt++)
        {
            using var p = new GameProcess(list, display, environment);
            int code = p.WaitForExit(timeout);
            string stdout = p.StdoutText, stderr = p.StderrText;
            if (attempt == 1 && display != null && DiedStarting(code, stdout, stderr)) continue;
            return (code, stdout, stderr);
        }
    }

    /// <summary>
    /// Under heavy load on these machines, raylib's native start-up has crashed inside InitWindow (a GL entry point
    /// left unloaded by the software GL stack) before the program ran a single frame of its own. Such a start is
    /// tried once more; any other failure, or the same one twice, fails the test.
    /// </summary>
    public static bool DiedStarting(int code, string stdout, string stderr) =>
        code >= 128 && stdout.Length == 0 && !stderr.Contains("error:", StringComparison.Ordinal);

    /// <summary>Starts the probe and waits for its first frame; a start that crashed in raylib is tried once more.</summary>
    public static GameProcess StartWindowed(IReadOnlyList<string> args, string display, string firstLine)
    {
        for (int attempt = 1; ; attempt++)
        {
            var p = new GameProcess(args, display);
            try
            {
                p.WaitForLine(firstLine);
                return p;
            }
            catch (Xunit.Sdk.XunitException) when (attempt == 1 && p.HasExited && DiedStarting(p._process.ExitCode, p.StdoutText, p.StderrText))
            {
                p.Dispose();
            }
            catch
            {
                p.Dispose();
                throw;
            }
        }
    }

    /// <summary>Waits for the next output line that matches, and returns it; fails the test after the timeout.</summary>
    public string WaitForLine(Func<string, bool> match, TimeSpan? timeout = null)
    {
        var until = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(20));
        while (true)
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_stdout.TryTake(out var line, left))
                throw new Xunit.Sdk.XunitException($"no matching output line in time; seen: [{string.Join(" | ", _seen)}]; stderr: [{StderrText}]");
            _seen.Add(line);
            if (match(line)) return line;
        }
    }

    public string WaitForLine(string exact, TimeSpan? timeout = null) => WaitForLine(l => l == exact, timeout);

    /// <summary>The lines read so far that no wait has consumed as its match, plus any waiting now.</summary>
    public IReadOnlyList<string> DrainLines(TimeSpan settle)
    {
        Thread.Sleep(settle);
        var lines = new List<string>();
        while (_stdout.TryTake(out var l)) lines.Add(l);
        _seen.AddRange(lines);
        return lines;
    }

    public string StdoutText
    {
        get
        {
            var rest = new List<string>();
            while (_stdout.TryTake(out var l)) rest.Add(l);
            _seen.AddRange(rest);
            return string.Join("\n", _seen);
        }
    }

    public string StderrText => string.Join("\n", _stderr);

    public bool HasExited => _process.HasExited;

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Kill();
            throw new Xunit.Sdk.XunitException($"Marrowdeck did not exit within {timeout.TotalSeconds} s; stderr: [{StderrText}]");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Sends the program a signal by name ("TERM", "HUP"), as the system's kill does.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-s", name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))!;
        kill.WaitForExit();
        if (kill.ExitCode != 0) throw new Xunit.Sdk.XunitException($"kill -s {name} failed with {kill.ExitCode}");
    }

    /// <summary>Ends the program at once (SIGKILL on Unix), as a crash or a power cut would.</summary>
    public void Kill()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
        _stdout.Dispose();
    }
}
