/*
 * Stores only a corner and a size; edges and centre are computed on each read, so changing x moves
 * xMax too and keeps the width.
 */
using System.Numerics;

namespace Marrowdeck.Engine.Math;

/// <summary>An axis-aligned rectangle given by its lower-left corner and size.</summary>
public struct Rect
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly Vector2 size => new(width, height);

    /// <summary>
    /// All four edges count as inside, so rectangles sharing a border both contain its points. A
    /// negative size matches nothing: x 5 with width -2 needs p.X &gt;= 5 and &lt;= 3.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public override readonly string ToString() => FormattableString.Invariant($"({x}, {y}, {width}, {height})");
}
