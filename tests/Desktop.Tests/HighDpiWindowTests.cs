/*
 * Runs the real game on a virtual display of 192 dpi, twice the usual 96, and checks that window
 * size, clicks and picture agree in real pixels. The constructor makes the display, and the test
 * starts the game on it, drives it with XDo and waits for the lines it prints. The game is
 * disposed when the test method ends, before Dispose takes down the display and the folder.
 */
using Marrowdeck.Desktop.Tests.Support;

namespace Marrowdeck.Desktop.Tests;

/// <summary>A screen that asks for a content scale of 2: the window is drawn and clicked in its real pixels, also after a resize.</summary>
public sealed class HighDpiWindowTests : IDisposable
{
    private readonly VirtualDisplay? _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("marrowdeck-hidpi-").FullName;

    public HighDpiWindowTests()
    {
        // The display stays null where window tests cannot run, so code that uses it must be in a
        // test that is skipped there.
        if (Tools.WindowTestsUnavailable() == null) _display = new VirtualDisplay(1600, 1600, dpi: 192);
    }

    public void Dispose()
    {
        _display?.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void AtScale2_TheViewportIsTheWindowsPixels_ClicksLandWhereTheyAre_AndThePictureFillsTheWindow()
    {
        string display = _display!.Name;
        using var game = GameProcess.StartWindowed(["--probe", "pattern", "--data-dir", _dir], display, "viewport 540 960");
        var x = new XDo(display);
        var window = x.FindGameWindow();
        Assert.Equal((540, 960), (x.Geometry(window).Width, x.Geometry(window).Height));
        x.Tap(window, 100, 200, game);
        // The game counts y from the bottom: 960 − 1 − 200 = 759.
        game.WaitForLine("tap 100 759");

        // The whole window on the screen, so that the pointer can reach its bottom.
        x.Run("windowmove", "--sync", window, "0", "0");
        x.Resize(window, 800, 1400);
        // 1400 × 9 / 16 is 787.5, cut to 787; the remaining width goes to bars, which is why the
        // click below adds box.X.
        game.WaitForLine("viewport 787 1400");
        var box = new Letterbox(800, 1400);
        Assert.Equal("pointer down 700 99", x.Tap(window, box.X + 700, 1300, game));
        game.WaitForLine("tap 700 99");

        string shot = Path.Combine(_dir, "shot.png");
        string? wrong = "no picture yet";
        for (var until = DateTime.UtcNow.AddSeconds(20); wrong != null && DateTime.UtcNow < until; Thread.Sleep(100))
        {
            x.Capture(window, shot);
            var probe = new PatternProbe(Png.Load(shot), box);
            // Half a marker's side, so the probe hits its middle: 787 × 0.05 rounds to 39, and m
            // is 19.5. A picture drawn at half size could not reach both right-hand corners.
            float m = MathF.Round(box.Width * 0.05f) / 2;
            wrong = probe.Rgb(box.Width - m, box.Height - m) == (0, 0, 255) && probe.Rgb(box.Width - m, m) == (255, 255, 255)
                ? null : $"the top-right and bottom-right markers are {probe.Rgb(box.Width - m, box.Height - m)} and {probe.Rgb(box.Width - m, m)}";
        }
        Assert.True(wrong == null, wrong);
    }
}
