namespace Marrowdeck.Game.Tests.Record;

/// <summary>A stored record brought back within the tables and ranges the game can run with.</summary>
public sealed class RecordClampTests
{
    // The video's waiting time reads the world's wall clock, which a test before may have left faked.
    public RecordClampTests() => World.Reset();

    /// <summary>
    /// The top level is the lower of ten and the last row's index: 5 rows allow 4, 20 rows allow
    /// 10. With no rows it is 0, not -1.
    /// </summary>
    [Theory]
    // upgrade rows, stored level, level after
    [InlineData(5, 9, 4)]
    [InlineData(5, 4, 4)]
    [InlineData(20, 15, 10)]
    [InlineData(11, 10, 10)]
    [InlineData(0, 3, 0)]
    [InlineData(5, -2, 0)]
    public void TheUpgradeLevel_StaysWithinTheTableAndTen(int upgradeRows, int stored, int expected)
    {
        var p = new PlayerInfo { _atkUpCount = stored };
        p.ClampToTables(5, upgradeRows);
        Assert.Equal(expected, p._atkUpCount);
    }

    /// <summary>
    /// Infinity becomes 0.5, not 1: only finite numbers are clamped to the nearer end.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(float.PositiveInfinity, 0.5f)]
    [InlineData(float.NegativeInfinity, 0.5f)]
    public void Volumes_StayBetweenZeroAndOne_AndANumberThatIsNoneIsTheDefault(float stored, float expected)
    {
        var p = new PlayerInfo { volBgm = stored, volSfx = stored };
        p.ClampToTables(5, 11);
        Assert.Equal((expected, expected), (p.volBgm, p.volSfx));
    }

    /// <summary>
    /// The result is 120 less the elapsed seconds, with 0 as its floor. A time 3600.5 seconds ahead
    /// counts as -3600 elapsed, hence 3720.
    /// </summary>
    [Theory]
    // Half seconds: the clock moves on while the test runs, and the elapsed time is cut toward zero.
    [InlineData(-30.5, 90)]
    [InlineData(-119.5, 1)]
    [InlineData(-120.5, 0)]
    [InlineData(3600.5, 3720)]
    public void RvRemainTime_CountsFromTheLastVideo(double secondsFromNow, int remaining)
    {
        var p = new PlayerInfo { rvLastTime = new DateTime(GameTime.LocalTicks).AddSeconds(secondsFromNow) };
        Assert.Equal(remaining, p.RvRemainTime());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RvRemainTime_BeyondTheIntegerRange_IsZero(bool future)
    {
        // Both dates lie billions of seconds away, more than an int holds.
        var p = new PlayerInfo { rvLastTime = future ? DateTime.MaxValue : DateTime.MinValue };
        Assert.Equal(0, p.RvRemainTime());
    }

    [Fact]
    public void ARecordWithoutTheTutorialKey_KeepsTheTutorialOn()
    {
        var store = KeyValueStore.InMemory();
        store.SetString(PlayerInfo.saveKey, "{\"language\":10,\"runCount\":3}");
        using var g = new GameFixture(store: store);
        g.ToLobby();
        Assert.True(g.Player.IsTutorial);
    }
}
