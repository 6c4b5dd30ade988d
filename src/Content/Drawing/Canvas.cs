using System.Runtime.CompilerServices;

namespace Marrowdeck.Content.Drawing;

/// <summary>
/// A premultiplied float RGBA picture that shapes are painted onto, back to front, with 4 × 4 sub-samples per
/// pixel on edges. Coordinates are centred on the picture with y up; one unit is <see cref="UnitsPerPixel"/>⁻¹ pixels.
/// </summary>
internal sealed class Canvas
{
    private const int Sub = 4;
    private readonly float[] _p;

    public int Width { get; }
    public int Height { get; }
    public float UnitsPerPixel { get; }

    /// <param name="halfWidthUnits">Units from the centre to the left and right edges (1: x runs over -1..1).</param>
    public Canvas(int width, int height, float halfWidthUnits = 1f)
    {
        Width = width;
        Height = height;
        UnitsPerPixel = halfWidthUnits * 2f / width;
        _p = new float[width * height * 4];
    }

    public float HalfHeightUnits => Height * 0.5f * UnitsPerPixel;

    public float X(int i) => (i + 0.5f - Width * 0.5f) * UnitsPerPixel;
    public float Y(int j) => (Height * 0.5f - j - 0.5f) * UnitsPerPixel;

    public void Fill(Shape s, Col c, float opacity = 1f) => Fill(s, (_, _) => c, opacity);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape s, Func<float, float, Col> paint, float opacity = 1f)
    {
        float upp = UnitsPerPixel, far = upp * 1.05f, step = upp / Sub, first = -upp * 0.5f + step * 0.5f;
        ForBlocks(s, far, (i0, j0, i1, j1, whole) =>
        {
            for (int j = j0; j < j1; j++)
            {
                float y = Y(j);
                for (int i = i0; i < i1; i++)
                {
                    float x = X(i);
                    float cov;
                    if (whole) cov = 1f;
                    else
                    {
                        float d = s.D(x, y);
                        if (d > far) continue;
                        if (d < -far) cov = 1f;
                        else
                        {
                            int n = 0;
                            for (int sy = 0; sy < Sub; sy++)
                                for (int sx = 0; sx < Sub; sx++)
                                    if (s.D(x + first + sx * step, y + first + sy * step) <= 0) n++;
                            if (n == 0) continue;
                            cov = n / (float)(Sub * Sub);
                        }
                    }
                    Blend(i, j, paint(x, y), cov * opacity);
                }
            }
        });
    }

    /// <summary>
    /// One distance a pixel, coverage from the distance itself: for smooth fields with edges everywhere
    /// (stripes, dots), where sub-sampling every pixel would cost sixteen times as much for no gain.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillSmooth(Shape s, Func<float, float, Col> paint, float opacity = 1f)
    {
        float inv = 1f / UnitsPerPixel;
        ForBlocks(s, UnitsPerPixel, (i0, j0, i1, j1, whole) =>
        {
            for (int j = j0; j < j1; j++)
            {
                float y = Y(j);
                for (int i = i0; i < i1; i++)
                {
                    float x = X(i);
                    float cov = whole ? 1f : Math.Clamp(0.5f - s.D(x, y) * inv, 0f, 1f);
                    if (cov > 0) Blend(i, j, paint(x, y), cov * opacity);
                }
            }
        });
    }

    private const int Block = 8;

    // Tests the distance once per block of pixels: blocks wholly outside are skipped, blocks wholly inside
    // need no per-pixel distance. Sound because every shape's |distance| never exceeds the true one.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ForBlocks(Shape s, float reach, Action<int, int, int, int, bool> run)
    {
        float radius = Block * UnitsPerPixel * 0.7072f;
        for (int bj = 0; bj < Height; bj += Block)
        {
            int j1 = Math.Min(Height, bj + Block);
            for (int bi = 0; bi < Width; bi += Block)
            {
                int i1 = Math.Min(Width, bi + Block);
                float cx = (X(bi) + X(i1 - 1)) * 0.5f, cy = (Y(bj) + Y(j1 - 1)) * 0.5f;
                float d = s.D(cx, cy);
                if (d > radius + reach) continue;
                run(bi, bj, i1, j1, d < -(radius + UnitsPerPixel * 1.05f));
            }
        }
    }

    /// <summary>A soft-edged fill: full inside, fading to nothing over <paramref name="fade"/> units outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Glow(Shape s, Col c, float fade, float opacity = 1f, float power = 2f)
    {
        ForBlocks(s, fade, (i0, j0, i1, j1, whole) =>
        {
            for (int j = j0; j < j1; j++)
            {
                float y = Y(j);
                for (int i = i0; i < i1; i++)
                {
                    float x = X(i);
                    float d = whole ? -1f : s.D(x, y);
                    if (d >= fade) continue;
                    float k = d <= 0 ? 1f : MathF.Pow(1f - d / fade, power);
                    Blend(i, j, c, k * opacity);
                }
            }
        });
    }

    /// <summary>Paints wherever the coverage function (0..1 at a point) is above zero, sampled once a pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Field(Func<float, float, float> coverage, Func<float, float, Col> paint)
    {
        for (int j = 0; j < Height; j++)
        {
            float y = Y(j);
            for (int i = 0; i < Width; i++)
            {
                float x = X(i);
                float k = coverage(x, y);
                if (k > 0) Blend(i, j, paint(x, y), MathF.Min(k, 1f));
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Blend(int i, int j, Col c, float cov)
    {
        float a = c.A * cov;
        if (a <= 0) return;
        int o = (j * Width + i) * 4;
        float inv = 1f - a;
        _p[o] = c.R * a + _p[o] * inv;
        _p[o + 1] = c.G * a + _p[o + 1] * inv;
        _p[o + 2] = c.B * a + _p[o + 2] * inv;
        _p[o + 3] = a + _p[o + 3] * inv;
    }

    /// <summary>Draws another canvas of the same size over this one.</summary>
    public void Over(Canvas top)
    {
        for (int o = 0; o < _p.Length; o += 4)
        {
            float inv = 1f - top._p[o + 3];
            for (int k = 0; k < 4; k++) _p[o + k] = top._p[o + k] + _p[o + k] * inv;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ContentImage ToImage(string name, int sliceBorder = 0)
    {
        var rgba = new byte[Width * Height * 4];
        for (int o = 0; o < _p.Length; o += 4)
        {
            float a = _p[o + 3];
            if (a <= 1f / 512f) continue;
            float inv = 1f / a;
            rgba[o] = ToByte(_p[o] * inv);
            rgba[o + 1] = ToByte(_p[o + 1] * inv);
            rgba[o + 2] = ToByte(_p[o + 2] * inv);
            rgba[o + 3] = ToByte(a);
        }
        return new ContentImage(name, Width, Height, rgba) { SliceBorder = sliceBorder };
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
