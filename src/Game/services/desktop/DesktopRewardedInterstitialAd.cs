/*
 * Shows an ad that needs no load step: a new object can be presented at once. Show opens the
 * shared DesktopAdView, whose callbacks pass the reward to the caller's delegate and the closing
 * to Dismissed.
 */
namespace Marrowdeck.Game.Services.Desktop;

/// <summary>A loaded rewarded interstitial: a shorter rewarded video, shown at most once.</summary>
internal sealed class DesktopRewardedInterstitialAd : IRewardedInterstitialAd
{
    private readonly DesktopAdsSdk _sdk;
    private Action? _onReward;
    private bool _used;

    public DesktopRewardedInterstitialAd(DesktopAdsSdk sdk, string unitId)
    {
        _sdk = sdk;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action? Presented;
    public event Action<AdError>? FailedToPresent;
    public event Action? Dismissed;

    public void Show(Action? onReward)
    {
        if (_used)
        {
            FailedToPresent?.Invoke(new AdError(AdError.AlreadyShown, "This ad was already shown."));
            return;
        }
        if (_sdk.Stage.open != null)
        {
            FailedToPresent?.Invoke(new AdError(AdError.AlreadyShown, "Another full-screen ad is on screen."));
            return;
        }
        // Set only after both refusals, so an ad turned away because another is on screen can be
        // shown later, while a second Show after this point gets AlreadyShown.
        _used = true;
        _onReward = onReward;
        DesktopAdView.Open(_sdk, UnitId, rewarded: true, DesktopAdsSdk.RewardedInterstitialVideoSeconds, OnRewardEarned, OnViewClosed);
        Presented?.Invoke();
    }

    private void OnRewardEarned() => _onReward?.Invoke();

    private void OnViewClosed() => Dismissed?.Invoke();
}
