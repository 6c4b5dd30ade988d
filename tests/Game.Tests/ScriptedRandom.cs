namespace Marrowdeck.Game.Tests;

/// <summary>
/// The global random source answering with the given uniform values, in order, so a rule that draws can be tested
/// at its exact boundaries. A draw past the script fails the test: a rule that draws more than it should shows.
/// Dispose gives the global source back.
/// </summary>
public sealed class ScriptedRandom : Random, IDisposable
{
    private readonly Queue<float> _values;
    private Random? _previous;

    private ScriptedRandom(float[] values) => _values = new Queue<float>(values);

    public static ScriptedRandom Install(params float[] values)
    {
        var source = new ScriptedRandom(values);
        source._previous = Rng.Use(source);
        return source;
    }

    /// <summary>Values not drawn yet.</summary>
    public int Left => _values.Count;

    // Rng.value asks for an integer below 2^24 + 1 and divides by 2^24; an integer range takes the value's share of it.
    public override int Next(int minValue, int maxValue)
    {
        if (_values.Count == 0) throw new Xunit.Sdk.XunitException("the rule drew more random values than the test scripted");
        float v = _values.Dequeue();
        return maxValue == 16777217 ? (int)System.Math.Round(v * 16777216.0) : System.Math.Min(maxValue - 1, minValue + (int)(v * (maxValue - minValue)));
    }

    public void Dispose()
    {
        if (_previous != null) Rng.Use(_previous);
    }
}
