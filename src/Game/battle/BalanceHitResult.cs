namespace Marrowdeck.Game.Battle;

/// <summary>The outcome of one strike.</summary>
public record struct BalanceHitResult(E_AttackType aType, float damageAmount, bool isHit, bool isCir);
