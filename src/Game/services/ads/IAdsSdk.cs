namespace Marrowdeck.Game.Services.Ads;

/// <summary>
/// The advertising SDK as the advertising manager uses it. Every event and callback arrives on the main thread,
/// during a frame, because the manager's handlers schedule delayed calls on the game manager.
/// </summary>
public interface IAdsSdk
{
    void SetRequestConfiguration(AdRequestConfiguration configuration);

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs once it is ready. Ads may be created and loaded before that.</summary>
    void Initialize(Action onComplete);

    IBannerAd CreateBanner(string unitId, AdBannerSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedAd CreateRewarded(string unitId);

    /// <summary>Loads a rewarded interstitial; the callback gets the ad, or null and the error.</summary>
    void LoadRewardedInterstitial(string unitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded);
}
