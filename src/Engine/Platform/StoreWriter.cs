namespace Marrowdeck.Engine.Platform;

/// <summary>
/// Runs the writes of a file the game keeps (the store, the scores) on a thread of its own, so that a save's flush to
/// the disk never holds up a frame. A write asked for while one runs is run once after it; writes asked for
/// meanwhile are one write of the latest values, so the file only ever moves forward. <see cref="WaitIdle"/> waits
/// until nothing asked for is left unwritten, <see cref="WaitForAll"/> does so for every writer, before the process ends.
/// </summary>
public sealed class StoreWriter
{
    private static readonly List<StoreWriter> All = [];
    private readonly object _gate = new();
    private readonly Action _write;
    private bool _due, _busy;

    public StoreWriter(Action write, string name)
    {
        _write = write;
        lock (All) All.Add(this);
        // A background thread: what is asked for but unwritten when the process ends is waited for by WaitForAll.
        new Thread(Run) { IsBackground = true, Name = name }.Start();
    }

    /// <summary>Returns once every writer has written all that was asked of it so far.</summary>
    public static void WaitForAll()
    {
        StoreWriter[] writers;
        lock (All) writers = [.. All];
        foreach (var w in writers) w.WaitIdle();
    }

    /// <summary>Asks for a write; returns at once.</summary>
    public void Due()
    {
        lock (_gate)
        {
            _due = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Returns once every write asked for so far has run.</summary>
    public void WaitIdle()
    {
        lock (_gate)
            while (_due || _busy)
                Monitor.Wait(_gate);
    }

    private void Run()
    {
        while (true)
        {
            lock (_gate)
            {
                while (!_due) Monitor.Wait(_gate);
                _due = false;
                _busy = true;
            }
            try
            {
                _write();
            }
            finally
            {
                lock (_gate)
                {
                    _busy = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }
}
