/*
 * The period whose scores a LeaderboardQuery asks for.
 */
namespace Marrowdeck.Game.Services;

public enum LeaderboardTimeSpan
{
    AllTime,
    Weekly,
    Daily,
}
