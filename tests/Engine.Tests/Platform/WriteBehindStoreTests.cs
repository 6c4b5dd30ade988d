using System.Globalization;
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
