/*
 * Game states and stage results that GM's routines test.
 */
namespace Marrowdeck.Game.Game;

[Flags]
public enum E_GameState
{
    Lobby = 4,
    /// <summary>
    /// Shares bit 128 with PlayModePause, so compare the whole mask.
    /// </summary>
    PlayModeRun = 129,
    PlayModePause = 130,
}

public enum E_PlayResult
{
    Continue = 0,
    Success = 1,
    Fail = 2,
}
