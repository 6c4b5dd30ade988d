/*
 * Selects the statistics a strike reads; None makes the getters give 0.
 */
namespace Marrowdeck.Game.Battle;

public enum E_AttackType
{
    None = 0,
    PA = 1,
    MA = 2,
}
