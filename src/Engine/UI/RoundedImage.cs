using System.Numerics;
using Marrowdeck.Engine.Math;
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Engine.UI;

/// <summary>A rectangle with rounded corners in one colour, with an optional outline (card backs, frames, shadows).</summary>
public sealed partial class RoundedImage : Graphic
{
    /// <summary>Corner radius in the rect's units (reference pixels on a camera canvas).</summary>
    public float cornerRadius = 20f;
    /// <summary>Paint the inside; a frame turns this off and keeps only its outline.</summary>
    public bool fillCenter = true;
    /// <summary>Outline width in the rect's units; 0 draws none.</summary>
    public float outlineWidth;
    public Color outlineColor = Color.Black;

    internal override void Draw(DrawList list, Rect rect, in Matrix3x2 toPixels, float alpha)
    {
        float ppu = PixelsPerUnit(toPixels);
        float half = MathF.Min(MathF.Abs(rect.width), MathF.Abs(rect.height)) * 0.5f;
        float radius = System.Math.Clamp(cornerRadius, 0f, half) * ppu;
        if (fillCenter)
        {
            var c = DrawColor(alpha);
            if (c.a > 0f)
            {
                ref var cmd = ref list.Add(DrawKind.RoundedRect);
                SetCorners(ref cmd, toPixels, rect.xMin, rect.yMin, rect.xMax, rect.yMax);
                cmd.Color = c;
                cmd.Radius = radius;
                cmd.Uv = new Vector4(0, 0, 1, 1);
            }
        }
        if (outlineWidth > 0f)
        {
            var oc = outlineColor * _tint;
            oc.a *= alpha * color.a;
            if (oc.a <= 0f) return;
            ref var cmd = ref list.Add(DrawKind.RoundedRect);
            SetCorners(ref cmd, toPixels, rect.xMin, rect.yMin, rect.xMax, rect.yMax);
            cmd.Color = oc;
            cmd.Radius = radius;
            cmd.Thickness = MathF.Min(outlineWidth, half) * ppu;
            cmd.Uv = new Vector4(0, 0, 1, 1);
        }
    }
}
