using Xunit.Abstractions;

namespace Marrowdeck.Robot.Tests;

/// <summary>
/// Steady play costs no garbage: the robot and the game allocate only at events (a tap and the coins it throws,
/// a hit, a strike, a window), never in the frames between them.
/// </summary>
public sealed class AutoplayAllocationTests(ITestOutputHelper output)
{
    /// <summary>A card's coins fly out for at most 0.3 s before their second flight is set up; 20 frames covers it.</summary>
    private const int FramesOfATap = 20;

    [Fact]
    public void SteadyPlay_AllocatesNothing_BetweenEvents()
    {
        using var game = new GameFixture(seed: 9);
        var robot = new AutoplayRobot(new AutoplayOptions { Stages = 1000, Seed = 9 });
        var frame = new InputFrame();
        var world = World.Current;
        int quiet = 0, lastInput = int.MinValue / 2;
        long quietBytes = 0;
        string? firstAllocation = null;
        for (int i = 0; i < 57 * 600; i++)
        {
            bool live = GM.state == E_GameState.PlayModeRun && Canvas_Play.inst.IsShow && PlayBoard.inst.IsValid
                && !Canvas_Fade.inst.Owner.ActiveSelf && MobManager.inst.curMobController?._state == E_MobState.Live;
            int money = game.Player.money, tweens = world.Tweens.ActiveCount, routines = world.Routines.RunningCount;
            int roots = world.Roots.Count, effects = Canvas_Play.inst.Transform.ChildCount, messages = Canvas_MessageBase.inst.Transform.ChildCount;
            float gauge = game.Player.bb.hp;
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (!robot.BeforeStep(frame, HeadlessHost.FixedStep)) continue;
            if (frame.Pointer.Count > 0 || frame.KeysDown.Count > 0) lastInput = i;
            world.Step(HeadlessHost.FixedStep, frame);
            frame.Clear();
            robot.AfterStep();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool evented = i - lastInput <= FramesOfATap || money != game.Player.money || gauge != game.Player.bb.hp
                || tweens != world.Tweens.ActiveCount || routines != world.Routines.RunningCount || roots != world.Roots.Count
                || effects != Canvas_Play.inst.Transform.ChildCount || messages != Canvas_MessageBase.inst.Transform.ChildCount;
            // The first minute warms up the code paths (first deal, first strike, first window of each kind).
            if (!live || evented || i < 57 * 60) continue;
            quiet++;
            quietBytes += bytes;
            if (bytes > 0) firstAllocation ??= $"frame {i}: {bytes} B, {i - lastInput} frames after the last tap";
        }
        output.WriteLine($"{quiet} quiet frames of play, {quietBytes} B allocated in them; {robot.Summary()}");
        Assert.True(robot.Stages.Count >= 3, robot.Summary());
        Assert.True(quiet > 57 * 200, $"only {quiet} quiet frames");
        Assert.True(quietBytes == 0, firstAllocation);
    }
}
