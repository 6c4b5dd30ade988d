namespace Marrowdeck.Content;

/// <summary>
/// A generated picture: RGBA, 8 bits a channel, straight (not premultiplied) alpha, rows from the top.
/// <see cref="SliceBorder"/> is the width in pixels of the edge that must not stretch when the picture is drawn
/// nine-sliced (0: draw it whole).
/// </summary>
public sealed record ContentImage(string Name, int Width, int Height, byte[] Rgba)
{
    public int SliceBorder { get; init; }

    public byte AlphaAt(int x, int y) => Rgba[(y * Width + x) * 4 + 3];
}
