/*
 * Plays the game against a private audio server and checks that the recording is not silent. The
 * order matters: the server must answer before the recorder connects, and the recorder must run
 * before the game starts. Afterwards the recorder is stopped, its output is collected and the
 * loudness is measured. Start launches the audio tools with the test folder as their home, and Run
 * waits for one to finish.
 */
using System.Diagnostics;
using Marrowdeck.Desktop.Tests.Support;

namespace Marrowdeck.Desktop.Tests;

/// <summary>Sound reaches a real audio server: a private PulseAudio with a null sink, recorded from its monitor.</summary>
public sealed class SoundTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("marrowdeck-sound-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Returns null when the test can run, otherwise the reason to skip it: first whatever keeps
    /// window tests from running, then the audio tools not found.
    /// </summary>
    private static string? Unavailable()
    {
        if (Tools.WindowTestsUnavailable() is { } reason) return reason;
        var missing = new[] { "pulseaudio", "pactl", "parec" }.Where(t => Tools.Find(t) == null).ToArray();
        return missing.Length == 0 ? null : "not installed: " + string.Join(", ", missing) + " (apt-get install pulseaudio pulseaudio-utils; .ci/run installs them)";
    }

    public sealed class SoundFactAttribute : FactAttribute
    {
        public SoundFactAttribute()
        {
            if (Unavailable() is { } reason) Skip = reason;
        }
    }

    [SoundFact]
    public void TheLobbyMusic_IsHeardOnTheAudioDevice()
    {
        string socket = Path.Combine(_dir, "native");
        // With -n the default startup script is not loaded, so the server has just the two modules
        // named here, a socket in the test folder and a sink that needs no sound card. A negative
        // idle time keeps it alive while no client is connected.
        var pa = Start("pulseaudio", null, "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no",
            "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
            "-L", "module-null-sink sink_name=test rate=48000 channels=2");
        string server = "unix:" + socket;
        try
        {
            var ready = Stopwatch.StartNew();
            // The server needs a moment to open its socket, so pactl is tried every 100 ms until
            // it exits with 0, for up to 15 seconds.
            while (Run("pactl", server, "info") != 0)
            {
                Assert.True(ready.Elapsed < TimeSpan.FromSeconds(15), "the audio server did not start");
                Thread.Sleep(100);
            }
            var rec = Start("parec", server, "-d", "test.monitor", "--rate=48000", "--channels=2", "--format=s16le");
            var recorded = new MemoryStream();
            // Copying starts at once and runs alongside the game, so the recorder does not stall
            // on a full pipe.
            var pump = rec.StandardOutput.BaseStream.CopyToAsync(recorded);
            // Set on the test process for its children to inherit, and cleared in the finally
            // block so that later tests do not point at a dead server.
            Environment.SetEnvironmentVariable("PULSE_SERVER", server);
            try
            {
                using var display = new VirtualDisplay(800, 1100);
                var (code, _, stderr) = GameProcess.RunToEnd(["--data-dir", Path.Combine(_dir, "data"), "--no-ads", "--frames", "240"],
                    display.Name, TimeSpan.FromSeconds(90));
                Assert.True(code == 0, stderr);
                Assert.DoesNotContain("no audio device", stderr);
            }
            finally
            {
                Environment.SetEnvironmentVariable("PULSE_SERVER", null);
                // Leaves the last sound a moment to get through. Killing the recorder then closes
                // its output, which lets the copy finish before the buffer is read.
                Thread.Sleep(300);
                rec.Kill();
                rec.WaitForExit();
            }
            pump.Wait(TimeSpan.FromSeconds(5));
            double rms = Rms(recorded.ToArray());
            Assert.True(rms > 0.01, $"the recording is silent (RMS {rms:0.0000})");
        }
        finally
        {
            pa.Kill();
            pa.WaitForExit();
        }
    }

    /// <summary>
    /// Gives the root mean square of 16-bit samples scaled to the range -1 to 1: a steady 16384
    /// gives 0.5. An odd last byte is ignored, and an empty recording gives 0, not NaN, so it fails
    /// as silent.
    /// </summary>
    private static double Rms(byte[] pcm)
    {
        double sum = 0;
        int n = pcm.Length / 2;
        for (int i = 0; i < n; i++)
        {
            double s = BitConverter.ToInt16(pcm, i * 2) / 32768.0;
            sum += s * s;
        }
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    private Process Start(string tool, string? server, params string[] args)
    {
        var psi = new ProcessStartInfo(Tools.Find(tool)!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_RUNTIME_DIR"] = _dir;
        psi.Environment["HOME"] = _dir;
        if (server != null) psi.Environment["PULSE_SERVER"] = server;
        var p = Process.Start(psi)!;
        // The output of parec is raw sound that the caller reads as bytes, so it is left alone.
        // The other output is read and discarded, so that no tool blocks on a full pipe.
        if (tool != "parec") p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private int Run(string tool, string server, params string[] args)
    {
        using var p = Start(tool, server, args);
        p.WaitForExit();
        return p.ExitCode;
    }
}
