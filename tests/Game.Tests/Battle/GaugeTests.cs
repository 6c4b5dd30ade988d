/*
 * Drives the gauge to its two ends, full and zero, and checks what a full one sets off: the
 * monster's defeat, the unlocking of the next and the reward screen. Player.bb.hp is the damage
 * dealt so far and the monster's bb.hpMax its ceiling, so tests write hp directly to stand just
 * short of an event. A match or a digit key then strikes, and the host runs on before texts or
 * landed shots are read.
 */
namespace Marrowdeck.Game.Tests.Battle;

/// <summary>The battle gauge: the damage dealt to the monster, worn down by its strikes.</summary>
public sealed class GaugeTests
{
    /// <summary>
    /// Two alike monsters of 400 health, the number behind the "/ 400" texts.
    /// </summary>
    private static string Tables() => TestTables.Make(mobs: new[] { new TestTables.Mob(40, 0, 1000, 400), new TestTables.Mob(40, 0, 1000, 400) });

    [Fact]
    public void APlayerStrike_PastHpMax_StopsTheGaugeExactlyFull_AndDefeatsTheMonster()
    {
        using var g = new GameFixture(configure: s => s.TablesDir = Tables());
        g.ToPlay();
        // One point short of full, so a strike above 1 overshoots and only a clamp can leave the
        // gauge equal to hpMax.
        g.Player.bb.hp = g.Mob!.bb.hpMax - 1;
        g.MatchOne();
        Assert.Equal(g.Mob.bb.hpMax, g.Player.bb.hp);
        Assert.Equal(E_MobState.Dead, g.Mob._state);
        g.Host.RunFrames(1);
        Assert.Equal("400 / 400", Canvas_Play.inst.Text_MobHp!.text);
        Assert.Equal(1f, Canvas_Play.inst.Image_MobHpFill!.fillAmount);
    }

    // The gauge reads the ceiling of the damage dealt, but never the monster's full health while it still lives.
    [Theory]
    [InlineData(399.2f, "399 / 400")]
    [InlineData(399.999f, "399 / 400")]
    [InlineData(398.2f, "399 / 400")]
    [InlineData(12.2f, "13 / 400")]
    [InlineData(0.1f, "1 / 400")]
    public void TheGauge_NeverShowsTheMaximum_BeforeTheKill(float dealt, string shown)
    {
        using var g = new GameFixture(configure: s => s.TablesDir = Tables());
        g.ToPlay();
        // Written without a strike, so the monster stays Live. 399.2 rounds up to 400 and is held
        // at 399, while 12.2 simply becomes 13.
        g.Player.bb.hp = dealt;
        g.Host.RunFrames(1);
        Assert.Equal(E_MobState.Live, g.Mob!._state);
        Assert.Equal(shown, Canvas_Play.inst.Text_MobHp!.text);
    }

    [Fact]
    public void AMonsterStrike_LargerThanTheGauge_LeavesItAtZero_AndItsNumberFloats()
    {
        using var g = new GameFixture(configure: s => { s.TablesDir = Tables(); s.IsTest = true; });
        g.ToPlay();
        g.Player.bb.hp = 0.5f;
        g.Host.Press(Key.Digit9);
        // The shot is still in flight: the gauge falls only when it lands, within the next 1.1
        // seconds, and stops at 0 instead of going negative.
        Assert.Equal(0.5f, g.Player.bb.hp);
        g.Host.RunSeconds(1.1f);
        Assert.Equal(0f, g.Player.bb.hp);
        Assert.Equal("0 / 400", Canvas_Play.inst.Text_MobHp!.text);
    }

    [Fact]
    public void AStrikeInFlight_WhenTheMonsterDies_AppliesNothing()
    {
        using var g = new GameFixture(configure: s => { s.TablesDir = Tables(); s.IsTest = true; });
        g.ToPlay();
        g.Player.bb.hp = g.Mob!.bb.hpMax - 1;
        // Both shots leave while the monster lives, and the match beats it before either lands.
        // The 1.5 seconds outlast their flight, so a shot that still counted would show as a gauge
        // below full.
        g.Host.Press(Key.Digit9);
        g.Host.Press(Key.Digit9);
        g.MatchOne();
        Assert.Equal(E_MobState.Dead, g.Mob._state);
        g.Host.RunSeconds(1.5f);
        Assert.Equal(g.Mob.bb.hpMax, g.Player.bb.hp);
    }

    [Fact]
    public void AMatchOnAMonsterAlreadyBeaten_StrikesNothing_AndTheRewardScreenOpensOnce()
    {
        using var g = new GameFixture(configure: s => s.TablesDir = Tables());
        g.ToPlay();
        g.Player.bb.hp = g.Mob!.bb.hpMax - 1;
        g.MatchOne();
        int max = g.Player.maxMobIndex;
        // The sweep walks the board row by row: the upper rows still show cards for a while.
        var upper = g.CardsByIcon().Values.FirstOrDefault(l => l.Count == 3 && l.All(c => c._coord.y >= 2));
        Assert.NotNull(upper);
        foreach (var c in upper) g.TapCell(c);
        Assert.All(upper, c => Assert.Equal(E_PlayrBoardItemState.Used, c._state));
        Assert.Equal(max, g.Player.maxMobIndex);
        Assert.Equal(g.Mob.bb.hpMax, g.Player.bb.hp);
        int shows = 0;
        bool was = false;
        // The predicate returns false throughout so that the full 6 seconds run; it counts changes
        // from hidden to shown, not frames on screen.
        g.Host.TryRunUntil(() =>
        {
            bool now = Canvas_ClearMonster.inst.IsShow;
            if (now && !was) shows++;
            was = now;
            return false;
        }, 6);
        Assert.Equal(1, shows);
    }

    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(3, 1, 1, 3)]
    [InlineData(4, 4, 4, 4)]
    public void DefeatingAMonster_UnlocksTheNextOnlyWhenItIsTheHighestReached(int storedMax, int pageBackTo, int fought, int maxAfter)
    {
        var tables = TestTables.Make(mobs: Enumerable.Repeat(new TestTables.Mob(40, 0, 1000, 400), 5).ToArray());
        var store = KeyValueStore.InMemory();
        store.SetString(PlayerInfo.saveKey, $"{{\"IsTutorial\":false,\"language\":10,\"maxMobIndex\":{storedMax},\"curMobIndex\":{storedMax}}}");
        using var g = new GameFixture(configure: s => s.TablesDir = tables, store: store);
        g.ToLobby();
        // Each tap pages back one monster: 3 to 1 takes two. Beating 1 leaves the maximum at 3,
        // and beating 4, the last of the five, leaves it at 4.
        for (int i = storedMax; i > pageBackTo; i--) g.Tap(Canvas_Lobby.inst.Button_LeftMonster!.Owner);
        g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        g.UntilPlay();
        g.CloseBannerAndHelp();
        Assert.Equal(fought, g.Mob!._mobInfo!.seq);
        g.Player.bb.hp = g.Mob.bb.hpMax - 1;
        g.MatchOne();
        Assert.Equal(maxAfter, g.Player.maxMobIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDigitTestKeys_StrikeOnlyInATestBuild(bool isTest)
    {
        using var g = new GameFixture(configure: s => { s.TablesDir = Tables(); s.IsTest = isTest; });
        g.ToPlay();
        g.Host.Press(Key.Digit0);
        g.Host.RunFrames(1);
        float afterHit = g.Player.bb.hp;
        Assert.Equal(isTest, afterHit > 0);
        // From a gauge of 0 a monster's strike could not be seen, so it is raised first.
        g.Player.bb.hp = 100;
        g.Host.Press(Key.Digit9);
        g.Host.RunSeconds(1.1f);
        Assert.Equal(isTest, g.Player.bb.hp < 100);
    }
}
