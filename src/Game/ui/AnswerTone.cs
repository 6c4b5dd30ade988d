namespace Marrowdeck.Game.UI;

/// <summary>
/// The colour an answer's button takes: the dialog's own, or, where one answer cannot be undone, the calm colour
/// for the safe choice and the warning colour for the one that cannot.
/// </summary>
public enum AnswerTone
{
    AsLaidOut,
    Safe,
    Destructive,
}
