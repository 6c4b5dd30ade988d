/*
 * Takes all its behaviour from ScriptedFullScreenAd, adding only the interstitial type.
 */
namespace Marrowdeck.Game.Services;

public sealed class ScriptedInterstitialAd : ScriptedFullScreenAd, IInterstitialAd
{
    public ScriptedInterstitialAd(string unitId) : base(unitId) { }
}
