namespace Marrowdeck.Desktop.Drawing;

/// <summary>A glyph in the atlas, rasterised at one of the size classes.</summary>
internal struct AtlasGlyph
{
    public AtlasRegion Region;
    /// <summary>Bitmap size and its offset from the pen (x) and the line's top (y), in pixels of the size class, rim included.</summary>
    public short Width, Height, OffsetX, OffsetY;
    public int Generation;
}
