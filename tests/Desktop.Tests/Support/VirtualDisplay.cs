using System.Diagnostics;

namespace Marrowdeck.Desktop.Tests.Support;

/// <summary>An Xvfb server of this test's own, on a display number the server picks itself.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    public string Name { get; }

    public VirtualDisplay(int width = 1280, int height = 1024)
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
                return;
            }
            Stop(server);
        }
        throw new InvalidOperationException("Xvfb did not start on any free display");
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
