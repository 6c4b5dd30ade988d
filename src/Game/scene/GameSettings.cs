/// <summary>The switches the game starts with, from the command line or a test.</summary>
public sealed class GameSettings
{
    /// <summary>The test build switch: keyboard test keys, no frame-rate cap, games-services log lines.</summary>
    public bool IsTest;
    /// <summary>Debug lines in the log.</summary>
    public bool IsDebugMsg;
    /// <summary>When set, the game runs in this language instead of the device's ("ko", "en", "ja", "zh").</summary>
    public string? TestLanguage;
    /// <summary>Where the record and the log live; null for the default data folder.</summary>
    public string? DataDir;
    /// <summary>No window and no audio device.</summary>
    public bool Headless;
}
