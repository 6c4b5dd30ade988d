using Xunit.Abstractions;

namespace Marrowdeck.Robot.Tests;

/// <summary>
/// The soak, sized for CI: the fast robot with chaos (back keys, pauses, dialogs, language changes, focus
/// losses) while every frame is checked against the game's invariants. The full soak is
/// <c>--autoplay --stages 500 --skill fast --chaos</c>.
/// </summary>
public sealed class AutoplaySoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void FastRobotWithChaos_KeepsEveryInvariant_Through25Fights(int seed)
    {
        var robot = RobotRun.Play(new AutoplayOptions { Skill = AutoplaySkill.Fast, Chaos = true, Stages = 25, Seed = seed }, seed, maxFrames: 6_000_000);
        output.WriteLine(robot.Summary());

        Assert.Null(robot.Breach);
        Assert.Equal(25, robot.Stages.Count);
        Assert.True(robot.ChaosEvents >= 200, robot.Summary());
        Assert.True(robot.HighestMonsterDefeated >= 10, robot.Summary());
    }

    [Fact]
    public void SameSeeds_PlayTheSameFights()
    {
        var a = RobotRun.Play(new AutoplayOptions { Stages = 3, Seed = 5 }, 5, maxFrames: 2_000_000);
        var b = RobotRun.Play(new AutoplayOptions { Stages = 3, Seed = 5 }, 5, maxFrames: 2_000_000);
        Assert.Equal(3, a.Stages.Count);
        Assert.Equal(a.Stages, b.Stages);
        Assert.Equal(a.Frames, b.Frames);
    }

    [Theory]
    [InlineData(AutoplaySkill.Fast, 1.6, 3.2)]
    [InlineData(AutoplaySkill.Average, 5.0, 8.0)]
    [InlineData(AutoplaySkill.Slow, 10.0, 16.0)]
    [InlineData(AutoplaySkill.Steady, 6.0, 9.0)]
    public void EachSkill_FindsItsTriplesAtItsPace(AutoplaySkill skill, double low, double high)
    {
        // Monster 1 at +0 with a store that already holds upgrades would change the fight; a fresh record keeps it plain.
        var robot = RobotRun.Play(new AutoplayOptions { Skill = skill, Stages = 1, Seed = 3 }, 3, maxFrames: 1_000_000);
        var fight = Assert.Single(robot.Stages);
        Assert.True(fight.Defeated, fight.ToLine());
        Assert.InRange(fight.Seconds / fight.Matches, low, high);
    }

    [Fact]
    public void Report_CountsEveryMatch_AlsoTheLastOfADeal()
    {
        // Counted from the board: a match takes three cards off the remaining map, the deal's last one deals 48 anew.
        int matches = 0, before = 0;
        var robot = RobotRun.Play(new AutoplayOptions { Stages = 5, Seed = 6 }, 6, maxFrames: 2_000_000, seen: _ =>
        {
            int remaining = PlayBoard._inst != null && PlayBoard.inst.IsValid ? PlayBoard.inst.boardItemRemainDic.Count : 0;
            if (before > 0 && (remaining == before - 3 || before == 3 && remaining == 48)) matches++;
            before = remaining;
        });
        output.WriteLine(robot.Summary());

        Assert.Equal(5, robot.Stages.Count);
        Assert.True(matches > 16, robot.Summary());
        Assert.Equal(matches, robot.Stages.Sum(s => s.Matches));
    }
}
