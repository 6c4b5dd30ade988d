/*
 * Checks the arithmetic that turns local values into world positions, for plain transforms and for
 * UI rectangles laid out by anchors, pivot, anchored position and size. Each test builds a small
 * parent and child, sets the inputs and compares the result with numbers worked out by hand.
 * Positions are also set in world space, to check that the setters undo the same arithmetic. The
 * UI parents are centred on the origin, so a 200x100 one spans -100 to 100 and -50 to 50.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.Tests.Core;

public sealed class TransformTests
{
    public TransformTests() => World.Reset();

    [Fact]
    public void WorldPosition_FollowsParentScaleAndRotation_AndSetterInverts()
    {
        var parent = new SceneObject("p");
        parent.Transform.localPosition = new Vector3(10, 5, 1);
        parent.Transform.localScale = new Vector3(2, 2, 1);
        parent.Transform.localRotation = 90;
        var child = new SceneObject("c", parent.Transform);
        // Scale comes first, then rotation in degrees, then the offset: (1, 0) becomes (2, 0),
        // turns to (0, 2) and lands on (10, 7). Z is 2 * 1 + 1 = 3.
        child.Transform.localPosition = new Vector3(1, 0, 2);
        var p = child.Transform.position;
        Assert.Equal(10, p.X, 4);
        Assert.Equal(7, p.Y, 4);
        Assert.Equal(3, p.Z, 4);
        // The setter has to solve for the local position, here (-2.5, 5, -1), and reading it back
        // must give the origin.
        child.Transform.position = new Vector3(0, 0, 0);
        var back = child.Transform.position;
        Assert.Equal(0, back.X, 4);
        Assert.Equal(0, back.Y, 4);
        Assert.Equal(0, back.Z, 4);
    }

    /// <summary>
    /// Size is added to the span between the anchors. In the last row that span is 200 wide and 0
    /// high, so the child is 200 - 20 = 180 by 30. Its bottom-centre pivot sits 10 above the
    /// parent's bottom edge, at (0, -40), which gives (-90, -40) to (90, -10).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored, size -> expected bottom-left and top-right in world space of a 200x100 parent at origin
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 20f, 10f, -10f, -5f, 10f, 5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 20f, 10f, -100f, -50f, -80f, -40f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -100f, -50f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 30f, 30f, 65f, 15f, 95f, 45f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, -20f, 30f, -90f, -40f, 90f, -10f)]
    public void UiRect_WorldCorners(float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY,
        float posX, float posY, float sizeX, float sizeY, float blX, float blY, float trX, float trY)
    {
        var parent = SceneObject.CreateUi("parent", null);
        parent.Rect.sizeDelta = new Vector2(200, 100);
        var child = SceneObject.CreateUi("child", parent.Transform);
        child.Rect.anchorMin = new(aminX, aminY);
        child.Rect.anchorMax = new(amaxX, amaxY);
        child.Rect.pivot = new(pivX, pivY);
        child.Rect.anchoredPosition = new(posX, posY);
        child.Rect.sizeDelta = new(sizeX, sizeY);
        // The corners come in the order bottom-left, top-left, top-right, bottom-right.
        Span<Vector3> c = stackalloc Vector3[4];
        child.Rect.GetWorldCorners(c);
        Assert.Equal(blX, c[0].X, 3);
        Assert.Equal(blY, c[0].Y, 3);
        Assert.Equal(blX, c[1].X, 3);
        Assert.Equal(trY, c[1].Y, 3);
        Assert.Equal(trX, c[2].X, 3);
        Assert.Equal(trY, c[2].Y, 3);
        Assert.Equal(trX, c[3].X, 3);
        Assert.Equal(blY, c[3].Y, 3);
    }

    [Fact]
    public void UiRect_CornersUnderScaledParent_AndStretchFollowsParentResize()
    {
        var root = SceneObject.CreateUi("root", null);
        root.Rect.sizeDelta = new Vector2(100, 100);
        root.Transform.localScale = new Vector3(0.5f, 0.5f, 1);
        var child = SceneObject.CreateUi("child", root.Transform);
        // Insets of 10 leave 80 of 100, and the root's scale of 0.5 makes that 40 in world space,
        // so -20 to 20.
        child.Rect.Stretch(10, 10, 10, 10);
        Span<Vector3> c = stackalloc Vector3[4];
        child.Rect.GetWorldCorners(c);
        Assert.Equal(-20, c[0].X, 3);
        Assert.Equal(20, c[2].Y, 3);
        // Only the root is resized. The child's width becomes 200 - 20 = 180, or 90 after scaling,
        // so its edges move to -45 and 45.
        root.Rect.sizeDelta = new Vector2(200, 100);
        child.Rect.GetWorldCorners(c);
        Assert.Equal(-45, c[0].X, 3);
        Assert.Equal(45, c[2].X, 3);
    }

    [Fact]
    public void SettingWorldPositionOfUiElement_MovesItsAnchoredPosition()
    {
        var root = SceneObject.CreateUi("root", null);
        root.Rect.sizeDelta = new Vector2(100, 100);
        var child = SceneObject.CreateUi("child", root.Transform);
        // Both anchors are at the root's bottom-left corner, (-50, -50), so reaching the world
        // origin takes an anchored position of (50, 50).
        child.Rect.anchorMin = child.Rect.anchorMax = new Vector2(0, 0);
        child.Transform.position = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(50, 50), child.Rect.anchoredPosition);
    }
}
