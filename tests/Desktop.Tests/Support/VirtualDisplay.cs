using System.Diagnostics;

namespace Marrowdeck.Desktop.Tests.Support;

/// <summary>An Xvfb server of this test's own, on a display number the server picks itself.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    public string Name { get; }

    /// <param name="dpi">Above 96, the screen tells programs to scale their content (Xft.dpi 192 is a scale of 2).</param>
    public VirtualDisplay(int width = 1280, int height = 1024, int dpi = 96)
    {
        // A random high display number keeps clear of servers that others start at the usual low numbers.
        var random = new Random();
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int n = random.Next(100, 1000);
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var server = Start(n, width, height);
            // -displayfd writes the number once the server accepts clients; a server that cannot take the number ends.
            var line = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
            if (!string.IsNullOrWhiteSpace(line) && !server.HasExited)
            {
                _server = server;
                Name = ":" + line.Trim();
                if (dpi != 96) SetDpi(dpi);
                return;
            }
            Stop(server);
        }
        throw new InvalidOperationException("Xvfb did not start on any free display");
    }

    /// <summary>The resource the window system's toolkits read their content scale from; the server keeps it (-noreset).</summary>
    private void SetDpi(int dpi)
    {
        var psi = new ProcessStartInfo(Tools.Find("xprop")!) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-root", "-format", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", $"Xft.dpi:\t{dpi}\n" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Name;
        using var p = Process.Start(psi)!;
        if (!p.WaitForExit(10000) || p.ExitCode != 0) throw new InvalidOperationException("xprop could not set the screen's DPI: " + p.StandardError.ReadToEnd());
    }

    private static Process Start(int display, int width, int height)
    {
        var psi = new ProcessStartInfo(Tools.Find("Xvfb")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { $":{display}", "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        return server;
    }

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
    }

    public void Dispose() => Stop(_server);
}
