namespace Marrowdeck.Engine.Platform;

/// <summary>
/// Where the game keeps its files. In order: the <c>--data-dir</c> value, the MARROWDECK_DATA_DIR environment
/// variable, then the system's place for user data: %APPDATA%\Marrowdeck on Windows,
/// ~/Library/Application Support/Marrowdeck on macOS, $XDG_DATA_HOME/marrowdeck or ~/.local/share/marrowdeck elsewhere.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "MARROWDECK_DATA_DIR";
    public const string LogFileName = "marrowdeck.log";

    public static string Resolve(string? commandLineDir) =>
        Resolve(commandLineDir, Environment.GetEnvironmentVariable, CurrentSystem,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>The same choice with every input given, so each rule can be tested on any machine.</summary>
    public static string Resolve(string? commandLineDir, Func<string, string?> environment, HostSystem system, string? home, string? appData)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Path.GetFullPath(commandLineDir);
        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        if (system == HostSystem.Windows)
        {
            var roaming = environment("APPDATA");
            if (string.IsNullOrEmpty(roaming)) roaming = appData;
            if (!string.IsNullOrEmpty(roaming)) return Path.Combine(roaming, "Marrowdeck");
        }
        if (string.IsNullOrEmpty(home)) home = environment("HOME");
        if (system == HostSystem.MacOS && !string.IsNullOrEmpty(home))
            return Path.Combine(home, "Library", "Application Support", "Marrowdeck");
        // The base-directory rules ignore a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "marrowdeck");
        if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share", "marrowdeck");
        // No home at all (a bare service account): keep the data beside the program rather than nowhere.
        return Path.Combine(AppContext.BaseDirectory, "data");
    }

    private static HostSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Unix;
}
