using System.Globalization;
using Marrowdeck.Desktop.Drawing;

namespace Marrowdeck.Desktop.Frame;

/// <summary>The frame statistics of the window's run (<c>--frame-stats</c>), printed when it ends.</summary>
internal sealed class StatsObserver(Renderer renderer, string what) : FrameObserver
{
    private readonly FrameStats _stats = new(warmupFrames: 60);

    public override void Presented(in FrameTimes t) =>
        _stats.Add(FrameStats.Ms(t.Stepped), FrameStats.Ms(t.Shown - t.Stepped), FrameStats.Ms(t.Shown), t.AllocatedBytes, t.Render);

    public override void Report(TextWriter output, in Letterbox box) =>
        output.Write(_stats.Report(string.Create(CultureInfo.InvariantCulture,
            $"{box.WindowWidth}x{box.WindowHeight} window, viewport {box.Width}x{box.Height}, {what}, {renderer.Pictures} pictures in {renderer.AtlasPages} atlas pages")));
}
