/*
 * Plays one seeded game in a loop: the robot fills the frame, the optional observer sees it, the
 * world steps, and the robot checks the outcome. It ends when the robot finishes, done says so or
 * maxFrames runs out.
 */
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Robot.Tests;

/// <summary>Runs the real game headless with the robot's taps in each frame's input, as the desktop host does.</summary>
internal static class RobotRun
{
    public static AutoplayRobot Play(AutoplayOptions options, int gameSeed, long maxFrames, Func<AutoplayRobot, bool>? done = null, Action<InputFrame>? seen = null, KeyValueStore? store = null)
    {
        using var game = new GameFixture(seed: gameSeed, store: store);
        var robot = new AutoplayRobot(options, check: options.Chaos ? new InvariantChecker().Check : null);
        var frame = new InputFrame();
        for (long i = 0; i < maxFrames && !robot.Finished && !(done?.Invoke(robot) ?? false); i++)
        {
            // A skipped step still uses up one of maxFrames.
            if (!robot.BeforeStep(frame, HeadlessHost.FixedStep)) continue;
            seen?.Invoke(frame);
            World.Current.Step(HeadlessHost.FixedStep, frame);
            // The frame is reused, so old input would otherwise repeat.
            frame.Clear();
            robot.AfterStep();
        }
        return robot;
    }
}
