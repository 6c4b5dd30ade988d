namespace Marrowdeck.Game.Scene;

/// <summary>The switches the game starts with, from the command line or a test.</summary>
public sealed class GameSettings
{
    /// <summary>The test build switch: keyboard test keys, no frame-rate cap, games-services log lines.</summary>
    public bool IsTest;
    /// <summary>Debug lines in the log.</summary>
    public bool IsDebugMsg;
    /// <summary>Shows the frame counter.</summary>
    public bool IsFrameTest;
    /// <summary>When set, the game runs in this language instead of the device's ("ko", "en", "ja", "zh").</summary>
    public string? TestLanguage;
    /// <summary>Where the record and the log live; null for the default data folder.</summary>
    public string? DataDir;
    /// <summary>Someone looks at the frames: the world produces a draw list each frame for the host to draw.</summary>
    public bool Draws = true;
    /// <summary>Seeds the global random source, for reproducible runs.</summary>
    public int? Seed;
    /// <summary>The advertisements (banner, interstitials, rewarded videos).</summary>
    public bool Ads = true;
    /// <summary>The games service (sign-in and the leaderboard).</summary>
    public bool GamesServices = true;
    /// <summary>The store that holds the player's record; an in-memory one when null.</summary>
    public KeyValueStore? Store;
    /// <summary>Where the tables are read from; the copy beside the program when null.</summary>
    public string? TablesDir;
    /// <summary>The game viewport in pixels that the scene is first laid out for; later sizes lay it out again.</summary>
    public int ScreenWidth = 1080, ScreenHeight = 1920;
}
