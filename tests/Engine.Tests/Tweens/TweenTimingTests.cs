/*
 * Checks the tween clock: delays, loops, time scale, pausing, rewinding, completing and killing.
 * Many tests use Linear, which drives the field _v at a constant rate, so the expected numbers
 * follow from the count of frames, each 1/57 s long. The others use an object or locals of their
 * own, mostly where the start value matters. Step gives exact frame counts, while Run is for going
 * safely past an end. Handle calls are asserted at once and often again after more frames, since a
 * stopped tween must not write again.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Tweens;

namespace Marrowdeck.Engine.Tests.Tweens;

public class TweenTimingTests : TweenTestBase
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this begins at 0.
    /// </summary>
    private float _v;

    /// <summary>
    /// With linear easing _v works as a stopwatch: a 1 s tween from 0 to 1 reads 10/57 after ten
    /// frames.
    /// </summary>
    private Tween Linear(float to, float duration) =>
        Tweening.Float(() => _v, x => _v = x, to, duration).WithEase(Ease.Linear);

    [Fact]
    public void Delay_HoldsTheTweenAndItsStartValueIsTakenAfterIt()
    {
        var o = new SceneObject("o");
        Tweening.Move(o.Transform, new Vector3(10, 0, 0), 0.5f).WithDelay(0.5f).Relative();
        Step(25); // 0.44 s
        Assert.Equal(Vector3.Zero, o.Transform.position);
        o.Transform.position = new Vector3(1, 0, 0); // moved during the delay: the start is taken later
        Run(1.1f);
        // The later start of 1 plus the relative 10; a start taken when the tween was made would
        // give 10.
        Assert.Equal(new Vector3(11, 0, 0), o.Transform.position);
    }

    [Fact]
    public void Delay_OvershootCarriesIntoTheRun()
    {
        Linear(1f, 1f).WithDelay(0.1f);
        Step(6); // 6/57 s = 0.1053 s: 0.0053 s into the run
        // Three places are enough to tell 0.005 from the 0 that a dropped overshoot would leave.
        Assert.Equal(6f / 57f - 0.1f, _v, 3);
    }

    [Fact]
    public void YoyoLoops_GoBackAndForth_AndCompleteOnceAtTheStart()
    {
        int completions = 0;
        var t = Linear(1f, 1f).WithLoops(2, LoopMode.Yoyo).OnComplete(() => completions++);
        Step(28); // 0.491 s
        Assert.Equal(28f / 57f, _v, 3);
        Step(43); // 1.246 s: a quarter into the way back
        // 71 frames are 1.246 s, so the way back has used 0.246 s and _v is 0.754.
        Assert.Equal(1f - (71f / 57f - 1f), _v, 3);
        Assert.Equal(0, completions);
        Run(1f);
        // Two legs end where they began, and the completion counts once for the whole, not once
        // per leg.
        Assert.Equal(0f, _v);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void RestartLoops_ReplayFromTheStart_OvershootCarried_CompleteOnceAtTheEnd()
    {
        int completions = 0;
        Linear(1f, 0.1f).WithLoops(3).OnComplete(() => completions++);
        Step(6); // 0.1053 s: the second loop has run 0.0053 s
        Assert.Equal((6f / 57f - 0.1f) / 0.1f, _v, 2);
        Step(11); // 0.298 s: near the end of the third loop
        Assert.Equal(0, completions);
        Assert.True(_v > 0.9f);
        Step(1);
        // 18 frames are 0.316 s, past 3 × 0.1 s. The last loop stays on 1 instead of starting over
        // at 0.
        Assert.Equal(1f, _v);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void InfiniteYoyo_RelativeBob_KeepsGoingUntilKilled()
    {
        var o = new SceneObject("face");
        o.Transform.position = new Vector3(0, 2, 0);
        var t = Tweening.MoveY(o.Transform, 0.12f, 0.35f).Relative().WithLoops(-1, LoopMode.Yoyo).WithEase(Ease.InBack);
        float max = float.MinValue, min = float.MaxValue;
        // 285 frames are 5 s, about 14 legs of 0.35 s.
        for (int i = 0; i < 57 * 5; i++)
        {
            Step();
            max = MathF.Max(max, o.Transform.position.Y);
            min = MathF.Min(min, o.Transform.position.Y);
        }
        Assert.True(t.IsActive);
        // The top is 2 + 0.12. The lower bound is loose because a frame need not land on the turn;
        // the upper one leaves a little room for rounding.
        Assert.InRange(max, 2.05f, 2.1201f);
        Assert.True(min < 2f, "in-back dips below the start"); // the back ease undershoots
        t.Kill();
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Relative_AddsTheEndToTheStart()
    {
        var o = new SceneObject("o");
        o.Transform.localScale = new Vector3(2, 2, 1);
        Tweening.Scale(o.Transform, new Vector3(1, -1, 0), 0.2f).Relative();
        Run(0.3f);
        // Added axis by axis: 2 + 1, 2 - 1 and 1 + 0.
        Assert.Equal(new Vector3(3, 1, 1), o.Transform.localScale);
    }

    [Fact]
    public void SpeedBased_DurationFollowsFromTheDistanceAtTheStart()
    {
        var coin = new SceneObject("coin");
        // With SpeedBased the 10 is units per second, not seconds.
        var t = Tweening.Move(coin.Transform, new Vector3(3, 4, 0), 10f).SpeedBased().WithDelay(0.1f).WithEase(Ease.InCubic);
        Assert.Equal(0f, t.Duration); // not known before the start
        Step(2);
        coin.Transform.position = new Vector3(-3, -4, 0); // during the delay: twice as far now
        Step(5);
        // Seven frames are 0.123 s, past the 0.1 s delay, so the distance is now measured: (-3,
        // -4) to (3, 4) is 10 units, which takes 1 s. Measured when the tween was made, it would
        // be 5 units and 0.5 s.
        Assert.Equal(1f, t.Duration, 4);
        Step(53); // about 0.95 s into the run
        Assert.True(t.IsActive);
        Run(0.2f);
        Assert.False(t.IsActive);
        Assert.Equal(new Vector3(3, 4, 0), coin.Transform.position);
    }

    [Fact]
    public void RealTime_RunsWhileTheTimeScaleIsZero_GameTimeTweensFreeze()
    {
        float real = 0f, game = 0f;
        var r = Tweening.Float(() => real, x => real = x, 1f, 0.3f).RealTime();
        var g = Tweening.Float(() => game, x => game = x, 1f, 0.3f);
        GameTime.timeScale = 0f;
        Run(0.4f);
        Assert.Equal(1f, real);
        Assert.False(r.IsActive);
        Assert.Equal(0f, game);
        Assert.True(g.IsActive);
        GameTime.timeScale = 1f;
        // The frozen tween used no time, so it still needs its full 0.3 s.
        Run(0.4f);
        Assert.Equal(1f, game);
    }

    [Fact]
    public void TimeScale_SpeedsGameTimeTweens()
    {
        GameTime.timeScale = 2f;
        Linear(1f, 1f);
        Step(10);
        // Ten frames at double speed count as twenty.
        Assert.Equal(20f / 57f, _v, 3);
    }

    [Fact]
    public void AutoKillOff_KeepsTheCompletedTween_ForRestart()
    {
        int completions = 0;
        var t = Linear(1f, 0.2f).AutoKill(false).OnComplete(() => completions++);
        Run(0.3f);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        Assert.Equal(1, Tweening.ActiveCount);
        t.Restart();
        Assert.Equal(0f, _v);
        Step(6);
        // Six frames are 0.105 s of 0.2 s, so about 0.53: the restarted tween is running again
        // from 0.
        Assert.InRange(_v, 0.2f, 0.8f);
        Run(0.3f);
        Assert.Equal(1f, _v);
        Assert.Equal(2, completions);
        t.Kill();
        Assert.Equal(0, Tweening.ActiveCount);
    }

    [Fact]
    public void DefaultAutoKill_SetGlobally_AppliesToNewTweens()
    {
        Tweening.DefaultAutoKill = false;
        var t = Linear(1f, 0.1f);
        Run(0.2f);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive);
        // u is made after this and so gets auto-kill, while t was made under false and stayed
        // after completing.
        Tweening.DefaultAutoKill = true;
        var u = Linear(0f, 0.1f);
        Run(0.2f);
        Assert.False(u.IsActive);
    }

    [Fact]
    public void StartPaused_WaitsDelayIncludedUntilPlay()
    {
        var t = Linear(1f, 0.2f).WithDelay(0.1f).StartPaused();
        // Far longer than delay and run together: a paused tween must not use up its delay either,
        // so Play still has the full 0.1 s to wait.
        Run(1f);
        Assert.Equal(0f, _v);
        Assert.False(t.IsPlaying);
        t.Play();
        Step(5); // 0.088 s: still in the delay
        Assert.Equal(0f, _v);
        Run(0.3f);
        Assert.Equal(1f, _v);
    }

    [Fact]
    public void Pause_HoldsTheValue_PlayGoesOn()
    {
        var t = Linear(1f, 1f);
        Step(10);
        float held = _v;
        t.Pause();
        Step(20);
        Assert.Equal(held, _v);
        t.Play();
        Step(10);
        // Only the 20 frames outside the pause count.
        Assert.Equal(20f / 57f, _v, 3);
    }

    [Fact]
    public void Rewind_RestoresAndWritesTheStartValues_AndPauses()
    {
        var o = new SceneObject("o");
        o.Transform.localScale = new Vector3(1, 1, 1);
        var t = Tweening.Scale(o.Transform, 2f, 1f);
        Step(20);
        Assert.NotEqual(Vector3.One, o.Transform.localScale);
        t.Rewind();
        Assert.Equal(Vector3.One, o.Transform.localScale); // at once, not at the next frame
        // Rewinding also pauses, so the ten frames below write nothing until Play.
        Assert.False(t.IsPlaying);
        Step(10);
        Assert.Equal(Vector3.One, o.Transform.localScale);
        t.Play();
        Run(1.1f);
        Assert.Equal(new Vector3(2f), o.Transform.localScale);
    }

    [Fact]
    public void Rewind_FromTheCompletionCallback_PutsTheStartBack_ThenAutoKillTakesIt()
    {
        var o = new SceneObject("mob");
        // Set first because the lambda below uses t, and the compiler wants it assigned before it
        // is captured.
        Tween t = default;
        t = Tweening.Scale(o.Transform, 2f, 0.35f).OnComplete(() => t.Rewind());
        Run(0.5f);
        // The callback's rewind has the last word on the scale, but the pause it brings does not
        // keep the tween from being auto-killed.
        Assert.Equal(Vector3.One, o.Transform.localScale);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Complete_JumpsToTheEndAndFiresCompletionOnce()
    {
        int completions = 0;
        var t = Linear(5f, 1f).OnComplete(() => completions++);
        Step(5);
        t.Complete();
        Assert.Equal(5f, _v);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive);
        Step(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Complete_BeforeTheTweenStarted_TakesTheStartAndLandsOnTheEnd()
    {
        var o = new SceneObject("o");
        o.Transform.position = new Vector3(1, 1, 0);
        // The start has not been taken yet, so Complete takes it and skips the 3 s delay: (1, 1,
        // 0) + (2, 0, 0) = (3, 1, 0).
        Tweening.Move(o.Transform, new Vector3(2, 0, 0), 1f).Relative().WithDelay(3f).Complete();
        Assert.Equal(new Vector3(3, 1, 0), o.Transform.position);
    }

    [Fact]
    public void Complete_OfAnEvenYoyo_LandsOnTheStart()
    {
        Linear(1f, 1f).WithLoops(4, LoopMode.Yoyo).Complete();
        // The fourth leg runs back, so the end of the whole is the start value.
        Assert.Equal(0f, _v);
    }

    [Fact]
    public void Complete_OfAnEndlessLoop_DoesNothing()
    {
        int completions = 0;
        var t = Linear(1f, 1f).WithLoops(-1, LoopMode.Yoyo).OnComplete(() => completions++);
        Step(10);
        float v = _v;
        t.Complete();
        Assert.True(t.IsActive);
        Assert.Equal(v, _v);
        // With no end to jump to, this is a plain kill: the value stays at 10/57 and no completion
        // is counted.
        t.Kill(complete: true);
        Assert.False(t.IsActive);
        Assert.Equal(v, _v);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void KillCompleting_FiresCompletionAndLeavesTheEndValues()
    {
        int completions = 0;
        var t = Linear(5f, 1f).OnComplete(() => completions++);
        Step(5);
        t.Kill(complete: true);
        Assert.Equal(5f, _v);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Kill_StopsWhereItIs_WithoutCompletion()
    {
        int completions = 0;
        var t = Linear(5f, 1f).OnComplete(() => completions++);
        Step(5);
        float v = _v;
        t.Kill();
        // Longer than the whole tween, so one still running would have moved _v on to 5 and
        // completed.
        Run(1.2f);
        Assert.Equal(v, _v);
        Assert.Equal(0, completions);
        Assert.False(t.IsActive);
        Assert.Equal(0, Tweening.ActiveCount);
    }

    [Fact]
    public void MadeDuringAFrame_TakesNoTimeFromThatFrame()
    {
        var maker = new SceneObject("maker").AddComponent<TweenMaker>();
        maker.Make = () => Linear(1f, 1f);
        Step(); // the update makes it; the tween step of the same frame only takes its start
        Assert.Equal(0f, _v);
        Step();
        // Only the second frame counts: 1/57 = 0.0175, not 2/57.
        Assert.Equal(1f / 57f, _v, 4);
    }

    [Fact]
    public void OnUpdate_RunsEveryFrameWhileRunning()
    {
        int updates = 0;
        Linear(1f, 0.2f).OnUpdate(() => updates++);
        Run(0.5f);
        // 0.2 s is 11.4 frames, so the twelfth ends it. The range leaves one either way, and the
        // rest of the 30 frames must add none.
        Assert.InRange(updates, 11, 13);
    }
}

/// <summary>Makes a tween in its first update, as game components do.</summary>
public sealed partial class TweenMaker : Component
{
    /// <summary>
    /// Null once used, so later frames make no second tween that would also write to the test's
    /// value.
    /// </summary>
    public Action? Make;

    protected internal override void OnUpdate()
    {
        Make?.Invoke();
        Make = null;
    }
}
