using Raylib_cs;

namespace Marrowdeck.Desktop.Drawing;

/// <summary>
/// Feeds raylib's batch and counts what it becomes: raylib starts a new draw call when the texture changes and
/// sends everything when its buffer is full or the scissor changes.
/// </summary>
internal sealed class RlglQuadSink : IQuadSink
{
    // Raylib's default batch holds this many quads before it has to send them.
    private const int BatchQuads = 8192;
    private uint _texture;
    private int _quadsInBatch;
    private float _inv = 1f;
    public RenderCounters Counters;

    /// <summary>Subtracted from every position before it is scaled: where the target's origin sits in the window.</summary>
    public float OffsetX { get; private set; }
    public float OffsetY { get; private set; }

    public void BeginFrame(float dpiScale)
    {
        _turned = false;
        Offset(0, 0, 1f / dpiScale);
        _texture = 0;
        _quadsInBatch = 0;
        Counters = default;
    }

    /// <summary>Draws into a target whose origin is at (x, y) of the window, in units of <paramref name="scale"/> per pixel.</summary>
    public void Offset(float x, float y, float scale)
    {
        OffsetX = x;
        OffsetY = y;
        _inv = scale;
    }

    private void Start(uint texture)
    {
        if (_quadsInBatch == BatchQuads)
        {
            _quadsInBatch = 0;
            _texture = 0;
        }
        if (texture != _texture)
        {
            Counters.DrawCalls++;
            _texture = texture;
        }
        _quadsInBatch++;
        Counters.Vertices += 4;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    private bool _turned;
    private float _tx, _ty, _ax, _ay, _bx, _by;

    /// <summary>
    /// Until <see cref="Upright"/>, upright quads are given in a turned frame: (x, y) lands at origin + x·a + y·b in the
    /// window, for rounded rectangles and texts that a rotated parent turns.
    /// </summary>
    public void Turn(float originX, float originY, float ax, float ay, float bx, float by)
    {
        _turned = true;
        (_tx, _ty, _ax, _ay, _bx, _by) = (originX, originY, ax, ay, bx, by);
    }

    public void Upright() => _turned = false;

    public void Quad(uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color c)
    {
        if (_turned)
        {
            Quad(texture, Corners.Turned(_tx, _ty, _ax, _ay, _bx, _by, x0, y0, x1, y1, u0, v0, u1, v1), c);
            return;
        }
        Start(texture);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        float i = _inv;
        x0 -= OffsetX; x1 -= OffsetX; y0 -= OffsetY; y1 -= OffsetY;
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0 * i, y0 * i);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0 * i, y1 * i);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1 * i, y1 * i);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1 * i, y0 * i);
        Rlgl.End();
    }

    public void Quad(uint texture, in Corners q, Color c)
    {
        Start(texture);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        float i = _inv, ox = OffsetX, oy = OffsetY;
        Rlgl.TexCoord2f(q.U0, q.V0); Rlgl.Vertex2f((q.X0 - ox) * i, (q.Y0 - oy) * i);
        Rlgl.TexCoord2f(q.U1, q.V1); Rlgl.Vertex2f((q.X1 - ox) * i, (q.Y1 - oy) * i);
        Rlgl.TexCoord2f(q.U2, q.V2); Rlgl.Vertex2f((q.X2 - ox) * i, (q.Y2 - oy) * i);
        Rlgl.TexCoord2f(q.U3, q.V3); Rlgl.Vertex2f((q.X3 - ox) * i, (q.Y3 - oy) * i);
        Rlgl.End();
    }

    public void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        _quadsInBatch = 0;
        _texture = 0;
    }
}
