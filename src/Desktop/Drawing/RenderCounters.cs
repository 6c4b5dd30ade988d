namespace Marrowdeck.Desktop.Drawing;

/// <summary>What one frame cost the renderer.</summary>
public struct RenderCounters
{
    /// <summary>Runs of quads that share a texture and a scissor: each is one draw call of raylib's batch.</summary>
    public int DrawCalls;
    public int Vertices;
    /// <summary>Glyphs rasterised this frame.</summary>
    public int Glyphs;
    /// <summary>Rounded-rectangle corner pieces made this frame.</summary>
    public int CornerPieces;
    /// <summary>Pictures placed into the atlas this frame.</summary>
    public int Pictures;
}
