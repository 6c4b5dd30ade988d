/*
 * Builds number series from sums of Perlin samples, each further octave finer by lacunarity and
 * weighted by persistance, and also draws plain seeded random numbers. It keeps no state: the same
 * arguments sample the same points, so variety has to come from the offset or the seed.
 */
namespace Marrowdeck.Game.Board;

/// <summary>Octave noise over the engine's Perlin noise; the board uses the 1-D form to pick its blank cell.</summary>
public static class KivNoise
{
    /// <summary>Fills <paramref name="result"/>, one value per point.</summary>
    public static void PerlinNoise1D(Span<float> result, float scale, Vector2 offset, float octaves, float persistance, float lacunarity)
    {
        int count = result.Length;
        for (int i = 0; i < count; i++)
        {
            float value = 0, frequency = 1, amplitude = 1;
            // A fractional count is rounded up: 2.5 runs three rounds, while the sum is still
            // divided by 2.5. With one octave persistance and lacunarity have no effect.
            for (int o = 0; o < octaves; o++)
            {
                // Points are centred on the offset: 49 values at scale 10 run from -2.45 to 2.35
                // around it. Frequency stretches only that distance, never the offset.
                value += amplitude * Perlin.Noise(offset.X + (i - count * 0.5f) / scale * frequency, offset.Y);
                frequency *= lacunarity;
                amplitude *= persistance;
            }
            result[i] = value / octaves;
        }
    }

    public static float[,] PerlinNoise2D(int width, int height, float scale, Vector2 offset, float octaves, float persistance, float lacunarity)
    {
        var result = new float[width, height];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                float value = 0, frequency = 1, amplitude = 1;
                if (octaves > 0)
                {
                    for (int o = 0; o < octaves; o++)
                    {
                        value += amplitude * Perlin.Noise(offset.X + (x - width * 0.5f) / scale * frequency,
                                                          offset.Y + (y - height * 0.5f) / scale * frequency);
                        frequency *= lacunarity;
                        amplitude *= persistance;
                    }
                }
                result[x, y] = value / octaves;
            }
        }
        return result;
    }

    public static float[] SimpleRandom(int count, int seed, int min, int max)
    {
        var rnd = new Random(seed);
        var result = new float[count];
        // Whole numbers stored as floats; max itself is not drawn, and a min above max throws.
        for (int i = 0; i < count; i++) result[i] = rnd.Next(min, max);
        return result;
    }
}
