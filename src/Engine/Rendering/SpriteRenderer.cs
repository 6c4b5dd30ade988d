/*
 * Turns a sprite into one quad command per draw, its corners already in viewport pixels. While
 * enabled it is listed in its world's SceneRenderables, whose Prepare plans it for each active
 * camera seeing its layer but skips it inside a canvas.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Math;
using Marrowdeck.Engine.Tweens;

namespace Marrowdeck.Engine.Rendering;

/// <summary>A sprite placed in the world at its pixels-per-unit size, drawn by the cameras that see its layer.</summary>
public sealed partial class SpriteRenderer : Component, IWorldRenderer, IUiDrawable, IColorTarget
{
    public Sprite? sprite;
    public Color color { get; set; } = Color.White;
    /// <summary>Higher draws later (on top) within a camera.</summary>
    public int sortingOrder;
    public bool flipX, flipY;

    Component IWorldRenderer.Self => this;
    int IWorldRenderer.SortingOrder => sortingOrder;
    void IWorldRenderer.Draw(in DrawContext ctx, in Matrix3x2 localToWorld, float alpha) => Draw(ctx, localToWorld, alpha);
    void IUiDrawable.Draw(in DrawContext ctx, in Matrix3x2 localToWorld, float alpha) => Draw(ctx, localToWorld, alpha);

    internal void Draw(in DrawContext ctx, in Matrix3x2 localToWorld, float alpha)
    {
        if (sprite == null) return;
        var c = color;
        c.a *= alpha;
        // Leaving before Add keeps an invisible sprite from putting an unfilled command in the
        // list.
        if (c.a <= 0f) return;
        var size = sprite.WorldSize;
        // Puts the pivot at the local origin: a 2 by 1 unit sprite with a centred pivot starts at
        // (-1, -0.5).
        float x0 = -sprite.Pivot.X * size.X, y0 = -sprite.Pivot.Y * size.Y;
        // Vectors multiply from the left, so the local transform must come first.
        var m = localToWorld * ctx.WorldToPixels;
        ref var cmd = ref ctx.List.Add(DrawKind.Quad);
        cmd.P0 = Vector2.Transform(new Vector2(x0, y0), m);
        cmd.P1 = Vector2.Transform(new Vector2(x0, y0 + size.Y), m);
        cmd.P2 = Vector2.Transform(new Vector2(x0 + size.X, y0 + size.Y), m);
        cmd.P3 = Vector2.Transform(new Vector2(x0 + size.X, y0), m);
        var uv = sprite.Uv;
        // Swapping texture coordinates mirrors the picture while the corners stay put, even with
        // an off-centre pivot.
        if (flipX) (uv.X, uv.Z) = (uv.Z, uv.X);
        if (flipY) (uv.Y, uv.W) = (uv.W, uv.Y);
        cmd.Uv = uv;
        cmd.Color = c;
        cmd.TextureId = sprite.Texture.Id;
    }

    protected internal override void OnEnable() => SceneRenderables.Of(Owner.World).Add(this);
    protected internal override void OnDisable() => SceneRenderables.Of(Owner.World).Remove(this);
}
