using Xunit.Abstractions;

namespace Marrowdeck.Robot.Tests;

/// <summary>The robot with one device only: what it puts into the frames is that device's, and it still wins.</summary>
public sealed class AutoplayInputTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(AutoplayInput.Keyboard, false)]
    [InlineData(AutoplayInput.Gamepad, false)]
    [InlineData(AutoplayInput.Keyboard, true)]
    [InlineData(AutoplayInput.Gamepad, true)]
    public void EachDevice_AloneDefeatsItsMonsters_ThroughTheSameScreens(AutoplayInput input, bool chaos)
    {
        int pointer = 0, keys = 0, pad = 0;
        var robot = RobotRun.Play(new AutoplayOptions { Input = input, Stages = 3, Seed = 4, Chaos = chaos, Skill = chaos ? AutoplaySkill.Fast : AutoplaySkill.Average },
            4, maxFrames: 3_000_000, seen: f =>
            {
                pointer += f.Pointer.Count;
                keys += f.KeysDown.Count + f.KeysUp.Count;
                pad += f.PadDown.Count + f.PadUp.Count;
            });
        output.WriteLine(robot.Summary());

        Assert.Null(robot.Breach);
        Assert.Equal(3, robot.Stages.Count);
        Assert.All(robot.Stages, s => Assert.True(s.Defeated, s.ToLine()));
        Assert.Equal(0, pointer);
        if (input == AutoplayInput.Keyboard) Assert.Equal((0, true), (pad, keys > 0));
        else Assert.Equal((0, true), (keys, pad > 0));
        // Upgrades are bought in the upgrade screen, reached from the lobby after a reward: every screen was used.
        Assert.True(robot.Stages[^1].Level > 0, robot.Summary());
    }
}
