namespace Marrowdeck.Game.Services;

/// <summary>
/// The build settings of the platform services: advertising units, test devices and the leaderboard. The store
/// and share links are the resource registry's.
/// </summary>
public static class ServiceSettings
{
    public const string AdsApplicationId = "md-app/marrowdeck-desktop";

    /// <summary>The SDK's sample units, for test builds.</summary>
    public static readonly AdUnitSet SampleAdUnits = AdsSdk.SampleUnits;

    /// <summary>The game's own units. It has no rewarded interstitial unit of its own.</summary>
    public static readonly AdUnitSet OwnAdUnits = new(
        Banner: "md-marrowdeck/banner-bottom",
        Interstitial: "md-marrowdeck/interstitial-transition",
        RewardedInterstitial: null,
        RewardedVideo: "md-marrowdeck/rewarded-developer-thank");

    /// <summary>
    /// Devices that get test ads: the simulator marker, then the hashed id the SDK logs at start on each developer's
    /// test device (none registered yet).
    /// </summary>
    public static readonly IReadOnlyList<string> TestDeviceIds = [AdsSdk.SimulatorDeviceId];

    public const string leaderboard_highest_monster_level = "leaderboard_highest_monster_level";

    /// <summary>The text ids of what the local leaderboard screen calls each board.</summary>
    public static readonly IReadOnlyDictionary<string, string> LeaderboardTitles = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [leaderboard_highest_monster_level] = "Txid_Board_HighestLevel",
    };
}
