using Raylib_cs;

namespace Marrowdeck.Desktop.Drawing;

/// <summary>Where the renderer's textured quads go: raylib's batch in the window, a list in tests.</summary>
internal interface IQuadSink
{
    /// <summary>An axis-aligned quad in window pixels (y down) with its texture region.</summary>
    void Quad(uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color);

    /// <summary>Any four corners (top-left, bottom-left, bottom-right, top-right) with their texture coordinates.</summary>
    void Quad(uint texture, in Corners corners, Color color);

    /// <summary>Whatever is queued is drawn now (before a scissor change, or before atlas pixels are painted over).</summary>
    void Flush();
}
