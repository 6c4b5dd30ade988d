/*
 * Checks which object a tap reaches and which events it then receives. The tests build overlapping
 * canvases and images with UiFixture, send taps, moves and drags through the HeadlessHost, and
 * read the outcome from EventRecorder lists or click counters. A raycast picks the topmost object
 * first, then the handler is looked for from that object upward, so groups, clipping and
 * raycastTarget act on the first stage. No step is needed before a tap, because the fixture
 * refreshes a canvas as it makes it.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The middle of the 540 by 960 screen, which a full-screen target covers.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    /// <summary>
    /// Fills the parent and records its events, so two targets overlap everywhere and only their
    /// order decides which one is hit.
    /// </summary>
    private static EventRecorder Target(string name, Transform parent)
    {
        var img = UiFixture.FullScreenImage(name, parent);
        return img.Owner.AddComponent<EventRecorder>();
    }

    /// <summary>
    /// The rules that put one target above another, each tried by itself except CameraDepth, which
    /// is set against a contrary sorting order.
    /// </summary>
    public enum Layering { CameraDepth, SortingOrder, LaterSibling, ChildOverParent }

    [Theory]
    [InlineData(Layering.CameraDepth)]
    [InlineData(Layering.SortingOrder)]
    [InlineData(Layering.LaterSibling)]
    [InlineData(Layering.ChildOverParent)]
    public void Tap_GoesToTheTopmostTarget_WhateverWasCreatedFirst(Layering layering)
    {
        using var host = new HeadlessHost(540, 960);
        EventRecorder top, below;
        switch (layering)
        {
            case Layering.CameraDepth:
                // The canvas of the deeper camera is made first and has the higher sorting order: depth still wins.
                var front = UiFixture.Camera("front", depth: 2);
                var back = UiFixture.Camera("back", depth: 1);
                top = Target("top", UiFixture.Canvas("c1", front, sortingOrder: 0).Transform);
                below = Target("below", UiFixture.Canvas("c2", back, sortingOrder: 50).Transform);
                break;
            case Layering.SortingOrder:
                var cam = UiFixture.Camera("cam");
                // The higher canvas is made first, so the result can't come from creation order.
                var high = UiFixture.Canvas("high", cam, sortingOrder: 5);
                var low = UiFixture.Canvas("low", cam, sortingOrder: 2);
                top = Target("top", high.Transform);
                below = Target("below", low.Transform);
                break;
            case Layering.LaterSibling:
                var canvas = UiFixture.Canvas("c", UiFixture.Camera("cam"));
                // Siblings have no order of their own, so the one added later lies on top.
                below = Target("below", canvas.Transform);
                top = Target("top", canvas.Transform);
                break;
            default:
                var c = UiFixture.Canvas("c", UiFixture.Camera("cam"));
                // Here the one below is the parent of the one on top, and it has a handler too.
                // Its empty event list shows that the events stop at the child.
                below = Target("below", c.Transform);
                top = Target("top", below.Transform);
                break;
        }

        var hit = host.Tap(Centre);

        Assert.Same(top.Owner, hit);
        // The tap brings its own enter, since no move came before it. The order of the four
        // matters as much as their presence.
        Assert.Equal(new[] { "enter", "press", "release", "click" }, top.Events);
        Assert.Empty(below.Events);
    }

    [Fact]
    public void GroupThatBlocksNoRaycasts_LetsTheTapReachWhatIsBelow()
    {
        using var host = new HeadlessHost(540, 960);
        var cam = UiFixture.Camera("cam");
        var below = Target("below", UiFixture.Canvas("board", cam, sortingOrder: 0).Transform);
        var window = UiFixture.Canvas("window", cam, sortingOrder: 1);
        var group = window.Owner.AddComponent<InputGroup>();
        var cover = Target("cover", window.Transform);

        // With the group still blocking, the window takes the tap. This first round shows that the
        // later change comes from the flag alone.
        host.Tap(Centre);
        Assert.Equal(1, cover.Clicks);
        Assert.Equal(0, below.Clicks);

        group.blocksRaycasts = false;
        host.Tap(Centre);
        Assert.Equal(1, cover.Clicks);
        Assert.Equal(1, below.Clicks);
    }

    [Fact]
    public void NonInteractableGroup_DisablesAButton_ButNotAPlainHandler()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiFixture.Canvas("window", UiFixture.Camera("cam"));
        var group = canvas.Owner.AddComponent<InputGroup>();
        // The flag reaches the button through the group on its canvas. The plain recorder sits
        // under the same group and still gets its click.
        group.interactable = false;
        var buttonImage = UiFixture.Image("button", canvas.Transform, new Vector2(200, 200), new Vector2(-200, 0));
        var button = buttonImage.Owner.AddComponent<Button>();
        int clicks = 0;
        button.AddClickListener(() => clicks++);
        var plain = UiFixture.Image("plain", canvas.Transform, new Vector2(200, 200), new Vector2(200, 0)).Owner.AddComponent<EventRecorder>();

        host.TapOn(button.Owner);
        host.TapOn(plain.Owner);
        Assert.Equal(0, clicks);
        Assert.Equal(1, plain.Clicks);
        Assert.False(button.IsInteractable());

        group.interactable = true;
        host.TapOn(button.Owner);
        Assert.Equal(1, clicks);

        // The group allows clicks again by now, so the count staying at 1 is down to the button's
        // own flag.
        button.interactable = false;
        host.TapOn(button.Owner);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Click_OnlyWhenReleasedOverThePressedObject_ButReleaseAlways()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiFixture.Canvas("c", UiFixture.Camera("cam"));
        var a = UiFixture.Image("a", canvas.Transform, new Vector2(100, 100), new Vector2(-300, 0)).Owner.AddComponent<EventRecorder>();
        var b = UiFixture.Image("b", canvas.Transform, new Vector2(100, 100), new Vector2(300, 0)).Owner.AddComponent<EventRecorder>();
        var pa = host.ScreenCenterOf(a.Owner);
        var pb = host.ScreenCenterOf(b.Owner);

        // Pressing on one and releasing on the other: the pressed object gets exit and then
        // release, but no click. The other is merely entered, with neither release nor click.
        host.PointerDown(pa);
        host.PointerUp(pb);
        Assert.Equal(new[] { "enter", "press", "exit", "release" }, a.Events);
        Assert.Equal(new[] { "enter" }, b.Events);

        // The pointer was left over this object, so the list gains no second enter. Its half width
        // is 25 screen pixels, so a move of 3 stays on it and the click goes through.
        host.PointerDown(pb);
        host.PointerMove(pb + new Vector2(3, 0));
        host.PointerUp(pb + new Vector2(3, 0));
        Assert.Equal(new[] { "enter", "press", "release", "click" }, b.Events);
    }

    [Fact]
    public void TwoTapsInOneFrame_AreProcessedInOrder_AndTheFirstCanChangeWhatTheSecondHits()
    {
        using var host = new HeadlessHost(540, 960);
        var cam = UiFixture.Camera("cam");
        var dialog = UiFixture.Canvas("dialog", cam, sortingOrder: 10);
        var answer = UiFixture.FullScreenImage("answer", dialog.Transform).Owner.AddComponent<Button>();
        var below = Target("below", UiFixture.Canvas("screen", cam).Transform);
        int answers = 0;
        // The listener runs while the first tap is being handled and opens the dialog to raycasts,
        // so the second tap must look up its target afresh. Targets chosen once for the whole
        // frame would give two answers and no click below.
        answer.AddClickListener(() =>
        {
            answers++;
            dialog.Owner.AddComponent<InputGroup>().blocksRaycasts = false;
        });

        var frame = new InputFrame().Tap(Centre).Tap(Centre);
        host.World.Step(HeadlessHost.FixedStep, frame);

        Assert.Equal(1, answers);
        Assert.Equal(1, below.Clicks);
    }

    [Fact]
    public void HandlerIsLookedUpFromTheHitObjectUpward()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiFixture.Canvas("c", UiFixture.Camera("cam"));
        var outer = SceneObject.CreateUi("outer", canvas.Transform);
        outer.AddComponent<EventRecorder>();
        var button = SceneObject.CreateUi("button", outer.Transform);
        var rec = button.AddComponent<EventRecorder>();
        // The label is the one with an image, and it has no handler. The lookup climbs to the
        // button and stops there, so the outer recorder gets nothing, not even an enter.
        var label = UiFixture.Image("label", button.Transform, new Vector2(100, 100));

        var hit = host.Tap(host.ScreenCenterOf(label.Owner));

        Assert.Same(button, hit);
        Assert.Equal(1, rec.Clicks);
        Assert.Empty(outer.GetComponent<EventRecorder>()!.Events);
    }

    [Fact]
    public void NonRaycastTargetsAndClippedChildren_AreNotHit()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiFixture.Canvas("c", UiFixture.Camera("cam"));
        var below = Target("below", canvas.Transform);
        var deco = UiFixture.FullScreenImage("decoration", canvas.Transform);
        // The decoration covers the whole screen above the first target, so it would swallow the
        // tap if it took part in the raycast.
        deco.raycastTarget = false;
        var view = SceneObject.CreateUi("view", canvas.Transform);
        view.Rect.sizeDelta = new Vector2(100, 100);
        view.AddComponent<ClipRect>();
        var tall = UiFixture.Image("tall", view.Transform, new Vector2(100, 1000)).Owner.AddComponent<EventRecorder>();

        // At 540 wide the tall image reaches 250 pixels up from the centre, but its clipping view
        // just 25. A tap 200 up is inside the image's rect and outside the clip, so it falls to
        // the target below.
        host.Tap(Centre + new Vector2(0, 200));
        Assert.Equal(1, below.Clicks);
        Assert.Equal(0, tall.Clicks);
        host.Tap(Centre);
        Assert.Equal(1, tall.Clicks);
    }

    [Fact]
    public void InvisibleImage_StillCatchesTaps()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiFixture.Canvas("c", UiFixture.Camera("cam"));
        var area = UiFixture.FullScreenImage("touch area", canvas.Transform);
        // Alpha 0 hides the image but does not take it out of the raycast.
        area.color = new Marrowdeck.Engine.Math.Color(1, 1, 1, 0);
        var rec = area.Owner.AddComponent<EventRecorder>();
        host.Tap(Centre);
        Assert.Equal(1, rec.Clicks);
    }

    [Fact]
    public void DragStartingOnAButtonInsideAScrollView_ScrollsAndCancelsTheClick()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiFixture.Canvas("c", UiFixture.Camera("cam"));
        var (_, scroll, content) = UiFixture.ScrollView("view", canvas.Transform, new Vector2(600, 400), 1000);
        var item = UiFixture.Image("item", content, new Vector2(200, 100));
        var button = item.Owner.AddComponent<Button>();
        int clicks = 0;
        button.AddClickListener(() => clicks++);
        // Hung from the top of the content, the button starts inside the view, where the drag can
        // begin on it.
        item.Rect.anchorMin = item.Rect.anchorMax = new Vector2(0.5f, 1);
        item.Rect.anchoredPosition = new Vector2(0, -100);

        Assert.Equal(0f, scroll.VerticalPosition, 3);
        var start = host.ScreenCenterOf(item.Owner);
        // 150 screen pixels at 540 wide are 300 reference pixels.
        host.Drag(start, start + new Vector2(0, 150));

        Assert.Equal(0, clicks);
        // The content can move by 1000 - 400 = 600, so 300 is halfway and the position reads 0.5.
        Assert.Equal(300f, content.anchoredPosition.Y, 1);
        Assert.Equal(0.5f, scroll.VerticalPosition, 2);

        // The item has scrolled out of view by now, so this drag starts on the view's own image.
        // Both long drags go far past the range and stop at its ends, 600 and 0.
        host.Drag(start, start + new Vector2(0, 900));
        Assert.Equal(600f, content.anchoredPosition.Y, 1);
        host.Drag(start, start - new Vector2(0, 2000));
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
    }
}
