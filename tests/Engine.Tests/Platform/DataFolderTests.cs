/*
 * Checks the order in which DataFolder.Resolve picks the data folder: the command line, then the
 * environment variable, then the convention of the given system. The system, home folder and
 * environment lookup are passed in, so one machine can try the rules of several.
 */
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Engine.Tests.Platform;

public class DataFolderTests
{
    private const string Home = "/home/ann";

    /// <summary>
    /// Blank or empty values count as not given, so two spaces on the command line fall through to
    /// /env/md. A relative XDG_DATA_HOME is skipped as well and the home folder is used.
    /// </summary>
    [UnixTheory]
    [InlineData("/games/md", "/env/md", "/xdg", HostSystem.Unix, "/games/md")]
    [InlineData(null, "/env/md", "/xdg", HostSystem.Unix, "/env/md")]
    [InlineData("  ", "/env/md", "/xdg", HostSystem.Unix, "/env/md")]
    [InlineData(null, null, "/xdg", HostSystem.Unix, "/xdg/marrowdeck")]
    [InlineData(null, "", "/xdg", HostSystem.Unix, "/xdg/marrowdeck")]
    [InlineData(null, null, null, HostSystem.Unix, "/home/ann/.local/share/marrowdeck")]
    [InlineData(null, null, "", HostSystem.Unix, "/home/ann/.local/share/marrowdeck")]
    [InlineData(null, null, "relative/xdg", HostSystem.Unix, "/home/ann/.local/share/marrowdeck")]
    [InlineData(null, null, "/xdg", HostSystem.MacOS, "/home/ann/Library/Application Support/Marrowdeck")]
    public void TheFolderFollowsTheCommandLine_ThenTheEnvironment_ThenTheSystemsConvention(
        string? commandLine, string? envDir, string? xdg, HostSystem system, string expected)
    {
        var env = new Dictionary<string, string?> { [DataFolder.EnvironmentVariable] = envDir, ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, DataFolder.Resolve(commandLine, k => env.GetValueOrDefault(k), system, Home, null));
    }

    [Fact]
    public void OnWindowsTheFolderIsUnderAppData()
    {
        var env = new Dictionary<string, string?> { ["APPDATA"] = "/roaming", ["XDG_DATA_HOME"] = "/xdg" };
        Assert.Equal(Path.Combine("/roaming", "Marrowdeck"), DataFolder.Resolve(null, k => env.GetValueOrDefault(k), HostSystem.Windows, Home, null));
        // With no APPDATA the last argument takes over; the case above passes null there.
        Assert.Equal(Path.Combine("/known", "Marrowdeck"), DataFolder.Resolve(null, _ => null, HostSystem.Windows, Home, "/known"));
    }

    [Fact]
    public void ARelativeCommandLineFolderIsMadeAbsolute()
    {
        var resolved = DataFolder.Resolve("saves", _ => null, HostSystem.Unix, Home, null);
        Assert.True(Path.IsPathFullyQualified(resolved));
        // Relative means relative to the current directory.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }
}
