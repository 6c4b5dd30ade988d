/*
 * Tells a LeaderboardQuery where on the board its rows begin.
 */
namespace Marrowdeck.Game.Services;

public enum LeaderboardStart
{
    TopScores,
    PlayerCentered,
}
