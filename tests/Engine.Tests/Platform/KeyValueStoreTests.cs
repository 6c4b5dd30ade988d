/*
 * Checks the key-value store against real files in the fixture's Scratch folder. The usual path is
 * to open a store, change it, then open a second store on the same folder, because the first would
 * answer from memory and only the second shows what reached the disk. Failing writes are simulated
 * through AtomicFile.BeforeStep, a static hook that has to be set back to null in a finally block,
 * or it would go on throwing in later tests. What the player is told is checked by searching
 * LogLines for fixed phrases, so rewording a log message breaks these tests.
 */
using System.Text;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Tests.Shared;

namespace Marrowdeck.Engine.Tests.Platform;

public class KeyValueStoreTests : PlatformFixture
{
    private string StoreFile => Path.Combine(Scratch, KeyValueStore.FileName);

    /// <summary>
    /// Looks at the folder anew on each read, so the result depends on when a test asks. The
    /// wildcard stands for whatever suffix keeps one set-aside copy apart from the next.
    /// </summary>
    private string[] AsideFiles => Directory.GetFiles(Scratch, KeyValueStore.FileName + ".unreadable-*");

    /// <summary>
    /// The store is expected to say this once per run of failures, not once per failed save, which
    /// is why tests compare this count with an exact number.
    /// </summary>
    private int CannotSaveLines => LogLines.Count(l => l.Contains("progress cannot be saved"));

    /// <summary>
    /// Values that a careless JSON writer or text encoder would change. The lone surrogate has no
    /// valid UTF-8 form, so it survives only if it is written as an escape; encoded directly it
    /// would turn into a replacement character.
    /// </summary>
    public static TheoryData<string> AwkwardValues => new()
    {
        "",
        "plain",
        "{\"runCount\":1,\"volBgm\":0.5}",
        "lines\nand\r\nbreaks\tand tabs",
        "quotes \" and \\ backslashes",
        "한글 日本語 \U0001F600",
        "lone \ud800 half",
        "\u0000nul and \u001f",
        new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(AwkwardValues))]
    public void AValueComesBackFromTheFileUnchanged(string value)
    {
        var store = KeyValueStore.Open(Scratch);
        Assert.True(store.SetString("KIV_Brindle:Marrowdeck", value));
        // A second entry with a different value shows that entries are not mixed up: for the empty
        // value, the two keys must come back as "" and "2".
        Assert.True(store.SetString("key with \"odd\"\nname", value + "2"));

        var reopened = KeyValueStore.Open(Scratch);
        Assert.Equal(value, reopened.GetString("KIV_Brindle:Marrowdeck"));
        Assert.Equal(value + "2", reopened.GetString("key with \"odd\"\nname"));
        // Shows that the reopened store accepted the file, since one it cannot read is moved to
        // such a name.
        Assert.Empty(AsideFiles);
    }

    [Fact]
    public void DeletesAreWrittenToo()
    {
        var store = KeyValueStore.Open(Scratch);
        store.SetString("a", "1");
        store.SetString("b", "2");
        store.SetString("c", "3");
        Assert.True(store.DeleteKey("b"));
        var reopened = KeyValueStore.Open(Scratch);
        Assert.True(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
        Assert.Equal("fallback", reopened.GetString("b", "fallback"));

        // Deletes through the second store, so the third one opened below proves that the emptied
        // state was written as well.
        Assert.True(reopened.DeleteAll());
        var empty = KeyValueStore.Open(Scratch);
        Assert.False(empty.HasKey("a") || empty.HasKey("c"));
        Assert.False(empty.TryGetString("a", out _));
    }

    [Fact]
    public void TheFileIsVersionedJsonWithoutATempFileLeftBehind()
    {
        KeyValueStore.Open(Scratch).SetString("k", "v");
        // Compares the whole text, so member order, the absence of spaces and the final newline
        // are all part of the format being held fixed.
        Assert.Equal("{\"format\":\"marrowdeck-store\",\"version\":1,\"entries\":{\"k\":\"v\"}}\n", File.ReadAllText(StoreFile));
        // The first save has no earlier store to keep, so not even a backup may stand beside the
        // file.
        Assert.Single(Directory.GetFiles(Scratch));
    }

    /// <summary>
    /// The partial texts stop at different points: before the first byte, inside the header and
    /// inside a value. None of them may be taken for the store, however far the write got.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"format\":\"marrowdeck-st")]
    [InlineData("{\"format\":\"marrowdeck-store\",\"version\":1,\"entries\":{\"k\":\"half a writ")]
    public void ALeftoverTempFileFromACrashedWrite_LeavesTheLastGoodFileInCharge(string partialWrite)
    {
        KeyValueStore.Open(Scratch).SetString("record", "old");
        File.WriteAllText(StoreFile + ".tmp", partialWrite);

        var store = KeyValueStore.Open(Scratch);
        Assert.Equal("old", store.GetString("record"));
        // A save has to get past the leftover at the temporary name and also leave that name free,
        // which is checked below.
        Assert.True(store.SetString("record", "new"));
        Assert.Equal("new", KeyValueStore.Open(Scratch).GetString("record"));
        Assert.False(File.Exists(StoreFile + ".tmp"));
        Assert.Empty(AsideFiles);
    }

    private string BackupFile => Path.Combine(Scratch, KeyValueStore.BackupFileName);

    /// <summary>What a start would read: the store, or the backup while a write stands between its two renames.</summary>
    private byte[] SavedBytes => File.Exists(StoreFile) ? File.ReadAllBytes(StoreFile) : File.ReadAllBytes(BackupFile);

    /// <summary>
    /// Takes the steps from the enum, so a newly added step is tested without a change here.
    /// KeepPrevious is left out, so this test makes no claim about a failure there.
    /// </summary>
    public static TheoryData<AtomicFile.Step> FailingWriteSteps =>
        new(Enum.GetValues<AtomicFile.Step>().Where(s => s != AtomicFile.Step.KeepPrevious));

    [Theory]
    [MemberData(nameof(FailingWriteSteps))]
    public void AWriteThatFailsAtAnyStep_LeavesTheOldFileIntact_NoTempFile_AndIsRetriedLater(AtomicFile.Step failing)
    {
        // Two saves come first so that a store and a backup both exist before the failure: "old"
        // is in the store file and "older" in the backup.
        var store = KeyValueStore.Open(Scratch);
        store.SetString("record", "older");
        store.SetString("record", "old");
        var oldBytes = File.ReadAllBytes(StoreFile);
        int failures = 0;
        // Throws just before the chosen step and lets the others run, so each case leaves the
        // write broken off at a different point.
        AtomicFile.BeforeStep = (step, _) =>
        {
            if (step != failing) return;
            failures++;
            throw new IOException("No space left on device");
        };
        try
        {
            Assert.False(store.SetString("record", "new"));
            Assert.False(store.SetString("other", "x"));
        }
        finally
        {
            AtomicFile.BeforeStep = null;
        }
        // Two changes must give at least two attempts: a store that gave up after the first
        // failure would count only one. More are allowed, as the test does not fix how often a
        // change is tried.
        Assert.True(failures >= 2);
        // Goes through SavedBytes because a failure between the two renames leaves no store file,
        // and the old bytes are then found under the backup name.
        Assert.Equal(oldBytes, SavedBytes);
        // Except removes the two permitted names, so the check holds whether one or both exist and
        // fails on anything else, such as a temporary file.
        Assert.Empty(Directory.GetFiles(Scratch).Except([StoreFile, BackupFile]));
        Assert.Equal("old", KeyValueStore.Open(Scratch).GetString("record"));
        // The change stays in memory although the disk still says "old"; this is what makes the
        // later retry possible.
        Assert.Equal("new", store.GetString("record"));
        Assert.False(store.CanSave);
        Assert.Equal(1, CannotSaveLines);

        // No value is set again here. Save alone has to write both changes that failed, "new" and
        // "x".
        Assert.True(store.Save());
        Assert.True(store.CanSave);
        var reopened = KeyValueStore.Open(Scratch);
        Assert.Equal(("new", "x"), (reopened.GetString("record"), reopened.GetString("other")));
    }

    /// <summary>
    /// Covers text that is not JSON, an empty file, a cut-off file, a wrong value type, a newer
    /// version, a foreign format and a missing header. Several hold the key "k", so a store that
    /// kept part of what it read would be caught by the HasKey check.
    /// </summary>
    public static TheoryData<byte[]> UnreadableFiles => new()
    {
        Encoding.UTF8.GetBytes("this is not json"),
        Encoding.UTF8.GetBytes(""),
        Encoding.UTF8.GetBytes("{\"format\":\"marrowdeck-store\",\"version\":1,\"entries\":{\"k\":\"v\""),
        Encoding.UTF8.GetBytes("{\"format\":\"marrowdeck-store\",\"version\":1,\"entries\":{\"k\":5}}"),
        Encoding.UTF8.GetBytes("{\"format\":\"marrowdeck-store\",\"version\":2,\"entries\":{}}"),
        Encoding.UTF8.GetBytes("{\"format\":\"something-else\",\"version\":1,\"entries\":{}}"),
        Encoding.UTF8.GetBytes("{\"entries\":{\"k\":\"v\"}}"),
        new byte[] { 0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x7D },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsMovedAsideUntouched_Logged_AndTheStoreStartsEmpty(byte[] contents)
    {
        File.WriteAllBytes(StoreFile, contents);

        var store = KeyValueStore.Open(Scratch);
        Assert.False(store.HasKey("k"));
        // The contents are compared as bytes, not text, because one case would not survive being
        // decoded and encoded again.
        var aside = Assert.Single(AsideFiles);
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.Single(LogLines, l => l.Contains("could not be read") && l.Contains(aside));
        // Once the bad file is out of the way, the store counts as able to save; the player's new
        // progress is not blocked by it.
        Assert.True(store.CanSave);

        Assert.True(store.SetString("k", "fresh"));
        Assert.Equal("fresh", KeyValueStore.Open(Scratch).GetString("k"));
        // Checked again after a save, which must not overwrite or remove the copy.
        Assert.Equal(contents, File.ReadAllBytes(aside));
    }

    [Fact]
    public void TwoUnreadableFilesInARowAreBothKept()
    {
        // The two opens follow each other at once, so the names given to set-aside files must
        // differ even within a very short time, or the second would replace the first.
        File.WriteAllText(StoreFile, "garbage one");
        KeyValueStore.Open(Scratch);
        File.WriteAllText(StoreFile, "garbage two");
        KeyValueStore.Open(Scratch);
        // Directory.GetFiles promises no order, so the contents are sorted before they are
        // compared.
        var kept = AsideFiles.Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["garbage one", "garbage two"], kept);
    }

    [Fact]
    public void AFolderThatCannotBeCreated_KeepsTheGameRunning_AndSaysSoOnce()
    {
        // Root ignores permissions, so a file standing where a folder must go is the dependable way to block writes.
        string blocker = Path.Combine(Scratch, "blocker");
        File.WriteAllText(blocker, "a file, not a folder");
        // The path runs through a plain file, so the folder cannot be created. Open must still
        // return a usable store instead of throwing.
        var store = KeyValueStore.Open(Path.Combine(blocker, "marrowdeck"));

        Assert.False(store.CanSave);
        Assert.False(store.SetString("record", "one"));
        Assert.False(store.SetString("record", "two"));
        // The key is present in memory at this point, so false reports that the change was not
        // saved, not that there was nothing to delete.
        Assert.False(store.DeleteKey("record"));
        Assert.False(store.SetString("record", "three"));
        Assert.False(store.Save());
        Assert.Equal("three", store.GetString("record"));
        Assert.NotNull(store.SaveProblem);
        // Five calls have failed by now, yet the log holds one line.
        Assert.Equal(1, CannotSaveLines);
        Assert.Equal("a file, not a folder", File.ReadAllText(blocker));

        // With the blocker gone the same path can become a folder. Save has to try creating it
        // again and not rely on the failure seen at Open.
        File.Delete(blocker);
        Assert.True(store.Save());
        Assert.True(store.CanSave);
        Assert.Equal("three", KeyValueStore.Open(Path.Combine(blocker, "marrowdeck")).GetString("record"));
    }

    [Fact]
    public void AStoreFileThatIsAFolder_FailsWritesSoftly()
    {
        // A folder at the store's own path can be neither read as a store nor simply replaced by a
        // file, and it must still be there at the end.
        Directory.CreateDirectory(StoreFile);
        var store = KeyValueStore.Open(Scratch);
        Assert.False(store.SetString("k", "v"));
        Assert.Equal("v", store.GetString("k"));
        Assert.Single(LogLines, l => l.Contains("progress cannot be saved") && l.Contains("is a folder, not a regular file"));
        Assert.True(Directory.Exists(StoreFile));
    }

    [Fact]
    public void TheCurrentStore_OfAFreshlyLoadedEngine_IsInMemory()
    {
        // Every test here swaps the current store, so only an engine loaded anew shows what the game starts with.
        var context = new System.Runtime.Loader.AssemblyLoadContext("fresh engine", isCollectible: true);
        try
        {
            // A new load context gives the engine its own copy of the static fields, untouched by
            // the other tests. Its types are different from the ones compiled against here, so a
            // cast would fail and the members are reached by reflection.
            var engine = context.LoadFromAssemblyPath(typeof(KeyValueStore).Assembly.Location);
            var type = engine.GetType(typeof(KeyValueStore).FullName!)!;
            var current = type.GetProperty(nameof(KeyValueStore.Current))!.GetValue(null);
            Assert.NotNull(current);
            // A store without a file path is one that lives in memory.
            Assert.Null(type.GetProperty(nameof(KeyValueStore.FilePath))!.GetValue(current));
        }
        finally
        {
            context.Unload();
        }
    }

    [Fact]
    public void TheCurrentStore_CanBeSwapped_ButNeverForNothing()
    {
        var mine = KeyValueStore.InMemory();
        KeyValueStore.Current = mine;
        Assert.Same(mine, KeyValueStore.Current);
        Assert.True(KeyValueStore.Current.SetString("k", "v"));
        Assert.Equal("v", mine.GetString("k"));
        Assert.Empty(Directory.GetFiles(Scratch));
        // The setter must refuse null before it assigns, so the previous store is still the
        // current one afterwards.
        Assert.Throws<ArgumentNullException>(() => KeyValueStore.Current = null!);
        Assert.Same(mine, KeyValueStore.Current);
    }

    [Fact]
    public void TheFileListsItsKeysInOrdinalOrder()
    {
        var store = KeyValueStore.Open(Scratch);
        // The keys are added out of order on purpose. Ordinal order goes by character code, so B
        // (66) comes before _ (95) and a (97), and "a" comes before the longer "aa"; a
        // culture-aware sort could give another result.
        foreach (var key in new[] { "b", "a", "B", "_", "aa" }) store.SetString(key, key);
        Assert.Equal("{\"format\":\"marrowdeck-store\",\"version\":1,\"entries\":{\"B\":\"B\",\"_\":\"_\",\"a\":\"a\",\"aa\":\"aa\",\"b\":\"b\"}}\n", File.ReadAllText(StoreFile));
    }

    [Fact]
    public void KeysTheStoreDoesNotKnow_AreLeftAlone()
    {
        // The unknown members stand before and between the known ones, so reading may depend
        // neither on position nor on a fixed set of names.
        File.WriteAllText(StoreFile, "{\"format\":\"marrowdeck-store\",\"note\":\"x\",\"version\":1,\"build\":3,\"entries\":{\"k\":\"v\"}}");
        Assert.Equal("v", KeyValueStore.Open(Scratch).GetString("k"));
        Assert.Empty(AsideFiles);
    }

    /// <summary>
    /// Each case pairs a file with the exact reason expected in the log. Versions 0, 1.5 and a
    /// missing one share a reason, while 2 is reported as coming from a newer game. In the last
    /// case the good entry "a" precedes the bad "k", so finding "a" would mean that entries were
    /// kept from a rejected file.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x7D }, "it is not UTF-8 text")]
    [InlineData("[]", "it is not a JSON object")]
    [InlineData("{\"format\":\"something-else\",\"version\":1,\"entries\":{}}", "it is not a store file")]
    [InlineData("{\"format\":\"marrowdeck-store\",\"version\":0,\"entries\":{\"a\":\"x\"}}", "its version is missing or invalid")]
    [InlineData("{\"format\":\"marrowdeck-store\",\"version\":1.5,\"entries\":{\"a\":\"x\"}}", "its version is missing or invalid")]
    [InlineData("{\"format\":\"marrowdeck-store\",\"entries\":{\"a\":\"x\"}}", "its version is missing or invalid")]
    [InlineData("{\"format\":\"marrowdeck-store\",\"version\":2,\"entries\":{\"a\":\"x\"}}", "it was written by a newer version of the game (format 2)")]
    [InlineData("{\"format\":\"marrowdeck-store\",\"version\":1}", "it has no entries")]
    [InlineData("{\"format\":\"marrowdeck-store\",\"version\":1,\"entries\":{\"a\":\"x\",\"k\":5}}", "the entry \"k\" is not a string")]
    public void AnUnreadableFile_IsLoggedWithWhy_AndNothingOfItIsKept(object contents, string why)
    {
        // The parameter is an object because one case needs raw bytes that no string could
        // express; the strings are encoded as UTF-8.
        File.WriteAllBytes(StoreFile, contents as byte[] ?? Encoding.UTF8.GetBytes((string)contents));
        var store = KeyValueStore.Open(Scratch);
        Assert.False(store.HasKey("a"));
        // The parentheses are part of the search, so the reason must match from its first to its
        // last character.
        Assert.Single(LogLines, l => l.Contains("could not be read") && l.Contains($"({why})"));
    }

    [Fact]
    public void SavingAgainAfterAFailure_IsLogged_AndTheNextFailureIsToldAgain()
    {
        var store = KeyValueStore.Open(Scratch);
        bool failing = true;
        // The hook reads the local flag on each call, so the test can switch failure on and off
        // without replacing the hook.
        AtomicFile.BeforeStep = (_, _) => { if (failing) throw new IOException("No space left on device"); };
        try
        {
            Assert.False(store.SetString("k", "1"));
            failing = false;
            Assert.True(store.SetString("k", "2"));
            Assert.True(store.CanSave);
            // A successful save clears the problem and also makes the store ready to warn again:
            // the sequence fail, succeed, fail gives two warnings at the end.
            Assert.Null(store.SaveProblem);
            Assert.Single(LogLines, l => l.Contains("saving works again"));
            failing = true;
            Assert.False(store.SetString("k", "3"));
            Assert.Equal("No space left on device", store.SaveProblem);
        }
        finally
        {
            AtomicFile.BeforeStep = null;
        }
        Assert.Equal(2, CannotSaveLines);
    }
}

/// <summary>
/// Covers the backup kept beside the store, setting a damaged store aside on request, and paths
/// that hold something other than a small regular file. Most tests start from SaveTwice and tell by
/// "first" or "second" which of the two files an entry came from.
/// </summary>
public class KeyValueStoreBackupAndHostileFileTests : PlatformFixture
{
    private string StoreFile => Path.Combine(Scratch, KeyValueStore.FileName);
    private string BackupFile => Path.Combine(Scratch, KeyValueStore.BackupFileName);
    private string[] AsideFiles => Directory.GetFiles(Scratch, AtomicFile.AsidePattern(StoreFile));

    /// <summary>
    /// Leaves "second" in the store file and "first" in the backup, because the second save keeps
    /// the file it replaces. A single save would leave no backup.
    /// </summary>
    private void SaveTwice()
    {
        var store = KeyValueStore.Open(Scratch);
        store.SetString("record", "first");
        store.SetString("record", "second");
    }

    [Fact]
    public void EachSaveKeepsThePreviousGoodStoreAsTheBackup()
    {
        SaveTwice();
        Assert.Equal("second", KeyValueStore.Open(Scratch).GetString("record"));
        // Puts the backup in the store's place, which shows that it is a complete store file and
        // can be opened like one.
        File.Move(BackupFile, StoreFile, overwrite: true);
        Assert.Equal("first", KeyValueStore.Open(Scratch).GetString("record"));
    }

    /// <summary>
    /// Null stands for a missing file, which leaves nothing to set aside; the other two cases must
    /// keep the damaged text.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    [InlineData(null)]
    public void AStoreThatCannotBeReadOrIsMissing_StartsFromTheBackup_InOneLine(string? damaged)
    {
        SaveTwice();
        if (damaged == null) File.Delete(StoreFile);
        else File.WriteAllText(StoreFile, damaged);

        var store = KeyValueStore.Open(Scratch);

        Assert.Equal("first", store.GetString("record"));
        // The damage and the return to the backup are told together: one line in all, not one for
        // each.
        Assert.Single(LogLines);
        Assert.Contains("goes on from the previous save in " + BackupFile, LogLines[0]);
        if (damaged != null) Assert.Equal(damaged, File.ReadAllText(Assert.Single(AsideFiles)));
        Assert.True(store.SetString("record", "third"));
        Assert.Equal("third", KeyValueStore.Open(Scratch).GetString("record"));
    }

    [Fact]
    public void AValueFoundDamaged_SetsTheStoreAside_TheBackupStays_AndTheStoreGoesOnFromIt()
    {
        SaveTwice();
        var store = KeyValueStore.Open(Scratch);
        Assert.True(store.TryGetPreviousString("record", out string previous));
        Assert.Equal("first", previous);

        // Meant for a caller that finds a value damaged although the file itself could be read. It
        // returns the path of the set-aside copy.
        string kept = store.SetAsideAsDamaged(goOnFromPrevious: true)!;

        Assert.Equal(kept, Assert.Single(AsideFiles));
        Assert.Equal("second", ReadRecordIn(kept));
        Assert.Equal("first", store.GetString("record"));
        // The entries now come from the backup themselves, so there is no older save left to
        // offer.
        Assert.False(store.TryGetPreviousString("record", out _));
        Assert.True(store.SetString("record", "third"));
        Assert.Equal("third", KeyValueStore.Open(Scratch).GetString("record"));
        // The store file was moved away before this save, so there was nothing to rotate and the
        // good backup stays.
        Assert.Equal("first", ReadRecordIn(BackupFile));
    }

    [Fact]
    public void AValueFoundDamaged_WithoutGoingBack_KeepsTheEntries_AndNoSaveRotatesTheDamagedFileIntoTheBackup()
    {
        SaveTwice();
        var store = KeyValueStore.Open(Scratch);
        store.SetAsideAsDamaged(goOnFromPrevious: false);
        Assert.Equal("second", store.GetString("record"));
        Assert.True(store.SetString("record", "third"));
        // Had the save rotated the damaged file, the backup would now say "second" and the last
        // good copy would be lost.
        Assert.Equal("first", ReadRecordIn(BackupFile));
    }

    [Fact]
    public void WhenTheEntriesCameFromTheBackup_ThereIsNoPreviousSave_AndTheBackupIsWhatIsSetAside()
    {
        SaveTwice();
        File.Delete(StoreFile);
        var store = KeyValueStore.Open(Scratch);
        Assert.True(store.IsReadFromFile);
        Assert.False(store.TryGetPreviousString("record", out _));

        // Going back is requested, but there is no previous save. The entries therefore stay as
        // they are, and the file they came from, the backup, is moved.
        string kept = store.SetAsideAsDamaged(goOnFromPrevious: true)!;

        Assert.StartsWith(BackupFile + ".unreadable-", kept);
        Assert.False(File.Exists(BackupFile));
        Assert.False(store.IsReadFromFile);
        Assert.Equal("first", store.GetString("record"));
    }

    [Fact]
    public void AStoreWithNoFileBehindIt_HasNothingToSetAside()
    {
        var fresh = KeyValueStore.Open(Scratch);
        Assert.False(fresh.IsReadFromFile);
        // Null means that no file was moved, both for a folder without a store and for a store in
        // memory.
        Assert.Null(fresh.SetAsideAsDamaged(goOnFromPrevious: true));
        Assert.Null(KeyValueStore.InMemory().SetAsideAsDamaged(goOnFromPrevious: false));
        Assert.Empty(AsideFiles);
    }

    /// <summary>The "record" entry of a store file anywhere, read by the store itself.</summary>
    private string ReadRecordIn(string file)
    {
        // A new folder for each call keeps the copy away from the real backup; if one stood beside
        // it, Open could fall back on that and hide an unreadable copy.
        string folder = Path.Combine(Scratch, "read-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.Copy(file, Path.Combine(folder, KeyValueStore.FileName));
        return KeyValueStore.Open(folder).GetString("record");
    }

    [Fact]
    public void WhenStoreAndBackupAreBothUnreadable_BothAreKept_AndTheStoreStartsEmpty()
    {
        SaveTwice();
        File.WriteAllText(StoreFile, "bad store");
        File.WriteAllText(BackupFile, "bad backup");

        var store = KeyValueStore.Open(Scratch);

        Assert.False(store.HasKey("record"));
        var line = Assert.Single(LogLines);
        Assert.Contains("starts with empty data", line);
        // Uses a wider pattern than AsideFiles, since the set-aside backup has to be found as well
        // as the store.
        var kept = Directory.GetFiles(Scratch, "store.json*.unreadable-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["bad backup", "bad store"], kept);
    }

    /// <summary>
    /// Each kind comes with the phrase the log must use for it.
    /// </summary>
    public static TheoryData<string, string> HostileStores => new()
    {
        { "pipe", "a named pipe" },
        { "zero", "a device" },
        { "huge", "bytes, more than" },
    };

    [UnixTheory]
    [MemberData(nameof(HostileStores))]
    public async Task AStoreFileThatIsNoSmallRegularFile_IsNeverRead_AndTheLineNamesWhatItIs(string kind, string said)
    {
        switch (kind)
        {
            case "pipe": MakePipe(StoreFile); break;
            // This device delivers bytes without end, so reading it to the end would never finish.
            case "zero": File.CreateSymbolicLink(StoreFile, "/dev/zero"); break;
            case "huge":
                // Sets the length without writing the contents, which makes an oversized file
                // quickly.
                using (var fs = File.Create(StoreFile)) fs.SetLength(1_200_000_000);
                break;
        }
        // A hang shows as a timeout rather than a test run that never ends.
        var store = await Task.Run(() => KeyValueStore.Open(Scratch)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Contains(LogLines, l => l.Contains(said));
        // The odd file must not stand in the way of saving: a regular store takes its place and
        // can be read back.
        Assert.True(store.SetString("record", "fresh"));
        Assert.Equal("fresh", KeyValueStore.Open(Scratch).GetString("record"));
    }

    [UnixFact]
    public void FoldersAndLinksAtTheOldTempName_NeitherBlockASaveNorGetWrittenThrough()
    {
        string elsewhere = Path.Combine(Scratch, "elsewhere.txt");
        File.WriteAllText(elsewhere, "precious");
        File.CreateSymbolicLink(StoreFile + ".tmp", elsewhere);
        var store = KeyValueStore.Open(Scratch);
        // The link was at this same path before Open, so the folder can be created only if opening
        // has removed the link. The save then meets a folder there instead.
        Directory.CreateDirectory(StoreFile + ".tmp");

        Assert.True(store.SetString("record", "saved"));
        Assert.Equal("precious", File.ReadAllText(elsewhere));
        Assert.Equal("saved", KeyValueStore.Open(Scratch).GetString("record"));
        Assert.DoesNotContain(LogLines, l => l.Contains("cannot be saved"));
    }

    [Fact]
    public void StopSaving_LeavesTheFileAsItIs_AndSaysSoOnce()
    {
        var store = KeyValueStore.Open(Scratch);
        store.SetString("record", "on disk");
        store.StopSaving("the record could not be copied aside");
        // False because saving was stopped on purpose; the disk is not at fault here. The file
        // must still say "on disk" afterwards.
        Assert.False(store.SetString("record", "in memory"));
        Assert.False(store.Save());
        Assert.False(store.CanSave);
        Assert.Equal("on disk", KeyValueStore.Open(Scratch).GetString("record"));
        // Two refused saves follow the stop, but the reason appears in one line only.
        Assert.Single(LogLines, l => l.Contains("the record could not be copied aside"));
    }
}
