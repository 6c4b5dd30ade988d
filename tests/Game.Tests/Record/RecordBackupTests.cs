/*
 * Checks that the game goes on from the previous save when its stored record is damaged, and that
 * the next save does not replace the good backup with the damaged record. The tests write a store
 * file and its backup into a temporary folder, damage the first, and let StartAndSave run the game
 * on it and save once. They then open the store again and compare what was loaded, what was saved
 * and what the backup holds, each reduced to a Progress value.
 */
namespace Marrowdeck.Game.Tests.Record;

/// <summary>A damaged store must cost no more than the last save, and never the save before it.</summary>
public sealed class RecordBackupTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance a folder of its own, which Dispose deletes with everything
    /// in it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "marrowdeck-backup-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Log.Quiet is global, so the value from before is put back at the end.
    /// </summary>
    private readonly bool _wasQuiet = Log.Quiet;

    private readonly record struct Progress(int Money, int MaxMob, int Level);

    /// <summary>
    /// The two differ in all three values, so a mix of both saves equals neither and is caught.
    /// </summary>
    private static readonly Progress Older = new(12345, 26, 5), Newer = new(20480, 27, 6);

    public RecordBackupTests()
    {
        Directory.CreateDirectory(_root);
        // Hundreds of starts on damaged stores: each says so in a line, which the tests read from the host.
        Log.Quiet = true;
    }

    public void Dispose()
    {
        Log.Quiet = _wasQuiet;
        Directory.Delete(_root, recursive: true);
    }

    private static string RecordOf(Progress p) => JsonFields.ToJson(new PlayerInfo
    {
        runCount = 77, IsTutorial = false, language = 10, money = p.Money, maxMobIndex = p.MaxMob, curMobIndex = p.MaxMob, _atkUpCount = p.Level,
    });

    /// <summary>A folder the way two saves leave it: the newer record in the store, the older one in its backup.</summary>
    private string TwoSaves(string name)
    {
        string folder = Path.Combine(_root, name);
        Directory.CreateDirectory(folder);
        var store = KeyValueStore.Open(folder);
        store.SetString(PlayerInfo.saveKey, RecordOf(Older));
        // The second write is what moves the first record into the backup, so the older one has to
        // be stored first.
        store.SetString(PlayerInfo.saveKey, RecordOf(Newer));
        return folder;
    }

    /// <summary>The progress in a record that reads whole, or null.</summary>
    private static Progress? Read(string record)
    {
        var p = new PlayerInfo();
        List<string> refused = [], missing = [];
        // A field that was refused or missing would keep its default in PlayerInfo and could pass
        // for real progress, so such a record counts as damaged.
        if (!JsonFields.FromJsonFieldByField(record, p, refused, missing, out _) || refused.Count > 0 || missing.Count > 0) return null;
        return new Progress(p.money, p.maxMobIndex, p._atkUpCount);
    }

    /// <summary>Writes a store file holding <paramref name="record"/> (or no record) to <paramref name="path"/>, through the store itself.</summary>
    private void WriteStore(string path, string? record)
    {
        // Built in a folder of its own, from which only the main file is copied, so the target can
        // be either the store or its backup and gets no other files.
        string scratch = Path.Combine(_root, "scratch-" + Guid.NewGuid().ToString("N"));
        var store = KeyValueStore.Open(scratch);
        store.SetString(PlayerInfo.saveKey, record ?? "");
        // The key is stored first and then deleted, so that there is a store file to copy, only
        // without the record.
        if (record == null) store.DeleteKey(PlayerInfo.saveKey);
        File.Copy(Path.Combine(scratch, KeyValueStore.FileName), path);
    }

    /// <summary>Starts the game on <paramref name="folder"/>, saves once, and returns what it went on from and its log.</summary>
    private static (Progress loaded, List<string> log) StartAndSave(string folder)
    {
        // The fixture is disposed on return, so the log is copied to a list first and callers
        // reopen the folder only after the game has let go of it.
        using var g = new GameFixture(store: KeyValueStore.Open(folder));
        g.ToLobby();
        // Taken before the save, so it shows what the start recovered.
        var loaded = new Progress(g.Player.money, g.Player.maxMobIndex, g.Player._atkUpCount);
        g.Gm.record.Save(SavePoint.UpgradeTried);
        return (loaded, g.Host.LogLines.ToList());
    }

    /// <summary>
    /// An empty text stands for a store without the record. The replacements rely on ToJson writing
    /// no space after the colon and on Newer holding 20480; if either changed, Replace would find
    /// nothing and the record would stay undamaged.
    /// </summary>
    public static TheoryData<string, string> DamagedRecords => new()
    {
        { "not JSON", "{\"runCount\":78,\"money\":" },
        { "a key damaged", RecordOf(Newer).Replace("\"money\"", "\"mxney\"") },
        { "a value of the wrong type", RecordOf(Newer).Replace("\"money\":20480", "\"money\":\"20480\"") },
        { "no record", "" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void ADamagedRecord_GoesOnFromTheBackup_AndTheNextSaveKeepsTheBackup(string what, string damaged)
    {
        string folder = Path.Combine(_root, what.Replace(' ', '-'));
        Directory.CreateDirectory(folder);
        WriteStore(Path.Combine(folder, KeyValueStore.FileName), damaged.Length == 0 ? null : damaged);
        WriteStore(Path.Combine(folder, KeyValueStore.BackupFileName), RecordOf(Older));

        var (loaded, log) = StartAndSave(folder);

        Assert.Equal(Older, loaded);
        var line = Assert.Single(log, l => l.Contains("the stored player record", StringComparison.Ordinal));
        Assert.Contains("goes on from the previous save in " + Path.Combine(folder, KeyValueStore.BackupFileName), line);
        // The damaged store file is kept under another name, exactly once, and the log line has to
        // name it so that it can be found.
        string kept = Assert.Single(Directory.GetFiles(folder, AtomicFile.AsidePattern(KeyValueStore.FileName)));
        Assert.Contains(kept, line);
        Assert.Equal(damaged, StoreFiles.RecordKeptIn(kept));
        var reopened = KeyValueStore.Open(folder);
        // The save after recovery writes the progress that was loaded, so the store and its backup
        // must now both hold the older save.
        Assert.Equal(Older, Read(reopened.GetString(PlayerInfo.saveKey)));
        Assert.True(reopened.TryGetPreviousString(PlayerInfo.saveKey, out string previous));
        Assert.Equal(Older, Read(previous));
    }

    [Fact]
    public void EveryByteOfTheStoreDamagedInTurn_LosesAtMostTheLastSave_AndTheNextSaveLeavesAWholeBackup()
    {
        string pristine = TwoSaves("pristine");
        byte[] bytes = File.ReadAllBytes(Path.Combine(pristine, KeyValueStore.FileName));
        byte[] backup = File.ReadAllBytes(Path.Combine(pristine, KeyValueStore.BackupFileName));
        var lost = new List<string>();
        for (int i = 0; i < bytes.Length; i++)
        {
            // Writing x over an x changes nothing, so that byte would test no damage.
            if (bytes[i] == (byte)'x') continue;
            string folder = Path.Combine(_root, "damage-" + i);
            Directory.CreateDirectory(folder);
            // Each round damages a fresh copy, so exactly one byte is wrong at a time.
            byte[] damaged = (byte[])bytes.Clone();
            damaged[i] = (byte)'x';
            File.WriteAllBytes(Path.Combine(folder, KeyValueStore.FileName), damaged);
            File.WriteAllBytes(Path.Combine(folder, KeyValueStore.BackupFileName), backup);

            var (loaded, _) = StartAndSave(folder);

            var reopened = KeyValueStore.Open(folder);
            string after = reopened.GetString(PlayerInfo.saveKey);
            // Null stands both for no previous record and for one that does not read whole, and
            // either one fails the last check below.
            var kept = reopened.TryGetPreviousString(PlayerInfo.saveKey, out string previous) ? Read(previous) : null;
            // Newer is also accepted, because the damaged byte may leave the record readable. The
            // order matters: the saved record is compared with what was loaded only once that is
            // known to be one of the two real saves.
            if (loaded != Newer && loaded != Older) lost.Add($"byte {i}: went on from {loaded}");
            else if (Read(after) != loaded) lost.Add($"byte {i}: saved {Read(after)} after loading {loaded}");
            else if (kept != Older && kept != Newer) lost.Add($"byte {i}: the backup after the save holds {kept?.ToString() ?? "no whole save"}");
        }
        // Failures are gathered and reported together, so one run shows which byte positions lose
        // progress and not just the first.
        Assert.True(lost.Count == 0, $"{lost.Count} of {bytes.Length} damaged bytes lose progress:\n" + string.Join("\n", lost));
    }
}
