/*
 * Checks when a tween ends because something else did, and when a wait on it lets a routine go on.
 * Each test gets a fresh world from the base class constructor, makes its tweens, and moves time
 * on only through Step and Run. FloatHolder gives a getter and setter bound to a component, and
 * Waiter gives the coroutines, whose Resumed counter tells how far they got.
 */
using System.Collections;
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Tweens;

namespace Marrowdeck.Engine.Tests.Tweens;

public class TweenLifetimeTests : TweenTestBase
{
    [Fact]
    public void TweenOnAnObjectDestroyedMidFlight_IsKilled_AndNotWrittenAgain()
    {
        var coin = new SceneObject("coin");
        int completions = 0;
        var t = Tweening.Move(coin.Transform, new Vector3(5, 5, 0), 0.5f).OnComplete(() => completions++);
        Step(5);
        coin.Destroy();
        Step();
        Assert.False(coin.IsAlive);
        Assert.False(t.IsActive);
        var where = coin.Transform.position;
        // 36 frames, 0.63 s: longer than the whole 0.5 s move, so a tween still alive would have
        // arrived and counted a completion.
        Run(0.6f);
        Assert.Equal(where, coin.Transform.position);
        Assert.Equal(0, completions);
        Assert.Equal(0, Tweening.ActiveCount);
    }

    [Fact]
    public void TweensOnAChildAndOnAComponent_DieWithTheirParentObject()
    {
        var window = new SceneObject("window");
        var child = new SceneObject("Image_MobSprite", window.Transform);
        var graphic = child.AddComponent<FakeGraphic>();
        var scale = Tweening.Scale(child.Transform, 2f, 1f);
        var fade = Tweening.Fade(graphic, 0f, 1f);
        // A control on an unrelated object: it must outlive the window, or the kill reached too
        // far.
        var other = Tweening.Scale(new SceneObject("other").Transform, 2f, 1f);
        Step(3);
        window.Destroy();
        Step();
        Assert.False(scale.IsActive);
        Assert.False(fade.IsActive);
        Assert.True(other.IsActive);
    }

    [Fact]
    public void FloatTweenWhoseSetterBelongsToADestroyedComponent_IsKilled()
    {
        var holder = new SceneObject("holder").AddComponent<FloatHolder>();
        // No target is passed, so the only tie to the holder is the delegates made from its
        // methods, which carry it as their Target.
        var t = Tweening.Float(holder.Get, holder.Set, 1f, 1f);
        Step(3);
        holder.Owner.Destroy();
        Step();
        Assert.False(t.IsActive);
    }

    [Fact]
    public void WaitForCompletion_ResumesTheRoutineAfterTheTweenCompletes()
    {
        var g = new SceneObject("Image_Fore").AddComponent<FakeGraphic>();
        g.color = g.color.WithAlpha(0f);
        var waiter = new SceneObject("upgrade").AddComponent<Waiter>();
        waiter.StartRoutine(waiter.FadeAndWait(g));
        Assert.Equal(0, waiter.Resumed);
        Step(10);
        Assert.Equal(0, waiter.Resumed);
        Run(0.4f);
        Assert.Equal(1, waiter.Resumed);
        Assert.Equal(1f, waiter.AlphaWhenResumed);
    }

    [Fact]
    public void WaitForCompletion_IsDoneWhenTheTweenIsKilled()
    {
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        float v = 0;
        // Ten seconds long, so within these seven frames only the kill can end the wait.
        var t = Tweening.Float(() => v, x => v = x, 1f, 10f);
        waiter.StartRoutine(waiter.WaitOn(t));
        Step(5);
        Assert.Equal(0, waiter.Resumed);
        t.Kill();
        Step(2);
        Assert.Equal(1, waiter.Resumed);
    }

    [Fact]
    public void WaitForCompletion_OfAKeptTween_WaitsAgainAfterARestart()
    {
        float v = 0;
        var t = Tweening.Float(() => v, x => v = x, 1f, 0.1f).AutoKill(false);
        var first = t.WaitForCompletion();
        Run(0.2f);
        Assert.True(first.IsDone);
        // A wait asked for after completion is done at once; it takes the Restart below to make a
        // new one pending.
        Assert.True(t.WaitForCompletion().IsDone);
        t.Restart();
        var second = t.WaitForCompletion();
        Assert.False(second.IsDone);
        Run(0.2f);
        Assert.True(second.IsDone);
    }
}

public sealed partial class FloatHolder : Component
{
    public float Value;
    public float Get() => Value;
    public void Set(float v) => Value = v;
}

public sealed partial class Waiter : Component
{
    public int Resumed;
    public float AlphaWhenResumed;

    public IEnumerator FadeAndWait(FakeGraphic fore)
    {
        var fade = Tweening.Fade(fore, 1f, 0.3f).WithEase(Ease.OutQuart);
        yield return fade.WaitForCompletion();
        // Read after the yield, so an exact 1 shows the end value was written before the routine
        // resumed.
        AlphaWhenResumed = fore.color.a;
        Resumed++;
    }

    public IEnumerator WaitOn(Tween t)
    {
        yield return t.WaitForCompletion();
        Resumed++;
    }
}
