/*
 * Holds one request together with its callback until the test calls Succeed or Fail.
 * ScriptedAdsSdk lists one of these for each LoadRewardedInterstitial call.
 */
namespace Marrowdeck.Game.Services.Ads.Scripted;

/// <summary>One rewarded-interstitial load request, answered when the test says so.</summary>
public sealed class ScriptedRewardedInterstitialLoad
{
    private readonly Action<IRewardedInterstitialAd?, AdError?> _onLoaded;

    public ScriptedRewardedInterstitialLoad(string unitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded)
    {
        UnitId = unitId;
        Request = request;
        _onLoaded = onLoaded;
    }

    public string UnitId { get; }
    public AdRequest Request { get; }
    public bool Answered { get; private set; }

    public ScriptedRewardedInterstitialAd Succeed()
    {
        Answer();
        var ad = new ScriptedRewardedInterstitialAd(UnitId);
        _onLoaded(ad, null);
        // The same object the callback received, so the test can raise events on the ad the game
        // holds.
        return ad;
    }

    public void Fail(string message = "No ad unit of that name.")
    {
        Answer();
        _onLoaded(null, new AdError(AdError.InvalidRequest, message));
    }

    private void Answer()
    {
        if (Answered) throw new InvalidOperationException("This load was already answered.");
        // Set before the callback runs, so a second answer throws even from inside it.
        Answered = true;
    }
}
