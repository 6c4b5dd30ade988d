using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Math;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.Tweens;

namespace Marrowdeck.Engine.UI;

/// <summary>
/// An interface element drawn in its rect, in hierarchy order within its canvas. A raycast target catches pointer
/// hits inside its rect whatever its colour, so an invisible image makes a touch area.
/// </summary>
public abstract partial class Graphic : Component, IColorTarget, IUiDrawable
{
    private Color _color = Color.White;
    public bool raycastTarget = true;
    /// <summary>A multiplier set by a button's press and disabled states, kept apart from <see cref="color"/>.</summary>
    internal Color _tint = Color.White;

    public virtual Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The colour that reaches the draw list: colour × tint × the input groups' alpha.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = _color * _tint;
        c.a *= groupAlpha;
        return c;
    }

    public virtual bool HitTest(Vector2 worldPoint) => Owner.Transform is UiRect r && r.ContainsWorldPoint(worldPoint);

    void IUiDrawable.Draw(in DrawContext ctx, in Matrix3x2 localToWorld, float alpha)
    {
        if (Owner.Transform is not UiRect rt) return;
        var toPixels = localToWorld * ctx.WorldToPixels;
        Draw(ctx.List, rt.rect, toPixels, alpha);
    }

    /// <summary>Adds this graphic's commands; <paramref name="toPixels"/> maps the rect's space to viewport pixels.</summary>
    internal abstract void Draw(DrawList list, Rect rect, in Matrix3x2 toPixels, float alpha);

    internal static void SetCorners(ref DrawCommand cmd, in Matrix3x2 m, float x0, float y0, float x1, float y1)
    {
        cmd.P0 = Vector2.Transform(new Vector2(x0, y0), m);
        cmd.P1 = Vector2.Transform(new Vector2(x0, y1), m);
        cmd.P2 = Vector2.Transform(new Vector2(x1, y1), m);
        cmd.P3 = Vector2.Transform(new Vector2(x1, y0), m);
    }

    /// <summary>Viewport pixels per local unit, measured along the local y axis.</summary>
    internal static float PixelsPerUnit(in Matrix3x2 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
}
