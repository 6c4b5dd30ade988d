namespace Marrowdeck.Procgen
{
    /// <summary>Seeded fractal (octave) noise height maps, normalised to 0..1.</summary>
    public static class KivPerlinNoise
    {
        public static float[,] NoiseMap(int mapWidth, int mapHeight, int seed, float scale, int octaves, float persistance, float lacunarity, Vector2 offset)
        {
            int w = Math.Max(0, mapWidth), h = Math.Max(0, mapHeight);
            var map = new float[w, h];
            if (w == 0 || h == 0) return map;
            if (scale == 0) scale = 0.0001f;
            int n = Math.Max(0, octaves);
            var rnd = new Random(seed);
            var ox = new double[n];
            var oy = new double[n];
            for (int o = 0; o < n; o++)
            {
                ox[o] = rnd.Next(-100000, 100000) + (double)offset.X;
                oy[o] = rnd.Next(-100000, 100000) + (double)offset.Y;
            }
            float max = float.MinValue, min = float.MaxValue;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    float value = 0, frequency = 1, amplitude = 1;
                    for (int o = 0; o < n; o++)
                    {
                        float sx = Wrap(x / scale * frequency + ox[o]);
                        float sy = Wrap(y / scale * frequency + oy[o]);
                        value += amplitude * (2 * Perlin.Noise(sx, sy) - 1);
                        frequency *= lacunarity;
                        amplitude *= persistance;
                    }
                    map[x, y] = value;
                    if (value > max) max = value;
                    if (value < min) min = value;
                }
            }
            float range = max - min;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                    map[x, y] = range == 0 ? 0 : Math.Clamp((map[x, y] - min) / range, 0f, 1f);
            }
            return map;
        }

        public static float[] noiseMap2x2(int mapWidth, int mapHeight, int seed, float scale, int octaves, float persistance, float lacunarity, Vector2 offset)
        {
            var map = NoiseMap(mapWidth, mapHeight, seed, scale, octaves, persistance, lacunarity, offset);
            int w = map.GetLength(0), h = map.GetLength(1);
            var flat = new float[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++) flat[y * w + x] = map[x, y];
            return flat;
        }

        // The noise repeats every 256 units; folding the large octave offsets into one period keeps the
        // sample points exact in single precision.
        private static float Wrap(double v)
        {
            double r = v % 256.0;
            return (float)(r < 0 ? r + 256.0 : r);
        }
    }
}
