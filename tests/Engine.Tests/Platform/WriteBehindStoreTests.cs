using System.Globalization;
using System.Text;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Engine.Tests.Platform;

/// <summary>A store that writes its file on a thread of its own: the game's thread never waits for the disk, and nothing is lost or reordered.</summary>
public class WriteBehindStoreTests : PlatformFixture
{
    private string StoreFile => Path.Combine(Scratch, KeyValueStore.FileName);

    [Fact]
    public void AChange_IsWrittenOnAnotherThread_AndSaveWaitsUntilTheFileHoldsIt()
    {
        var store = KeyValueStore.Open(Scratch, writeBehind: true);
        var stepsHere = new List<AtomicFile.Step>();
        AtomicFile.BeforeStep = (step, _) => stepsHere.Add(step);
        try
        {
            Assert.True(store.SetString("record", "gold 10"));
            Assert.True(store.Save());
        }
        finally
        {
            AtomicFile.BeforeStep = null;
        }
        Assert.Empty(stepsHere);
        Assert.Equal("gold 10", KeyValueStore.Open(Scratch).GetString("record"));
    }

    [Fact]
    public void ChangesMadeWhileTheFileIsWritten_AreAllWritten_AndTheLastOneStays()
    {
        var store = KeyValueStore.Open(Scratch, writeBehind: true);
        // The writer is busy with one flush after another, so changes land during writes.
        for (int i = 0; i <= 300; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            store.SetString("record", n);
            if (i % 7 == 0) store.SetString("fight " + n, n);
        }
        store.DeleteKey("fight 7");
        Assert.True(store.Save());

        var reopened = KeyValueStore.Open(Scratch);
        Assert.Equal("300", reopened.GetString("record"));
        Assert.Equal("294", reopened.GetString("fight 294"));
        Assert.False(reopened.HasKey("fight 7"));
        Assert.Empty(Directory.GetFiles(Scratch, "*.tmp*"));
    }

    /// <summary>
    /// A value built in a builder is copied into room the store made for it ahead: setting it, the first time
    /// included, makes nothing on the calling thread, and the file holds the very bytes the same value given as a
    /// string would have made. A value set again unchanged is not written again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AValueFromABuilder_IsSetMakingNothing_AndStoredAsItsString(bool storedBefore)
    {
        string[] values = ["{\"gold\":10,\"name\":\"한글 \\\" \U0001F600\"}", "{\"gold\":1234567}", "short"];
        string strings = Path.Combine(Scratch, "strings");
        Directory.CreateDirectory(Path.Combine(Scratch, "backup"));
        var reference = KeyValueStore.Open(strings);
        var store = KeyValueStore.Open(Scratch, writeBehind: true);
        if (storedBefore)
        {
            reference.SetString("record", "from an earlier run");
            store.SetString("record", "from an earlier run");
            store.Save();
            store = KeyValueStore.Open(Scratch, writeBehind: true);
        }
        store.Prepare("record", 64);
        var text = new StringBuilder(64);
        foreach (string value in values)
        {
            text.Clear().Append(value);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(store.SetString("record", text));
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(store.Save());
            reference.SetString("record", value);
            Assert.Equal(0, made);
            Assert.Equal(File.ReadAllBytes(Path.Combine(strings, KeyValueStore.FileName)), File.ReadAllBytes(StoreFile));
            Assert.Equal(value, store.GetString("record"));
        }
        // The same characters again: nothing to write, so the backup still holds the save before last.
        Assert.True(store.SetString("record", text));
        Assert.True(store.Save());
        File.Move(Path.Combine(Scratch, KeyValueStore.BackupFileName), Path.Combine(Scratch, "backup", KeyValueStore.FileName));
        Assert.Equal(values[^2], KeyValueStore.Open(Path.Combine(Scratch, "backup")).GetString("record"));
    }

    [Fact]
    public void AFailingWrite_IsToldThroughCanSave_AndTheNextOneAfterTheCauseIsGone_WritesEverything()
    {
        // A file standing where the folder must go fails every write until it goes (root ignores permissions).
        string blocker = Path.Combine(Scratch, "blocker"), folder = Path.Combine(blocker, "marrowdeck");
        File.WriteAllText(blocker, "a file, not a folder");
        var store = KeyValueStore.Open(folder, writeBehind: true);
        store.SetString("record", "first");
        Assert.False(store.Save());
        Assert.False(store.CanSave);
        Assert.NotNull(store.SaveProblem);
        Assert.False(store.SetString("other", "second"));
        Assert.False(store.Save());
        Assert.Single(LogLines, l => l.Contains("progress cannot be saved"));

        File.Delete(blocker);
        store.SetString("record", "third");
        Assert.True(store.Save());
        Assert.True(store.CanSave);
        Assert.Null(store.SaveProblem);
        var reopened = KeyValueStore.Open(folder);
        Assert.Equal(("third", "second"), (reopened.GetString("record"), reopened.GetString("other")));
    }
}
