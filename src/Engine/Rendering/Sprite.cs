using System.Numerics;
using Marrowdeck.Engine.Math;

namespace Marrowdeck.Engine.Rendering;

/// <summary>A region of a texture, drawn in world units at <see cref="PixelsPerUnit"/> when placed in the world.</summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>The region in texture pixels, origin at the top-left.</summary>
    public Rect Region { get; }
    public float PixelsPerUnit { get; }
    /// <summary>0..1 within the region; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; }

    public Sprite(string name, Texture texture, Rect? region = null, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Name = name;
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public Vector2 PixelSize => new(Region.width, Region.height);
    /// <summary>The size in world units.</summary>
    public Vector2 WorldSize => PixelSize / PixelsPerUnit;

    /// <summary>Normalised texture coordinates (u0, v0, u1, v1) with v from the top.</summary>
    public Vector4 Uv => new(Region.x / Texture.Width, Region.y / Texture.Height,
                             (Region.x + Region.width) / Texture.Width, (Region.y + Region.height) / Texture.Height);

    public override string ToString() => Name;
}
