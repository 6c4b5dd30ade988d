using System.Numerics;
using Marrowdeck.Engine.Math;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.Tweens;

namespace Marrowdeck.Engine.UI;

public enum ImageType
{
    Simple,
    /// <summary>Shows the part of the image from the left edge up to <see cref="Image.fillAmount"/> of its width.</summary>
    Filled,
}

/// <summary>A sprite (or a plain colour when it has none) stretched over its rect.</summary>
public sealed partial class Image : Graphic, IFillTarget
{
    private float _fillAmount = 1f;

    public Sprite? sprite;
    public ImageType type;
    /// <summary>Fits the sprite inside the rect, centred, keeping its proportions.</summary>
    public bool preserveAspect;

    /// <summary>0..1; crops a <see cref="ImageType.Filled"/> image horizontally from the left.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    internal override void Draw(DrawList list, Rect rect, in Matrix3x2 toPixels, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.a <= 0f) return;
        float x0 = rect.xMin, y0 = rect.yMin, x1 = rect.xMax, y1 = rect.yMax;
        if (preserveAspect && sprite != null && sprite.Region.width > 0 && sprite.Region.height > 0 && rect.width > 0 && rect.height > 0)
        {
            float spriteAspect = sprite.Region.width / sprite.Region.height;
            float rectAspect = rect.width / rect.height;
            if (spriteAspect > rectAspect)
            {
                float h = rect.width / spriteAspect;
                y0 = rect.center.Y - h * 0.5f;
                y1 = y0 + h;
            }
            else
            {
                float w = rect.height * spriteAspect;
                x0 = rect.center.X - w * 0.5f;
                x1 = x0 + w;
            }
        }
        var uv = sprite?.Uv ?? new Vector4(0, 0, 1, 1);
        if (type == ImageType.Filled)
        {
            if (_fillAmount <= 0f) return;
            x1 = x0 + (x1 - x0) * _fillAmount;
            uv.Z = uv.X + (uv.Z - uv.X) * _fillAmount;
        }
        ref var cmd = ref list.Add(sprite != null ? DrawKind.Quad : DrawKind.FilledQuad);
        SetCorners(ref cmd, toPixels, x0, y0, x1, y1);
        cmd.Color = color;
        cmd.Uv = uv;
        if (sprite != null) cmd.TextureId = sprite.Texture.Id;
    }
}
