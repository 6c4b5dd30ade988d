namespace Marrowdeck.Game.Scene;

/// <summary>
/// What a fight copies and recycles (the coins, the effects of strikes and shots, the floating numbers) is copied
/// at load, as many of each as a busy fight has out at once, so that the first fight of a run makes none of them
/// while it is played; later fights find them recycled as before. So are the routines they all run in.
/// </summary>
public static class FightSpares
{
    /// <summary>The sweep at a monster's fall: every cell of a full board (7 × 7) throwing the most coins.</summary>
    public const int Coins = 7 * 7 * PlayBoardItem.MostCoins;
    /// <summary>Of each effect: strikes and shots come a few at a time while the earlier ones still play.</summary>
    public const int PerEffect = 4;
    /// <summary>Of each kind of floating number: a number floats for seconds, over several strikes.</summary>
    public const int PerNumber = 6;
    /// <summary>The effects out at once on the play screen: of hits, their fire on the player's side, shots and their bursts.</summary>
    public const int EffectsAtOnce = 4 * PerEffect;
    /// <summary>The numbers out at once on their layer: plain, strike and critical.</summary>
    public const int NumbersAtOnce = 3 * PerNumber;
    /// <summary>The routines running at once: a deal starts every cell's together, while numbers drift and effects play.</summary>
    public const int RoutinesAtOnce = 7 * 7 + NumbersAtOnce + EffectsAtOnce;

    public static void Make(RM rm)
    {
        rm.P_Coin?.MakeSpareCopies(Coins);
        foreach (var list in (ReadOnlySpan<SceneObject[]>)[rm.P_Particle_Hits, rm.P_Particle_IconFire, rm.P_MobShootParticle, rm.P_MobShootElplosionParticle])
            foreach (var effect in list)
                effect.MakeSpareCopies(PerEffect);
        // One a fall.
        rm.P_MobDieParticle?.MakeSpareCopies(1);
        rm.P_MobDisappearParticle?.MakeSpareCopies(1);
        World.Current.Routines.Reserve(RoutinesAtOnce);
    }
}
