/*
 * Life stages of a monster; its attack loop strikes only while Live.
 */
namespace Marrowdeck.Game.Battle;

public enum E_MobState
{
    Ready = 0,
    End = 1,
    Live = 2,
    Dead = 3,
}
