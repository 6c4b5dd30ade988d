using Raylib_cs;

namespace Marrowdeck.Desktop.Drawing;

/// <summary>
/// A rounded rectangle (window pixels) as a three-by-three grid stretched from one corner piece: the corners
/// mirrored, the edges and the middle from the piece's straight inner column. The corner bands reach the middle
/// of that column, so bilinear filtering never reads past the piece and the seams cannot show.
/// </summary>
internal static class NineSlice
{
    public static void Draw(in CornerPiece piece, float x0, float y0, float x1, float y1, Color col, IQuadSink sink)
    {
        float k = piece.Scale;
        int n = piece.Inner + 1;
        float extent = (piece.Inner - 0.5f) * k;
        Span<float> xs = stackalloc float[4], ys = stackalloc float[4];
        float reachX = Bands(x0, x1, extent, k, n, xs), reachY = Bands(y0, y1, extent, k, n, ys);
        var reg = piece.Region;
        float du = reg.U1 - reg.U0, dv = reg.V1 - reg.V0;
        float middle = (piece.Inner + 0.5f) / n;
        for (int row = 0; row < 3; row++)
        {
            if (ys[row + 1] <= ys[row]) continue;
            for (int column = 0; column < 3; column++)
            {
                if (xs[column + 1] <= xs[column]) continue;
                if (row == 1 && column == 1 && !piece.SolidMiddle) continue;
                // Left and top bands run from the rim inwards, right and bottom ones back out.
                float ua = column == 0 ? 0 : column == 1 ? middle : reachX, ub = column == 0 ? reachX : column == 1 ? middle : 0;
                float va = row == 0 ? 0 : row == 1 ? middle : reachY, vb = row == 0 ? reachY : row == 1 ? middle : 0;
                sink.Quad(reg.Texture, xs[column], ys[row], xs[column + 1], ys[row + 1],
                    reg.U0 + du * ua, reg.V0 + dv * va, reg.U0 + du * ub, reg.V0 + dv * vb, col);
            }
        }
    }

    /// <summary>
    /// The four band edges along one axis (the rim outside the shape included) and how far into the piece the
    /// corner bands reach, as a fraction of it: a shape too small for two whole corners meets in its middle.
    /// </summary>
    private static float Bands(float a0, float a1, float extent, float k, int n, Span<float> edges)
    {
        float a = MathF.Min(extent, (a1 - a0) * 0.5f);
        edges[0] = a0 - k;
        edges[1] = a0 + a;
        edges[2] = a1 - a;
        edges[3] = a1 + k;
        return (1f + a / k) / n;
    }
}
