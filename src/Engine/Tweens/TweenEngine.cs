using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Engine.Tweens;

/// <summary>
/// Advances every tween of a world once per frame, after the routines. Tweens are pooled: a killed tween stays in
/// the running list, marked, until the list is compacted at the start or end of <see cref="Advance"/>, so kills
/// and new tweens made from callbacks never disturb the loop that is running.
/// </summary>
public sealed class TweenEngine
{
    private readonly GameClock _clock;
    private readonly List<TweenCore> _active = new(256);
    private readonly Stack<TweenCore> _pool = new(256);
    private int _liveCount;
    private bool _dirty;

    internal TweenEngine(GameClock clock) => _clock = clock;

    /// <summary>Whether new tweens are killed once they complete; each tween can say otherwise.</summary>
    public bool DefaultAutoKill { get; set; } = true;

    /// <summary>Tweens that exist and have not been killed (waiting, running, paused, or complete and kept).</summary>
    public int ActiveCount => _liveCount;

    /// <summary>
    /// Makes room up front so that no tween is allocated in play. There are no sequences here (the game chains
    /// tweens through completion callbacks, each link a tween of its own), so sequence room counts as tween room.
    /// </summary>
    public void Reserve(int tweens, int sequences = 0)
    {
        int total = System.Math.Max(0, tweens) + System.Math.Max(0, sequences);
        if (_active.Capacity < total) _active.Capacity = total;
        while (_pool.Count + _active.Count < total) _pool.Push(new TweenCore());
    }

    internal TweenCore Create(TweenKind kind, object? target, float duration)
    {
        var c = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        c.Reset();
        c.Engine = this;
        c.Kind = kind;
        c.Target = target;
        c.OwnerObject = OwnerOf(target);
        c.Duration = duration;
        c.AutoKill = DefaultAutoKill;
        if (kind is TweenKind.PunchPosition or TweenKind.PunchScale or TweenKind.ShakePosition or TweenKind.ShakeScale)
            c.Ease = Ease.Linear; // their own waveform shapes them
        c.CreatedFrame = _clock.frameCount;
        _active.Add(c);
        _liveCount++;
        return c;
    }

    internal static SceneObject? OwnerOf(object? target) => target switch
    {
        Transform t => t.Owner,
        Component c => c.Owner,
        SceneObject o => o,
        _ => null,
    };

    internal void Advance()
    {
        if (_dirty) Compact();
        int frame = _clock.frameCount;
        float dt = _clock.deltaTime;
        float unscaled = _clock.unscaledDeltaTime;
        // Count is read on every pass: tweens made by callbacks during this loop are started in this frame too.
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.Killed) continue;
            if (c.OwnerObject is { IsAlive: false })
            {
                Kill(c);
                continue;
            }
            if (!c.Playing) continue;
            // Time that passed before the tween was made (or restarted) in this frame is not its time.
            float step = c.CreatedFrame == frame ? 0f : c.RealTime ? unscaled : dt;
            try
            {
                Step(c, step);
            }
            catch (Exception e)
            {
                Log.Error($"tween on {c.Target} failed and was killed: {e}");
                Kill(c);
            }
        }
        if (_dirty) Compact();
    }

    private void Step(TweenCore c, float dt)
    {
        if (!c.Started)
        {
            c.DelayElapsed += dt;
            if (c.DelayElapsed < c.Delay) return;
            dt = c.DelayElapsed - c.Delay;
            c.Capture();
        }
        c.Position += dt;
        if (EndLoops(c))
        {
            Finish(c);
            return;
        }
        c.ApplyCurrent();
        Invoke(c, c.OnUpdate);
    }

    /// <summary>Moves on past the loops that ended (the overshoot carries into the next); true when the last one has.</summary>
    private static bool EndLoops(TweenCore c)
    {
        if (c.Duration <= 0)
        {
            c.Position = 0;
            return !c.IsInfinite;
        }
        while (c.Position >= c.Duration)
        {
            if (!c.IsInfinite && c.CompletedLoops + 1 >= c.Loops) return true;
            c.Position -= c.Duration;
            c.CompletedLoops++;
            if (c.IsShake) c.ResetShake();
        }
        return false;
    }

    private void Finish(TweenCore c)
    {
        int generation = c.Generation;
        c.Position = c.Duration;
        c.CompletedLoops = System.Math.Max(0, c.Loops - 1);
        c.Completed = true;
        c.Playing = false;
        c.ApplyFinal();
        Invoke(c, c.OnUpdate);
        if (c.Generation != generation || !c.Completed) return; // killed or rewound by its update callback
        if (c.Wait != null) c.Wait.Latched = true;
        Invoke(c, c.OnComplete, c.CompleteState);
        // A completion callback that restarted the tween keeps it; one that rewound it still lets it go.
        if (c.Generation == generation && c.AutoKill && !c.Playing) Kill(c);
    }

    /// <summary>Runs a plain callback through the state form: the action itself is the state.</summary>
    internal static readonly Action<object> CallAction = static a => ((Action)a)();

    private static void Invoke(TweenCore c, Action? callback)
    {
        if (callback != null) Invoke(c, CallAction, callback);
    }

    private static void Invoke(TweenCore c, Action<object>? callback, object? state)
    {
        if (callback == null) return;
        try
        {
            callback(state!);
        }
        catch (Exception e)
        {
            Log.Error($"tween callback on {c.Target} failed: {e}");
        }
    }

    // Operations on one tween. The handle has checked that the tween is the one it names.

    internal void Kill(TweenCore c)
    {
        if (c.Killed) return;
        c.Killed = true;
        c.Generation++;
        c.Playing = false;
        if (c.Wait != null) c.Wait.Latched = true;
        _liveCount--;
        _dirty = true;
    }

    internal void Kill(TweenCore c, bool complete)
    {
        if (complete) Complete(c);
        Kill(c);
    }

    /// <summary>Jumps to the end values and fires completion. A tween that loops forever has no end: nothing happens.</summary>
    internal void Complete(TweenCore c)
    {
        if (c.Killed || c.Completed || c.IsInfinite) return;
        if (c.OwnerObject is { IsAlive: false })
        {
            Kill(c);
            return;
        }
        try
        {
            if (!c.Started) c.Capture();
            Finish(c);
        }
        catch (Exception e)
        {
            Log.Error($"tween on {c.Target} failed and was killed: {e}");
            Kill(c);
        }
    }

    /// <summary>Back to the start values (written at once when the tween had started), the delay to run again, paused.</summary>
    internal void Rewind(TweenCore c)
    {
        if (c.Killed) return;
        c.Playing = false;
        c.Completed = false;
        c.DelayElapsed = 0;
        c.Position = 0;
        c.CompletedLoops = 0;
        if (!c.Started || c.OwnerObject is { IsAlive: false }) return;
        try
        {
            if (c.IsShake) c.ResetShake();
            c.ApplyStart();
        }
        catch (Exception e)
        {
            Log.Error($"tween on {c.Target} failed and was killed: {e}");
            Kill(c);
        }
    }

    internal void Restart(TweenCore c)
    {
        Rewind(c);
        Play(c);
    }

    internal void Play(TweenCore c)
    {
        if (c.Killed || c.Completed || c.Playing) return;
        c.Playing = true;
        c.CreatedFrame = _clock.frameCount;
    }

    internal static void Pause(TweenCore c) => c.Playing = false;

    internal void KillTargetsOf(SceneObject obj)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (!c.Killed && c.OwnerObject == obj) Kill(c);
        }
    }

    // Operations on many tweens. Only those that existed when the call began are touched, so a completion
    // callback that starts a tween with the same id does not see it completed at once.

    internal int ApplyById(int id, TweenOp op)
    {
        int n = 0, count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _active[i];
            if (!c.Killed && c.HasId(id)) { Apply(c, op); n++; }
        }
        return n;
    }

    internal int ApplyById(object id, TweenOp op)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (id is int i) return ApplyById(i, op);
        int n = 0, count = _active.Count;
        for (int k = 0; k < count; k++)
        {
            var c = _active[k];
            if (!c.Killed && c.HasId(id)) { Apply(c, op); n++; }
        }
        return n;
    }

    internal int ApplyByTarget(object target, TweenOp op)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0, count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _active[i];
            if (!c.Killed && ReferenceEquals(c.Target, target)) { Apply(c, op); n++; }
        }
        return n;
    }

    internal int ApplyAll(TweenOp op)
    {
        int n = 0, count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _active[i];
            if (!c.Killed) { Apply(c, op); n++; }
        }
        return n;
    }

    private void Apply(TweenCore c, TweenOp op)
    {
        switch (op)
        {
            case TweenOp.Kill: Kill(c); break;
            case TweenOp.KillCompleting: Kill(c, complete: true); break;
            case TweenOp.Complete: Complete(c); break;
            case TweenOp.Rewind: Rewind(c); break;
            case TweenOp.Restart: Restart(c); break;
            case TweenOp.Pause: Pause(c); break;
            case TweenOp.Play: Play(c); break;
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var c = _active[read];
            if (c.Killed)
            {
                c.Reset(); // lets go of targets and callbacks; the generation stays, so old handles stay stale
                _pool.Push(c);
            }
            else
            {
                _active[write++] = c;
            }
        }
        _active.RemoveRange(write, _active.Count - write);
        _dirty = false;
    }
}
