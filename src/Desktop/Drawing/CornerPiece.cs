namespace Marrowdeck.Desktop.Drawing;

/// <summary>One corner of a rounded rectangle as a picture, and how it is stretched over the screen.</summary>
internal struct CornerPiece
{
    public AtlasRegion Region;
    /// <summary>Texels from the piece's outer edge to its straight inner column, and the rim outside the shape.</summary>
    public int Inner;
    /// <summary>Screen pixels per texel.</summary>
    public float Scale;
    /// <summary>The middle of the shape is painted (false for an outline whose hole reaches the middle).</summary>
    public bool SolidMiddle;
}
