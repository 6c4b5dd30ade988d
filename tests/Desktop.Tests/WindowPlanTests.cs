using Marrowdeck.Engine.Rendering;
using Marrowdeck.Game.Scene;

namespace Marrowdeck.Desktop.Tests;

/// <summary>Where the window opens: the first time on the monitor, later as it was left but on a monitor still there.</summary>
public sealed class WindowPlanTests
{
    [Theory]
    [InlineData(1366, 768)]
    [InlineData(1536, 864)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(1080, 1920)]
    [InlineData(400, 1200)]
    public void TheFirstWindow_IsTheLargest916OnTheMonitorsShare_Centred(int mw, int mh)
    {
        var m = new MonitorArea(-mw, 100, mw, mh);
        var w = WindowPlan.FirstStart(m);
        Assert.Equal(WindowMode.Normal, w.Mode);
        Assert.InRange(w.Width * 16 - w.Height * 9, -16, 16);
        Assert.True(w.Height <= mh * WindowPlan.MonitorShare && w.Width <= mw * WindowPlan.WidthShare, $"{w} on {mw}x{mh}");
        // Largest: one pixel more of height would break the share on one side or the other.
        Assert.True(w.Height + 2 > mh * WindowPlan.MonitorShare || w.Width + 2 > mw * WindowPlan.WidthShare, $"{w} on {mw}x{mh} could be larger");
        Assert.Equal(m.X + (mw - w.Width) / 2, w.X);
        Assert.Equal(m.Y + (mh - w.Height) / 2, w.Y);
    }

    /// <summary>85 % of 600 makes a 286 × 510 window, whose smallest text would be 10 px: the first window is the smallest readable 9:16 one.</summary>
    [Theory]
    [InlineData(800, 600, 559)]
    [InlineData(320, 400, 558)]
    public void OnAMonitorTooSmallForTheShare_TheFirstWindowIsTheSmallestReadable916_Centred(int mw, int mh, int height)
    {
        var m = new MonitorArea(0, 0, mw, mh);
        var w = WindowPlan.FirstStart(m);
        Assert.Equal((313, height), (w.Width, w.Height));
        Assert.Equal((m.X + (mw - w.Width) / 2, m.Y + (mh - w.Height) / 2), (w.X, w.Y));
    }

    public static TheoryData<int, int, int, int> Windows => new()
    {
        // Readable as they are: the portrait and wide windows the game opens and the tests use.
        { 540, 960, 540, 960 },
        { 960, 540, 960, 540 },
        { 800, 600, 800, 600 },
        { 1366, 768, 1366, 768 },
        { 313, 557, 313, 557 },
        { 313, 2000, 313, 2000 },
        // 9:16 at 270 wide draws its labels at 9.5 px; the window grows, keeping its shape.
        { 270, 480, 313, 557 },
        { 312, 557, 313, 559 },
        // Between bars the viewport is the height's 9:16 share, so a wide-ish low window grows in both.
        { 300, 500, 334, 557 },
        { 700, 500, 780, 557 },
        // 7:5 and wider, but too small for the wide layout to read: portrait between bars, which reads as it is.
        { 1120, 800, 1120, 800 },
        // Tall and narrow: only the width counts.
        { 280, 1200, 313, 1342 },
        // Wide from 16:10 on the panels fitting the height set the smallest text; nearer 7:5 the banner under the
        // narrowing battle column does.
        { 900, 500, 953, 529 },
        { 2000, 400, 2645, 529 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void AWindowTooSmallForItsText_GrowsToTheSmallestOfItsShapeThatReads(int w, int h, int ew, int eh)
    {
        var (gw, gh) = WindowPlan.Readable(w, h);
        Assert.Equal((ew, eh), (gw, gh));
        var box = new Letterbox(gw, gh);
        Assert.True(ScreenShape.SmallestTextPx(box.Width, box.Height) >= ReadableSize.AnyLanguage, $"{gw}x{gh}");
        Assert.Equal(ScreenShape.HasWideShape(w, h), ScreenShape.HasWideShape(gw, gh));
        // Smallest: the same window one per cent smaller does not read.
        if ((gw, gh) != (w, h))
        {
            var less = new Letterbox((int)(gw * 0.99), (int)(gh * 0.99));
            Assert.False(ScreenShape.IsReadable(less.Width, less.Height), $"{less.WindowWidth}x{less.WindowHeight} reads too");
        }
    }

    [Fact]
    public void TheLeastSizeOfEachAxis_IsThatOfTheNarrowestAndTheLowestReadableWindow()
    {
        Assert.Equal(HostOptions.MinWidth, WindowPlan.Readable(1, 4).Width);
        Assert.Equal(HostOptions.MinHeight, WindowPlan.Readable(4, 1).Height);
    }

    private static readonly MonitorArea Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 1366, 768);

    public static TheoryData<WindowPlacement, WindowPlacement> Restores => new()
    {
        // Left as it was, on either monitor.
        { new(100, 50, 607, 1000, WindowMode.Normal), new(100, 50, 607, 1000, WindowMode.Normal) },
        { new(2000, 40, 400, 700, WindowMode.Maximised), new(2000, 40, 400, 700, WindowMode.Maximised) },
        // Mostly on the right monitor but hanging off its bottom and right: pulled inside it.
        { new(3100, 300, 400, 700, WindowMode.Normal), new(1920 + 1366 - 400, 768 - 700, 400, 700, WindowMode.Normal) },
        // Taller than the monitor it is on: as tall as it leaves room for, under the title bar.
        { new(2000, 0, 600, 1200, WindowMode.Fullscreen), new(2000, WindowPlan.TitleRoom, 600, 768 - WindowPlan.TitleRoom, WindowMode.Fullscreen) },
        // On a monitor that is gone: centred on the one the window system opened it on.
        { new(5000, 2000, 500, 900, WindowMode.Normal), new(1920 + (1366 - 500) / 2, WindowPlan.TitleRoom, 500, 768 - WindowPlan.TitleRoom, WindowMode.Normal) },
        // Too small to be a window of the game: as small as one whose text reads.
        { new(10, 10, 50, 60, WindowMode.Normal), new(10, WindowPlan.TitleRoom, 329, 557, WindowMode.Normal) },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void TheWindowAsItWasLeft_ComesBackOnAMonitorThatIsStillThere(WindowPlacement saved, WindowPlacement expected)
    {
        var got = WindowPlan.Restore(saved, [Left, Right], fallback: 1);
        Assert.Equal(expected, got);
    }
}
