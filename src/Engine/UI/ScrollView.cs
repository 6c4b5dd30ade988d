using System.Numerics;
using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.UI;

/// <summary>
/// Scrolls a content rect up and down inside a viewport by dragging or by the mouse wheel. The viewport clips what it shows; the content stays
/// clamped: a content shorter than the viewport sits at the top, a longer one never leaves a gap at either end.
/// </summary>
public sealed partial class ScrollView : Component, IDragHandler, IScrollHandler
{
    /// <summary>How far one wheel notch scrolls, as a share of the viewport's height.</summary>
    public const float WheelStep = 0.15f;

    /// <summary>A child of <see cref="viewport"/>.</summary>
    public UiRect? content;
    /// <summary>The visible area; the scroll view's own rect when left empty.</summary>
    public UiRect? viewport;
    /// <summary>When off, dragging does not scroll.</summary>
    public bool vertical = true;

    protected internal override void OnCreate()
    {
        viewport ??= Owner.Transform as UiRect;
        if (viewport != null && viewport.Owner.GetComponent<ClipRect>() == null) viewport.Owner.AddComponent<ClipRect>();
        Clamp();
    }

    /// <summary>How far the content has scrolled: 0 at the top, 1 at the bottom (0 when it fits).</summary>
    public float VerticalPosition
    {
        get
        {
            if (!Measure(out float top, out float bottom, out float viewTop, out float viewBottom)) return 0f;
            float range = (top - bottom) - (viewTop - viewBottom);
            return range <= 0f ? 0f : System.Math.Clamp((top - viewTop) / range, 0f, 1f);
        }
        set
        {
            if (content == null || !Measure(out float top, out float bottom, out float viewTop, out float viewBottom)) return;
            float range = (top - bottom) - (viewTop - viewBottom);
            if (range <= 0f) { Clamp(); return; }
            float want = viewTop + System.Math.Clamp(value, 0f, 1f) * range;
            MoveContent(new Vector2(0f, want - top));
        }
    }

    /// <summary>Content top and bottom and viewport top and bottom, in the viewport's space.</summary>
    private bool Measure(out float top, out float bottom, out float viewTop, out float viewBottom)
    {
        top = bottom = viewTop = viewBottom = 0f;
        if (content == null || viewport == null) return false;
        var vr = viewport.rect;
        viewTop = vr.yMax;
        viewBottom = vr.yMin;
        var cr = content.rect;
        var m = content.LocalToWorld * viewport.WorldToLocal;
        top = Vector2.Transform(new Vector2(0f, cr.yMax), m).Y;
        bottom = Vector2.Transform(new Vector2(0f, cr.yMin), m).Y;
        return true;
    }

    private void MoveContent(Vector2 viewportDelta)
    {
        if (content == null || viewport == null) return;
        // The content's anchored position lives in its parent's space; carry the delta there.
        var parent = content.Parent;
        var m = viewport.LocalToWorld * (parent?.WorldToLocal ?? Matrix3x2.Identity);
        var d = Vector2.TransformNormal(viewportDelta, m);
        content.anchoredPosition += d;
    }

    /// <summary>Pulls the content back inside its limits.</summary>
    public void Clamp()
    {
        if (!vertical || !Measure(out float top, out float bottom, out float viewTop, out float viewBottom)) return;
        float dy = 0f;
        if (top - bottom <= viewTop - viewBottom) dy = viewTop - top;
        else if (top < viewTop) dy = viewTop - top;
        else if (bottom > viewBottom) dy = viewBottom - bottom;
        if (dy != 0f) MoveContent(new Vector2(0f, dy));
    }

    void IDragHandler.OnDragStart(PointerData e) { }

    void IDragHandler.OnDragMove(PointerData e)
    {
        if (content == null || viewport == null || e.Camera == null) return;
        var now = e.Camera.ScreenToWorld(e.Position);
        var before = e.Camera.ScreenToWorld(e.Position - e.Delta);
        var inv = viewport.WorldToLocal;
        var d = Vector2.Transform(now, inv) - Vector2.Transform(before, inv);
        if (!vertical) return;
        MoveContent(new Vector2(0f, d.Y));
        Clamp();
    }

    void IDragHandler.OnDragEnd(PointerData e) => Clamp();

    /// <summary>Turning the wheel towards the player brings up what lies further down, as everywhere on a desktop.</summary>
    void IScrollHandler.OnScroll(PointerData e, float notches)
    {
        if (!vertical || viewport == null) return;
        MoveContent(new Vector2(0f, -notches * WheelStep * viewport.rect.height));
        Clamp();
    }
}
