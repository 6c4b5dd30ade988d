/*
 * Gives interstitials a type of their own, adding no members to the full-screen contract.
 */
namespace Marrowdeck.Game.Services.Ads;

public interface IInterstitialAd : IFullScreenAd;
