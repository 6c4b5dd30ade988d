/*
 * Leaves the presentation to the test: Show only counts the call, and each event is raised by its
 * own method, in whatever order the test picks.
 */
namespace Marrowdeck.Game.Services.Ads.Scripted;

public sealed class ScriptedRewardedInterstitialAd : IRewardedInterstitialAd
{
    public ScriptedRewardedInterstitialAd(string unitId) => UnitId = unitId;

    public string UnitId { get; }
    public int ShowCount { get; private set; }

    public event Action? Presented;
    public event Action<AdError>? FailedToPresent;
    public event Action? Dismissed;

    public void Show(Action? onReward) => ShowCount++;

    public void Present() => Presented?.Invoke();

    /// <summary>
    /// Uses the same error code as ScriptedFullScreenAd.FailShow.
    /// </summary>
    public void FailToPresent(string message = "The ad could not be presented.") => FailedToPresent?.Invoke(new AdError(AdError.InternalError, message));

    public void Dismiss() => Dismissed?.Invoke();
}
