/*
 * Noise finds the lattice cell around a point, hashes its four corners through Perm, takes a Grad
 * value at each and blends them with Fade weights. Perm is filled once, before its first use, and
 * only read afterwards.
 */
namespace Marrowdeck.Engine.Math;

/// <summary>Two-dimensional gradient noise with values in about 0..1 (0.5 on integer lattice points).</summary>
public static class Perlin
{
    private static readonly byte[] Perm = BuildPermutation();

    private static byte[] BuildPermutation()
    {
        // A fixed table: the noise field is the same in every run, as the board's blank-cell choice expects.
        var rnd = new Random(1597);
        var p = new byte[256];
        for (int i = 0; i < 256; i++) p[i] = (byte)i;
        for (int i = 255; i > 0; i--)
        {
            int j = rnd.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        var table = new byte[512];
        // The second copy spares a wrap on lookups: the largest index Noise can form is 255 + 255
        // + 1 = 511.
        for (int i = 0; i < 512; i++) table[i] = p[i & 255];
        return table;
    }

    public static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        // Wrapping must follow the fractions above; it repeats the field every 256 units and maps
        // cell -1 to 255.
        xi &= 255; yi &= 255;
        float u = Fade(xf), v = Fade(yf);
        int aa = Perm[Perm[xi] + yi], ab = Perm[Perm[xi] + yi + 1];
        int ba = Perm[Perm[xi + 1] + yi], bb = Perm[Perm[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        // Raw values lie within -1..1.
        float n = Lerp(x1, x2, v) * 0.5f + 0.5f;
        return System.Math.Clamp(n, 0f, 1f);
    }

    /// <summary>
    /// Zero slope at t = 0 and t = 1 lets neighbouring cells join without a crease.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
