namespace Marrowdeck.Game.Services.Desktop;

/// <summary>One best score a player set on a board, and when.</summary>
public sealed record LocalScoreRecord(string PlayerId, string PlayerName, long Value, DateTime Date);
