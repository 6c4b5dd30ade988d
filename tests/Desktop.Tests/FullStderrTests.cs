using System.Diagnostics;
using Marrowdeck.Desktop.Tests.Support;

namespace Marrowdeck.Desktop.Tests;

/// <summary>With stderr on a full disk (/dev/full) the program still ends with its own exit code, never an abort.</summary>
public sealed class FullStderrTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("marrowdeck-full-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [LinuxTheory]
    [InlineData("--bogus", 2)]
    [InlineData("--data-dir {0} --headless --frames 120", 0)]
    [InlineData("--data-dir {0} --headless --autoplay --stages 1 --skill fast", 0)]
    public void EveryLineOnAFullStderr_IsDroppedQuietly_AndTheExitCodeIsTheGamesOwn(string line, int expected)
    {
        var psi = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add("exec dotnet \"$0\" $1 2>/dev/full");
        psi.ArgumentList.Add(GameProcess.ProgramPath);
        psi.ArgumentList.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, line, _dir));
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the game did not stop");
        Assert.Equal(expected, p.ExitCode);
    }
}

/// <summary>A theory that needs Linux's own devices (/dev/full) and a POSIX shell; skipped, saying why, elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "it writes to /dev/full through sh, which only Linux has";
    }
}
