using System.Numerics;
using Marrowdeck.Engine.Math;

namespace Marrowdeck.Engine.Core;

/// <summary>
/// The placement of an interface element: anchors into the parent's rectangle, a pivot, an anchored position and
/// a size delta. The local position follows from them, so resizing a parent moves and stretches its children.
/// </summary>
public sealed class UiRect : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    public float localZ;

    /// <summary>The rectangle in this element's own space (the pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (Parent is not UiRect pr) return sizeDelta;
            var ps = pr.Size;
            return new Vector2(ps.X * (anchorMax.X - anchorMin.X) + sizeDelta.X,
                               ps.Y * (anchorMax.Y - anchorMin.Y) + sizeDelta.Y);
        }
    }

    /// <summary>Where the anchors put the pivot before the anchored position is added, in the parent's space.</summary>
    private Vector2 AnchorReference
    {
        get
        {
            if (Parent is not UiRect pr) return Vector2.Zero;
            var r = pr.rect;
            var amin = new Vector2(r.x + r.width * anchorMin.X, r.y + r.height * anchorMin.Y);
            var amax = new Vector2(r.x + r.width * anchorMax.X, r.y + r.height * anchorMax.Y);
            return amin + (amax - amin) * pivot;
        }
    }

    public override Vector3 localPosition
    {
        get
        {
            var p = AnchorReference + anchoredPosition;
            return new Vector3(p.X, p.Y, localZ);
        }
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            localZ = value.Z;
        }
    }

    /// <summary>Sets the size along the given axis (0 = x, 1 = y) whatever the anchors are.</summary>
    public void SetSize(Vector2 size)
    {
        var current = Size;
        sizeDelta += size - current;
    }

    /// <summary>Anchors to all four edges of the parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        var oldPivot = pivot;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2(left * (1 - oldPivot.X) - right * oldPivot.X, bottom * (1 - oldPivot.Y) - top * oldPivot.Y);
    }

    /// <summary>World corners in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = rect;
        var m = LocalToWorld;
        float z = position.Z;
        var bl = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var tl = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var tr = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var br = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        corners[0] = new Vector3(bl, z);
        corners[1] = new Vector3(tl, z);
        corners[2] = new Vector3(tr, z);
        corners[3] = new Vector3(br, z);
    }

    /// <summary>True when the world point lies inside this rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inv)) return false;
        return rect.Contains(Vector2.Transform(world, inv));
    }
}
