using Marrowdeck.Desktop.Drawing;

namespace Marrowdeck.Desktop.Frame;

/// <summary>
/// What one frame of the window cost, phase by phase, in stopwatch ticks from its start; when it ended, in stopwatch
/// time; the garbage collections that ran in it.
/// </summary>
internal readonly record struct FrameTimes(long End, long Stepped, long Shown, long AllocatedBytes, RenderCounters Render, int Collections);
