/*
 * Checks AtomicFile's replace against real files in a scratch folder: new contents go to a temp
 * file beside the target, which is then renamed over it. Failures are injected through the static
 * hook AtomicFile.BeforeStep, which runs before a named step, and the order of disk calls is read
 * by swapping the static AtomicFile.Disk for a recorder. Both are reset in a finally, since a hook
 * left in place would reach later tests. Most tests end by listing the folder, so a forgotten temp
 * file fails them as surely as wrong contents do.
 */
using System.Text;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Tests.Shared;

namespace Marrowdeck.Engine.Tests.Platform;

public class AtomicFileTests : PlatformFixture
{
    private string Target => Path.Combine(Scratch, "file.json");

    [Fact]
    public void AReplaceWritesTheWholeContents_FromBytesOrFromAStream_AndLeavesOnlyTheFile()
    {
        AtomicFile.Write(Target, "first"u8);
        Assert.Equal("first", File.ReadAllText(Target));
        AtomicFile.Write(Target, s =>
        {
            // Disposing the BinaryWriter also closes the stream it was given, so Write has to cope
            // with a callback that leaves its stream closed. Writing a byte array adds no length
            // prefix, which is why exactly 300,000 characters are read back.
            using var w = new BinaryWriter(s);
            w.Write(Encoding.UTF8.GetBytes(new string('z', 300_000)));
        });
        Assert.Equal(300_000, File.ReadAllText(Target).Length);
        Assert.Equal([Target], Directory.GetFiles(Scratch));
    }

    /// <summary>Bytes go to the temp file as they are: a replace makes its names and its stream, no copy of the contents.</summary>
    [Fact]
    public void AReplaceFromBytes_MakesNoCopyOfThem()
    {
        var contents = new byte[1 << 20];
        contents.AsSpan().Fill((byte)'x');
        // This first write takes the one-time allocations, so the measured one shows only what a
        // repeat costs. The limit is 1,048,576 / 64 = 16,384 bytes, far below even one copy of the
        // contents.
        AtomicFile.Write(Target, contents);
        long before = GC.GetAllocatedBytesForCurrentThread();
        AtomicFile.Write(Target, contents);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(made < contents.Length / 64, $"replacing a file with 1 MB made {made} B");
        Assert.Equal(contents, File.ReadAllBytes(Target));
    }

    [Fact]
    public void AReplaceInAFolderThatIsGone_FailsAndNeverMakesTheFolder()
    {
        string gone = Path.Combine(Scratch, "gone", "file.json");
        // ThrowsAny accepts subclasses, and a missing folder normally gives
        // DirectoryNotFoundException, which is one. Both the bytes and the stream overloads must
        // refuse without creating the folder.
        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(gone, "lost"u8));
        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(gone, s => s.Write("lost"u8)));
        Assert.False(Directory.Exists(Path.GetDirectoryName(gone)));
    }

    private string Previous => Path.Combine(Scratch, "file.json.bak");

    /// <summary>
    /// Taken from the enum, so a step added later is tested without a change here. KeepPrevious is
    /// left out because a failure there does not stop the replace; it has its own test below.
    /// </summary>
    public static TheoryData<AtomicFile.Step> FailingSteps =>
        new(Enum.GetValues<AtomicFile.Step>().Where(s => s != AtomicFile.Step.KeepPrevious));

    [Theory]
    [MemberData(nameof(FailingSteps))]
    public void AReplaceFailingAtAStep_Throws_KeepsTheOldContents_AndRemovesItsTempFile(AtomicFile.Step failing)
    {
        AtomicFile.Write(Target, "old"u8);
        // The hook throws just before the chosen step, so the work of the earlier steps is already
        // on disk and has to be undone. No previous name is given, so the old file stays at its
        // own name until the final rename.
        AtomicFile.BeforeStep = (step, _) => { if (step == failing) throw new IOException("No space left on device"); };
        try
        {
            Assert.Throws<IOException>(() => AtomicFile.Write(Target, "new"u8));
            Assert.Throws<IOException>(() => AtomicFile.Write(Target, s => s.Write("new"u8)));
        }
        finally
        {
            AtomicFile.BeforeStep = null;
        }
        Assert.Equal("old", File.ReadAllText(Target));
        Assert.Equal([Target], Directory.GetFiles(Scratch));
    }

    [Fact]
    public void KeepingThePrevious_RenamesWhatTheFileHeldAside_AndAFailureThereDoesNotStopTheReplace()
    {
        // The result tells whether the previous contents were kept as asked. It is also true when
        // there was no file yet, as here, and then nothing appears at the previous name.
        Assert.True(AtomicFile.Write(Target, "one"u8, keepPreviousAs: Previous));
        Assert.False(File.Exists(Previous));
        Assert.True(AtomicFile.Write(Target, "two"u8, keepPreviousAs: Previous));
        Assert.Equal(("two", "one"), (File.ReadAllText(Target), File.ReadAllText(Previous)));

        AtomicFile.BeforeStep = (step, _) => { if (step == AtomicFile.Step.KeepPrevious) throw new IOException("No space left on device"); };
        try
        {
            // The new contents still go in, but the result is false: "two" is overwritten without
            // being kept, and the previous name goes on holding "one".
            Assert.False(AtomicFile.Write(Target, "three"u8, keepPreviousAs: Previous));
        }
        finally
        {
            AtomicFile.BeforeStep = null;
        }
        Assert.Equal(("three", "one"), (File.ReadAllText(Target), File.ReadAllText(Previous)));

        File.Delete(Previous);
        // A folder at the previous name makes the rename fail for real, without the hook, and the
        // outcome is the same: false, with the new contents in place.
        Directory.CreateDirectory(Previous);
        Assert.False(AtomicFile.Write(Target, "four"u8, keepPreviousAs: Previous));
        Assert.Equal("four", File.ReadAllText(Target));
    }

    [Fact]
    public void AReplaceStoppedBetweenItsRenames_LeavesThePreviousContentsAtTheKeptName()
    {
        AtomicFile.Write(Target, "old"u8, keepPreviousAs: Previous);
        // Replace comes after the old file has been renamed aside, so stopping here leaves nothing
        // at the target. The old contents survive only at the previous name, and a reader that
        // finds no file has to look there.
        AtomicFile.BeforeStep = (step, _) => { if (step == AtomicFile.Step.Replace) throw new IOException("killed"); };
        try
        {
            Assert.Throws<IOException>(() => AtomicFile.Write(Target, "new"u8, keepPreviousAs: Previous));
        }
        finally
        {
            AtomicFile.BeforeStep = null;
        }
        Assert.False(File.Exists(Target));
        Assert.Equal("old", File.ReadAllText(Previous));
        Assert.Equal([Previous], Directory.GetFiles(Scratch));
    }

    [Fact]
    public void AStreamWriterThatThrowsMidway_LeavesTheOldContents()
    {
        AtomicFile.Write(Target, "old"u8);
        Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(Target, s =>
        {
            // These bytes are written before the failure and must reach only the temp file. The
            // callback's own exception comes out with its type unchanged, and the temp file is
            // still removed.
            s.Write(new byte[100_000]);
            throw new InvalidOperationException("the writer gave up");
        }));
        Assert.Equal("old", File.ReadAllText(Target));
        Assert.Equal([Target], Directory.GetFiles(Scratch));
    }

    [Fact]
    public void EveryReplaceUsesATempNameOfItsOwn_CreatedExclusively()
    {
        var temps = new List<string>();
        // The hook's second argument is the temp file's path, noted once per replace. The shared
        // prefix keeps temp files in the target's folder, so the final rename stays within it, and
        // lets RemoveLeftovers match them by name.
        AtomicFile.BeforeStep = (step, temp) => { if (step == AtomicFile.Step.WriteData) temps.Add(temp); };
        try
        {
            for (int i = 0; i < 5; i++) AtomicFile.Write(Target, "x"u8);
        }
        finally
        {
            AtomicFile.BeforeStep = null;
        }
        Assert.Equal(5, temps.Distinct().Count());
        Assert.All(temps, t => Assert.StartsWith(Target + ".", t));
    }

    [UnixFact]
    public void ALinkStandingAtTheFileIsReplaced_ItsTargetNeverWritten()
    {
        string elsewhere = Path.Combine(Scratch, "someone-elses-file");
        File.WriteAllText(elsewhere, "precious");
        File.CreateSymbolicLink(Target, elsewhere);

        AtomicFile.Write(Target, "mine"u8);

        Assert.Equal("precious", File.ReadAllText(elsewhere));
        // A null LinkTarget shows that the link itself was replaced by a regular file. Writing
        // through the link would have changed the other file instead.
        Assert.Null(new FileInfo(Target).LinkTarget);
        Assert.Equal("mine", File.ReadAllText(Target));
    }

    [Fact]
    public void AFolderStandingAtTheFile_FailsWithALineThatSaysSo()
    {
        Directory.CreateDirectory(Target);
        var e = Assert.Throws<IOException>(() => AtomicFile.Write(Target, "x"u8));
        Assert.Contains("a folder stands where the file", e.Message);
        Assert.True(Directory.Exists(Target));
        Assert.Empty(Directory.GetFiles(Scratch));
    }

    [Fact]
    public void LeftoversOfACrashedReplaceAreRemoved_OtherFilesAndFoldersAreNot()
    {
        AtomicFile.Write(Target, "kept"u8);
        string[] leftovers = [Target + ".tmp", Target + ".0123456789ab.tmp"];
        // Only the target's name followed by ".tmp", or by a dot, twelve lowercase hex digits and
        // ".tmp", counts as a leftover. Another word, uppercase digits or another file's name does
        // not, and a folder stays even when its name fits.
        string[] others = [Target + ".notes.tmp", Target + ".0123456789AB.tmp", Path.Combine(Scratch, "other.json.0123456789ab.tmp")];
        foreach (var f in leftovers.Concat(others)) File.WriteAllText(f, "half");
        Directory.CreateDirectory(Target + ".fedcba987654.tmp");

        AtomicFile.RemoveLeftovers(Target);

        Assert.All(leftovers, f => Assert.False(File.Exists(f)));
        Assert.All(others, f => Assert.True(File.Exists(f)));
        Assert.True(Directory.Exists(Target + ".fedcba987654.tmp"));
        Assert.Equal("kept", File.ReadAllText(Target));
    }

    [Fact]
    public void FilesMovedAsideInTheSameSecond_AreAllKept()
    {
        var kept = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            File.WriteAllText(Target, "bad " + i);
            // Each move frees the target's name for the next round. Moves this close together can
            // share a timestamp, so the names need more than the time to stay distinct, or one bad
            // file would overwrite another.
            kept.Add(AtomicFile.MoveAside(Target));
        }
        Assert.False(File.Exists(Target));
        Assert.Equal(4, kept.Distinct().Count());
        Assert.Equal(["bad 0", "bad 1", "bad 2", "bad 3"], kept.Select(File.ReadAllText).Order().ToArray());
        Assert.Equal(4, Directory.GetFiles(Scratch, AtomicFile.AsidePattern(Target)).Length);
    }

    /// <summary>
    /// Runs the action with a recording disk that still does the real work, as the later reads of
    /// the files show. Calls come back in order, with paths relative to the scratch folder.
    /// </summary>
    private List<string> Recorded(Action write)
    {
        var disk = new RecordingDisk(Scratch);
        AtomicFile.Disk = disk;
        try
        {
            write();
        }
        finally
        {
            AtomicFile.Disk = null;
        }
        // The temp file's random part says nothing about the order.
        return disk.Calls.Select(c => System.Text.RegularExpressions.Regex.Replace(c, @"\.[0-9a-f]{12}\.tmp", ".TEMP")).ToList();
    }

    [Fact]
    public void AReplace_FlushesToTheDisk_ThenRenames_ThenSyncsTheFolder()
    {
        AtomicFile.Write(Target, "old"u8);
        // The flush comes before the renames so that a crash cannot leave the final name on data
        // that never reached the disk. The folder sync comes last because the renames themselves
        // are changes to the folder.
        Assert.Equal(
            ["create file.json.TEMP", "flush to disk file.json.TEMP", "rename file.json -> file.json.bak",
             "rename file.json.TEMP -> file.json", "sync folder ."],
            Recorded(() => AtomicFile.Write(Target, "new"u8, keepPreviousAs: Previous)));
        Assert.Equal(
            ["create file.json.TEMP", "flush to disk file.json.TEMP", "rename file.json.TEMP -> file.json", "sync folder ."],
            Recorded(() => AtomicFile.Write(Target, s => s.Write("streamed"u8))));
        Assert.Equal("streamed", File.ReadAllText(Target));
    }

    [Fact]
    public void MovingAside_Renames_ThenSyncsTheFolder()
    {
        AtomicFile.Write(Target, "bad"u8);
        var moved = Recorded(() => AtomicFile.MoveAside(Target));
        // Just two calls: the contents do not change, so there is nothing to flush before the
        // rename.
        Assert.Equal(2, moved.Count);
        Assert.Matches(@"^rename file\.json -> file\.json\.unreadable-[0-9TZ]+$", moved[0]);
        Assert.Equal("sync folder .", moved[1]);
    }
}
