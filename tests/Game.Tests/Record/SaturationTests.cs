/*
 * Starts games from records whose gold or counters are at or just below int.MaxValue, then earns
 * more by the ways the game offers: the reward button, coins, a start and a rewarded video. The
 * last theory checks Saturating.Add by itself.
 */
namespace Marrowdeck.Game.Tests.Record;

/// <summary>Gold and counters at the top of their range stay there rather than wrap to a negative value.</summary>
public sealed class SaturationTests
{
    /// <summary>
    /// The fields go in unchecked, so pass them as JSON pairs without braces.
    /// </summary>
    private static KeyValueStore RecordWith(string fields)
    {
        var store = KeyValueStore.InMemory();
        store.SetString(PlayerInfo.saveKey, "{\"IsTutorial\":false,\"language\":10," + fields + "}");
        return store;
    }

    [Fact]
    public void TheDefeatedScreensGold_NearTheTop_StopsAtTheMostGoldThereIs_AndIsSavedSo()
    {
        // The record starts 47 below the top, so any reward above 47 would overflow.
        string tables = TestTables.Make(mobs: Enumerable.Repeat(new TestTables.Mob(40, 0, 1000, 400, 75), 3).ToArray());
        using var g = new GameFixture(configure: s => s.TablesDir = tables, store: RecordWith("\"money\":2147483600"));
        g.ToPlay();
        g.Player.bb.hp = g.Mob!.bb.hpMax - 1;
        g.MatchOne();
        g.Host.RunUntil(() => Canvas_ClearMonster.inst.IsShow, 6);
        g.Tap(Canvas_ClearMonster.inst.KivCustomButton_RwGold!.Owner);
        Assert.Equal(int.MaxValue, g.Player.money);
        g.Tap(Canvas_ClearMonster.inst.KivCustomButton_NextStage!.Owner);
        g.UntilPlay();
        Assert.Contains("\"money\":2147483647", g.StoredRecord);
    }

    [Fact]
    public void CoinsLandingNearTheTop_StopAtTheMostGoldThereIs()
    {
        // Only one more gold fits, so a gain of two already passes the top.
        using var g = new GameFixture(store: RecordWith("\"money\":2147483646"));
        g.ToPlay();
        var card = g.Cells().First(c => c._state == E_PlayrBoardItemState.Iconed);
        card._Used();
        g.Host.RunSeconds(3);
        Assert.Equal(int.MaxValue, g.Player.money);
    }

    [Fact]
    public void TheRunCountAtItsTop_StaysThere_AsDoesTheRewardedVideoCount()
    {
        // The start raises the run count by itself; the video count needs the RvSuccess call.
        using var g = new GameFixture(store: RecordWith("\"runCount\":2147483647,\"rvTotlCount\":2147483647"));
        g.ToLobby();
        Assert.Equal(int.MaxValue, g.Player.runCount);
        g.Player.RvSuccess();
        Assert.Equal(int.MaxValue, g.Player.rvTotlCount);
    }

    /// <summary>
    /// Only the top is limited: -5 plus 3 stays -2. Three below the top, adding 10 would overshoot
    /// by 7.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(int.MaxValue - 3, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(-5, 3, -2)]
    public void Add_StopsAtTheLargestInt(int value, int amount, int expected) =>
        Assert.Equal(expected, Saturating.Add(value, amount));
}
