namespace Marrowdeck.Game.UI;

/// <summary>What a question dialog asks: its caption, its message, answers A to C and the caller's time scale.</summary>
public readonly record struct ConfirmQuestion(string? Caption, string? Message,
    DialogAnswer A = default, DialogAnswer B = default, DialogAnswer C = default, float TimeScale = 1f);
