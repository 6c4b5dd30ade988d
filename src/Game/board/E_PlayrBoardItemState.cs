/*
 * Gives the states a cell takes through PlayBoardItem._SetState, which ignores Iron.
 */
namespace Marrowdeck.Game.Board;

public enum E_PlayrBoardItemState
{
    Blank = 0,
    Used = 1,
    Iconed = 2,
    Iron = 3,
}
