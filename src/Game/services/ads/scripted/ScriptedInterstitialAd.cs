/*
 * Adds only a constructor; the scripted load and show are inherited.
 */
namespace Marrowdeck.Game.Services.Ads.Scripted;

public sealed class ScriptedInterstitialAd : ScriptedFullScreenAd, IInterstitialAd
{
    public ScriptedInterstitialAd(string unitId) : base(unitId) { }
}
