namespace Marrowdeck.Game.Services.Ads;

/// <summary>
/// Which advertising SDK the game talks to. The scene builder sets it before the game manager is created:
/// the desktop stand-in in the window, nothing (advertising off) headless, a scripted one in tests.
/// </summary>
public static class AdsSdk
{
    public static IAdsSdk? Current { get; set; }

    /// <summary>The device id that always counts as a test device: the desktop SDK's own simulator.</summary>
    public const string SimulatorDeviceId = "MARROWDECK-SIMULATOR";

    /// <summary>Units the SDK publishes for development: they always fill, with ads marked as test ads.</summary>
    public static readonly AdUnitSet SampleUnits = new(
        Banner: "md-sample/banner",
        Interstitial: "md-sample/interstitial",
        RewardedInterstitial: "md-sample/rewarded-interstitial",
        RewardedVideo: "md-sample/rewarded-video");
}
