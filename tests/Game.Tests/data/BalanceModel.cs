using System.Globalization;
using System.Text;

namespace Marrowdeck.Game.Tests.Data;

/// <summary>
/// The expected-value model of a fight and of progression that the committed tables were tuned against
/// (content/BALANCE.md explains it). It reads only the tables.
/// </summary>
internal static class BalanceModel
{
    /// <summary>Three cards, each throwing 1, 2 or 3 coins with equal chance and paying the square of the count.</summary>
    public const double GoldPerMatch = 3 * (1.0 + 4.0 + 9.0) / 3.0;
    /// <summary>
    /// The kill sweeps the cards still on the board, 49 − 3j after the j-th triple of a deal (a whole new deal of
    /// 49 when the kill was the deal's last triple); over j = 1 … 16 that is 26.5 cards at 14/3 gold each.
    /// </summary>
    public const double SweepGold = 26.5 * 14.0 / 3.0;
    public const double StageClock = 2000.0;
    public const double PlayerFactor = 0.5;
    public const double MonsterFactor = 0.25;

    /// <summary>
    /// Game seconds of fighting per matched triple, wrong picks, taps and redeals included, as the robots play:
    /// each robot's seconds in fights over its matches, medians of twelve whole-ladder runs.
    /// </summary>
    public static double Pace(AutoplaySkill skill) => skill switch
    {
        AutoplaySkill.Fast => 2.11,
        AutoplaySkill.Steady => 7.5,
        AutoplaySkill.Slow => 12.94,
        _ => 6.26,
    };

    public static readonly AutoplaySkill[] Skills = [AutoplaySkill.Slow, AutoplaySkill.Steady, AutoplaySkill.Average, AutoplaySkill.Fast];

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

    public static double TimeToKill(MobInfo mob, double playerAtk, double pace)
    {
        double net = DamagePerMatch(playerAtk, mob.def) / pace - MonsterDrainPerSecond(mob.atk, mob.interval);
        return net > 0 ? mob.hp / net : double.PositiveInfinity;
    }

    /// <summary>The coins of the fight's triples, its sweep and the reward.</summary>
    public static double GoldOfFight(MobInfo mob, double seconds, double pace) => GoldPerMatch * seconds / pace + SweepGold + mob.killGold;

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

    /// <summary>
    /// Beats every monster once in table order at one pace, each at the level the gold of the earlier fights buys.
    /// </summary>
    public static List<Fight> Campaign(MobInfo[] mobs, UpgradeInfo_Atk[] steps, double pace)
    {
        var cost = ExpectedCostOfLevels(steps);
        var fights = new List<Fight>();
        double gold = 0;
        for (int i = 0; i < mobs.Length; i++)
        {
            int level = LevelAffordable(cost, gold);
            double t = TimeToKill(mobs[i], steps[level].atk, pace);
            double earned = double.IsFinite(t) ? GoldOfFight(mobs[i], t, pace) : 0;
            fights.Add(new Fight(i, gold, level, t, earned));
            gold += earned;
        }
        return fights;
    }

    /// <summary>The per-monster table of content/BALANCE.md: each pace's campaign, its level and seconds.</summary>
    public static string Table(MobInfo[] mobs, UpgradeInfo_Atk[] steps)
    {
        var campaigns = Skills.Select(s => Campaign(mobs, steps, Pace(s))).ToArray();
        var sb = new StringBuilder();
        sb.Append("| # | Monster | atk | def | interval | hp | killGold |");
        foreach (var s in Skills) sb.Append(CultureInfo.InvariantCulture, $" {Name(s)} {Pace(s):0.##} s |");
        sb.Append("\n|---|---|---|---|---|---|---|");
        foreach (var _ in Skills) sb.Append("---|");
        sb.Append('\n');
        for (int i = 0; i < mobs.Length; i++)
        {
            var m = mobs[i];
            sb.Append(CultureInfo.InvariantCulture, $"| {i + 1} | {m.id} | {m.atk:0.##} | {m.def:0.##} | {m.interval:0.##} | {m.hp:0.##} | {m.killGold} |");
            foreach (var c in campaigns)
            {
                var f = c[i];
                sb.Append(double.IsFinite(f.seconds) && f.seconds <= StageClock
                    ? string.Create(CultureInfo.InvariantCulture, $" +{f.level}, {f.seconds:0} |")
                    : string.Create(CultureInfo.InvariantCulture, $" +{f.level}, lost |"));
            }
            sb.Append('\n');
        }
        sb.Append("| | whole ladder, hours | | | | | |");
        foreach (var c in campaigns)
            sb.Append(c.All(f => f.seconds <= StageClock)
                ? string.Create(CultureInfo.InvariantCulture, $" {c.Sum(f => f.seconds) / 3600:0.0} |")
                : " — |");
        sb.Append('\n');
        return sb.ToString();
    }

    private static string Name(AutoplaySkill skill) => skill.ToString().ToLowerInvariant();
}
