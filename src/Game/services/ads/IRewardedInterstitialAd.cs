namespace Marrowdeck.Game.Services.Ads;

/// <summary>A loaded rewarded interstitial and the events of its presentation.</summary>
public interface IRewardedInterstitialAd
{
    string UnitId { get; }

    /// <summary>Presents the ad; <paramref name="onReward"/> runs if the viewer earns the reward.</summary>
    void Show(Action? onReward);

    event Action? Presented;
    event Action<AdError>? FailedToPresent;
    event Action? Dismissed;
}
