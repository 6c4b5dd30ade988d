namespace Marrowdeck.Game.Battle;

/// <summary>What one strike of the player did: whether it landed, how hard, and whether it beat the monster.</summary>
public readonly struct StrikeResult
{
    public readonly bool landed;
    public readonly float damage;
    public readonly bool critical;
    public readonly bool beaten;
    /// <summary>The beaten monster was the highest reached, so the next one is now open.</summary>
    public readonly bool newHighest;

    public StrikeResult(float damage, bool critical, bool beaten, bool newHighest)
    {
        landed = true;
        this.damage = damage;
        this.critical = critical;
        this.beaten = beaten;
        this.newHighest = newHighest;
    }

    public static StrikeResult None => default;
}
