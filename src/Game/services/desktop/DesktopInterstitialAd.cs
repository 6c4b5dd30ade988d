/*
 * Fixes the kind, load delay and absence of a reward; the base class does the rest.
 */
namespace Marrowdeck.Game.Services.Desktop;

internal sealed class DesktopInterstitialAd : DesktopFullScreenAd, IInterstitialAd
{
    public DesktopInterstitialAd(DesktopAdsSdk sdk, string unitId) : base(sdk, unitId, AdKind.Interstitial, DesktopAdsSdk.InterstitialLoadSeconds) { }

    protected override bool IsRewarded => false;
}
