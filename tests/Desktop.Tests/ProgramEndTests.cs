using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Desktop.Tests;

/// <summary>The process ends only once the files written behind the game hold what it last asked for.</summary>
public sealed class ProgramEndTests
{
    /// <summary>
    /// A write still running as the game ends (held here by the test until the program's end is waiting, as a slow
    /// disk would hold it) is waited for: the run returns only after it, whether the game ended well or failed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRunReturns_OnlyOnceTheWritesBehindItAreDone(bool gameFails)
    {
        using var writing = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        var order = new List<string>();
        var writer = new StoreWriter(() =>
        {
            writing.Set();
            gate.Wait();
            lock (order) order.Add("written");
        }, "held writer");
        writer.Due();
        Assert.True(writing.Wait(TimeSpan.FromMinutes(1)), "the writer never started its write");
        var end = new Thread(() =>
        {
            try
            {
                Program.RunThenWaitForWrites(() => gameFails ? throw new InvalidOperationException("the game failed") : 0);
            }
            catch (InvalidOperationException)
            {
            }
            lock (order) order.Add("returned");
        });
        end.Start();
        // Until the end is waiting, or has returned without waiting.
        while (end.IsAlive && (end.ThreadState & ThreadState.WaitSleepJoin) == 0) Thread.Yield();
        gate.Set();
        end.Join();
        Assert.Equal(["written", "returned"], order);
    }
}
