namespace Marrowdeck.Game.Sight;

/// <summary>A text a screen writes for the player to read.</summary>
public enum ShownText
{
    LobbyGold,
    /// <summary>The number of the monster the lobby shows.</summary>
    LobbyMonster,
    UpgradeGold,
    /// <summary>The price of the next upgrade; no number at the top level.</summary>
    UpgradePrice,
    UpgradeLevel,
    PlayGold,
    /// <summary>The player's upgrade level beside the player ("+3").</summary>
    PlayLevel,
    /// <summary>"monster / monsters" over the monster.</summary>
    PlayMonster,
    /// <summary>The stage clock, minutes and seconds left ("33:20").</summary>
    PlayClock,
    /// <summary>The gauge's numbers, damage dealt of the monster's health ("120 / 380").</summary>
    PlayGauge,
}
