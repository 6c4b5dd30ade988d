using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Desktop.Frame;

/// <summary>The player robot in the window: its taps join the frame's input, it looks at every frame the world ran.</summary>
internal sealed class RobotObserver(AutoplayRobot robot) : FrameObserver
{
    // While the robot keeps the game in the background (a chaos focus loss) the world waits as behind the pause veil.
    public override bool BeforeStep(InputFrame input, float dt) => robot.BeforeStep(input, dt);

    public override void Stepped(DrawList list, in Letterbox box, float realTime) => robot.AfterStep();

    public override bool Finished => robot.Finished;

    public override int ExitCode => robot.Breach != null ? 1 : 0;

    public override void Report(TextWriter output, in Letterbox box) => output.WriteLine(robot.Summary());
}
