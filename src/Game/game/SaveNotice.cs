namespace Marrowdeck.Game.Game;

/// <summary>
/// Tells the player in the game when progress stops being saved (a full disk, a folder that cannot be written or
/// was taken away): once when saving starts failing, and again if it works again and then fails anew. Until now
/// only the log said so, and a player could lose an evening of play without knowing. The notice waits for the lobby
/// or a fight to be on screen with no fade running and nothing else holding the time (a dialog, the pause, the
/// help): a dialog gives back a time scale of 1 when it closes, which would end a pause under it.
/// </summary>
public sealed partial class SaveNotice : Component
{
    private bool _failing;
    private bool _due;

    protected override void OnUpdate()
    {
        bool failing = !KeyValueStore.Current.CanSave;
        if (failing != _failing)
        {
            _failing = failing;
            _due = failing;
        }
        if (!_due || !ScreenSettled()) return;
        _due = false;
        Canvas_ConfirmWindow_Simple.GetNewWindow(new(TextInfoSheet.GetText("Txid_Notice", GM.lang) ?? "",
            TextInfoSheet.GetText("Txid_SaveFailed", GM.lang) ?? "", B: new("OK")));
    }

    private static bool ScreenSettled() =>
        GameTime.timeScale == 1f && (Canvas_Lobby._inst is { IsShow: true } || Canvas_Play._inst is { IsShow: true }) && Canvas_Fade._inst is { Owner.ActiveSelf: false };
}
