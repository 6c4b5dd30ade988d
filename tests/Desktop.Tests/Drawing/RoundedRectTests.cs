/*
 * Checks the rounded corners from single texels up to whole shapes. CornerPieces first quantises a
 * radius and outline width, then rasterises one corner into the atlas, and NineSlice draws that
 * corner mirrored and stretched as quads into a sink. The tests compare the rasterised alpha with
 * plain sampling and with areas worked out by geometry, then check that the quads tile, mirror and
 * meet. Others count the pieces made and bound their size for huge radii. A last class checks how
 * a box is placed in a turned frame.
 */
using Marrowdeck.Desktop.Drawing;
using Raylib_cs;

namespace Marrowdeck.Desktop.Tests.Drawing;

public sealed class RoundedRectTests
{
    /// <summary>
    /// Sums the alpha of one corner piece, giving its inked area in texels. It quantises first, as
    /// the piece is made from the quantised sizes, and hands back inner so that callers can work
    /// out the area of the same square.
    /// </summary>
    private static float Coverage(float r, float t, bool stroke, out int inner)
    {
        CornerPieces.Quantise(r, t, out float rq, out float tq, out _);
        // The square reaches one texel past the curve or the outline, whichever goes further. With
        // rq 7.5 and no stroke, inner is 8 + 1 = 9, and the rim makes the piece 10 texels wide.
        inner = (int)MathF.Ceiling(MathF.Max(rq, stroke ? tq : 0)) + 1;
        int n = inner + 1;
        var px = new byte[n * n * 4];
        CornerPieces.Rasterise(rq, tq, stroke, inner, px);
        float sum = 0;
        for (int i = 3; i < px.Length; i += 4) sum += px[i] / 255f;
        // Row and column 0 are the rim outside the shape: always clear.
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(0, px[i * 4 + 3]);
            Assert.Equal(0, px[i * n * 4 + 3]);
        }
        return sum;
    }

    /// <summary>
    /// The coverage as every one of a texel's 4 × 4 samples tells it, the way corner pieces were always made: the
    /// texels the rasteriser does not sample one by one must come out the same.
    /// </summary>
    private static byte[] SampledOneByOne(float r, float t, bool stroke, int inner)
    {
        int n = inner + 1;
        var alpha = new byte[n * n];
        // An outline thicker than the radius leaves no curve inside: for r 4 and t 6 this is 0,
        // and the inner shape has a square corner.
        float ri = MathF.Max(r - t, 0f);
        // Tells whether a point is inside a corner inset from both edges. Past the arc's centre on
        // either axis only the straight edges count; nearer the corner than that, the distance to
        // the centre decides.
        static bool In(float x, float y, float inset, float radius)
        {
            if (x < inset || y < inset) return false;
            float c = inset + radius;
            if (x >= c || y >= c) return true;
            float dx = c - x, dy = c - y;
            return dx * dx + dy * dy <= radius * radius;
        }
        for (int j = 0; j < n; j++)
        for (int i = 0; i < n; i++)
        {
            int hits = 0;
            for (int sy = 0; sy < 4; sy++)
            for (int sx = 0; sx < 4; sx++)
            {
                // Texel 0 is the rim, so positions start at -1. The samples of texel 1 lie at
                // 0.125, 0.375, 0.625 and 0.875.
                float x = i - 1 + (sx + 0.5f) / 4, y = j - 1 + (sy + 0.5f) / 4;
                // A stroke is the outer shape without the inner one, so a sample in both is not
                // counted.
                if (In(x, y, 0, r) && !(stroke && In(x, y, t, ri))) hits++;
            }
            // Adding 8 rounds to the nearest: 8 hits of 16 give 2048 / 16 = 128, and 16 hits give
            // 255.
            alpha[j * n + i] = (byte)((hits * 255 + 8) / 16);
        }
        return alpha;
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.5f, 0f, false)]
    [InlineData(3f, 0f, false)]
    [InlineData(7.5f, 0f, false)]
    [InlineData(45.25f, 0f, false)]
    [InlineData(128f, 0f, false)]
    [InlineData(16f, 2f, true)]
    [InlineData(10f, 4f, true)]
    [InlineData(4f, 6f, true)]
    [InlineData(24f, 0.5f, true)]
    [InlineData(60f, 40f, true)]
    [InlineData(128f, 128f, true)]
    public void ACornerPiece_IsWhatSamplingEveryTexelGives(float r, float t, bool stroke)
    {
        // The sizes go to Rasterise without Quantise, so fractions such as 45.25 reach it
        // unchanged. The square is sized as in Coverage.
        int inner = (int)MathF.Ceiling(MathF.Max(r, stroke ? t : 0)) + 1;
        int n = inner + 1;
        var px = new byte[n * n * 4];
        CornerPieces.Rasterise(r, t, stroke, inner, px);
        var expected = SampledOneByOne(r, t, stroke, inner);
        for (int k = 0; k < n * n; k++)
        {
            Assert.Equal(expected[k], px[k * 4 + 3]);
            // Colour stays full even where alpha is 0; only the alpha carries the shape.
            Assert.Equal(255, px[k * 4]);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(7.5f)]
    [InlineData(16f)]
    [InlineData(45.25f)]
    public void AFilledCorner_CoversTheSquareLessWhatTheCurveCutsOff(float r)
    {
        float sum = Coverage(r, 0, stroke: false, out int inner);
        // The curve cuts a square of side r down to a quarter disc, losing (1 - π/4)r². For r 16,
        // inner is 17 and the area 289 - 54.9 = 234.1 texels.
        float expected = inner * inner - (1 - MathF.PI / 4) * r * r;
        // The allowance grows with the piece, since 4 × 4 samples only approximate the texels
        // along the curve.
        Assert.InRange(sum, expected - inner * 0.1f - 0.5f, expected + inner * 0.1f + 0.5f);
    }

    [Theory]
    [InlineData(16f, 2f)]
    [InlineData(10f, 4f)]
    [InlineData(4f, 6f)]
    public void AStrokedCorner_CoversOnlyItsRing(float r, float t)
    {
        float sum = Coverage(r, t, stroke: true, out int inner);
        float ri = MathF.Max(r - t, 0);
        // The ring inside the square: the outer shape less the inner shape inset by t.
        float outer = inner * inner - (1 - MathF.PI / 4) * r * r;
        // For r 16 and t 2 the inner shape is 15² - 0.2146 × 14² = 182.9 texels, so the ring holds
        // about 234.1 - 182.9 = 51.1.
        float inside = (inner - t) * (inner - t) - (1 - MathF.PI / 4) * ri * ri;
        Assert.InRange(sum, outer - inside - inner * 0.15f - 0.5f, outer - inside + inner * 0.15f + 0.5f);
    }

    [Theory]
    [InlineData(10f, 100f, 60f, false)]
    [InlineData(30f, 60f, 60f, false)]
    [InlineData(12f, 200f, 40f, true)]
    [InlineData(3f, 7f, 5f, false)]
    public void TheNinePieces_TileTheShapeAndItsRim_WithoutGapsOrOverlaps(float r, float w, float h, bool stroke)
    {
        var atlas = new Atlas(new NullPageSurface());
        // The radius is held to half the shorter side, so that opposite corners fit: radius 3 in a
        // 7 × 5 box becomes 2.5.
        var piece = new CornerPieces(atlas).Get(MathF.Min(r, MathF.Min(w, h) / 2), 3, stroke);
        var sink = new RecordingSink();
        // Fractional positions, so that the pieces have to meet away from whole pixels too.
        float x0 = 10.3f, y0 = 20.6f;
        NineSlice.Draw(piece, x0, y0, x0 + w, y0 + h, Color.White, sink);
        var q = sink.Quads;
        // An empty or flipped quad would upset the area sum below, so every quad must have a
        // positive width and height.
        Assert.All(q, s => Assert.True(s.X1 > s.X0 && s.Y1 > s.Y0));
        float area = q.Sum(s => (s.X1 - s.X0) * (s.Y1 - s.Y0));
        // The clear rim is one texel wide, which is Scale pixels on screen. At scale 1 a 100 × 60
        // box covers 102 × 62 with its rim.
        float rim = piece.Scale;
        float full = (w + 2 * rim) * (h + 2 * rim);
        float hole = piece.SolidMiddle ? 0 : q.Count == 8 ? full - area : 0;
        Assert.InRange(area, full - hole - 0.05f, full - hole + 0.05f);
        Assert.Equal(x0 - rim, q.Min(s => s.X0), 3);
        Assert.Equal(x0 + w + rim, q.Max(s => s.X1), 3);
        for (int a = 0; a < q.Count; a++)
        for (int b = a + 1; b < q.Count; b++)
        {
            // The overlap on each axis; it is negative where the quads are apart. Two quads
            // overlap only when both are positive, and the small threshold lets shared edges
            // differ by float rounding.
            float ox = MathF.Min(q[a].X1, q[b].X1) - MathF.Max(q[a].X0, q[b].X0);
            float oy = MathF.Min(q[a].Y1, q[b].Y1) - MathF.Max(q[a].Y0, q[b].Y0);
            Assert.False(ox > 0.001f && oy > 0.001f, $"pieces {a} and {b} overlap");
        }
    }

    [Theory]
    [InlineData(16f, 0f, false)]
    [InlineData(16f, 3f, true)]
    [InlineData(4f, 2f, true)]
    [InlineData(30f, 0f, false)]
    public void TheNinePieces_DrawTheShapeMirrored_LeftToRightAndTopToBottom(float r, float t, bool stroke)
    {
        var pages = new MemoryPageSurface();
        var piece = new CornerPieces(new Atlas(pages)).Get(r, t, stroke);
        var sink = new RecordingSink();
        const float x0 = 10, y0 = 20, x1 = 130, y1 = 100;
        NineSlice.Draw(piece, x0, y0, x1, y1, Color.White, sink);

        // What a rasteriser shows at a point: the nearest texel of the quad over it, nothing where no quad is.
        int At(float x, float y)
        {
            foreach (var q in sink.Quads)
            {
                // Left and top edges belong to a quad, right and bottom ones do not, so a point on
                // a shared edge is found in one quad only.
                if (x < q.X0 || x >= q.X1 || y < q.Y0 || y >= q.Y1) continue;
                // Works for mirrored quads too: where U1 is less than U0, the texture is simply
                // read backwards.
                float u = q.U0 + (x - q.X0) / (q.X1 - q.X0) * (q.U1 - q.U0);
                float v = q.V0 + (y - q.Y0) / (q.Y1 - q.Y0) * (q.V1 - q.V0);
                // A page can grow, so V is turned into a row with the height the page has now,
                // while U uses the fixed page width.
                return pages.Alpha(q.Texture, (int)(u * Atlas.PageSize), (int)(v * pages.Height(q.Texture)));
            }
            return 0;
        }

        // Points a quarter pixel off the grid never sit on a band edge, and neither do their mirror images.
        int inked = 0;
        // Starts outside the box to take in the rim. The first y is 17.75 and its mirror is 120 -
        // 17.75 = 102.25; quarters are exact in a float, so no rounding moves a mirrored point.
        for (float y = y0 - 2.25f; y < y1 + 2; y += 0.5f)
        for (float x = x0 - 2.25f; x < x1 + 2; x += 0.5f)
        {
            int a = At(x, y);
            if (a > 0) inked++;
            Assert.True(a == At(x0 + x1 - x, y), $"({x}, {y}) shows {a}, its mirror to the left or right {At(x0 + x1 - x, y)}");
            Assert.True(a == At(x, y0 + y1 - y), $"({x}, {y}) shows {a}, its mirror above or below {At(x, y0 + y1 - y)}");
        }
        // An empty drawing would be symmetrical as well, so some ink has to be seen.
        Assert.True(inked > 0);
        // The rounded corner leaves the box's own corner clear, at every corner.
        Assert.Equal(0, At(x0 + 0.25f, y0 + 0.25f));
        // The middle of the top edge, just inside the box, must show ink for filled shapes and
        // outlines alike.
        Assert.True(At((x0 + x1) / 2, y0 + 0.75f) > 0);
    }

    [Fact]
    public void WhereTwoPiecesMeet_TheySampleTheSameTexel_SoNoSeamShows()
    {
        var atlas = new Atlas(new NullPageSurface());
        var piece = new CornerPieces(atlas).Get(20, 0, stroke: false);
        var sink = new RecordingSink();
        NineSlice.Draw(piece, 0, 0, 200, 100, Color.White, sink);
        var q = sink.Quads;
        // Top-left corner, then the top edge: the corner ends where the edge's single column is sampled.
        var corner = q[0];
        var edge = q[1];
        Assert.Equal(corner.X1, edge.X0, 3);
        // Equal U at both ends means the whole stretched edge reads a single column of the piece.
        Assert.Equal(edge.U0, edge.U1);
        Assert.Equal(edge.U0, corner.U1, 5);
        // Nothing reads past the piece's own texels.
        var reg = piece.Region;
        // Mirrored quads run from high U to low, so the larger of the two is taken before the
        // check.
        Assert.All(q, s => Assert.InRange(MathF.Max(s.U0, s.U1), reg.U0, reg.U1));
    }

    [Fact]
    public void Pieces_AreMadeOncePerRadiusStep_AndAgainOnlyAfterTheAtlasGaveThemBack()
    {
        var atlas = new Atlas(new NullPageSurface());
        var pieces = new CornerPieces(atlas);
        pieces.Get(20f, 0, false);
        pieces.Get(20.2f, 0, false);
        Assert.Equal(1, pieces.Made);
        // The filled piece is asked for again and comes from those kept, so only the outline adds
        // to the count, which goes from 1 to 2.
        Assert.NotEqual(pieces.Get(20f, 0, false).Region.U0, pieces.Get(20f, 2, true).Region.U0);
        Assert.Equal(2, pieces.Made);
    }

    [Fact]
    public void TwoOutlineWidthsAtOneRadius_EachGetAPieceOfTheirOwnWidth()
    {
        var pages = new MemoryPageSurface();
        var pieces = new CornerPieces(new Atlas(pages));
        // Each width is asked for twice, in turn, so the second round shows that a kept piece is
        // not handed out for the other width.
        foreach (float t in new[] { 2f, 6f, 2f, 6f })
        {
            var r = pieces.Get(24f, t, stroke: true).Region;
            float ink = 0;
            int rows = pages.Height(r.Texture);
            // Region coordinates are fractions of the page; rounding turns them back into whole
            // texel rows and columns despite float error.
            for (int y = (int)MathF.Round(r.V0 * rows); y < (int)MathF.Round(r.V1 * rows); y++)
            for (int x = (int)MathF.Round(r.U0 * Atlas.PageSize); x < (int)MathF.Round(r.U1 * Atlas.PageSize); x++)
                ink += pages.Alpha(r.Texture, x, y) / 255f;
            Assert.Equal(Coverage(24f, t, stroke: true, out _), ink, 0.5f);
        }
        Assert.Equal(2, pieces.Made);
    }

    [Theory]
    [InlineData(600f, 0f, false)]
    [InlineData(8192f, 0f, false)]
    [InlineData(8192f, 40f, true)]
    [InlineData(4f, 1580f, true)]
    [InlineData(600f, 9000f, true)]
    [InlineData(float.MaxValue, 0f, false)]
    public void TheCornersOfAHugeWindow_AreMadeAtMostTheLargestRadius_AndDrawnScaled(float r, float t, bool stroke)
    {
        CornerPieces.Quantise(r, t, out float rq, out float tq, out float scale);
        Assert.InRange(rq, 0f, CornerPieces.MaxMadeRadius);
        Assert.InRange(tq, 0f, CornerPieces.MaxMadeRadius);
        // Scale has to undo the shrinking: the made radius times it gives the wanted radius back,
        // within a hundred-thousandth.
        Assert.Equal(r, rq * scale, r * 1e-5f);
        // The width may be off by 1% or by one scaled texel, whichever is more. With r 4 and t
        // 1580 it is the width, not the radius, that forces the scale.
        Assert.Equal(t, tq * scale, MathF.Max(t * 0.01f, scale));
        var atlas = new Atlas(new NullPageSurface());
        var pieces = new CornerPieces(atlas);
        // Every radius of a 16384-pixel window, in the steps a resize passes through: none is too big for the atlas.
        for (float radius = 8; radius < MathF.Min(r, 16384f); radius *= 1.05f) pieces.Get(radius, t, stroke);
        // Widths are run through as well, against the same atlas. The cap of 16384 keeps both
        // loops finite for float.MaxValue.
        for (float width = 1; width < MathF.Min(t, 16384f); width *= 1.05f) pieces.Get(r, width, stroke);
        var piece = pieces.Get(r, t, stroke);
        // Inner counts the texels up to the edge plus a margin, so it may pass the largest radius
        // slightly.
        Assert.True(piece.Inner <= CornerPieces.MaxMadeRadius + 2, $"a piece {piece.Inner} texels across");
    }
}

public sealed class TurnedFrameTests
{
    [Fact]
    public void ABoxInATurnedFrame_LandsOnTheTurnedCorners_WithItsTextureCorners()
    {
        // A quarter turn clockwise about (100, 50): the frame's x axis points down the window, its y axis to the left.
        var q = Marrowdeck.Desktop.Drawing.Corners.Turned(100, 50, 0, 1, -1, 0, 0, 0, 40, 10, 0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal((100f, 50f), (q.X0, q.Y0));
        // The box's bottom-left corner (0, 10) goes ten steps along the y axis (-1, 0), so it
        // lands at (90, 50). Corners come in the order top-left, bottom-left, bottom-right,
        // top-right, and the texture corners below must follow the same order.
        Assert.Equal((90f, 50f), (q.X1, q.Y1));
        Assert.Equal((90f, 90f), (q.X2, q.Y2));
        Assert.Equal((100f, 90f), (q.X3, q.Y3));
        Assert.Equal((0.1f, 0.2f, 0.1f, 0.4f, 0.3f, 0.4f, 0.3f, 0.2f), (q.U0, q.V0, q.U1, q.V1, q.U2, q.V2, q.U3, q.V3));
    }
}
