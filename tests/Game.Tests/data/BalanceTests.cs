/*
 * Holds the committed tables to the limits set for fight length and progression, and holds
 * BalanceModel to the combat code it stands for. The table tests run a campaign at one player's
 * pace and collect the fights that break a limit, so a failure names the monsters. The model tests
 * instead sample the real strike functions with a fixed seed, or work a small upgrade table by
 * hand. Change a table and the note in content/BALANCE.md must be brought along.
 */
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Game.Tests.Data;

public class BalanceTests : DataTestBase
{
    /// <summary>
    /// Mobs and Steps read static sheets, so the tables must be loaded before a test uses them.
    /// </summary>
    public BalanceTests() => TableLoader.LoadAll(TablesDir());

    private static MobInfo[] Mobs => UserDataSheet<MobInfo>.arr;
    private static UpgradeInfo_Atk[] Steps => UserDataSheet<UpgradeInfo_Atk>.arr;

    private static double Average => BalanceModel.Pace(AutoplaySkill.Average);

    /// <summary>The monsters the late ladder was tuned from; the rows before it stand as they were designed.</summary>
    private const int FirstRetunedMonster = 22;
    /// <summary>The slower player's fights keep a quarter of the clock for a bad run of cards or of strikes.</summary>
    private const double SteadyShareOfClock = 0.75;
    private const double LongestStep = 1.2;
    /// <summary>
    /// In game seconds, like the model's times: 720.
    /// </summary>
    private const double LongestFirstWin = 12 * 60;

    [Fact]
    public void FirstMonster_TakesAboutAMinuteAtPlusZero()
    {
        Assert.InRange(BalanceModel.TimeToKill(Mobs[0], Steps[0].atk, Average), 40, 90);
    }

    [Fact]
    public void EveryMonster_FallsWithinTheClockAtTheLevelTheEarlierGoldBuys()
    {
        // An unbeatable monster has infinite seconds. The negated comparison catches that, and
        // would catch NaN too, which a plain > would let through.
        var late = BalanceModel.Campaign(Mobs, Steps, Average)
            .Where(f => !(f.seconds <= BalanceModel.StageClock))
            .Select(f => $"{Mobs[f.monster].id} at +{f.level}: {f.seconds:0} s");
        Assert.Empty(late);
    }

    [Fact]
    public void SteadyPlayer_BeatsEveryMonster_AtTheLevelItsEarlierGoldBuys_WithAQuarterOfTheClockToSpare()
    {
        var late = BalanceModel.Campaign(Mobs, Steps, BalanceModel.Pace(AutoplaySkill.Steady))
            .Where(f => !(f.seconds <= SteadyShareOfClock * BalanceModel.StageClock))
            .Select(f => $"{Mobs[f.monster].id} at +{f.level}: {f.seconds:0} s");
        Assert.Empty(late);
    }

    [Fact]
    public void AverageFight_IsNeverMoreThanAFifthLongerThanTheOneBefore_InTheLateLadder()
    {
        var fights = BalanceModel.Campaign(Mobs, Steps, Average);
        // The constant counts monsters from 1 while f.monster counts from 0: Skip(21) starts at
        // index 21, the 22nd monster, and compares it with index 20.
        var steps = fights.Skip(FirstRetunedMonster - 1)
            .Where(f => !(f.seconds <= LongestStep * fights[f.monster - 1].seconds))
            .Select(f => $"{Mobs[f.monster].id}: {fights[f.monster - 1].seconds:0} s → {f.seconds:0} s");
        Assert.Empty(steps);
    }

    [Fact]
    public void AverageFirstWin_NeverTakesMoreThanTwelveMinutes()
    {
        var longer = BalanceModel.Campaign(Mobs, Steps, Average)
            .Where(f => !(f.seconds <= LongestFirstWin))
            .Select(f => $"{Mobs[f.monster].id} at +{f.level}: {f.seconds:0} s");
        Assert.Empty(longer);
    }

    [Fact]
    public void Campaign_ReachesTheTopUpgradeBeforeTheLastMonster()
    {
        // A fight's level comes from the gold earned before it, so the last entry shows what all
        // the earlier fights could buy.
        Assert.Equal(10, BalanceModel.Campaign(Mobs, Steps, Average)[^1].level);
    }

    [Fact]
    public void BalanceNote_HoldsTheModelOfTheCommittedTables()
    {
        // Table() writes bare \n, so a checkout with CRLF would otherwise never match.
        string note = File.ReadAllText(Path.Combine(RepoRoot(), "content", "BALANCE.md")).ReplaceLineEndings("\n");
        string table = BalanceModel.Table(Mobs, Steps);
        // The table must match character for character, while the text around it is free. The
        // message prints the current table, ready to be copied into the note.
        Assert.True(note.Contains(table, StringComparison.Ordinal), "content/BALANCE.md should hold this table:\n" + table);
    }

    [Fact]
    public void Model_PlayerDamageMatchesTheStrikeRules()
    {
        Rng.Seed(1234);
        // The model expects 0.5 × (86 − 26) = 30 per strike, so the sampled mean must fall within
        // 0.3 of that.
        var player = new BalanceBase { pa = 86 };
        var mob = new BalanceBase { pd = 26 };
        double sum = 0;
        const int n = 40000;
        for (int i = 0; i < n; i++) sum += BalanceBase.CalcAttack(player, mob, E_AttackType.PA).damageAmount;
        Assert.Equal(BalanceModel.DamagePerMatch(86, 26), sum / n, 0.01 * BalanceModel.DamagePerMatch(86, 26));
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(2.5f)]
    [InlineData(2f)]
    public void Model_MonsterDrainMatchesTheAttackLoop(float interval)
    {
        Rng.Seed(99);
        var mob = new BalanceBase { pa = 24 };
        var player = new BalanceBase();
        double damage = 0, time = 0;
        for (int i = 0; i < 40000; i++)
        {
            // The attack loop: wait uniformly between 1 and interval, then strike at wait / interval.
            float w = Rng.Range(1f, interval);
            time += w;
            damage += BalanceBase.CalcAttackFromMonster(mob, player, E_AttackType.PA).damageAmount * (w / interval);
        }
        // For interval 4 this is 24 / (4 × 4) = 1.5 per second. It is compared with total damage
        // over total time, because averaging each strike's own rate would weigh short waits
        // wrongly.
        double expected = BalanceModel.MonsterDrainPerSecond(24, interval);
        Assert.Equal(expected, damage / time, 0.01 * expected);
    }

    [Fact]
    public void Model_ExpectedCostCountsFailures()
    {
        // Eleven rows, because the model reads +0 to +10. Each step costs 100 and only +2 can
        // fail, so E(2) = (100 + 100) / 0.5 = 400.
        var steps = Enumerable.Range(0, 11).Select(k => new UpgradeInfo_Atk { level = k, prop = k == 2 ? 0.5f : 1f, money = 100 }).ToArray();
        var cost = BalanceModel.ExpectedCostOfLevels(steps);
        Assert.Equal(100, cost[1], 6);
        // From +1 the step to +2 succeeds half the time; a failure needs +1 bought again.
        Assert.Equal(400, cost[2], 6);
        Assert.Equal(500, cost[3], 6);
        // One short of the 500 that +3 costs, so the level stays at 2.
        Assert.Equal(2, BalanceModel.LevelAffordable(cost, 499));
    }
}
