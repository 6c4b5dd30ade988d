/*
 * Chooses where on the board a query's rows begin.
 */
namespace Marrowdeck.Game.Services.Games;

public enum LeaderboardStart
{
    TopScores,
    PlayerCentered,
}
