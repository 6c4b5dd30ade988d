/*
 * Checks when a screen change may ask for an interstitial, using lastInterstitalTick as the only
 * evidence: it moves to the current time when one is asked for and otherwise stays. Random draws
 * are steered by seeding Rng.
 */
namespace Marrowdeck.Game.Tests.Flow;

public sealed class PacingTests
{
    /// <summary>A seed whose first uniform draw lies on the wanted side of 0.725.</summary>
    private static int SeedDrawing(bool below)
    {
        // Tries seeds from 1 upwards until one fits. The search uses up the draw it tests, so the
        // caller must seed again with the result.
        for (int s = 1; ; s++)
        {
            Rng.Seed(s);
            if ((Rng.value <= 0.725f) == below) return s;
        }
    }

    [Fact]
    public void TheFirstLobbyAndTheFirstStage_NeverAskForAnInterstitial()
    {
        var store = KeyValueStore.InMemory();
        // A stamp of 0 lies so far back that the interval alone would allow an interstitial.
        store.SetString(PlayerInfo.saveKey, "{\"IsTutorial\":false,\"language\":10,\"lastInterstitalTick\":0}");
        using var g = new GameFixture(store: store);
        g.ToPlay();
        Assert.Equal(0L, g.Player.lastInterstitalTick);
    }

    /// <summary>
    /// The stamp moves when the draw is at most 0.725 and more than 180 s have passed, or more than
    /// 10 s in a test build. Exactly 180 or 10 is not enough.
    /// </summary>
    [Theory]
    [InlineData(181, false, true, true)]
    [InlineData(180, false, true, false)]
    [InlineData(181, false, false, false)]
    [InlineData(11, true, true, true)]
    [InlineData(10, true, true, false)]
    [InlineData(100, false, true, false)]
    public void ALaterTransition_MovesTheIntervalStamp_WhenTheDrawAndTheIntervalAllow(int secondsSince, bool isTest, bool drawBelow, bool moves)
    {
        using var g = new GameFixture(configure: s => s.IsTest = isTest);
        g.ToLobby();
        long now = g.Host.WallClockTicks;
        // One second is 10,000,000 ticks, so 181 s puts the stamp 1,810,000,000 ticks back.
        long last = now - secondsSince * 10_000_000L;
        g.Player.lastInterstitalTick = last;
        Rng.Seed(SeedDrawing(drawBelow));
        g.Gm.PlayInterStitial(true);
        Assert.Equal(moves ? now : last, g.Player.lastInterstitalTick);
        g.Player.lastInterstitalTick = 0;
        g.Gm.PlayInterStitial(false);
        Assert.Equal(0L, g.Player.lastInterstitalTick);
    }

    [Fact]
    public void TheSecondLobbyEntry_AsksWhenPacingAllows()
    {
        using var g = new GameFixture();
        g.ToPlay();
        bool moved = false;
        // Each trip may fail on the random draw alone, so several are allowed. At 0.725 a trip,
        // twelve misses in a row have a chance of about 2 in 10 million.
        for (int trip = 0; trip < 12 && !moved; trip++)
        {
            g.Player.lastInterstitalTick = 0;
            Canvas_Pause.inst.Show();
            g.Tap(Canvas_Pause.inst.Butotn_Lobby!.Owner);
            moved = g.Player.lastInterstitalTick == g.Host.WallClockTicks;
            g.ToLobby();
            g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
            g.UntilPlay();
            g.CloseBannerAndHelp();
        }
        Assert.True(moved);
    }
}
