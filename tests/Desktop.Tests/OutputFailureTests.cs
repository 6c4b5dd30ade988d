/*
 * Checks how the program ends when its standard output, tour pictures or screenshot cannot be
 * written. The standard output cases go through a shell that redirects the stream, while the
 * picture cases use GameProcess on a virtual display. Both hand the captured stderr to OneLine,
 * which insists on a single message. xUnit builds the class anew for each case, so each has its
 * own folder and display.
 */
using System.Diagnostics;
using System.Globalization;
using Marrowdeck.Desktop.Tests.Support;

namespace Marrowdeck.Desktop.Tests;

/// <summary>Output the program cannot write fails in one line and exit code 1, never with a stack trace or an abort.</summary>
public sealed class OutputFailureTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("marrowdeck-output-").FullName;
    private readonly VirtualDisplay? _display;

    public OutputFailureTests()
    {
        // Stays null where window tests cannot run; the tests that use the display are marked
        // WindowFact.
        if (Tools.WindowTestsUnavailable() == null) _display = new VirtualDisplay(1280, 1024);
    }

    public void Dispose()
    {
        _display?.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Runs the program through sh, so that its standard output can be a full disk or closed.</summary>
    private (int Code, string Stderr) RunWithStdout(string arguments, string redirect)
    {
        var psi = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardError = true };
        psi.ArgumentList.Add("-c");
        // With sh -c the next two arguments become $0 and $1. The program path is quoted, but $1
        // is left bare so that the shell splits it into separate options; the folder put in for
        // {0} must therefore contain no spaces.
        psi.ArgumentList.Add($"exec dotnet \"$0\" $1 {redirect}");
        psi.ArgumentList.Add(GameProcess.ProgramPath);
        psi.ArgumentList.Add(string.Format(CultureInfo.InvariantCulture, arguments, _dir));
        using var p = Process.Start(psi)!;
        // Read before waiting, since a program blocked on a full stderr pipe would not exit.
        string stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the game did not stop");
        return (p.ExitCode, stderr);
    }

    /// <summary>
    /// Assert.Single fails on no match as well as on several, so a stack trace's extra lines fail
    /// the test. Audio warnings are left out because they do not concern the output.
    /// </summary>
    private static string OneLine(string stderr) =>
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => !l.StartsWith("warning: audio", StringComparison.Ordinal));

    /// <summary>
    /// Writing to /dev/full fails as a full disk does, while &gt;&amp;- starts the program with the
    /// descriptor closed.
    /// </summary>
    [LinuxTheory]
    [InlineData("--help", ">/dev/full", "No space left on device")]
    [InlineData("--version", ">/dev/full", "No space left on device")]
    [InlineData("--help", ">&-", "Bad file descriptor")]
    [InlineData("--version", ">&-", "Bad file descriptor")]
    [InlineData("--headless --autoplay --stages 1 --skill fast --data-dir {0}/data", ">/dev/full", "No space left on device")]
    public void StandardOutputThatCannotBeWritten_IsOneLineAndExitCode1(string arguments, string redirect, string why)
    {
        var (code, stderr) = RunWithStdout(arguments, redirect);
        Assert.Equal(1, code);
        Assert.Equal("Marrowdeck: cannot write to standard output: " + why, OneLine(stderr));
    }

    [WindowFact]
    public void ATourIntoAFile_IsOneLineAndExitCode1()
    {
        // A regular file stands where the tour needs a folder, so its "en" subfolder cannot be
        // made.
        string file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "kept");
        var (code, _, stderr) = GameProcess.RunToEnd(["--tour", file, "--lang", "en", "--data-dir", Path.Combine(_dir, "data")],
            _display!.Name, TimeSpan.FromMinutes(2));
        Assert.Equal(1, code);
        Assert.StartsWith($"Marrowdeck: cannot write the tour's pictures to {Path.Combine(file, "en")}: ", OneLine(stderr));
        Assert.Equal("kept", File.ReadAllText(file));
    }

    [WindowFact]
    public void AScreenshot_IsAPngAtAnyName_ReplacesALinkInsteadOfWritingThroughIt_AndAFailureIsOneLine()
    {
        string target = Path.Combine(_dir, "elsewhere");
        File.WriteAllText(target, "kept");
        string link = Path.Combine(_dir, "shot.png");
        File.CreateSymbolicLink(link, target);
        // With no extension in the name, only loading the file shows that it is a PNG.
        string bare = Path.Combine(_dir, "shot");
        foreach (string name in new[] { link, bare })
        {
            var (code, _, stderr) = GameProcess.RunToEnd(["--screenshot", name, "--data-dir", Path.Combine(_dir, "data")], _display!.Name, TimeSpan.FromMinutes(2));
            Assert.True(code == 0, stderr);
            Assert.True(Png.Load(name).Width > 0);
        }
        // The link itself must have become a regular file, with its old target untouched.
        Assert.Equal(Marrowdeck.Engine.Platform.FileKind.Regular, Marrowdeck.Engine.Platform.PlainFile.KindOf(link));
        Assert.Equal("kept", File.ReadAllText(target));

        // The target is a file, so a path beneath it cannot be created.
        string blocked = Path.Combine(target, "shot.png");
        var failed = GameProcess.RunToEnd(["--screenshot", blocked, "--data-dir", Path.Combine(_dir, "data")], _display!.Name, TimeSpan.FromMinutes(2));
        Assert.Equal(1, failed.Code);
        Assert.StartsWith($"error: cannot write the screenshot {blocked}: ", OneLine(failed.Stderr));
    }
}
