using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Game.Tests.Data;

/// <summary>
/// The expected-value model of a fight and of progression that the committed tables were tuned against
/// (content/BALANCE.md explains it). It reads only the tables.
/// </summary>
internal static class BalanceModel
{
    /// <summary>An average player finds a triple every six seconds.</summary>
    public const double SecondsPerMatch = 6.0;
    /// <summary>Three cards, each throwing 1, 2 or 3 coins with equal chance and paying the square of the count.</summary>
    public const double GoldPerMatch = 3 * (1.0 + 4.0 + 9.0) / 3.0;
    public const double StageClock = 2000.0;
    public const double PlayerFactor = 0.5;
    public const double MonsterFactor = 0.25;

    /// <summary>Mean damage of one player strike; the spread of 0.8..1.2 averages 1.</summary>
    public static double DamagePerMatch(double atk, double def) => PlayerFactor * Math.Max(0, atk - def);

    /// <summary>
    /// Gauge lost per second to the monster: a wait w uniform on [1, interval] strikes at w / interval of
    /// 0.25 × atk, so the mean strike over the mean wait is atk / (4 × interval).
    /// </summary>
    public static double MonsterDrainPerSecond(double atk, double interval)
    {
        double lo = Math.Min(1, interval), hi = Math.Max(1, interval);
        double meanWait = (lo + hi) / 2;
        double meanStrike = MonsterFactor * atk * meanWait / interval;
        return meanStrike / meanWait;
    }

    public static double TimeToKill(MobInfo mob, double playerAtk)
    {
        double net = DamagePerMatch(playerAtk, mob.def) / SecondsPerMatch - MonsterDrainPerSecond(mob.atk, mob.interval);
        return net > 0 ? mob.hp / net : double.PositiveInfinity;
    }

    public static double GoldOfFight(MobInfo mob, double seconds) => GoldPerMatch * seconds / SecondsPerMatch + mob.killGold;

    /// <summary>
    /// Expected gold spent to stand at +k starting from +0, counting failures: from +(k-1) an attempt costs the
    /// price and, with chance 1 - prop, sends the player back to +0; so E(k) = (E(k-1) + price(k)) / prop(k).
    /// </summary>
    public static double[] ExpectedCostOfLevels(UpgradeInfo_Atk[] steps)
    {
        var e = new double[11];
        for (int k = 1; k <= 10; k++) e[k] = (e[k - 1] + steps[k].money) / steps[k].prop;
        return e;
    }

    public static int LevelAffordable(double[] cost, double gold)
    {
        int level = 0;
        while (level < 10 && cost[level + 1] <= gold) level++;
        return level;
    }

    public readonly record struct Fight(int monster, double goldBefore, int level, double seconds, double gold);

    /// <summary>Beats every monster once in table order, each at the level the gold of the earlier fights buys.</summary>
    public static List<Fight> Campaign(MobInfo[] mobs, UpgradeInfo_Atk[] steps)
    {
        var cost = ExpectedCostOfLevels(steps);
        var fights = new List<Fight>();
        double gold = 0;
        for (int i = 0; i < mobs.Length; i++)
        {
            int level = LevelAffordable(cost, gold);
            double t = TimeToKill(mobs[i], steps[level].atk);
            double earned = double.IsFinite(t) ? GoldOfFight(mobs[i], t) : 0;
            fights.Add(new Fight(i, gold, level, t, earned));
            gold += earned;
        }
        return fights;
    }
}

public class BalanceTests : DataTestBase
{
    public BalanceTests() => TableLoader.LoadAll(TablesDir());

    private static MobInfo[] Mobs => UserDataSheet<MobInfo>.arr;
    private static UpgradeInfo_Atk[] Steps => UserDataSheet<UpgradeInfo_Atk>.arr;

    [Fact]
    public void FirstMonster_TakesAboutAMinuteAtPlusZero()
    {
        Assert.InRange(BalanceModel.TimeToKill(Mobs[0], Steps[0].atk), 40, 90);
    }

    [Fact]
    public void EveryMonster_FallsWithinTheClockAtTheLevelTheEarlierGoldBuys()
    {
        var late = BalanceModel.Campaign(Mobs, Steps)
            .Where(f => !(f.seconds <= BalanceModel.StageClock))
            .Select(f => $"{Mobs[f.monster].id} at +{f.level}: {f.seconds:0} s");
        Assert.Empty(late);
    }

    [Fact]
    public void Campaign_ReachesTheTopUpgradeBeforeTheLastMonster()
    {
        Assert.Equal(10, BalanceModel.Campaign(Mobs, Steps)[^1].level);
    }

    [Fact]
    public void Model_PlayerDamageMatchesTheStrikeRules()
    {
        Rng.Seed(1234);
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
        double expected = BalanceModel.MonsterDrainPerSecond(24, interval);
        Assert.Equal(expected, damage / time, 0.01 * expected);
    }

    [Fact]
    public void Model_ExpectedCostCountsFailures()
    {
        var steps = Enumerable.Range(0, 11).Select(k => new UpgradeInfo_Atk { level = k, prop = k == 2 ? 0.5f : 1f, money = 100 }).ToArray();
        var cost = BalanceModel.ExpectedCostOfLevels(steps);
        Assert.Equal(100, cost[1], 6);
        // From +1 the step to +2 succeeds half the time; a failure needs +1 bought again.
        Assert.Equal(400, cost[2], 6);
        Assert.Equal(500, cost[3], 6);
        Assert.Equal(2, BalanceModel.LevelAffordable(cost, 499));
    }
}
