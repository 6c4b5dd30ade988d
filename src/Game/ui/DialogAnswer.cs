namespace Marrowdeck.Game.UI;

/// <summary>One answer of a question dialog. Its button shows when it has a label or an action: an action without a
/// label gives a blank button, a label without an action a button that only closes the dialog.</summary>
public readonly record struct DialogAnswer(string? Name, Action? Action = null, AnswerTone Tone = AnswerTone.AsLaidOut)
{
    public bool IsGiven => Name != null || Action != null;
}
