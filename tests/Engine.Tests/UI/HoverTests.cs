/*
 * Checks which object the pointer rests on and what follows from it: the cursor, the lifted
 * drawing and where the wheel goes. Most tests build a Scene, move the mouse through the host and
 * read World.Pointer, while the drawing test compares draw commands taken before, during and after
 * a hover. The hover is also worked out again on a plain step, so a change in the scene shows
 * without a mouse move. The wheel test builds its own scroll view instead.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.UI;
using Color = Marrowdeck.Engine.Math.Color;

namespace Marrowdeck.Engine.Tests.UI;

/// <summary>What lies under the mouse: the control a click would press, the cursor over it, its lifted look, the wheel.</summary>
public class HoverTests
{
    // 540 wide shows 1080 reference pixels: a reference pixel is half a screen pixel.
    private static readonly Vector2 LeftSpot = new(170, 480), RightSpot = new(370, 480), Empty = new(270, 900);

    /// <summary>
    /// Two controls side by side: a Button on the left and a plain EventRecorder on the right, so a
    /// test can tell what applies to buttons from what applies to other handlers. The test that
    /// creates a Scene disposes its Host.
    /// </summary>
    private sealed class Scene
    {
        public readonly HeadlessHost Host;
        public readonly Canvas Canvas;
        public readonly Button Left;
        public readonly SceneObject Right;

        /// <summary>
        /// The images sit 200 reference pixels either side of the centre, which puts their middles
        /// at x 170 and 370 on screen. The left one gets a dull blue so that LeftCommand can pick
        /// it out from the white one.
        /// </summary>
        public Scene(bool draws = false)
        {
            Host = new HeadlessHost(540, 960, produceDrawList: draws);
            Canvas = UiFixture.Canvas("c", UiFixture.Camera("cam"));
            var left = UiFixture.Image("left", Canvas.Transform, new Vector2(300, 200), new Vector2(-200, 0), new Color(0.2f, 0.4f, 0.6f));
            Left = left.Owner.AddComponent<Button>();
            var right = UiFixture.Image("right", Canvas.Transform, new Vector2(300, 200), new Vector2(200, 0));
            right.Owner.AddComponent<EventRecorder>();
            Right = right.Owner;
        }
    }

    [Fact]
    public void TheTarget_FollowsThePointer_AndLeavesWithIt()
    {
        var s = new Scene();
        using var host = s.Host;
        Assert.Null(host.World.Pointer.HoverTarget);

        host.PointerMove(LeftSpot);
        Assert.Same(s.Left.Owner, host.World.Pointer.HoverTarget);
        Assert.Equal(PointerCursor.PointingHand, host.World.Pointer.Cursor);

        host.PointerMove(RightSpot);
        Assert.Same(s.Right, host.World.Pointer.HoverTarget);

        host.PointerMove(Empty);
        Assert.Null(host.World.Pointer.HoverTarget);
        Assert.Equal(PointerCursor.Arrow, host.World.Pointer.Cursor);

        host.PointerMove(LeftSpot);
        // The host reports a mouse gone off the viewport as a move to a point outside it.
        host.PointerMove(new Vector2(-1, -1));
        Assert.Null(host.World.Pointer.HoverTarget);
        Assert.Equal(PointerCursor.Arrow, host.World.Pointer.Cursor);
    }

    /// <summary>
    /// Three ways to stop a click on the left button: its own flag, a group above it that is not
    /// interactable, and a group that takes it out of the raycast.
    /// </summary>
    public enum Off { ButtonSwitch, GroupAbove, GroupBlocksNothing }

    [Theory]
    [InlineData(Off.ButtonSwitch)]
    [InlineData(Off.GroupAbove)]
    [InlineData(Off.GroupBlocksNothing)]
    public void AButtonAClickWouldNotPress_GetsTheArrow(Off how)
    {
        var s = new Scene();
        using var host = s.Host;
        switch (how)
        {
            case Off.ButtonSwitch: s.Left.interactable = false; break;
            case Off.GroupAbove: s.Canvas.Owner.AddComponent<InputGroup>().interactable = false; break;
            // This group goes on the button itself rather than the canvas, so the right control
            // stays in the raycast for the last check.
            default: s.Left.Owner.AddComponent<InputGroup>().blocksRaycasts = false; break;
        }
        host.PointerMove(LeftSpot);
        Assert.Null(host.World.Pointer.HoverTarget);
        Assert.Equal(PointerCursor.Arrow, host.World.Pointer.Cursor);
        // A plain handler is gated only by the raycast, so a group that is not interactable leaves it pressable.
        host.PointerMove(RightSpot);
        Assert.Same(s.Right, host.World.Pointer.HoverTarget);
    }

    [Fact]
    public void ATapMadeForAKey_DoesNotMoveTheHover()
    {
        var s = new Scene();
        using var host = s.Host;
        host.PointerMove(LeftSpot);
        // The frame is built by hand because the events must be marked Injected. The right control
        // still gets its click, but the hover stays where the real mouse was last seen.
        var frame = new InputFrame();
        frame.Pointer.Add(new PointerEvent(PointerEventKind.Down, RightSpot, Injected: true));
        frame.Pointer.Add(new PointerEvent(PointerEventKind.Up, RightSpot, Injected: true));
        host.World.Step(HeadlessHost.FixedStep, frame);
        Assert.Equal(1, s.Right.GetComponent<EventRecorder>()!.Clicks);
        Assert.Same(s.Left.Owner, host.World.Pointer.HoverTarget);
    }

    [Fact]
    public void AWindowOpeningUnderARestingMouse_TakesTheHover_InTheNextDrawnFrame()
    {
        var s = new Scene(draws: true);
        using var host = s.Host;
        host.PointerMove(LeftSpot);
        Assert.Same(s.Left.Owner, host.World.Pointer.HoverTarget);

        var over = UiFixture.Canvas("over", UiFixture.Camera("cam2"), sortingOrder: 10);
        var cover = UiFixture.FullScreenImage("cover", over.Transform);
        // The cover has no handler yet, but it still stops the raycast: the hover becomes null
        // instead of falling through to the button below.
        host.Step();
        Assert.Null(host.World.Pointer.HoverTarget);

        // With a handler on it, the same cover becomes the target, though the mouse has not moved.
        cover.Owner.AddComponent<EventRecorder>();
        host.Step();
        Assert.Same(cover.Owner, host.World.Pointer.HoverTarget);

        over.Owner.SetActive(false);
        host.Step();
        Assert.Same(s.Left.Owner, host.World.Pointer.HoverTarget);
    }

    [Fact]
    public void TheHoveredControl_IsDrawnLarger_AndLighter_WhileItsRectStaysPut()
    {
        var s = new Scene(draws: true);
        using var host = s.Host;
        host.PointerMove(Empty);
        // The picture at rest is the yardstick. The button is 300 reference pixels wide, so at 540
        // it runs from x 95 to 245.
        var rest = LeftCommand(host);

        host.PointerMove(LeftSpot);
        var lifted = LeftCommand(host);
        Assert.Equal(Width(rest) * DrawListBuilder.LiftScale, Width(lifted), 2);
        Assert.Equal(Centre(rest).X, Centre(lifted).X, 2);
        Assert.Equal(Centre(rest).Y, Centre(lifted).Y, 2);
        Assert.True(lifted.Color.r > rest.Color.r && lifted.Color.g > rest.Color.g && lifted.Color.b > rest.Color.b, "the fill is not lighter");
        Assert.Equal(rest.Color.a, lifted.Color.a);
        // The look is the picture's alone: a tap at the rest rect's edge still reaches the button, one just past it does not.
        Assert.Same(s.Left.Owner, host.World.Pointer.ObjectAt(new Vector2(rest.P0.X + 1, 480)));
        Assert.Null(host.World.Pointer.ObjectAt(new Vector2(rest.P0.X - 1, 480)));

        host.PointerMove(Empty);
        // Leaving must undo the lift completely: the command equals the one taken at rest.
        Assert.Equal(rest, LeftCommand(host));
    }

    /// <summary>
    /// Finds the left button's fill by colour, as the command is matched on nothing else but its
    /// kind. Blue may lie up to 0.2 from 0.6 and red must stay under 0.5, which leaves room for the
    /// lighter hovered fill yet rejects the white control. A change to the scene's colours must
    /// keep to these limits.
    /// </summary>
    private static DrawCommand LeftCommand(HeadlessHost host)
    {
        foreach (var c in host.DrawList.Commands)
            if (c.Kind == DrawKind.FilledQuad && MathF.Abs(c.Color.b - 0.6f) < 0.2f && c.Color.r < 0.5f) return c;
        throw new InvalidOperationException("the left button is not drawn");
    }

    private static float Width(in DrawCommand c) => c.P2.X - c.P0.X;
    private static Vector2 Centre(in DrawCommand c) => (c.P0 + c.P2) / 2;

    [Fact]
    public void TheWheel_GoesToTheScrollViewUnderTheMouse_AStepAtATime_WithinItsEnds()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiFixture.Canvas("c", UiFixture.Camera("cam"));
        // Content 1000 tall in a view 400 tall can scroll by 600, the far end checked below.
        var (view, _, content) = UiFixture.ScrollView("view", canvas.Transform, new Vector2(600, 400), 1000);
        var centre = host.ScreenCenterOf(view.Owner);

        // Off the scroll view the wheel scrolls nothing.
        host.PointerMove(Empty);
        host.Wheel(-1);
        Assert.Equal(0f, content.anchoredPosition.Y, 2);

        host.PointerMove(centre);
        host.Wheel(-1);
        // One notch moves the content by WheelStep of the view's height; a negative turn scrolls
        // towards the end.
        Assert.Equal(400 * ScrollView.WheelStep, content.anchoredPosition.Y, 2);
        host.Wheel(-20);
        Assert.Equal(600f, content.anchoredPosition.Y, 2);
        // Counting back starts from 600 exactly, so the part of the twenty notches beyond the end
        // was dropped, not saved up.
        host.Wheel(2);
        Assert.Equal(600f - 2 * 400 * ScrollView.WheelStep, content.anchoredPosition.Y, 2);
        host.Wheel(50);
        Assert.Equal(0f, content.anchoredPosition.Y, 2);

        // The mouse gone from the viewport takes the wheel with it.
        host.PointerMove(new Vector2(-1, -1));
        host.Wheel(-1);
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
    }
}
