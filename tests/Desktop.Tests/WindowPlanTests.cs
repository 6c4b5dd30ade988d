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
    [InlineData(800, 600)]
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

    [Fact]
    public void ATinyMonitor_StillGetsTheSmallestWindow()
    {
        var w = WindowPlan.FirstStart(new MonitorArea(0, 0, 320, 400));
        Assert.Equal((HostOptions.MinWidth, HostOptions.MinHeight), (w.Width, w.Height));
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
        // Too small to be a window of the game.
        { new(10, 10, 50, 60, WindowMode.Normal), new(10, WindowPlan.TitleRoom, HostOptions.MinWidth, HostOptions.MinHeight, WindowMode.Normal) },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void TheWindowAsItWasLeft_ComesBackOnAMonitorThatIsStillThere(WindowPlacement saved, WindowPlacement expected)
    {
        var got = WindowPlan.Restore(saved, [Left, Right], fallback: 1);
        Assert.Equal(expected, got);
    }
}
