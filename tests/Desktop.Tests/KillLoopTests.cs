using System.Globalization;
using Marrowdeck.Desktop.Tests.Support;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Desktop.Tests;

/// <summary>
/// The real program, its robot saving all the while, killed (SIGKILL) at random moments and started again on the
/// same folder: every time the record must read whole and show no less progress than before. A few rounds here;
/// bench/kill-loop.sh runs hundreds (MARROWDECK_KILL_ROUNDS) and keeps the figures (MARROWDECK_KILL_REPORT).
/// </summary>
public sealed class KillLoopTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("marrowdeck-kill-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    private sealed record Progress(int MaxMobIndex, int RunCount, int Money);

    /// <summary>The record as the next start would read it; fails the test on anything a start would have to repair.</summary>
    private static Progress ReadRecord(string folder, out bool fromBackup)
    {
        var lines = new List<string>();
        var listener = Log.Listener;
        bool quiet = Log.Quiet;
        Log.Listener = lines.Add;
        Log.Quiet = true;
        KeyValueStore store;
        try
        {
            store = KeyValueStore.Open(folder);
        }
        finally
        {
            Log.Listener = listener;
            Log.Quiet = quiet;
        }
        // A kill between the two renames of a save leaves the previous save as the backup alone: that is whole.
        fromBackup = lines.Count == 1 && lines[0].Contains("is missing, and the game goes on from the previous save", StringComparison.Ordinal);
        Assert.True(fromBackup || lines.Count == 0, string.Join(" | ", lines));
        Assert.Empty(Directory.GetFiles(folder, "*.unreadable-*"));
        string text = store.GetString(PlayerInfo.saveKey, "");
        var record = new PlayerInfo();
        List<string> refused = [], missing = [];
        if (text.Length > 0)
        {
            Assert.True(JsonFields.FromJsonFieldByField(text, record, refused, missing, out string error), error);
            Assert.Empty(refused);
            Assert.Empty(missing);
        }
        return new Progress(record.maxMobIndex, record.runCount, record.money);
    }

    [Fact]
    public void KilledAtRandomMomentsWhileSaving_TheRecordAlwaysReadsWhole_AndNeverGoesBackwards()
    {
        int rounds = Setting("MARROWDECK_KILL_ROUNDS", 6);
        var random = new Random(Setting("MARROWDECK_KILL_SEED", 16));
        string data = Path.Combine(_dir, "data");
        var last = new Progress(0, 0, 0);
        int fights = 0, fromBackup = 0;
        var started = DateTime.UtcNow;
        for (int round = 0; round < rounds; round++)
        {
            using (var game = new GameProcess(["--headless", "--autoplay", "--stages", "1000000", "--skill", "fast",
                       "--seed", round.ToString(CultureInfo.InvariantCulture), "--data-dir", data], null))
            {
                // Once the first fight is over the robot saves several times a second; the kill falls anywhere among them.
                game.WaitForLine(l => l.StartsWith("stage ", StringComparison.Ordinal), TimeSpan.FromSeconds(60));
                Thread.Sleep(random.Next(0, 1500));
                Assert.False(game.HasExited, game.StderrText);
                game.Kill();
                game.WaitForExit(TimeSpan.FromSeconds(20));
                fights += game.DrainLines(TimeSpan.Zero).Count(l => l.StartsWith("stage ", StringComparison.Ordinal)) + 1;
            }
            var now = ReadRecord(data, out bool backup);
            if (backup) fromBackup++;
            Assert.True(now.MaxMobIndex >= last.MaxMobIndex && now.RunCount >= last.RunCount, $"round {round}: {last} became {now}");
            last = now;
        }
        Assert.True(last.RunCount > 0, "no save happened before any kill");
        string figures = string.Create(CultureInfo.InvariantCulture,
            $"kill loop: {rounds} kills in {(DateTime.UtcNow - started).TotalSeconds:F0} s, about {fights} fights saved between them, " +
            $"{fromBackup} starts from the backup (kill between the renames), 0 unreadable, 0 backwards; last record: monster index {last.MaxMobIndex}, run {last.RunCount}, gold {last.Money}");
        if (Environment.GetEnvironmentVariable("MARROWDECK_KILL_REPORT") is { Length: > 0 } report) File.WriteAllText(report, figures + "\n");
    }
}
