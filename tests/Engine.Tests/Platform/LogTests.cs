/*
 * Checks that the log keeps working when one of its outlets fails, and that attaching a log file
 * neither follows links, hangs on pipes nor loses the previous log. Log and Console.Error are
 * shared by the whole process, so tests that look at stderr redirect it and turn Log.Quiet off
 * first, and Dispose puts the real stderr back. Tests that read the log file after writing to it
 * call Log.Reset first to end the logging to it.
 */
using Marrowdeck.Engine.Platform;
using Marrowdeck.Tests.Shared;

namespace Marrowdeck.Engine.Tests.Platform;

public class LogTests : PlatformFixture
{
    /// <summary>
    /// The other Write and WriteLine overloads of TextWriter end up in Write(char), so this one
    /// override makes them fail too.
    /// </summary>
    private sealed class FailingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => throw new IOException("No space left on device");
    }

    /// <summary>
    /// Taken when the test object is created, before a test can redirect stderr.
    /// </summary>
    private readonly TextWriter _stderr = Console.Error;

    private StringWriter LoudLog()
    {
        var captured = new StringWriter();
        Console.SetError(captured);
        Log.Quiet = false;
        return captured;
    }

    public override void Dispose()
    {
        Console.SetError(_stderr);
        base.Dispose();
    }

    [UnixFact]
    public void OnAFullDisk_ASaveThatFails_IsLoggedWithoutAThrow_TheGameGoesOn_AndTheSaveIsRetried()
    {
        // With the log file failing as well as the store, stderr is the only place left where the
        // messages can be seen.
        var stderr = LoudLog();
        // /dev/full answers every write with ENOSPC, as a full disk does.
        Log.AttachWriter(new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true }, "/dev/full");
        var store = KeyValueStore.Open(Scratch);
        // Fails only the writing of the data, and only until the hook is removed; the third save
        // then has to succeed.
        AtomicFile.BeforeStep = (step, _) => { if (step == AtomicFile.Step.WriteData) throw new IOException("No space left on device"); };
        try
        {
            Assert.False(store.SetString("record", "1"));
            Assert.False(store.SetString("record", "2"));
            Log.Error("the error handler's own line");
        }
        finally
        {
            AtomicFile.BeforeStep = null;
        }
        Assert.True(store.SetString("record", "3"));
        Assert.Equal("3", KeyValueStore.Open(Scratch).GetString("record"));
        string said = stderr.ToString();
        Assert.Contains("progress cannot be saved", said);
        Assert.Contains("the log file /dev/full cannot be written any more", said);
        Assert.Contains("the error handler's own line", said);
        Assert.Equal([Path.Combine(Scratch, KeyValueStore.FileName)], Directory.GetFiles(Scratch));
    }

    [Fact]
    public void AStderrThatFails_DoesNotStopTheLog()
    {
        Log.Quiet = false;
        Console.SetError(new FailingWriter());
        string file = Path.Combine(Scratch, DataFolder.LogFileName);
        Log.AttachFile(file);
        Log.Error("still said");
        Log.Reset();
        // The line must reach the file although the write to stderr threw.
        Assert.Contains("error: still said", File.ReadAllText(file));
    }

    [UnixFact]
    public void ALinkAtTheLogFile_IsNotFollowed_AndItsTargetNotEmptied()
    {
        string precious = Path.Combine(Scratch, "precious.txt");
        File.WriteAllText(precious, "keep me");
        string file = Path.Combine(Scratch, DataFolder.LogFileName);
        File.CreateSymbolicLink(file, precious);

        Log.AttachFile(file);
        Log.Error("a line");

        Assert.Equal("keep me", File.ReadAllText(precious));
        Assert.Contains(LogLines, l => l.Contains("is a symbolic link, not a regular file"));
    }

    [UnixFact]
    public async Task APipeAtTheLogFile_DoesNotHangTheStart()
    {
        string file = Path.Combine(Scratch, DataFolder.LogFileName);
        MakePipe(file);
        // Opening a pipe for writing normally waits for a reader, and none ever comes here. The
        // time limit turns such a hang into a failure.
        await Task.Run(() => Log.AttachFile(file)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Contains(LogLines, l => l.Contains("is a named pipe, not a regular file"));
    }

    [Fact]
    public void AnOldLogFileIsEmptiedAtAttach_AndKeptAsThePreviousLog_ReplacingTheOneBefore()
    {
        string file = Path.Combine(Scratch, DataFolder.LogFileName);
        File.WriteAllText(file + Log.PreviousSuffix, "two runs ago");
        File.WriteAllText(file, new string('x', 10_000));
        Log.Quiet = false;
        Console.SetError(new StringWriter());
        Log.AttachFile(file);
        Log.Error("fresh");
        Log.Reset();
        // Full equality shows that the new log starts empty; appending would leave the 10,000
        // characters in front.
        Assert.Equal("error: fresh" + Environment.NewLine, File.ReadAllText(file));
        Assert.Equal(new string('x', 10_000), File.ReadAllText(file + Log.PreviousSuffix));
    }

    [Fact]
    public void TheLogStopsAtItsCap_WithALineSayingSo_AndAnOversizedPreviousLogIsCutToTheCap()
    {
        string file = Path.Combine(Scratch, DataFolder.LogFileName);
        using (var old = File.Create(file)) old.SetLength(Log.MaxFileBytes * 3);
        var stderr = new StringWriter();
        Console.SetError(stderr);
        Log.Quiet = false;
        Log.AttachFile(file);
        string line = new('y', 999);
        // Counts only the 999 characters of the message, not the prefix or line end, so the amount
        // offered is more than twice the cap.
        for (long written = 0; written < Log.MaxFileBytes * 2; written += line.Length) Log.Warning(line);
        Log.Error("the last word");
        Log.Reset();

        // The file may end a little short of the cap, because a line that no longer fits is left
        // out and the closing notice needs room, but it may never exceed it.
        Assert.InRange(new FileInfo(file).Length, Log.MaxFileBytes - 2000, Log.MaxFileBytes);
        Assert.Equal(Log.MaxFileBytes, new FileInfo(file + Log.PreviousSuffix).Length);
        string[] lines = File.ReadAllLines(file);
        Assert.Contains("the log reached its cap", lines[^1]);
        Assert.DoesNotContain("the last word", File.ReadAllText(file));
        // The cap applies to the file alone; stderr still gets what comes later.
        Assert.Contains("error: the last word", stderr.ToString());
    }
}
