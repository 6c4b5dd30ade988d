/*
 * Checks that a UiRect's world corners and hit test follow its anchors, pivot, size and insets
 * through scaled, turned and nested parents. Layouts pairs a layout name with an outer scale and
 * rotation. For each pair the test builds the chain of parents, lets Apply set up the child and
 * return its expected corners in the parent's space, then carries those into world space by
 * separate arithmetic and compares.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Engine.Tests.UI;

public class UiRectCornerTests
{
    // Child layouts inside a 400 x 200 parent whose pivot is its centre: expected bottom-left and top-right in the parent's space.
    public static TheoryData<string, float, float> Layouts() => new()
    {
        { "centre", 1f, 0f },
        { "bottom-left corner", 1f, 0f },
        { "top-right corner", 1f, 0f },
        { "stretch with insets", 1f, 0f },
        { "centre", 0.5f, 0f },
        { "stretch with insets", 0.5f, 0f },
        { "top-right corner", 2f, 30f },
        { "stretch with insets", 0.5f, 90f },
    };

    /// <summary>
    /// Sets up the child and returns corners worked out by hand. The parent spans x -200 to 200 and
    /// y -100 to 100. A name without a case of its own falls to the stretch layout, so a new layout
    /// needs its own case here as well as a row in Layouts.
    /// </summary>
    private static (Vector2 bl, Vector2 tr) Apply(string layout, UiRect child)
    {
        switch (layout)
        {
            case "centre":
                child.sizeDelta = new Vector2(100, 50);
                child.anchoredPosition = new Vector2(10, 20);
                // The pivot is the child's centre at (10, 20), so x is 10 ± 50 and y is 20 ± 25.
                return (new Vector2(-40, -5), new Vector2(60, 45));
            case "bottom-left corner":
                child.anchorMin = child.anchorMax = child.pivot = Vector2.Zero;
                child.sizeDelta = new Vector2(100, 50);
                return (new Vector2(-200, -100), new Vector2(-100, -50));
            case "top-right corner":
                child.anchorMin = child.anchorMax = child.pivot = Vector2.One;
                child.sizeDelta = new Vector2(100, 50);
                child.anchoredPosition = new Vector2(-5, -5);
                // The pivot is the child's top-right corner, moved 5 inward from (200, 100) to
                // (195, 95); the size then reaches back to (95, 45).
                return (new Vector2(95, 45), new Vector2(195, 95));
            default:
                // An off-centre pivot must not shift a stretched rect. The insets alone decide it:
                // -200 + 10, -100 + 20, 200 - 30 and 100 - 40.
                child.pivot = new Vector2(0.25f, 0.75f);
                child.Stretch(left: 10, bottom: 20, right: 30, top: 40);
                return (new Vector2(-190, -80), new Vector2(170, 60));
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void WorldCorners_FollowAnchorsPivotAndSize_UnderScaledNestedParents(string layout, float outerScale, float outerRotation)
    {
        using var host = new HeadlessHost();
        // outer (moved, scaled, turned) -> middle (stretched over outer, scaled back up) -> parent (stretched) -> child.
        var outer = SceneObject.CreateUi("outer", null).Rect;
        outer.sizeDelta = new Vector2(400, 200);
        outer.localPosition = new Vector3(7, -3, 0);
        outer.localScale = new Vector3(outerScale, outerScale, 1);
        outer.localRotation = outerRotation;
        var middle = SceneObject.CreateUi("middle", outer).Rect;
        middle.Stretch();
        middle.localScale = new Vector3(2, 2, 1);
        var parent = SceneObject.CreateUi("parent", middle).Rect;
        parent.Stretch();
        var child = SceneObject.CreateUi("child", parent).Rect;
        var (bl, tr) = Apply(layout, child);

        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);

        // Only outer and middle are scaled, by outerScale and 2, so an outer scale of 0.5 cancels
        // out to 1.
        float k = outerScale * 2f;
        float a = outerRotation * MathF.PI / 180f;
        // The parents share one centre, so their origin stays at (7, -3) and the point is scaled,
        // turned and then moved. With scale 0.5 and 90 degrees, (-190, -80) turns to (80, -190)
        // and ends at (87, -193).
        Vector2 ToWorld(Vector2 p) => new Vector2(7, -3) + Vector2.Transform(p * k, Matrix3x2.CreateRotation(a));
        // The corners run clockwise from bottom-left: top-left, top-right, bottom-right. They keep
        // these names in the child's own space, even when it is turned.
        AssertNear(ToWorld(bl), corners[0]);
        AssertNear(ToWorld(new Vector2(bl.X, tr.Y)), corners[1]);
        AssertNear(ToWorld(tr), corners[2]);
        AssertNear(ToWorld(new Vector2(tr.X, bl.Y)), corners[3]);
        Assert.True(child.ContainsWorldPoint(ToWorld((bl + tr) * 0.5f)));
        // One parent unit past the top-right corner on both axes is already outside.
        Assert.False(child.ContainsWorldPoint(ToWorld(tr + new Vector2(1, 1))));
    }

    /// <summary>
    /// Compares to three decimals, as rotation brings rounding; z is not checked.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
