namespace Marrowdeck.Desktop.Drawing;

/// <summary>
/// Rounded rectangles are drawn as nine stretched pieces of one corner picture, made once per corner radius and
/// outline width and cached in the atlas, instead of tessellating every corner every frame. The picture holds the
/// shape's exact pixel coverage: one texel of transparent rim outside the edge, the curve, and one straight
/// column beyond the curve that the edges and the middle are stretched from. Radii are rounded to steps of
/// 2^(1/8) (half pixels below 8 px), so a shape that is animated in size reuses a few pieces. A piece is made at
/// most <see cref="MaxMadeRadius"/> across and drawn scaled beyond it: the corners of a very large window would not
/// fit in the atlas, and at that size the scaled edge is still a small share of the curve.
/// </summary>
internal sealed unsafe class CornerPieces
{
    private struct Entry
    {
        public CornerPiece Piece;
        public int Generation;
    }

    public const float MaxMadeRadius = 128f;
    private const int MaxStepAbove8 = 32;  // 8 px × 2^(32/8) = MaxMadeRadius

    private readonly Atlas _atlas;
    private readonly Dictionary<long, Entry> _cache = new(256);
    private byte[] _pixels = new byte[64 * 64 * 4];

    public int Made { get; private set; }

    public CornerPieces(Atlas atlas) => _atlas = atlas;

    /// <summary>The piece for a corner of radius r and, when stroked, an outline t pixels wide (screen pixels).</summary>
    public CornerPiece Get(float r, float t, bool stroke)
    {
        int step = Quantise(r, stroke ? t : 0, out float rq, out float tq, out float scale);
        long key = ((long)step << 32) | ((long)(tq * 2) << 1) | (stroke ? 1L : 0L);
        if (_cache.TryGetValue(key, out var e) && e.Generation == _atlas.Generation)
        {
            e.Piece.Scale = scale;
            return e.Piece;
        }

        int inner = (int)MathF.Ceiling(MathF.Max(rq, stroke ? tq : 0)) + 1;
        int n = inner + 1;
        if (_pixels.Length < n * n * 4) _pixels = new byte[n * n * 4];
        Rasterise(rq, tq, stroke, inner, _pixels);
        AtlasRegion region;
        fixed (byte* p = _pixels) region = _atlas.AddMade(n, n, p, out _);
        Made++;
        var piece = new CornerPiece { Region = region, Inner = inner, Scale = scale, SolidMiddle = !stroke || tq >= inner };
        _cache[key] = new Entry { Piece = piece, Generation = _atlas.Generation };
        return piece;
    }

    /// <summary>The radius and outline width the piece is made at, the scale it is drawn at, and the radius step.</summary>
    public static int Quantise(float r, float t, out float rq, out float tq, out float scale)
    {
        int step;
        if (r < 8f)
        {
            step = (int)MathF.Round(MathF.Max(r, 0f) * 2f);
            rq = step / 2f;
            scale = 1f;
        }
        else
        {
            int k = Math.Min((int)MathF.Round(MathF.Log2(r / 8f) * 8f), MaxStepAbove8);
            step = 16 + k;
            rq = 8f * MathF.Pow(2f, k / 8f);
            scale = r / rq;
        }
        tq = MathF.Round(MathF.Max(t, 0f) / scale * 2f) / 2f;
        if (tq > MaxMadeRadius)
        {
            // An outline wider than the largest piece: the whole piece is made smaller and drawn scaled up.
            int fk = (int)MathF.Ceiling(MathF.Log2(tq / MaxMadeRadius) * 8f);
            float f = MathF.Pow(2f, fk / 8f);
            rq /= f;
            tq = MathF.Min(MathF.Round(tq / f * 2f) / 2f, MaxMadeRadius);
            scale *= f;
            step += (fk + 1) << 16;
        }
        return step;
    }

    /// <summary>
    /// White with the coverage of the top-left corner as alpha, (inner + 1)² texels: texel (i, j) covers the shape
    /// square [i − 1, i] × [j − 1, j] measured from the outer corner, so row and column 0 are the rim outside it.
    /// Each texel counts which of its 4 × 4 samples fall inside. A shape here holds, with any point, every point
    /// below and to the right of it, so a texel whose first sample is inside has all of them inside, and one whose
    /// last sample is outside has none: only the texels the edge crosses are sampled one by one.
    /// </summary>
    public static void Rasterise(float r, float t, bool stroke, int inner, byte[] rgba)
    {
        int n = inner + 1;
        float ri = MathF.Max(r - t, 0f);
        for (int j = 0; j < n; j++)
        for (int i = 0; i < n; i++)
        {
            float x0 = i - 1 + Sample(0), y0 = j - 1 + Sample(0), x1 = i - 1 + Sample(Samples - 1), y1 = j - 1 + Sample(Samples - 1);
            int hits;
            if (!InRounded(x1, y1, 0, r) || stroke && InRounded(x0, y0, t, ri)) hits = 0;
            else if (InRounded(x0, y0, 0, r) && !(stroke && InRounded(x1, y1, t, ri))) hits = Samples * Samples;
            else hits = Sampled(i, j, r, t, ri, stroke);
            int o = (j * n + i) * 4;
            rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
            rgba[o + 3] = (byte)((hits * 255 + Samples * Samples / 2) / (Samples * Samples));
        }
    }

    private const int Samples = 4;

    private static float Sample(int s) => (s + 0.5f) / Samples;

    private static int Sampled(int i, int j, float r, float t, float ri, bool stroke)
    {
        int hits = 0;
        for (int sy = 0; sy < Samples; sy++)
        for (int sx = 0; sx < Samples; sx++)
        {
            float x = i - 1 + Sample(sx), y = j - 1 + Sample(sy);
            bool inside = InRounded(x, y, 0, r);
            if (inside && stroke) inside = !InRounded(x, y, t, ri);
            if (inside) hits++;
        }
        return hits;
    }

    /// <summary>Inside the corner of a shape whose edges lie at <paramref name="inset"/> with corner radius <paramref name="radius"/>.</summary>
    private static bool InRounded(float x, float y, float inset, float radius)
    {
        if (x < inset || y < inset) return false;
        float c = inset + radius;
        if (x >= c || y >= c) return true;
        float dx = c - x, dy = c - y;
        return dx * dx + dy * dy <= radius * radius;
    }
}
