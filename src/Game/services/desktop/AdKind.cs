/*
 * Tags each registered unit with the kind it serves, which DesktopAdsSdk.CheckUnit compares with
 * the kind requested.
 */
namespace Marrowdeck.Game.Services.Desktop;

internal enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
    RewardedInterstitial,
}
