/*
 * Collects quads in drawing order so that tests can check their geometry. Both overloads feed one
 * list, and the colour is dropped.
 */
using Marrowdeck.Desktop.Drawing;
using Raylib_cs;

namespace Marrowdeck.Desktop.Tests.Drawing;

/// <summary>Keeps every quad the renderer sends, in order.</summary>
internal sealed class RecordingSink : IQuadSink
{
    public readonly record struct Sent(uint Texture, float X0, float Y0, float X1, float Y1, float U0, float V0, float U1, float V1);

    public readonly List<Sent> Quads = new();
    public int Flushes;

    public void Quad(uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color) =>
        Quads.Add(new Sent(texture, x0, y0, x1, y1, u0, v0, u1, v1));

    /// <summary>
    /// Corners 0 and 2 are opposite. In a turned quad X0 may exceed X1, as with corners (100, 50)
    /// and (90, 90).
    /// </summary>
    public void Quad(uint texture, in Corners q, Color color) =>
        Quads.Add(new Sent(texture, q.X0, q.Y0, q.X2, q.Y2, q.U0, q.V0, q.U2, q.V2));

    public void Flush() => Flushes++;
}
