/*
 * Names the two groups of players a score query can cover.
 */
namespace Marrowdeck.Game.Services.Games;

public enum LeaderboardCollection
{
    Public,
    Social,
}
