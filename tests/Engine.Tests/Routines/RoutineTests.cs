/*
 * Checks when routines take their steps, what ends them and what their waits count on. The tests
 * start iterators on a component, move the current world on with Frames, and compare a shared log
 * of "tag, step, frame" entries or flags set after a wait. The constructor resets the world for
 * each test, so frame numbers in the expected logs count from 0.
 */
using System.Collections;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Routines;
using Marrowdeck.Tests.Shared;

namespace Marrowdeck.Engine.Tests.Routines;

public sealed partial class RoutineTests
{
    private sealed partial class Host : Component;

    private readonly List<string> _log = new();
    private readonly Host _host;
    /// <summary>
    /// With 57 frames to the second, half a second is 28.5 frames. The wait is therefore clearly
    /// unfinished after 28 frames and over by 30, whatever the float rounding.
    /// </summary>
    private const float Dt = 1f / 57f;

    public RoutineTests()
    {
        World.Reset();
        _host = new SceneObject("host").AddComponent<Host>();
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Current.Step(Dt);
    }

    /// <summary>
    /// Takes count + 1 steps: Steps("a", 2) logs a0, a1 and then aend, one frame apart. A missing
    /// end entry shows that the routine was stopped early.
    /// </summary>
    private IEnumerator Steps(string tag, int count)
    {
        for (int i = 0; i < count; i++)
        {
            _log.Add($"{tag}{i}@{World.Current.Clock.frameCount}");
            yield return null;
        }
        _log.Add($"{tag}end@{World.Current.Clock.frameCount}");
    }

    [Fact]
    public void FirstStep_RunsSynchronously_ThenOncePerFrame()
    {
        _host.StartRoutine(Steps("a", 2));
        Assert.Equal(new[] { "a0@0" }, _log);
        Frames(2);
        Assert.Equal(new[] { "a0@0", "a1@1", "aend@2" }, _log);
    }

    /// <summary>
    /// Both waits start while game time stands still. One second of frames ends the real one, and
    /// the game one still needs its full half second after the scale returns to 1.
    /// </summary>
    [Fact]
    public void GameTimeWait_FreezesAtTimeScaleZero_RealTimeWaitRuns()
    {
        bool game = false, real = false;
        IEnumerator G() { yield return new WaitSeconds(0.5f); game = true; }
        IEnumerator R() { yield return new WaitRealSeconds(0.5f); real = true; }
        World.Current.Clock.timeScale = 0;
        _host.StartRoutine(G());
        _host.StartRoutine(R());
        Frames(57);
        Assert.True(real);
        Assert.False(game);
        World.Current.Clock.timeScale = 1;
        Frames(28);
        Assert.False(game);
        Frames(2);
        Assert.True(game);
    }

    /// <summary>
    /// The paused second puts the real clock ahead of the game clock. A wait that took its start
    /// from one and its end from the other would finish at once or not at all.
    /// </summary>
    [Fact]
    public void ARealTimeWait_CountsOnTheRealClock_AfterTheGameClockFellBehind()
    {
        World.Current.Clock.timeScale = 0;
        Frames(57);
        bool real = false;
        IEnumerator R() { yield return new WaitRealSeconds(0.5f); real = true; }
        _host.StartRoutine(R());
        Frames(28);
        Assert.False(real);
        Frames(2);
        Assert.True(real);
    }

    /// <summary>
    /// Reactivating the owner must not revive the routine: the log stays at two entries and the
    /// handle reports it ended.
    /// </summary>
    [Fact]
    public void DeactivatingTheOwner_StopsTheRoutine_ItNeverRunsAnotherStep()
    {
        var handle = _host.StartRoutine(Steps("a", 10));
        Frames(1);
        _host.Owner.SetActive(false);
        Frames(3);
        _host.Owner.SetActive(true);
        Frames(3);
        Assert.Equal(new[] { "a0@0", "a1@1" }, _log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void DestroyingTheOwner_StopsTheRoutineAtTheEndOfTheFrame()
    {
        _host.StartRoutine(Steps("a", 10));
        _host.Owner.Destroy();
        Frames(3);
        // Destruction is deferred: the routine still takes its step in the frame of the destroy, then no more.
        Assert.Equal(new[] { "a0@0", "a1@1" }, _log);
    }

    /// <summary>
    /// Yielding an iterator runs it inside the outer routine, and neither entering nor leaving it
    /// costs a frame: in0 shares frame 0 with the start, and outer-after shares frame 2 with inend.
    /// </summary>
    [Fact]
    public void NestedRoutine_ResumesOuterInTheSameFrameTheInnerEnds()
    {
        IEnumerator Outer()
        {
            _log.Add($"outer-start@{World.Current.Clock.frameCount}");
            yield return Steps("in", 2);
            _log.Add($"outer-after@{World.Current.Clock.frameCount}");
        }
        _host.StartRoutine(Outer());
        Frames(3);
        Assert.Equal(new[] { "outer-start@0", "in0@0", "in1@1", "inend@2", "outer-after@2" }, _log);
    }

    [Fact]
    public void WaitingOnAHandle_ResumesWhenThatRoutineEnds_OrIsStopped()
    {
        var inner = _host.StartRoutine(Steps("x", 100));
        bool resumed = false;
        IEnumerator Waiter() { yield return inner; resumed = true; }
        _host.StartRoutine(Waiter());
        Frames(5);
        Assert.False(resumed);
        _host.StopRoutine(inner);
        // No frame passes in between, so stopping a routine resumes its waiter within the
        // StopRoutine call.
        Assert.True(resumed);
    }

    /// <summary>
    /// The first routine ends in frame 1, before the new one starts. Its handle must then count as
    /// ended rather than refer to whatever runs now.
    /// </summary>
    [Fact]
    public void StaleHandle_CannotStopANewerRoutineInTheSameSlot()
    {
        var old = _host.StartRoutine(Steps("a", 1));
        Frames(3);
        Assert.False(old.IsRunning);
        var fresh = _host.StartRoutine(Steps("b", 100));
        _host.StopRoutine(old);
        Assert.True(fresh.IsRunning);
    }

    [Fact]
    public void StopAll_StopsOnlyThisComponentsRoutines()
    {
        var other = new SceneObject("other").AddComponent<Host>();
        var mine = _host.StartRoutine(Steps("a", 100));
        var theirs = other.StartRoutine(Steps("b", 100));
        _host.StopAllRoutines();
        Assert.False(mine.IsRunning);
        Assert.True(theirs.IsRunning);
    }

    [Fact]
    public void ConditionWait_ResumesOnTheFirstFrameItHolds()
    {
        bool flag = false, done = false;
        // The lambda reads the captured local afresh, so setting the flag between frames is seen
        // by the next check.
        IEnumerator R() { yield return new WaitUntil(() => flag); done = true; }
        _host.StartRoutine(R());
        Frames(3);
        Assert.False(done);
        flag = true;
        Frames(1);
        Assert.True(done);
    }

    /// <summary>
    /// The throw comes in frame 1, after a yield, so it happens inside the world's step and not in
    /// StartRoutine. The other routine still ends in frame 3, having lost no step.
    /// </summary>
    [Fact]
    public void AThrowingRoutine_IsLoggedAndStopped_OthersGoOn()
    {
        Marrowdeck.Engine.Platform.Log.Quiet = true;
        try
        {
            IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
            var bad = _host.StartRoutine(Bad());
            _host.StartRoutine(Steps("a", 3));
            Frames(4);
            Assert.False(bad.IsRunning);
            Assert.Contains("aend@3", _log);
        }
        finally
        {
            // Quiet is static and would outlast this test, so it is cleared even when an assertion
            // fails.
            Marrowdeck.Engine.Platform.Log.Quiet = false;
        }
    }

    [Fact]
    public void WaitingRoutines_AllocateNothingPerFrame()
    {
        // One wait object is shared by all the sleepers, so yielding it creates nothing. It lasts
        // 57,000 frames, far beyond a run of ten.
        var wait = new WaitSeconds(1000f);
        IEnumerator Sleeper() { while (true) yield return wait; }
        IEnumerator Ticker() { while (true) yield return null; }
        for (int i = 0; i < 50; i++) _host.StartRoutine(Sleeper());
        for (int i = 0; i < 50; i++) _host.StartRoutine(Ticker());
        // Leaves the building of draw lists out of the measurement, which is about routines alone.
        World.Current.ProducesDrawList = false;
        SteadyAllocation.AssertNone(() => Frames(10));
    }
}
