using Marrowdeck.Desktop.Tests.Support;

namespace Marrowdeck.Desktop.Tests;

/// <summary>After every other test: no game the suite started touched the data folder of the home it ran in.</summary>
public sealed class UntouchedHomeTests
{
    [Fact]
    public void NoTestTouchedTheDataFolderOfTheHomeTheGamesRanIn()
    {
        Assert.Equal(PrivateHome.Home, Environment.GetEnvironmentVariable("HOME"));
        Assert.Equal(Path.Combine(PrivateHome.DataFolder, "store.json"), Path.Combine(Marrowdeck.Engine.Platform.DataFolder.Resolve(null), "store.json"));
        Assert.Equal(PrivateHome.AtStart.OrderBy(e => e.Key), PrivateHome.Snapshot().OrderBy(e => e.Key));
    }
}
