/*
 * Checks that a StateAnimator applies its curves to an object's alpha and scale, and that
 * FloatCurve evaluates as those animations expect. States must be added before they are played.
 * Play writes the first values at once, and stepping the host then advances the state by real or
 * game time until it ends and holds. The last two tests use curves alone and need no host.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Engine.Tests.UI;

public class StateAnimatorTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    public void Play_AppliesTheStateAtItsNormalisedStart_AtOnce(float start, float expectedAlpha)
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateUi("mask", null);
        var group = obj.AddComponent<InputGroup>();
        var anim = obj.AddComponent<StateAnimator>();
        // Curve times are in seconds while Play takes a share of the length: a start of 0.25 is
        // 0.1 s into 0.4 s, which gives alpha 0.25 and scale 0.625.
        anim.AddState("UITransparentOpen", 0.4f, alpha: FloatCurve.Linear(0, 0, 0.4f, 1), scale: FloatCurve.Linear(0, 0.5f, 0.4f, 1));

        anim.Play("UITransparentOpen", 0, start);

        Assert.Equal(expectedAlpha, group.alpha, 4);
        Assert.Equal(0.5f + 0.5f * expectedAlpha, obj.Transform.localScale.X, 4);
        Assert.Equal("UITransparentOpen", anim.CurrentState);
        // A start of 1 must stay 1 and not wrap round to the beginning.
        Assert.Equal(start, anim.NormalizedTime, 4);
    }

    [Fact]
    public void RealTimeAnimator_RunsWhileTheGameIsPaused_AndHoldsTheLastValue()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateUi("dialog", null);
        var group = obj.AddComponent<InputGroup>();
        var anim = obj.AddComponent<StateAnimator>();
        anim.AddState("UITransparentClose", 0.2f, alpha: FloatCurve.Linear(0, 1, 0.2f, 0));
        // Game time stops here, yet the animator keeps running, because it follows real time
        // unless realTime is turned off.
        GameTime.timeScale = 0f;
        anim.Play("UITransparentClose");

        host.RunSeconds(0.1f);
        // Halfway through 0.2 s alpha is about 0.5; the range leaves room for how the time divides
        // into frames.
        Assert.InRange(group.alpha, 0.4f, 0.6f);
        Assert.True(anim.IsPlaying);
        // 0.3 s in total runs past the end. Alpha stays on the last key and NormalizedTime stops
        // at 1.
        host.RunSeconds(0.2f);
        Assert.Equal(0f, group.alpha);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1f, anim.NormalizedTime);
    }

    [Fact]
    public void GameTimeAnimator_StandsStillWhileTheGameIsPaused()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateUi("coin", null);
        var anim = obj.AddComponent<StateAnimator>();
        anim.realTime = false;
        anim.AddState("Canvas_Coin_ComeIn", 1f, scale: FloatCurve.Linear(0, 0, 1, 1));
        anim.Play("Canvas_Coin_ComeIn");
        GameTime.timeScale = 0f;
        host.RunSeconds(0.5f);
        // Play had already applied the first key, scale 0, and with no game time passing it stays
        // there.
        Assert.Equal(0f, obj.Transform.localScale.X);
        Assert.Equal(0f, anim.NormalizedTime);
    }

    [Fact]
    public void UnknownState_IsLoggedAndChangesNothing()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateUi("w", null);
        var anim = obj.AddComponent<StateAnimator>();
        anim.AddState("Fail", 1f, scale: FloatCurve.Constant(2f));
        anim.Play("Fail");
        // An unknown name must leave the running state alone; the log line carries the name so the
        // mistake can be found.
        anim.Play("Missing");
        Assert.Equal("Fail", anim.CurrentState);
        Assert.Contains(host.LogLines, l => l.Contains("Missing"));
    }

    [Fact]
    public void EntryState_PlaysWhenTheObjectIsEnabled()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateUi("w", null);
        // Deactivated before the animator is added, so that the state and entryState are in place
        // when activation looks for them.
        obj.SetActive(false);
        var anim = obj.AddComponent<StateAnimator>();
        anim.AddState("Fail", 1f, scale: FloatCurve.Linear(0, 3, 1, 1));
        anim.entryState = "Fail";
        obj.SetActive(true);
        Assert.Equal("Fail", anim.CurrentState);
        // No step has run: activation alone applies the value at time 0.
        Assert.Equal(3f, obj.Transform.localScale.X);
    }

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 4f)]
    [InlineData(1.5f, 3f)]
    [InlineData(5f, 2f)]
    public void Curve_IsLinearBetweenLinearKeys_AndFlatOutside(float t, float expected)
    {
        // Each key holds time, value, incoming and outgoing slope. The slopes equal the rise
        // between the keys, +2 and then -2, so the segments are straight: 0.5 gives 3 and so does
        // 1.5. Outside 0 to 2 the end values hold.
        var curve = new FloatCurve(new CurveKey(0, 2, 2, 2), new CurveKey(1, 4, 2, -2), new CurveKey(2, 2, -2, -2));
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void EaseInOutCurve_StartsAndEndsFlat()
    {
        var c = FloatCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
        // With flat ends the curve lags behind the straight line early on and runs ahead of it
        // late.
        Assert.True(c.Evaluate(0.1f) < 0.1f);
        Assert.True(c.Evaluate(0.9f) > 0.9f);
        _ = Vector2.Zero;
    }
}
