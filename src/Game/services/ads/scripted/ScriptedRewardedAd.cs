namespace Marrowdeck.Game.Services.Ads.Scripted;

public sealed class ScriptedRewardedAd : ScriptedFullScreenAd, IRewardedAd
{
    public ScriptedRewardedAd(string unitId) : base(unitId) { }

    public event Action? EarnedReward;

    /// <summary>The viewer watched the video to its end.</summary>
    public void EarnReward()
    {
        RequireShowing();
        EarnedReward?.Invoke();
    }
}
