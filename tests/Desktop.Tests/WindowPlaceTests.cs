using Marrowdeck.Desktop.Tests.Support;

namespace Marrowdeck.Desktop.Tests;

/// <summary>The first window on a small laptop screen, and the window as it was left coming back, in the real window.</summary>
public sealed class WindowPlaceTests : IDisposable
{
    private readonly VirtualDisplay? _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("marrowdeck-place-").FullName;

    public WindowPlaceTests()
    {
        if (Tools.WindowTestsUnavailable() == null) _display = new VirtualDisplay(1366, 768);
    }

    public void Dispose()
    {
        _display?.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Display => _display!.Name;

    private (int X, int Y, int Width, int Height) RunUntilShown(Action<XDo, string>? then = null)
    {
        using var game = new GameProcess(["--no-ads", "--data-dir", _dir], Display);
        var x = new XDo(Display);
        var window = x.FindGameWindow();
        then?.Invoke(x, window);
        var seen = x.Geometry(window);
        X11.RequestClose(Display, window);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)) == 0, game.StderrText);
        return seen;
    }

    [WindowFact]
    public void OnA1366x768Screen_TheFirstWindowIsPortraitAndFitsWhole_AndComesBackAsItWasLeft()
    {
        var first = RunUntilShown();
        Assert.True(first.X >= 0 && first.Y >= 0 && first.X + first.Width <= 1366 && first.Y + first.Height <= 768, $"the window {first} does not fit the screen");
        Assert.InRange(first.Height, (int)(768 * 0.8f), 768 - WindowPlan.TitleRoom);
        Assert.Equal(first.Height * 9 / 16, first.Width);
        Assert.Contains("window ", File.ReadAllText(Path.Combine(_dir, "settings.txt")));

        var moved = RunUntilShown((x, w) =>
        {
            x.Run("windowsize", "--sync", w, "500", "700");
            x.Run("windowmove", "--sync", w, "100", "40");
        });
        Assert.Equal((100, 40, 500, 700), moved);
        Assert.Equal(moved, RunUntilShown());
    }

    [WindowTheory]
    // Fullscreen on the monitor, and the rect it goes back to kept.
    [InlineData("window 100 40 500 700 fullscreen", 0, 0, 1366, 768, "window 100 40 500 700 fullscreen")]
    // Left on a monitor that is not there any more: centred on this one.
    [InlineData("window 3000 2000 500 700 normal", 433, 34, 500, 700, "window 433 34 500 700 normal")]
    // Taller than this screen: as tall as leaves room for a title bar.
    [InlineData("window 10 0 600 1200 normal", 10, 32, 600, 736, "window 10 32 600 736 normal")]
    public void TheWindowAsItWasLeft_OpensOnThisScreen(string saved, int x, int y, int w, int h, string kept)
    {
        string file = Path.Combine(_dir, "settings.txt");
        File.WriteAllText(file, "marrowdeck settings 1\n" + saved + "\n");
        Assert.Equal((x, y, w, h), RunUntilShown());
        Assert.Contains(kept + "\n", File.ReadAllText(file));
    }
}
