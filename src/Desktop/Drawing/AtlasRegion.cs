namespace Marrowdeck.Desktop.Drawing;

/// <summary>A place in the atlas: the page's texture and the normalised corners of the region.</summary>
internal struct AtlasRegion
{
    public uint Texture;
    public float U0, V0, U1, V1;
    /// <summary>Every pixel of the picture is fully opaque.</summary>
    public bool Opaque;

    /// <summary>Maps a texture coordinate of the original picture into the page.</summary>
    public readonly float U(float u) => U0 + (U1 - U0) * u;
    public readonly float V(float v) => V0 + (V1 - V0) * v;
}
