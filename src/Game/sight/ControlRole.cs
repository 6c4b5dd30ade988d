namespace Marrowdeck.Game.Sight;

/// <summary>A control as a player recognises it by its picture or its label, whatever the language.</summary>
public enum ControlRole
{
    // The lobby.
    Play,
    Upgrade,
    LobbyHelp,
    Options,
    PreviousMonster,
    NextMonster,
    // Play: the new monster's banner and the top bar.
    Fight,
    PlayHelp,
    Pause,
    // The windows over play.
    Resume,
    PauseClose,
    HelpClose,
    // Options.
    OptionsClose,
    English,
    Korean,
    Japanese,
    Chinese,
    // The results.
    Home,
    TakeReward,
    NextStage,
    RepeatStage,
    // The upgrade screen.
    TryUpgrade,
    UpgradeExit,
    // A question dialog's two answers, left to right.
    FirstAnswer,
    SecondAnswer,
    // A full-screen advertisement's ×.
    AdClose,
}
