using Marrowdeck.Engine.Core;

namespace Marrowdeck.Desktop.Tour;

/// <summary>
/// The global random source held at the bottom or the top of every range for a moment, so the tour can show a
/// rare outcome (a failed upgrade at a low level) through the game's own rules. Dispose gives the source back.
/// </summary>
internal sealed class FixedDraws : Random, IDisposable
{
    private readonly bool _high;
    private readonly Random _previous;

    private FixedDraws(bool high)
    {
        _high = high;
        _previous = Rng.Use(this);
    }

    /// <summary>Every draw at its lowest: an upgrade succeeds.</summary>
    public static FixedDraws Lowest() => new(false);

    /// <summary>Every draw at its highest: an upgrade fails.</summary>
    public static FixedDraws Highest() => new(true);

    public override int Next(int minValue, int maxValue) => maxValue <= minValue ? minValue : _high ? maxValue - 1 : minValue;

    public override int Next(int maxValue) => Next(0, maxValue);

    public override int Next() => Next(0, int.MaxValue);

    public override double NextDouble() => _high ? 1 - 1e-9 : 0;

    public void Dispose() => Rng.Use(_previous);
}
