using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Desktop.Frame;

/// <summary>
/// Something that watches the window's frames without being part of them (the robot, the probe, a screenshot, the
/// frame statistics). The host calls every observer at the same points of each frame, in this order:
/// <see cref="BeforeStep"/>, <see cref="Stepped"/>, <see cref="MustDraw"/> and <see cref="Drawn"/> (only when the
/// frame is drawn), <see cref="Presented"/>; <see cref="Report"/> once when the loop ends.
/// </summary>
internal abstract class FrameObserver
{
    /// <summary>Before the world steps, with the frame's input so far; false holds the world still this frame.</summary>
    public virtual bool BeforeStep(InputFrame input, float dt) => true;

    /// <summary>After the world stepped; its draw list is the frame's.</summary>
    public virtual void Stepped(DrawList list, in Letterbox box, float realTime) { }

    /// <summary>Whether this frame must reach the window even if it shows the last one again.</summary>
    public virtual bool MustDraw(long frame) => false;

    /// <summary>The frame is drawn and not yet shown: what the window will show can be read back.</summary>
    public virtual void Drawn(long frame, DrawList list) { }

    /// <summary>The frame is over (shown, or not drawn because the window showed it already).</summary>
    public virtual void Presented(in FrameTimes times) { }

    /// <summary>True when the run should end after this frame.</summary>
    public virtual bool Finished => false;

    /// <summary>What the process exits with because of this observer (0: nothing wrong).</summary>
    public virtual int ExitCode => 0;

    /// <summary>At the end of the loop: what it has to say, to standard output.</summary>
    public virtual void Report(TextWriter output, in Letterbox box) { }
}
