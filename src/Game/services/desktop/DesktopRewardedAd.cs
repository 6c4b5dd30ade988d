/*
 * Adds a reward event to the base class's load and show cycle, raised when the view calls
 * OnRewardEarned.
 */
namespace Marrowdeck.Game.Services.Desktop;

internal sealed class DesktopRewardedAd : DesktopFullScreenAd, IRewardedAd
{
    public DesktopRewardedAd(DesktopAdsSdk sdk, string unitId) : base(sdk, unitId, AdKind.RewardedVideo, DesktopAdsSdk.RewardedLoadSeconds) { }

    public event Action? EarnedReward;

    protected override bool IsRewarded => true;

    internal override void OnRewardEarned() => EarnedReward?.Invoke();
}
