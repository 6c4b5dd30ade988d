namespace Marrowdeck.Game.Sight;

/// <summary>What fills the screen on top, as a player would name it.</summary>
public enum ShownScreen
{
    /// <summary>No screen of the game is up yet.</summary>
    None,
    /// <summary>The fade mask covers everything while one screen gives way to another.</summary>
    Covered,
    Ad,
    /// <summary>A question or a notice dialog.</summary>
    Dialog,
    Help,
    Pause,
    Option,
    Credit,
    Fail,
    Clear,
    Upgrade,
    Play,
    Lobby,
}
