/*
 * Names the ad formats a unit is registered and checked under.
 */
namespace Marrowdeck.Game.Services;

internal enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
    RewardedInterstitial,
}
