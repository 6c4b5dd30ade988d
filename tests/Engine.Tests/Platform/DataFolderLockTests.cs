/*
 * Checks that one holder at a time owns a data folder, and that a holder whose folder is deleted
 * or replaced stops writing to it. TryTake has three outcomes: a lock; null with no problem text,
 * when someone else holds the folder; or null with a text saying what is wrong. The last test
 * joins the lock to KeyValueStore, which asks its lock whether the folder is still its own before
 * it saves.
 */
using Marrowdeck.Engine.Platform;
using Marrowdeck.Tests.Shared;

namespace Marrowdeck.Engine.Tests.Platform;

public class DataFolderLockTests : PlatformFixture
{
    [Fact]
    public void OneHolderAtATime_AndTheLockGoesWithItsHolder()
    {
        // Neither "new" nor "data" exists yet, so taking the lock has to create both.
        string folder = Path.Combine(Scratch, "new", "data");
        using (var first = DataFolderLock.TryTake(folder, out string? problem))
        {
            Assert.NotNull(first);
            Assert.Null(problem);
            Assert.Null(DataFolderLock.TryTake(folder, out problem));
            Assert.Null(problem);
        }
        using var again = DataFolderLock.TryTake(folder, out _);
        Assert.NotNull(again);
    }

    [UnixFact]
    public async Task APipeOrALinkAtTheLockFile_IsAProblemToReport_NeverAHangOrAWriteElsewhere()
    {
        string lockFile = Path.Combine(Scratch, DataFolderLock.FileName);
        MakePipe(lockFile);
        string? problem = null;
        // Opening a pipe can block until its other end is opened, so the call runs on another
        // thread and a hang fails the test after 20 seconds.
        var taken = await Task.Run(() => DataFolderLock.TryTake(Scratch, out problem)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Null(taken);
        Assert.Contains("is a named pipe, not a regular file", problem);

        File.Delete(lockFile);
        string elsewhere = Path.Combine(Scratch, "elsewhere");
        // The link points at a file that does not exist; opening the lock file through it would
        // create that file.
        File.CreateSymbolicLink(lockFile, elsewhere);
        Assert.Null(DataFolderLock.TryTake(Scratch, out problem));
        Assert.Contains("is a symbolic link", problem);
        Assert.False(File.Exists(elsewhere));
    }

    [UnixTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFolderDeletedUnderARunningGame_IsNeverMadeAgain_AndTheGameThatTakesItAfterIsNeverOverwritten(bool savesBeforeTheOther)
    {
        string folder = Path.Combine(Scratch, "data");
        using var first = DataFolderLock.TryTake(folder, out _)!;
        var store = KeyValueStore.Open(folder, first);
        Assert.True(store.SetString("record", "first game"));
        Assert.True(store.KeepsFolder());
        Assert.Null(first.Lost());

        // The first lock is still held here, but its file is no longer in any folder. A later
        // TryTake therefore makes a new folder and lock file and succeeds, leaving two live locks
        // for one path.
        Directory.Delete(folder, recursive: true);
        Assert.Contains("is gone", first.Lost());
        if (savesBeforeTheOther)
        {
            Assert.False(store.SetString("record", "first game, later"));
            Assert.False(Directory.Exists(folder));
        }
        using var second = DataFolderLock.TryTake(folder, out string? problem);
        Assert.NotNull(second);
        Assert.Null(problem);
        var theirs = KeyValueStore.Open(folder, second);
        Assert.True(theirs.SetString("record", "second game"));

        Assert.False(store.SetString("record", "first game, at last"));
        Assert.False(store.Save());
        Assert.False(store.KeepsFolder());
        Assert.False(store.CanSave);
        Assert.True(theirs.KeepsFolder());
        Assert.Equal("second game", KeyValueStore.Open(folder).GetString("record"));
        // Several saves have failed by now, yet the loss is logged once, with the reason found at
        // the first failure: "is gone" if that save came before the second game, "was replaced" if
        // after.
        var line = Assert.Single(LogLines, l => l.Contains("no longer this game's", StringComparison.Ordinal));
        Assert.Contains(savesBeforeTheOther ? "is gone" : "was replaced", line);
        Assert.Single(LogLines, l => l.Contains("progress cannot be saved", StringComparison.Ordinal));
    }
}
