/*
 * Starts the real program as a separate process and judges it by its exit code and what it prints.
 * GameProcess.RunToEnd takes the arguments, the display, which is null in these tests, and a time
 * limit. Together the tests pin the exit codes: 0 for a finished run, 2 for a bad command line and
 * 1 when no window can be opened.
 */
using Marrowdeck.Desktop.Tests.Support;

namespace Marrowdeck.Desktop.Tests;

/// <summary>The program's command line and its headless runs, as a user starts them, with no display at all.</summary>
public sealed class ProcessTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share a data folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("marrowdeck-process-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted for an IOException is left behind, so that cleaning up
        // does not fail a test that passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Headless_RunsSixThousandFramesWithoutADisplay_AndExits0()
    {
        var (code, stdout, stderr) = GameProcess.RunToEnd(["--headless", "--frames", "6000", "--data-dir", _dir, "--frame-stats"], null, TimeSpan.FromSeconds(120));
        Assert.True(code == 0, stderr);
        Assert.Contains("frame-stats headless: 6000 frames", stdout);
        Assert.Contains("managed bytes per frame:", stdout);
    }

    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--lang fr", "--lang must be one of")]
    [InlineData("--window 100x100", "--window must be")]
    [InlineData("--frames 0", "--frames must be")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    public void BadCommandLine_SaysWhyOnOneLine_AndExits2(string line, string message)
    {
        // The data folder goes last, so the bad part of the line is met first.
        var (code, stdout, stderr) = GameProcess.RunToEnd([.. line.Split(' '), "--data-dir", _dir], null, TimeSpan.FromSeconds(30));
        Assert.Equal(2, code);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(message, lines[0]);
        // Errors belong on stderr alone; a script reading stdout must get nothing.
        Assert.Equal("", stdout);
    }

    [Fact]
    public void Help_ListsEveryOption_AndExits0()
    {
        var (code, stdout, _) = GameProcess.RunToEnd(["--help"], null, TimeSpan.FromSeconds(30));
        Assert.Equal(0, code);
        Assert.Equal(HostOptions.Usage, stdout.TrimEnd('\n'));
        // The spaces around the synopsis make sure it stands as a column of its own and not as the
        // start of a longer one.
        foreach (var option in HostOptions.Options)
            Assert.Contains("  " + option.Synopsis + " ", stdout);
    }

    [Fact]
    public void Version_PrintsTheBuildsVersion_AndExits0()
    {
        var (code, stdout, _) = GameProcess.RunToEnd(["--version"], null, TimeSpan.FromSeconds(30));
        Assert.Equal(0, code);
        Assert.Equal("Marrowdeck 1.0.0", stdout.TrimEnd('\n'));
    }

    [Fact]
    public void Window_WithoutADisplay_FailsWithOneClearLine()
    {
        var (code, _, stderr) = GameProcess.RunToEnd(["--frames", "3", "--data-dir", _dir], null, TimeSpan.FromSeconds(30));
        Assert.Equal(1, code);
        Assert.Contains("cannot open a window", stderr);
    }
}
