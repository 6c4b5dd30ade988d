namespace Marrowdeck.Game.Services.Ads;

/// <summary>One set of advertising unit identifiers, one per kind of advertisement; null where the set has no unit of that kind.</summary>
public sealed record AdUnitSet(string Banner, string Interstitial, string? RewardedInterstitial, string RewardedVideo);
