using System.Numerics;

namespace Marrowdeck.Engine.Core;

/// <summary>The global random source. The game never seeds it; tests and <c>--seed</c> may.</summary>
public static class Rng
{
    private static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);

    internal static void Reset() => _random = new Random();

    /// <summary>Draws from <paramref name="source"/> from now on and returns the source it replaces: tests script the draws of a rule with it.</summary>
    public static Random Use(Random source)
    {
        var previous = _random;
        _random = source;
        return previous;
    }

    /// <summary>A uniform value in [0, 1], both ends included.</summary>
    public static float value => (float)(_random.Next(0, 16777217) / 16777216.0);

    /// <summary>A uniform value between min and max, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A uniform integer from min up to but not including max; min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
