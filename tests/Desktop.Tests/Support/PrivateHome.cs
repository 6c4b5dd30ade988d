using System.Runtime.CompilerServices;

namespace Marrowdeck.Desktop.Tests.Support;

/// <summary>
/// Every game this test assembly starts inherits a home of the test run's own, holding a data folder as a player's
/// would, so a game started without its own <c>--data-dir</c> can never reach the player's files; and
/// <see cref="UntouchedHomeTests"/>, run after every other test, tells whether one did. The build tools keep the
/// real caches, so a publish does not fetch every package again.
/// </summary>
internal static class PrivateHome
{
    public static readonly string Home = Directory.CreateTempSubdirectory("marrowdeck-home-").FullName;

    /// <summary>Where a game started with no data folder named would keep its files.</summary>
    public static string DataFolder => Path.Combine(Home, ".local", "share", "marrowdeck");

    /// <summary>What the home's data folders held before the first test ran.</summary>
    public static IReadOnlyDictionary<string, (long Length, DateTime Written)> AtStart { get; private set; } = new Dictionary<string, (long, DateTime)>();

    [ModuleInitializer]
    internal static void Enter()
    {
        string realHome = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (Environment.GetEnvironmentVariable("NUGET_PACKAGES") == null)
            Environment.SetEnvironmentVariable("NUGET_PACKAGES", Path.Combine(realHome, ".nuget", "packages"));
        if (Environment.GetEnvironmentVariable("NUGET_HTTP_CACHE_PATH") == null)
            Environment.SetEnvironmentVariable("NUGET_HTTP_CACHE_PATH", Path.Combine(realHome, ".local", "share", "NuGet", "http-cache"));
        if (Environment.GetEnvironmentVariable("DOTNET_CLI_HOME") == null) Environment.SetEnvironmentVariable("DOTNET_CLI_HOME", realHome);

        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, "store.json"), "{\"a player's record\":\"kept\"}");
        File.WriteAllText(Path.Combine(DataFolder, "settings.txt"), "a player's settings\n");
        Environment.SetEnvironmentVariable("HOME", Home);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(Home, ".local", "share"));
        Environment.SetEnvironmentVariable(Marrowdeck.Engine.Platform.DataFolder.EnvironmentVariable, null);
        AtStart = Snapshot();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(Home, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }

    /// <summary>Every file of the game's under the home's shared data, with its length and time of writing.</summary>
    public static Dictionary<string, (long Length, DateTime Written)> Snapshot()
    {
        string shared = Path.Combine(Home, ".local", "share");
        return Directory.EnumerateFileSystemEntries(shared, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetRelativePath(shared, f).Contains("marrowdeck", StringComparison.OrdinalIgnoreCase)).ToDictionary(
            f => Path.GetRelativePath(shared, f),
            f => File.Exists(f) ? (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)) : (-1L, Directory.GetLastWriteTimeUtc(f)));
    }
}
