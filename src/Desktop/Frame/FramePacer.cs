namespace Marrowdeck.Desktop.Frame;

/// <summary>
/// The frame-rate cap's deadline: each frame may start one period after the last one's deadline, not after the
/// last one's end, so a late wake-up, or slow frames followed by quick ones, cost the rate nothing: while the frames
/// are behind, the next ones start at once until they are back on time. Two things start the count again from now
/// instead, so that no burst of frames follows them: a stall (one frame longer than <see cref="StallPeriods"/>
/// periods, such as the window dragged) and falling more than <see cref="CatchUpPeriods"/> periods behind (the
/// machine too busy to keep up).
/// </summary>
internal sealed class FramePacer
{
    /// <summary>A frame longer than this many periods is a stall, not a slow frame to make up for.</summary>
    public const int StallPeriods = 3;

    /// <summary>
    /// How far behind the frames may fall and still catch up: enough for the run of 20–35 ms frames a fight's busy
    /// first second can bring at the 57 fps cap.
    /// </summary>
    public const int CatchUpPeriods = 6;

    private readonly Func<long> _clock;
    private readonly Action<long> _waitUntil;
    private readonly long _frequency;
    private long _deadline, _started;

    /// <param name="clock">The time now, in ticks.</param>
    /// <param name="waitUntil">Waits until the given time (it may wake a little later); called only with a time to come.</param>
    /// <param name="frequency">Ticks a second.</param>
    public FramePacer(Func<long> clock, Action<long> waitUntil, long frequency)
    {
        _clock = clock;
        _waitUntil = waitUntil;
        _frequency = frequency;
        _deadline = _started = clock();
    }

    /// <summary>At the end of a frame: waits until the next may start under the cap (frames a second; 0 or less: none).</summary>
    public void Pace(int cap)
    {
        long now = _clock();
        if (cap <= 0)
        {
            _deadline = _started = now;
            return;
        }
        long period = _frequency / cap;
        _deadline += period;
        if (now - _started > StallPeriods * period || now - _deadline > CatchUpPeriods * period) _deadline = now;
        // A frame counts from when it was due, so that a stall in the wait counts as one too.
        _started = System.Math.Max(_deadline, now);
        if (_deadline > now) _waitUntil(_deadline);
    }
}
