/*
 * Holds areas as two corners and never reorders them, so crossed or touching edges are what mark a
 * rectangle as empty.
 */
namespace Marrowdeck.Desktop.Drawing;

/// <summary>A rectangle in window pixels, y down; empty when it has no area.</summary>
internal struct PixelRect
{
    public float X0, Y0, X1, Y1;

    public PixelRect(float x0, float y0, float x1, float y1)
    {
        X0 = x0; Y0 = y0; X1 = x1; Y1 = y1;
    }

    /// <summary>
    /// Crossed on both axes, so a running Union can start from it.
    /// </summary>
    public static readonly PixelRect Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    public readonly bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public readonly float Area => IsEmpty ? 0 : (X1 - X0) * (Y1 - Y0);

    /// <summary>
    /// An operand without area adds nothing, so a bare point must be given some width to count.
    /// </summary>
    public readonly PixelRect Union(in PixelRect o) =>
        o.IsEmpty ? this : IsEmpty ? o : new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));

    /// <summary>
    /// Disjoint inputs give crossed edges: 0..2 with 5..9 yields X0 = 5, X1 = 2, which IsEmpty
    /// reports.
    /// </summary>
    public readonly PixelRect Intersect(in PixelRect o) =>
        new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));

    public readonly bool Overlaps(in PixelRect o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    public readonly PixelRect Grow(float by) => new(X0 - by, Y0 - by, X1 + by, Y1 + by);
}
