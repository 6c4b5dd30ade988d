/*
 * Pins down the arithmetic of a strike by fixing what feeds it: Stage builds a game on identical
 * monsters, Arm overwrites both sides' attack and defence, and ScriptedRandom supplies the draws
 * in the order hit, spread, critical. Arm needs ToPlay to have run, because it writes to the
 * current monster. The strike is made through the play screen, or by AttackToMonster alone, and
 * judged by the gauge, the monster's state and the texts RisingNumbers finds. A monster's strike
 * is drawn at once but lands later, so time must run before its effect is read.
 */
namespace Marrowdeck.Game.Tests.Battle;

/// <summary>The strikes between the player and the current monster, with scripted draws: hit, spread, critical.</summary>
public sealed class PlayerStrikeTests
{
    // With attack 50 and defence 10 on both sides, the middle spread draw makes the player's strike exactly 20 and the
    // monster's 10 at full rate; a draw of 0 always hits.
    private const float Hit = 0f, MiddleSpread = 0.5f, NoCritical = 0.99f;

    /// <summary>
    /// The caller owns the fixture and disposes it. With one row the first monster is also the
    /// last; a second is needed where a win must unlock something.
    /// </summary>
    private static GameFixture Stage(int rows = 1, string? record = null)
    {
        var tables = TestTables.Make(mobs: Enumerable.Repeat(new TestTables.Mob(50, 10, 100000, 400), rows).ToArray());
        var store = KeyValueStore.InMemory();
        if (record != null) store.SetString(PlayerInfo.saveKey, record);
        var g = new GameFixture(configure: s => s.TablesDir = tables, store: store);
        return g;
    }

    /// <summary>
    /// Buffs are zeroed too, so that only the plain 50 and 10 feed the expected damage.
    /// </summary>
    private static void Arm(GameFixture g)
    {
        g.Player.bb.pa = 50;
        g.Player.bb.bufPa = 0;
        g.Player.bb.pd = 10;
        g.Player.bb.bufPd = 0;
        var mob = g.Mob!.bb;
        (mob.pa, mob.bufPa, mob.pd, mob.bufPd) = (50, 0, 10, 0);
    }

    private static List<string> RisingNumbers()
    {
        var all = new List<FloatingDamage>();
        World.Current.FindAll(all);
        // Inactive copies and those with no characters are left out, so an empty list means no
        // number is on screen.
        return all.Where(n => n.IsAlive && n.Owner.ActiveInHierarchy && n.damageText!.Characters.Length > 0).Select(n => n.damageText!.text).ToList();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithNoMonster_NeitherSideStrikes_AndNothingIsDrawn(bool gone)
    {
        using var g = Stage();
        g.ToPlay();
        g.Player.bb.hp = 100;
        var mob = g.Mob!;
        // Two ways to have no monster: one whose object is destroyed, and no controller at all.
        // The script installed below is empty, as neither strike should ask for a draw.
        if (gone)
        {
            mob.Owner.Destroy();
            g.Host.RunFrames(1);
            Assert.False(mob.IsAlive);
        }
        else MobManager.inst.curMobController = null;
        using (var draws = ScriptedRandom.Install())
        {
            Canvas_Play.inst.PlayerStrike();
            Canvas_Play.inst.MonsterStrike(1);
        }
        Assert.Equal(100, g.Player.bb.hp);
        Assert.Empty(RisingNumbers());
    }

    [Fact]
    public void AMiss_ShowsNoNumber_AndLeavesTheGauge()
    {
        using var g = Stage();
        g.ToPlay();
        Arm(g);
        g.Player.bb.hp = 100;
        g.Mob!.bb.pAvoid = 1000;
        g.Player.bb.pAvoid = 1000;
        g.Mob.bb.pa = 50;
        // One draw for each strike: against an avoidance of 1000 a draw of 0.5 misses, and a miss
        // ends the strike before spread and critical are drawn.
        using (var draws = ScriptedRandom.Install(0.5f, 0.5f))
        {
            Canvas_Play.inst.PlayerStrike();
            Canvas_Play.inst.MonsterStrike(1);
            Assert.Equal(0, draws.Left);
        }
        g.Host.RunSeconds(1.2f);
        Assert.Equal(100, g.Player.bb.hp);
        Assert.Empty(RisingNumbers());
    }

    [Theory]
    [InlineData(379f, false)]
    [InlineData(380f, true)]
    [InlineData(381f, true)]
    public void AHitFillingTheGaugeExactly_DefeatsTheMonster(float gauge, bool defeated)
    {
        using var g = Stage();
        g.ToPlay();
        Arm(g);
        g.Player.bb.hp = gauge;
        // The strike takes three draws; the 64 others serve what follows it. From 379 the gauge
        // reaches 399 and the monster lives, from 380 exactly 400, and from 381 it is cut from 401
        // to 400 while the number still reads 20.
        using (ScriptedRandom.Install([Hit, MiddleSpread, NoCritical, .. Enumerable.Repeat(0.5f, 64)]))
            Canvas_Play.inst.PlayerStrike();
        Assert.Equal(defeated ? E_MobState.Dead : E_MobState.Live, g.Mob!._state);
        Assert.Equal(System.Math.Min(400, gauge + 20), g.Player.bb.hp);
        Assert.Equal(new[] { "20" }, RisingNumbers());
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(390f, true)]
    public void TheStrikeItself_ReturnsWhatItDid_AndShowsNothing(float gauge, bool beats)
    {
        using var g = Stage(rows: 2);
        g.ToPlay();
        Arm(g);
        g.Player.bb.hp = gauge;
        StrikeResult strike;
        using (var draws = ScriptedRandom.Install(Hit, MiddleSpread, NoCritical))
        {
            // This call settles the damage and the highest index but leaves the monster Live. From
            // 390 the damage is still reported as 20 though only 10 fitted, and with two rows the
            // win raises the index from 0 to 1.
            strike = g.Player.AttackToMonster(g.Mob);
            Assert.Equal(0, draws.Left);
        }
        Assert.True(strike.landed);
        Assert.Equal((20f, false, beats, beats), (strike.damage, strike.critical, strike.beaten, strike.newHighest));
        Assert.Equal(beats ? 1 : 0, g.Player.maxMobIndex);
        // Showing the strike, and what a beaten monster brings, is the play screen's part.
        Assert.Empty(RisingNumbers());
        Assert.Equal(E_MobState.Live, g.Mob!._state);
    }

    [Fact]
    public void AHitOnAMonsterAlreadyBeaten_ShowsNothing_AndStartsNoSecondSweep()
    {
        using var g = Stage();
        g.ToPlay();
        Arm(g);
        g.Player.bb.hp = 399;
        g.MatchOne();
        Assert.Equal(E_MobState.Dead, g.Mob!._state);
        g.Host.RunSeconds(1.3f);
        int shown = RisingNumbers().Count;
        // Six draws for two strikes: a beaten monster spares neither side its rolls, only their
        // effect.
        using (var draws = ScriptedRandom.Install(Hit, MiddleSpread, NoCritical, Hit, MiddleSpread, NoCritical))
        {
            Canvas_Play.inst.PlayerStrike();
            Canvas_Play.inst.MonsterStrike(1);
            // Each strike is resolved and then dropped: nothing more is drawn for effects.
            Assert.Equal(0, draws.Left);
        }
        Assert.Equal(400, g.Player.bb.hp);
        Assert.True(RisingNumbers().Count <= shown);
    }

    [Theory]
    [InlineData(1f, 90f)]
    [InlineData(0.5f, 95f)]
    [InlineData(0.25f, 97.5f)]
    public void AMonsterStrike_IsScaledByItsRate(float rate, float gaugeAfter)
    {
        using var g = MonsterStrikeOnAGaugeOf100(rate);
        Assert.Equal(gaugeAfter, g.Player.bb.hp, 3);
    }

    // A monster strike that surely lands, at the middle of its spread, on a gauge of 100, and the second it takes to show.
    private static GameFixture MonsterStrikeOnAGaugeOf100(float rate)
    {
        var g = Stage();
        g.ToPlay();
        Arm(g);
        g.Player.bb.hp = 100;
        // The damage is settled here, under the script; the shot carrying it lands after the
        // script is gone.
        using (ScriptedRandom.Install([Hit, MiddleSpread, NoCritical, .. Enumerable.Repeat(0.5f, 8)]))
            Canvas_Play.inst.MonsterStrike(rate);
        g.Host.RunSeconds(1.2f);
        return g;
    }

    // The monster's full strike is 10: its rate makes fractions, which float rounded to the nearest, never as 0.
    [Theory]
    [InlineData(0.86f, "9")]
    [InlineData(0.84f, "8")]
    [InlineData(0.03f, "1")]
    [InlineData(0.001f, "1")]
    public void AMonsterStrikesNumber_IsRoundedToTheNearest_AndNeverZero(float rate, string shown)
    {
        // A rate of 0.84 makes 8.4 and shows 8, 0.86 makes 8.6 and shows 9. At 0.001 the hit is
        // 0.01: it shows as 1, and must still lower the gauge.
        using var g = MonsterStrikeOnAGaugeOf100(rate);
        Assert.True(g.Player.bb.hp < 100);
        Assert.Equal(new[] { shown }, RisingNumbers());
    }

    [Fact]
    public void APlayerStrikeOfAFraction_FloatsItRoundedToTheNearest()
    {
        using var g = Stage();
        g.ToPlay();
        Arm(g);
        g.Player.bb.pa = 51.4f;
        g.Player.bb.hp = 100;
        using (ScriptedRandom.Install([Hit, MiddleSpread, NoCritical, .. Enumerable.Repeat(0.5f, 64)]))
            Canvas_Play.inst.PlayerStrike();
        float dealt = g.Player.bb.hp - 100;
        // Guards the test itself: below a half, cutting the fraction off would give the same text
        // as rounding, and at exactly a half MathF.Round goes to the even number.
        Assert.True(dealt % 1 is > 0.5f and < 0.99f, $"the strike dealt {dealt}: not a fraction that rounds up");
        Assert.Equal(new[] { ((int)MathF.Round(dealt)).ToString(System.Globalization.CultureInfo.InvariantCulture) }, RisingNumbers());
    }

    [Theory]
    [InlineData(8.5f, false, "9")]
    [InlineData(8.49f, false, "8")]
    [InlineData(0.2f, false, "1")]
    [InlineData(23.7f, true, "24")]
    public void APlayerStrikesNumber_IsRoundedToTheNearest_AndNeverZero(float damage, bool critical, string shown)
    {
        using var g = Stage();
        g.ToPlay();
        // Called without a strike, so the damage can be chosen freely. 8.5 shows 9, so a half goes
        // up and not to the even 8; 0.2 would round to 0 and is raised to 1.
        Canvas_Play.inst.MobHitParticle(damage, critical);
        Assert.Equal(new[] { shown }, RisingNumbers());
    }

    [Theory]
    [InlineData(0, 0, 2, new long[] { 2 })]
    [InlineData(3, 1, 5, new long[0])]
    [InlineData(4, 4, 5, new long[0])]
    public void DefeatingTheHighestMonster_ReportsTheNewLevel_AndOnlyThen(int storedMax, int fought, int rows, long[] reports)
    {
        var sdk = new ScriptedGamesSdk { IsAuthenticated = true };
        var tables = TestTables.Make(mobs: Enumerable.Repeat(new TestTables.Mob(50, 10, 100000, 400), rows).ToArray());
        var store = KeyValueStore.InMemory();
        store.SetString(PlayerInfo.saveKey, $"{{\"IsTutorial\":false,\"language\":10,\"maxMobIndex\":{storedMax},\"curMobIndex\":{storedMax}}}");
        using var g = new GameFixture(configure: s => { s.TablesDir = tables; s.GamesServices = true; }, store: store);
        sdk.Install();
        _ = new GooglePlayManager(sdk);
        g.ToLobby();
        for (int i = storedMax; i > fought; i--) g.Tap(Canvas_Lobby.inst.Button_LeftMonster!.Owner);
        g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        g.UntilPlay();
        g.CloseBannerAndHelp();
        // Drops anything reported on the way into the fight, so that the list compared below holds
        // only what came after.
        sdk.PendingReports.Clear();
        // Arm is not used here, so the gap is a mere thousandth, which even a weak hit fills.
        // Beating index 0 of two monsters reports 2, one above the new highest index of 1; beating
        // a lower monster or the last one reports nothing.
        g.Player.bb.hp = g.Mob!.bb.hpMax - 0.001f;
        g.MatchOne();
        Assert.Equal(E_MobState.Dead, g.Mob._state);
        Assert.Equal(reports, sdk.PendingReports.Select(r => r.score));
        Assert.All(sdk.PendingReports, r => Assert.Equal(ServiceSettings.leaderboard_highest_monster_level, r.board));
    }
}
