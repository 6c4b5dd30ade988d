using Marrowdeck.Desktop.Probe;
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Desktop.Frame;

/// <summary>The probe's picture, added to every frame's draw list after the world made it.</summary>
internal sealed class ProbeObserver(ProbeScene probe) : FrameObserver
{
    public override void Stepped(DrawList list, in Letterbox box, float realTime) => probe.Append(list, box.Width, box.Height, realTime);
}
