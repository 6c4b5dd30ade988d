using System.Diagnostics;

namespace Marrowdeck.Desktop.Tests.Support;

/// <summary>xdotool and ImageMagick's import against one display.</summary>
public sealed class XDo
{
    private readonly string _display;

    public XDo(string display) => _display = display;

    public string Run(params string[] args) => RunTool(Tools.Find("xdotool")!, args);

    private string RunTool(string tool, string[] args, int timeoutMs = 30000)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill();
            throw new Xunit.Sdk.XunitException($"{Path.GetFileName(tool)} {string.Join(' ', args)} did not finish");
        }
        if (p.ExitCode != 0) throw new Xunit.Sdk.XunitException($"{Path.GetFileName(tool)} {string.Join(' ', args)} failed: {error.Result}");
        return output.Result.Trim();
    }

    /// <summary>Waits for the game's window to be shown and gives it the keyboard focus.</summary>
    public string FindGameWindow()
    {
        var id = Run("search", "--sync", "--onlyvisible", "--name", "^Marrowdeck$").Split('\n')[0].Trim();
        Run("windowfocus", "--sync", id);
        return id;
    }

    /// <summary>
    /// A press and a release at a window point, held for a tenth of a second as a hand would: xdotool's own
    /// click lasts microseconds, shorter than any poll.
    /// </summary>
    public void Click(string window, int x, int y) =>
        Run("mousemove", "--window", window, x.ToString(), y.ToString(), "mousedown", "1", "sleep", "0.1", "mouseup", "1");

    /// <summary>
    /// Presses at a window point and holds the button until the probe says the press arrived, then lets go; returns
    /// that line. Raylib keeps one button state per poll, so a press and a release that meet in one slow frame
    /// would be no press at all.
    /// </summary>
    public string Tap(string window, int x, int y, GameProcess probe)
    {
        Run("mousemove", "--window", window, x.ToString(), y.ToString(), "mousedown", "1");
        try
        {
            return probe.WaitForLine(l => l.StartsWith("pointer down ", StringComparison.Ordinal));
        }
        finally
        {
            Run("mouseup", "1");
        }
    }

    public void Key(string key) => Run("keydown", key, "sleep", "0.1", "keyup", key);

    /// <summary>The window's place and size on the screen.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var v = new Dictionary<string, int>();
        foreach (var line in Run("getwindowgeometry", "--shell", window).Split('\n'))
            if (line.Split('=') is [var key, var value] && int.TryParse(value, out int n)) v[key.Trim()] = n;
        return (v["X"], v["Y"], v["WIDTH"], v["HEIGHT"]);
    }

    public void Resize(string window, int w, int h) => Run("windowsize", "--sync", window, w.ToString(), h.ToString());

    /// <summary>A window property of 32-bit numbers (xprop, from x11-utils), or null while the window has none.</summary>
    public uint[]? Cardinals(string window, string atom)
    {
        var xprop = Tools.Find("xprop") ?? throw new Xunit.Sdk.XunitException("xprop is not installed (apt-get install x11-utils)");
        string text = RunTool(xprop, ["-id", window, "-notype", "-len", "4194304", "-f", atom, "32c", " = $0+\\n", atom]);
        int eq = text.IndexOf(" = ", StringComparison.Ordinal);
        if (!text.StartsWith(atom, StringComparison.Ordinal) || eq < 0) return null;
        return text[(eq + 3)..].Split(',', StringSplitOptions.TrimEntries).Select(uint.Parse).ToArray();
    }

    /// <summary>What the window shows now, as an RGBA PNG file (needs ImageMagick).</summary>
    public void Capture(string window, string path)
    {
        var import = Tools.Find("import") ?? throw new Xunit.Sdk.XunitException("ImageMagick's import is not installed");
        RunTool(import, ["-window", window, "PNG32:" + path]);
    }
}
