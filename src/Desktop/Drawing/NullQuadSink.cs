using Raylib_cs;

namespace Marrowdeck.Desktop.Drawing;

/// <summary>Takes quads and draws nothing: laying a text out for its glyphs alone.</summary>
internal sealed class NullQuadSink : IQuadSink
{
    public static readonly NullQuadSink Instance = new();

    public void Quad(uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color) { }

    public void Quad(uint texture, in Corners corners, Color color) { }

    public void Flush() { }
}
