namespace Marrowdeck.Game.Services.Games;

/// <summary>Which rows of a board to fetch.</summary>
public sealed record LeaderboardQuery(
    string LeaderboardId,
    LeaderboardStart Start,
    int RowCount,
    LeaderboardCollection Collection,
    LeaderboardTimeSpan TimeSpan);
