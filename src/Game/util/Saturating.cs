namespace Marrowdeck.Game.Util;

/// <summary>Counters that stop at their largest value: a sum past it would wrap to a negative one and be saved so.</summary>
public static class Saturating
{
    public static int Add(int value, int amount) => (int)System.Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
