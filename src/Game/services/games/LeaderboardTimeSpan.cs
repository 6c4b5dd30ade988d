/*
 * Sets the period whose scores a query asks for.
 */
namespace Marrowdeck.Game.Services.Games;

public enum LeaderboardTimeSpan
{
    AllTime,
    Weekly,
    Daily,
}
