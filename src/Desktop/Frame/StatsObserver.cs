using System.Globalization;
using Marrowdeck.Desktop.Drawing;

namespace Marrowdeck.Desktop.Frame;

/// <summary>
/// The frame statistics of the window's run (<c>--frame-stats</c>), printed when it ends. With the robot playing,
/// only its fights are measured, each whole from its start to its reward, since the screens between them cost
/// something else; the bytes allocated from each fight's first second on are also counted on their own.
/// </summary>
internal sealed class StatsObserver(Renderer renderer, string what, AutoplayRobot? robot) : FrameObserver
{
    private readonly FrameStats _stats = new(warmupFrames: robot == null ? 60 : 0);
    private bool _inFight;

    public override void Presented(in FrameTimes t)
    {
        bool was = _inFight;
        _inFight = robot is { InFight: true };
        if (robot != null && !_inFight) return;
        if (robot != null && !was) _stats.Restart(t.End);
        _stats.Add(t.End, FrameStats.Ms(t.Stepped), FrameStats.Ms(t.Shown - t.Stepped), FrameStats.Ms(t.Shown), t.AllocatedBytes, t.Render, t.Collections);
    }

    public override void Report(TextWriter output, in Letterbox box) =>
        output.Write(_stats.Report(string.Create(CultureInfo.InvariantCulture,
            $"{box.WindowWidth}x{box.WindowHeight} window, viewport {box.Width}x{box.Height}, {what}{(robot != null ? " (fights only)" : "")}, {renderer.Pictures} pictures in {renderer.AtlasPages} atlas pages")));
}
