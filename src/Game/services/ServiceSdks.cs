namespace Marrowdeck.Game.Services;

/// <summary>What the scene builder calls, before the game manager is created, to choose the services' SDKs.</summary>
public static class ServiceSdks
{
    /// <summary>The desktop window: the game's own ads (unless advertising is off) and the local games service.</summary>
    /// <param name="dataFolder">The folder of the player record, where the leaderboard file goes; null keeps the scores in memory.</param>
    /// <param name="adArtwork">Pictures the ads may show; none draws them with text only.</param>
    public static void UseDesktop(string? dataFolder, bool withAds, IReadOnlyList<Sprite>? adArtwork = null)
    {
        AdsSdk.Current = withAds ? new DesktopAdsSdk(ServiceSettings.OwnAdUnits, adArtwork) : null;
        GamesSdk.Current = new LocalGamesSdk(dataFolder, ServiceSettings.LeaderboardTitles);
    }

    /// <summary>No advertising and no games service.</summary>
    public static void UseNone()
    {
        AdsSdk.Current = null;
        GamesSdk.Current = null;
    }
}
