/*
 * Checks that a data folder has one holder at a time and that disposing the holder frees it.
 * TryTake answers with two values read together: a null lock with a null problem means somebody
 * else holds it, a null lock with text means the lock file itself was refused.
 */
using Marrowdeck.Engine.Platform;
using Marrowdeck.Tests.Shared;

namespace Marrowdeck.Engine.Tests.Platform;

public class DataFolderLockTests : PlatformFixture
{
    [Fact]
    public void OneHolderAtATime_AndTheLockGoesWithItsHolder()
    {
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
        // Opening a pipe can block for good, so the call runs on another thread and a hang fails
        // after 20 seconds.
        var taken = await Task.Run(() => DataFolderLock.TryTake(Scratch, out problem)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Null(taken);
        Assert.Contains("is a named pipe, not a regular file", problem);

        File.Delete(lockFile);
        string elsewhere = Path.Combine(Scratch, "elsewhere");
        File.CreateSymbolicLink(lockFile, elsewhere);
        Assert.Null(DataFolderLock.TryTake(Scratch, out problem));
        Assert.Contains("is a symbolic link", problem);
        Assert.False(File.Exists(elsewhere));
    }
}
