using System.Globalization;
using System.Text;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Game.Tests.Data;
using Xunit.Abstractions;

namespace Marrowdeck.Robot.Tests;

/// <summary>
/// The balance check: the average robot plays the whole ladder through the screens, upgrading whenever its gold
/// covers the price, and saving up on the monster before when one beats it.
/// </summary>
public sealed class AutoplayBalanceTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AverageRobot_BeatsEveryMonster_WithinTheClock_AtTheLevelItReached(int seed)
    {
        MobInfo[] mobs = [];
        var robot = RobotRun.Play(new AutoplayOptions { Skill = AutoplaySkill.Average, Stages = 200, Seed = seed }, seed,
            maxFrames: 20_000_000, done: r =>
            {
                if (mobs.Length == 0) mobs = UserDataSheet<MobInfo>.arr;
                return r.HighestMonsterDefeated >= mobs.Length;
            });
        var campaign = BalanceModel.Campaign(mobs, UserDataSheet<UpgradeInfo_Atk>.arr, BalanceModel.Pace(AutoplaySkill.Average));
        output.WriteLine(Table(robot, campaign));

        Assert.Null(robot.Breach);
        var first = robot.Stages[0];
        Assert.Equal(1, first.Monster);
        Assert.True(first.Defeated, first.ToLine());
        Assert.Equal(0, first.Level);
        Assert.InRange(first.Seconds, 40f, 90f);
        Assert.Equal(mobs.Length, robot.HighestMonsterDefeated);
        // Losing after an unlucky upgrade is the game; losing at the level the earlier gold buys is the content's fault.
        var lostOnTheCurve = robot.Stages
            .Where(s => !s.Defeated && s.Level >= campaign[s.Monster - 1].level)
            .Select(s => s.ToLine() + string.Create(CultureInfo.InvariantCulture, $" (the earlier gold buys +{campaign[s.Monster - 1].level})"));
        Assert.Empty(lostOnTheCurve);
        Assert.All(robot.Stages.Where(s => s.Defeated), s => Assert.True(s.Seconds <= 2000f, s.ToLine()));
    }

    [Theory]
    [InlineData(AutoplaySkill.Slow)]
    [InlineData(AutoplaySkill.Steady)]
    [InlineData(AutoplaySkill.Average)]
    [InlineData(AutoplaySkill.Fast)]
    public void EachRobot_FindsItsTriplesAtThePaceTheModelTakes(AutoplaySkill skill)
    {
        // The long late fights make most of a ladder's time: the pace is taken there, at the top level.
        var store = KeyValueStore.InMemory();
        store.SetString(PlayerInfo.saveKey, "{\"IsTutorial\":false,\"maxMobIndex\":30,\"curMobIndex\":30,\"_atkUpCount\":10}");
        var robot = RobotRun.Play(new AutoplayOptions { Skill = skill, Stages = 3, Seed = 7 }, 7, maxFrames: 1_000_000, store: store);
        output.WriteLine(robot.Summary());

        Assert.Equal(3, robot.Stages.Count);
        Assert.All(robot.Stages, s => Assert.Equal(10, s.Level));
        double pace = robot.Stages.Sum(s => s.Seconds) / robot.Stages.Sum(s => s.Matches);
        double model = BalanceModel.Pace(skill);
        Assert.InRange(pace, 0.95 * model, 1.05 * model);
    }

    private static string Table(AutoplayRobot robot, List<BalanceModel.Fight> campaign)
    {
        var sb = new StringBuilder();
        sb.AppendLine("monster | first win: s, level | model: level, s | fights lost");
        foreach (var group in robot.Stages.GroupBy(s => s.Monster).OrderBy(g => g.Key))
        {
            var win = group.FirstOrDefault(s => s.Defeated);
            var model = campaign[group.Key - 1];
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{group.Key,7} | {(win.Monster == 0 ? "-" : win.Seconds.ToString("0", CultureInfo.InvariantCulture)),6} s, +{win.Level,-2} | +{model.level,-2} {model.seconds,6:0} s | {group.Count(s => !s.Defeated)}"));
        }
        sb.AppendLine(robot.Summary());
        return sb.ToString();
    }
}
