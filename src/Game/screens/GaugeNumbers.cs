namespace Marrowdeck.Game.Screens;

/// <summary>
/// How the gauge and the strikes on it read as whole numbers. The gauge shows the ceiling of the damage dealt, but
/// never its full figure before the kill: 119.2 of 120 still lives, so it reads 119. A strike's number is rounded
/// to the nearest, and a strike that moves the gauge never reads 0.
/// </summary>
public static class GaugeNumbers
{
    public static int Shown(float dealt, float hpMax)
    {
        int shown = CeilToInt(dealt);
        if (dealt < hpMax) shown = System.Math.Min(shown, CeilToInt(hpMax) - 1);
        return shown;
    }

    public static int Floated(float amount)
    {
        if (!(amount > 0)) return 0;
        double nearest = System.Math.Round((double)amount, MidpointRounding.AwayFromZero);
        return nearest >= int.MaxValue ? int.MaxValue : System.Math.Max(1, (int)nearest);
    }

    // Out-of-range values (infinity, NaN) give the smallest integer, as the gauge's own ceiling does.
    private static int CeilToInt(float v)
    {
        double c = System.Math.Ceiling((double)v);
        return c is >= int.MinValue and <= int.MaxValue ? (int)c : int.MinValue;
    }
}
