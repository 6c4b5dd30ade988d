namespace Marrowdeck.Game.Services.Games;

/// <summary>
/// The answer to a score query. <see cref="Valid"/> is false when the board could not be read;
/// <see cref="PlayerScore"/> is null when the player has no score on the board.
/// </summary>
public sealed record LeaderboardAnswer(bool Valid, string LeaderboardId, LeaderboardScore? PlayerScore, IReadOnlyList<LeaderboardScore> Scores);
