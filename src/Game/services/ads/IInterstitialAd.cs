/*
 * Adds no members; the type keeps interstitials distinct from rewarded videos.
 */
namespace Marrowdeck.Game.Services;

public interface IInterstitialAd : IFullScreenAd;
