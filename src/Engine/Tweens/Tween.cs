using Marrowdeck.Engine.Routines;

namespace Marrowdeck.Engine.Tweens;

/// <summary>
/// Names one run of a pooled tween. Settings return the handle, so they chain; they are meant for the moment the
/// tween is made (start values, delay and speed are read when it begins to run). Once the tween has been killed
/// the handle is stale: every call on it does nothing and <see cref="IsActive"/> is false, even after the pool
/// has handed the same tween object to someone else.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? Core;
    internal readonly int Generation;

    internal Tween(TweenCore core)
    {
        Core = core;
        Generation = core.Generation;
    }

    private TweenCore? Live => Core != null && Core.Generation == Generation ? Core : null;

    /// <summary>True until the tween is killed (a completed tween that is not auto-killed stays active).</summary>
    public bool IsActive => Live != null;

    public bool IsPlaying => Live is { Playing: true };

    /// <summary>True once the tween has played all its loops (and until it is rewound or restarted).</summary>
    public bool IsComplete => Live is { Completed: true };

    /// <summary>Seconds one loop takes; for a speed-based tween known only once it has started.</summary>
    public float Duration => Live is { } c && !c.SpeedBased ? c.Duration : 0f;

    /// <summary>Waits this many seconds (of the tween's own clock) before it starts and captures its start values.</summary>
    public Tween WithDelay(float seconds)
    {
        if (Live is { } c) c.Delay = MathF.Max(0f, seconds);
        return this;
    }

    public Tween WithEase(Ease ease)
    {
        if (Live is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all (-1: forever). Completion fires after the last.</summary>
    public Tween WithLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = count < 0 ? -1 : System.Math.Max(1, count);
            c.LoopMode = mode;
        }
        return this;
    }

    /// <summary>The id that the by-id operations find. An int id costs no boxing.</summary>
    public Tween WithId(int id)
    {
        if (Live is { } c)
        {
            c.IdKind = IdKind.Int;
            c.IntId = id;
            c.ObjectId = null;
        }
        return this;
    }

    /// <summary>The id that the by-id operations find, compared with Equals (a boxed int is kept as an int id).</summary>
    public Tween WithId(object id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (id is int i) return WithId(i);
        if (Live is { } c)
        {
            c.IdKind = IdKind.Object;
            c.ObjectId = id;
        }
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween Relative()
    {
        if (Live is { } c) c.Relative = true;
        return this;
    }

    /// <summary>Plays from the given value to the value the target has when the tween starts.</summary>
    public Tween From()
    {
        if (Live is { } c) c.IsFrom = true;
        return this;
    }

    /// <summary>The duration given is a speed in units per second; the run takes distance ÷ speed, measured at the start.</summary>
    public Tween SpeedBased()
    {
        if (Live is { } c) c.SpeedBased = true;
        return this;
    }

    /// <summary>Runs on real time: goes on while the time scale is 0.</summary>
    public Tween RealTime()
    {
        if (Live is { } c) c.RealTime = true;
        return this;
    }

    /// <summary>Whether the tween is killed when it completes (the engine's <see cref="TweenEngine.DefaultAutoKill"/> otherwise).</summary>
    public Tween AutoKill(bool on)
    {
        if (Live is { } c) c.AutoKill = on;
        return this;
    }

    /// <summary>The tween waits, delay included, until <see cref="Play"/>.</summary>
    public Tween StartPaused()
    {
        if (Live is { } c) c.Playing = false;
        return this;
    }

    /// <summary>Called once, after the last loop (replaces an earlier callback).</summary>
    public Tween OnComplete(Action callback) => OnComplete(TweenEngine.CallAction, callback);

    /// <summary>
    /// Called once, after the last loop, with <paramref name="state"/> (replaces an earlier callback). A static
    /// lambda and a state object make no garbage, where a closure is made anew each time.
    /// </summary>
    public Tween OnComplete(Action<object> callback, object state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(state);
        if (Live is { } c)
        {
            c.OnComplete = callback;
            c.CompleteState = state;
        }
        return this;
    }

    /// <summary>Called on every frame the tween writes its target, after writing (replaces an earlier callback).</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Live is { } c) c.OnUpdate = callback;
        return this;
    }

    public void Play()
    {
        if (Live is { } c) c.Engine.Play(c);
    }

    public void Pause()
    {
        if (Live is { } c) TweenEngine.Pause(c);
    }

    /// <summary>Back to the start values, written at once; the delay runs again; the tween is paused.</summary>
    public void Rewind()
    {
        if (Live is { } c) c.Engine.Rewind(c);
    }

    /// <summary>Rewinds and plays; the start values captured the first time are kept.</summary>
    public void Restart()
    {
        if (Live is { } c) c.Engine.Restart(c);
    }

    /// <summary>Jumps to the end values and fires completion; then auto-kill applies. Does nothing on a tween that loops forever.</summary>
    public void Complete()
    {
        if (Live is { } c) c.Engine.Complete(c);
    }

    /// <summary>Stops the tween where it is, or, with <paramref name="complete"/>, at its end values after firing completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) c.Engine.Kill(c, complete);
    }

    /// <summary>Something a routine can yield: done when this run of the tween completes or is killed.</summary>
    public IRoutineWait WaitForCompletion()
    {
        var c = Live;
        if (c == null || c.Completed) return TweenWait.Done;
        if (c.Wait == null || c.Wait.Latched) c.Wait = new TweenWait();
        return c.Wait;
    }

    public bool Equals(Tween other) => Core == other.Core && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Core, Generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
