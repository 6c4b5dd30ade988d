namespace Marrowdeck.Game.Game;

/// <summary>The moments the game writes the player's record, and only these; the README lists them from here.</summary>
public enum SavePoint
{
    LanguageChanged,
    RewardTaken,
    RewardVideoChosen,
    StageFailed,
    BackToLobby,
    UpgradeTried,
    Quit,
    WindowClosed,
}
