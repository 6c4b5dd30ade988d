/*
 * Requests a window close at two moments, before the saved record is read and during a fight, and
 * compares what the store then holds. Both tests start from the same stored record with 5000 gold,
 * so an unwanted write or a missing one shows in its text.
 */
namespace Marrowdeck.Game.Tests.Flow;

/// <summary>The window's close button (and the signals a logout or a shutdown sends, which the host turns into it).</summary>
public sealed class CloseButtonTests
{
    private const string Stored = "{\"runCount\":4,\"IsTutorial\":false,\"language\":10,\"volBgm\":0.5,\"volSfx\":0.5,\"lastInterstitalTick\":0,\"rvTotlCount\":0,\"money\":5000,\"maxMobIndex\":3,\"curMobIndex\":3,\"_atkUpCount\":2}";

    private static KeyValueStore StoreWithRecord()
    {
        var store = KeyValueStore.InMemory();
        store.SetString(PlayerInfo.saveKey, Stored);
        return store;
    }

    [Fact]
    public void AClose_BeforeTheRecordIsRead_QuitsAndLeavesTheStoredRecordAlone()
    {
        using var g = new GameFixture(store: StoreWithRecord());
        WindowClose.Request();
        Assert.True(Device.QuitRequested);
        Assert.Equal(Stored, g.StoredRecord);
    }

    [Fact]
    public void AClose_InAFight_SavesTheGoldOfTheFightInProgress()
    {
        using var g = new GameFixture(store: StoreWithRecord());
        g.ToPlay();
        g.MatchOne();
        // Waits until the gold has passed the stored 5000; otherwise the old record could satisfy
        // the check below without any save.
        g.Host.RunUntil(() => g.Player.money > 5000, 5);
        WindowClose.Request();
        Assert.True(Device.QuitRequested);
        Assert.Contains($"\"money\":{g.Player.money},", g.StoredRecord);
    }
}
