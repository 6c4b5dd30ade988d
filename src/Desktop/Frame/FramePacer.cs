namespace Marrowdeck.Desktop.Frame;

/// <summary>
/// The frame-rate cap's deadline: each frame may start one period after the last one's deadline, not after the
/// last one's end, so a late wake-up, or a slow frame followed by quick ones, costs the rate nothing. Up to
/// <see cref="CatchUpPeriods"/> periods behind, the next frames start at once until they are back on time; further
/// behind (the window dragged, the machine busy for a while), the count starts again from now, so that no burst of
/// frames follows the stall.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>
    /// How far behind the frames may fall and still catch up: enough for a run of slow frames (a busy stretch of a
    /// fight, 20–35 ms each at the 57 fps cap), short of anything the eye would read as a stall made up for.
    /// </summary>
    public const int CatchUpPeriods = 3;

    private readonly Func<long> _clock;
    private readonly Action<long> _waitUntil;
    private readonly long _frequency;
    private long _deadline;

    /// <param name="clock">The time now, in ticks.</param>
    /// <param name="waitUntil">Waits until the given time (it may wake a little later); called only with a time to come.</param>
    /// <param name="frequency">Ticks a second.</param>
    public FramePacer(Func<long> clock, Action<long> waitUntil, long frequency)
    {
        _clock = clock;
        _waitUntil = waitUntil;
        _frequency = frequency;
        _deadline = clock();
    }

    /// <summary>At the end of a frame: waits until the next may start under the cap (frames a second; 0 or less: none).</summary>
    public void Pace(int cap)
    {
        long now = _clock();
        if (cap <= 0)
        {
            _deadline = now;
            return;
        }
        long period = _frequency / cap;
        _deadline += period;
        if (now - _deadline > CatchUpPeriods * period) _deadline = now;
        if (_deadline > now) _waitUntil(_deadline);
    }
}
