/*
 * One of the choices a LeaderboardQuery hands to IGamesSdk.LoadScores.
 */
namespace Marrowdeck.Game.Services;

public enum LeaderboardCollection
{
    Public,
    Social,
}
