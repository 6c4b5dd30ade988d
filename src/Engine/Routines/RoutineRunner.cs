/*
 * Steps iterators and turns each yielded object into the condition for the next step. Start runs a
 * body up to its first real wait before returning, and Resume then checks the clock or polls once
 * per pass. A routine waiting on another is instead woken from End, inside the call that ended its
 * target. Ended entries stay in the active list until Compact, at the end of Resume, recycles
 * them, so loops over that list keep valid indexes while steps start or stop routines.
 */
using System.Collections;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Engine.Routines;

/// <summary>Runs the routines of a world, resuming those that are due once per frame in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly GameClock _clock;
    /// <summary>
    /// In start order; ended routines stay here with Running false until Compact removes them.
    /// </summary>
    private readonly List<Routine> _active = new(256);
    private readonly Stack<Routine> _pool = new(64);
    private bool _dirty;

    internal RoutineRunner(GameClock clock) => _clock = clock;

    /// <summary>
    /// Makes routines ahead until <paramref name="count"/> of them wait to be used: as many starting at once later (a
    /// board's cells as it is dealt) make none.
    /// </summary>
    public void Reserve(int count)
    {
        // Sizes the list for count entries in total, not for count more than are active now.
        _active.EnsureCapacity(count);
        while (_pool.Count < count) _pool.Push(new Routine());
    }

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _active) if (r.Running) n++;
            return n;
        }
    }

    internal RoutineHandle Start(Component owner, IEnumerator body, Routine? parent = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        // A refused start never advances the body and returns the default handle, whose IsRunning
        // is false; a parent that yielded the body therefore carries on at once.
        if (!owner.Owner.ActiveInHierarchy || !owner.IsAlive)
        {
            Log.Warning($"routine not started: {owner} is not active");
            return default;
        }
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Running = true;
        r.Body = body;
        r.Owner = owner;
        r.OwnerObject = owner.Owner;
        r.Parent = parent;
        r.Child = null;
        r.Poll = null;
        r.Kind = WaitKind.Frame;
        // Added before the first step, so that a stop issued from inside the body can find it.
        _active.Add(r);
        var handle = new RoutineHandle(r);
        Step(r);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning) End(handle.Routine!, stopped: true);
    }

    internal void StopAllOf(Component owner)
    {
        // Count is read again each time round, because ending a routine can step its waiters, and
        // they may append new routines for this owner.
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Running && r.Owner == owner) End(r, stopped: true);
        }
    }

    internal void StopAllOnObject(SceneObject obj)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Running && r.OwnerObject == obj) End(r, stopped: true);
        }
    }

    internal void Resume()
    {
        int frame = _clock.frameCount;
        // Routines started during the pass lie beyond n; Start has already given them their first
        // step.
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _active[i];
            // A routine already stepped this frame, by Start or by End waking it, is skipped, so a
            // one-frame wait cannot end in the frame it began.
            if (!r.Running || r.LastStepFrame == frame) continue;
            // WaitKind.Routine falls to false here, since only End wakes such a waiter.
            bool due = r.Kind switch
            {
                WaitKind.Frame => true,
                WaitKind.GameSeconds => _clock.Seconds >= r.Until,
                WaitKind.RealSeconds => _clock.RealSeconds >= r.Until,
                WaitKind.Poll => r.Poll!.IsDone,
                _ => false,
            };
            if (due) Step(r);
        }
        if (_dirty) Compact();
    }

    private void Step(Routine r)
    {
        while (true)
        {
            r.LastStepFrame = _clock.frameCount;
            bool more;
            try
            {
                more = r.Body.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends only this routine, and its waiters resume as after a normal
                // finish.
                Log.Error($"routine of {r.Owner} failed: {e}");
                more = false;
            }
            if (!r.Running) return; // it stopped itself (or its owner went away) during the step
            if (!more)
            {
                End(r, stopped: false);
                return;
            }
            var yielded = r.Body.Current;
            switch (yielded)
            {
                case null:
                    r.Kind = WaitKind.Frame;
                    return;
                case WaitSeconds ws:
                    r.Kind = WaitKind.GameSeconds;
                    // At game time 10.0 a wait of 0.5 sets Until to 10.5; a frame at 10.52 resumes
                    // it, and the next wait counts from 10.52.
                    r.Until = _clock.Seconds + ws.seconds;
                    return;
                case WaitRealSeconds wr:
                    r.Kind = WaitKind.RealSeconds;
                    r.Until = _clock.RealSeconds + wr.seconds;
                    return;
                case IRoutineWait poll:
                    // A condition that already holds costs no frame: the loop steps the body again
                    // immediately.
                    if (poll.IsDone) continue;
                    r.Kind = WaitKind.Poll;
                    r.Poll = poll;
                    return;
                case IEnumerator nested:
                    var child = Start(r.Owner, nested, r);
                    if (!child.IsRunning) continue; // finished within its first step
                    WaitOn(r, child.Routine!);
                    return;
                case RoutineHandle other:
                    // This routine does not become the other's parent, so stopping it leaves the
                    // other running.
                    if (!other.IsRunning) continue;
                    WaitOn(r, other.Routine!);
                    return;
                default:
                    r.Kind = WaitKind.Frame;
                    return;
            }
        }
    }

    private static void WaitOn(Routine waiter, Routine target)
    {
        waiter.Kind = WaitKind.Routine;
        waiter.Child = target;
        waiter.ChildGeneration = target.Generation;
    }

    private void End(Routine r, bool stopped)
    {
        r.Running = false;
        _dirty = true;
        // Stopping passes down only to a nested child this routine started; the generation check
        // rules out a slot since reused by another run.
        if (stopped && r.Kind == WaitKind.Routine && r.Child != null && r.Child.Generation == r.ChildGeneration && r.Child.Running && r.Child.Parent == r)
            End(r.Child, stopped: true);
        // Anyone waiting on this routine resumes now, in the same frame.
        for (int i = 0; i < _active.Count; i++)
        {
            var w = _active[i];
            if (w.Running && w.Kind == WaitKind.Routine && w.Child == r && w.ChildGeneration == r.Generation)
            {
                w.Child = null;
                w.Kind = WaitKind.Frame;
                Step(w);
            }
        }
    }

    private void Compact()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited; the survivors keep
        // their order.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var r = _active[i];
            if (r.Running) continue;
            _active.RemoveAt(i);
            // Raised before the object returns to the pool, which makes handles to the finished
            // run stale before a new run can take it.
            r.Generation++;
            r.Body = null!;
            r.Owner = null!;
            r.OwnerObject = null!;
            r.Poll = null;
            r.Child = null;
            r.Parent = null;
            _pool.Push(r);
        }
        _dirty = false;
    }
}
