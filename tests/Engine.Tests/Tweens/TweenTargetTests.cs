/*
 * Checks which property each kind of tween writes and the value it ends on. The usual path is to
 * build an object, start a short tween, run past its end and compare without tolerance, since the
 * last write must be the end value itself. Some tests change the object or its parent partway,
 * because a tween may own only part of a property: one axis, the alpha, or an offset from an
 * anchor.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Math;
using Marrowdeck.Engine.Tweens;

namespace Marrowdeck.Engine.Tests.Tweens;

public class TweenTargetTests : TweenTestBase
{
    [Fact]
    public void Move_UnderAMovedParent_EndsAtTheWorldPosition()
    {
        var parent = new SceneObject("parent");
        parent.Transform.localPosition = new Vector3(10, 0, 0);
        var child = new SceneObject("child", parent.Transform);
        Tweening.Move(child.Transform, new Vector3(1, 2, 3), 0.2f);
        Run(0.3f);
        Assert.Equal(new Vector3(1, 2, 3), child.Transform.position);
        // The end is a world position, so under a parent at x = 10 the local x becomes 1 - 10 =
        // -9.
        Assert.Equal(new Vector3(-9, 2, 3), child.Transform.localPosition);
    }

    [Fact]
    public void MoveY_LeavesXAndZAlone()
    {
        var o = new SceneObject("o");
        o.Transform.position = new Vector3(4, 1, -1);
        var t = Tweening.MoveY(o.Transform, 5f, 0.2f);
        Step(3);
        // Something else moves X and Z while the tween runs; Y is passed through unchanged. The
        // tween must write Y alone for the 7 and -2 to survive to the end.
        o.Transform.position = new Vector3(7, o.Transform.position.Y, -2);
        Run(0.3f);
        Assert.False(t.IsActive);
        Assert.Equal(new Vector3(7, 5, -2), o.Transform.position);
    }

    [Fact]
    public void LocalMove_EndsAtTheLocalPosition()
    {
        var parent = new SceneObject("parent");
        parent.Transform.localPosition = new Vector3(10, 0, 0);
        var child = new SceneObject("child", parent.Transform);
        Tweening.LocalMove(child.Transform, new Vector3(1, 2, 0), 0.2f);
        Run(0.3f);
        Assert.Equal(new Vector3(1, 2, 0), child.Transform.localPosition);
        Assert.Equal(new Vector3(11, 2, 0), child.Transform.position);
    }

    [Fact]
    public void Move_OnAnInterfaceRect_MovesItsAnchoredPosition()
    {
        var canvas = SceneObject.CreateUi("canvas", null);
        var panel = SceneObject.CreateUi("panel", canvas.Transform);
        Tweening.LocalMove(panel.Transform, new Vector3(30, 40, 0), 0.2f);
        Run(0.3f);
        // Moved through its Transform but read through its Rect: the two must agree.
        Assert.Equal(new Vector2(30, 40), panel.Rect.anchoredPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RelativeMove_OnARect_FollowsItsAnchorWhenTheParentChangesSize(bool yOnly)
    {
        var canvas = SceneObject.CreateUi("canvas", null);
        canvas.Transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        canvas.Rect.sizeDelta = new Vector2(1000, 2000);
        var bar = SceneObject.CreateUi("bar", canvas.Transform);
        bar.Rect.anchorMin = bar.Rect.anchorMax = new Vector2(0.5f, 1f);
        bar.Rect.anchoredPosition = new Vector2(0, -100);
        // One world unit up is two canvas units under the half scale.
        var bob = yOnly ? Tweening.MoveY(bar.Transform, 1f, 0.2f) : Tweening.Move(bar.Transform, new Vector3(0, 1, 0), 0.2f);
        bob.Relative().WithEase(Ease.Linear).WithLoops(-1, LoopMode.Yoyo);
        Step(5);
        canvas.Rect.sizeDelta = new Vector2(1000, 2400);
        Step(60);
        // The bob must be an offset from the anchor. At height 2000 the bar sits at local Y 1000 -
        // 100 = 900; a tween that went on writing around 900 after the canvas grew would leave the
        // anchored Y near 900 - 1200 = -300.
        Assert.InRange(bar.Rect.anchoredPosition.Y, -100f, -98f);
        Assert.Equal(0f, bar.Rect.anchoredPosition.X, 4);
        bob.Rewind();
        Assert.Equal(new Vector2(0, -100), bar.Rect.anchoredPosition);
        // Half of 2400 less 100: the rewind restores the anchored offset, not the old local Y of
        // 900.
        Assert.Equal(1100f, bar.Transform.localPosition.Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RelativeMove_OnARect_KeepsItsWorldLengthWhenTheParentIsRescaledMidMove(bool yOnly)
    {
        var canvas = SceneObject.CreateUi("canvas", null);
        canvas.Transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        var bar = SceneObject.CreateUi("bar", canvas.Transform);
        var move = yOnly ? Tweening.MoveY(bar.Transform, 1f, 1f) : Tweening.Move(bar.Transform, new Vector3(0, 1, 0), 1f);
        move.Relative().WithEase(Ease.Linear);
        Step(10);
        // Under a quarter scale one world unit is four canvas units, as a move started now would take.
        canvas.Transform.localScale = new Vector3(0.25f, 0.25f, 1f);
        Run(1.2f);
        // The length is converted again under the new scale: 4 canvas units at 0.25 are 1 world
        // unit. Keeping the 2 units that fitted the half scale would end at 0.5.
        Assert.Equal(4f, bar.Rect.anchoredPosition.Y, 3);
        Assert.Equal(1f, bar.Transform.position.Y, 3);
    }

    [Fact]
    public void Scale_ToAVectorAndToAUniformValue()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        Tweening.Scale(a.Transform, new Vector3(2, 3, 1), 0.2f);
        Tweening.Scale(b.Transform, 0.5f, 0.2f);
        Run(0.3f);
        Assert.Equal(new Vector3(2, 3, 1), a.Transform.localScale);
        // The single value goes to all three axes, Z included.
        Assert.Equal(new Vector3(0.5f), b.Transform.localScale);
    }

    [Fact]
    public void Rotate_EndsAtTheLocalRotation()
    {
        var o = new SceneObject("o");
        Tweening.Rotate(o.Transform, 90f, 0.2f);
        Run(0.3f);
        Assert.Equal(90f, o.Transform.localRotation);
    }

    [Fact]
    public void FadeOfAColour_ChangesOnlyItsAlpha()
    {
        var g = new SceneObject("g").AddComponent<FakeGraphic>();
        g.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        Tweening.Fade(g, 0.25f, 0.2f);
        Step(3);
        // Three frames are 0.05 s of 0.2 s, so the alpha must lie strictly between 1 and 0.25.
        Assert.InRange(g.color.a, 0.26f, 0.99f);
        g.color = new Color(1f, 0f, 0f, g.color.a); // someone recolours it meanwhile
        Run(0.3f);
        // The red set midway stays, so the fade has to keep the colour it finds at each write, not
        // one saved at its start.
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), g.color);
    }

    [Fact]
    public void FadeOfAnAlphaTarget_EndsAtTheAlpha()
    {
        var group = new SceneObject("g").AddComponent<FakeGroup>();
        // The overload for IAlphaTarget, which has an opacity and no colour.
        Tweening.Fade(group, 0f, 0.2f);
        Run(0.3f);
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void Color_EndsAtTheColour()
    {
        var g = new SceneObject("g").AddComponent<FakeGraphic>();
        Tweening.Color(g, new Color(0.1f, 0.2f, 0.3f, 0.4f), 0.2f);
        Step(2);
        Assert.NotEqual(Color.White, g.color);
        Run(0.3f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), g.color);
    }

    [Fact]
    public void Fill_EndsAtTheFillAmount()
    {
        var g = new SceneObject("g").AddComponent<FakeGraphic>();
        Tweening.Fill(g, 0.3f, 0.35f).WithDelay(0.7f);
        // 36 frames are 0.63 s, still inside the 0.7 s delay. The 30 frames of the next Run reach
        // 1.16 s, past the end at 0.7 + 0.35 = 1.05 s.
        Run(0.6f);
        Assert.Equal(1f, g.fillAmount);
        Run(0.5f);
        Assert.Equal(0.3f, g.fillAmount);
    }

    [Fact]
    public void Float_ThroughGetterAndSetter_EndsAtTheValue()
    {
        float v = -3f;
        Tweening.Float(() => v, x => v = x, 12.5f, 0.2f);
        Step(2);
        // The bounds lie just inside -3 and 12.5, so neither a tween that has not moved nor one
        // already at its end passes.
        Assert.InRange(v, -2.99f, 12.4f);
        Run(0.3f);
        Assert.Equal(12.5f, v);
    }

    [Fact]
    public void From_PlaysFromTheGivenOffsetBackToTheCurrentValue()
    {
        var o = new SceneObject("stamp");
        var seen = new List<float>();
        // Relative puts the far end at 1 + 0.03 = 1.03, and From plays from there back to the
        // current 1.
        Tweening.Scale(o.Transform, 0.03f, 0.25f).Relative().From().WithEase(Ease.Flash).OnUpdate(() => seen.Add(o.Transform.localScale.X));
        Run(0.35f);
        Assert.Equal(Vector3.One, o.Transform.localScale);
        Assert.True(seen[0] > 1.02f, $"first frame {seen[0]}");
        // A value just above 1 shows that the scale came down by degrees instead of jumping.
        Assert.Contains(seen, s => s > 1.0f && s < 1.01f);
    }
}
