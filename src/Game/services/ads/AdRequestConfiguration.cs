namespace Marrowdeck.Game.Services.Ads;

/// <summary>The settings that hold for every ad request: test devices, audience tags and the content rating ceiling.</summary>
public sealed class AdRequestConfiguration
{
    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];
    public bool TagForChildDirectedTreatment { get; init; }
    public bool TagForUnderAgeOfConsent { get; init; }
    public AdContentRating MaxAdContentRating { get; init; } = AdContentRating.G;
}
