/*
 * Runs the game as a separate process through GameProcess and checks its exit code, its output and
 * what it leaves on disk. xUnit makes a new instance of the class for every test, so each case
 * gets its own empty `_dir`, which Dispose deletes. Tests that disturb a running game first wait
 * for a sign that it is far enough along: Settled for an idle game, a "stage " line for the robot.
 * Only then do they start a rival, delete the folder or send a signal.
 */
using Marrowdeck.Desktop.Tests.Support;

namespace Marrowdeck.Desktop.Tests;

/// <summary>What the program does to a data folder, run as a user starts it, with no display.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("marrowdeck-folder-").FullName;

    public void Dispose()
    {
        // Cleanup must not fail a test that passed, so an IOException, such as the one for a
        // folder already gone, is swallowed. Other exceptions still surface.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Callers pass `_dir` as the home and then assert that it is still empty, so a folder made
    /// under the home by default would show up there.
    /// </summary>
    private static Dictionary<string, string?> HomeAt(string home) => new()
    {
        ["HOME"] = home,
        ["XDG_DATA_HOME"] = null,
        ["MARROWDECK_DATA_DIR"] = null,
    };

    /// <summary>
    /// Looks at the files directly in the folder, keyed by full path. The write time is kept beside
    /// the length so that a rewrite of the same size still counts as a change.
    /// </summary>
    private static Dictionary<string, (long Length, DateTime Written)> Snapshot(string folder) =>
        Directory.GetFiles(folder).ToDictionary(f => f, f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)));

    /// <summary>
    /// Polls until two looks 700 ms apart agree on at least one file, so the earliest return is at
    /// the second look. A folder that does not exist yet counts as empty and keeps the wait going.
    /// It throws if the game exits or 60 seconds pass.
    /// </summary>
    private static Dictionary<string, (long Length, DateTime Written)> Settled(string folder, GameProcess game)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        var last = new Dictionary<string, (long, DateTime)>();
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            Thread.Sleep(700);
            var now = Directory.Exists(folder) ? Snapshot(folder) : new();
            // Except works one way only: going from {a, b} to {a} leaves nothing over, so the
            // counts must match as well before the two looks are equal.
            if (now.Count > 0 && now.Count == last.Count && !now.Except(last).Any()) return now;
            last = now;
        }
        throw new Xunit.Sdk.XunitException($"the first game's folder did not settle; stderr: [{game.StderrText}]");
    }

    [Fact]
    public void ASecondGameOnTheSameFolder_SaysSoInOneLine_ExitsWith4_AndTouchesNoFile()
    {
        string data = Path.Combine(_dir, "data");
        // Idle in the lobby, the first game writes nothing once it has started, so any change is the second one's.
        using var first = new GameProcess(["--headless", "--frames", "1000000000", "--data-dir", data], null);
        var before = Settled(data, first);
        // With the log among the files compared, a second game that wrote even one line to it
        // would be caught below.
        Assert.Contains(Path.Combine(data, "marrowdeck.log"), before.Keys);

        var (code, stdout, stderr) = GameProcess.RunToEnd(["--headless", "--frames", "600", "--data-dir", data], null, TimeSpan.FromSeconds(60));

        Assert.Equal(4, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("already running with the data folder " + data, line);
        Assert.Equal(before, Snapshot(data));
        Assert.False(first.HasExited);

        // The wait after the kill matters: the next start may only come once the process holding
        // the lock is gone.
        first.Kill();
        first.WaitForExit(TimeSpan.FromSeconds(20));
        // The lock went with the process that held it.
        var again = GameProcess.RunToEnd(["--headless", "--frames", "60", "--data-dir", data], null, TimeSpan.FromSeconds(60));
        Assert.True(again.Code == 0, again.Stderr);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t")]
    public void ABlankDataFolder_IsABadCommandLine(string blank)
    {
        // The home is `_dir`, so a blank value quietly replaced by a default folder there would
        // fail the last assertion.
        var (code, stdout, stderr) = GameProcess.RunToEnd(["--headless", "--autoplay", "--data-dir", blank], null, TimeSpan.FromSeconds(30), HomeAt(_dir));
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Contains("--data-dir needs a folder", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void TheRobotWithoutADataFolder_CreatesAndTouchesNoFolder_NotEvenForTheLog()
    {
        var (code, _, stderr) = GameProcess.RunToEnd(["--headless", "--autoplay", "--stages", "2", "--skill", "fast"], null, TimeSpan.FromSeconds(120), HomeAt(_dir));
        Assert.True(code == 0, stderr);
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void AFolderDeletedUnderARunningGame_IsNotMadeAgainByIt_AndTheGameStartedThereAfterKeepsItsRecord()
    {
        string data = Path.Combine(_dir, "data");
        string[] robot = ["--headless", "--autoplay", "--stages", "1000000", "--skill", "fast", "--data-dir", data];
        using var first = new GameProcess([.. robot, "--seed", "1"], null);
        // Once its first fight is over the robot saves several times a second.
        first.WaitForLine(l => l.StartsWith("stage ", StringComparison.Ordinal), TimeSpan.FromSeconds(60));
        Directory.Delete(data, recursive: true);

        // Two stages let this game end by itself, so `store.json` is final when its bytes are read
        // below.
        var (code, _, stderr) = GameProcess.RunToEnd(["--headless", "--autoplay", "--stages", "2", "--skill", "fast", "--seed", "2", "--data-dir", data],
            null, TimeSpan.FromSeconds(120));
        Assert.True(code == 0, stderr);
        string store = Path.Combine(data, "store.json");
        byte[] second = File.ReadAllBytes(store);

        // The first game plays on and reaches more save points: none of them may write into the folder now.
        first.DrainLines(TimeSpan.Zero);
        // Three stage lines after the drain show that the first game kept playing beyond the
        // folder's replacement. Each has its own 60 seconds.
        for (int i = 0; i < 3; i++) first.WaitForLine(l => l.StartsWith("stage ", StringComparison.Ordinal), TimeSpan.FromSeconds(60));
        Assert.False(first.HasExited, first.StderrText);
        first.Kill();
        first.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.Equal(second, File.ReadAllBytes(store));
        Assert.Contains("no longer this game's", first.StderrText);
        // An unchanged store is not proof enough: a leftover temporary file would show that a save
        // had been started here.
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void ALogoutOrAShutdownSignal_SavesTheFightInProgress_LikeTheCloseButton(string signal)
    {
        string data = Path.Combine(_dir, "data");
        // With a million stages to play, the run is nowhere near its end when the signal arrives,
        // so the exit with 0 is the answer to the signal.
        using var game = new GameProcess(["--headless", "--autoplay", "--stages", "1000000", "--skill", "slow", "--seed", "3", "--data-dir", data], null);
        game.WaitForLine(l => l.StartsWith("stage ", StringComparison.Ordinal), TimeSpan.FromSeconds(60));

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        // The robot's last line tells the gold it ended with: the record holds the same, the fight's coins included.
        string summary = game.WaitForLine(l => l.StartsWith("autoplay ", StringComparison.Ordinal));
        var gold = System.Text.RegularExpressions.Regex.Match(summary, @", gold (\d+),").Groups[1].Value;
        // A pattern that does not match yields an empty group, not an exception, so this stops a
        // reworded summary from reaching the search below.
        Assert.NotEqual("", gold);
        // Escaped quotes are unescaped first, so the field is found even inside a JSON string held
        // within the JSON. The comma ends the number: gold 12 must not match a record of 120.
        Assert.Contains($"\"money\":{gold},", File.ReadAllText(Path.Combine(data, "store.json")).Replace("\\\"", "\""));
    }
}
