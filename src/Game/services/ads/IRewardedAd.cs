namespace Marrowdeck.Game.Services.Ads;

/// <summary>A rewarded video. <see cref="EarnedReward"/> comes before <see cref="IFullScreenAd.Closed"/> when the viewer watched it through.</summary>
public interface IRewardedAd : IFullScreenAd
{
    event Action? EarnedReward;
}
