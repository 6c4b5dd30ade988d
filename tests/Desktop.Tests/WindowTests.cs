using Marrowdeck.Desktop.Tests.Support;

namespace Marrowdeck.Desktop.Tests;

/// <summary>
/// End to end against the real window: the built program under an X server of each test's own, driven with
/// xdotool, watched through the diagnostic probe scene (which reports the input that reached the engine).
/// </summary>
public sealed class WindowTests : IDisposable
{
    private readonly VirtualDisplay? _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("marrowdeck-window-").FullName;

    public WindowTests()
    {
        if (Tools.WindowTestsUnavailable() == null) _display = new VirtualDisplay(1600, 1600);
    }

    public void Dispose()
    {
        _display?.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Display => _display!.Name;

    /// <summary>Starts the probe in a 540 × 960 window and waits for its first frame.</summary>
    private GameProcess StartProbe() =>
        GameProcess.StartWindowed(["--probe", "pattern", "--data-dir", _dir], Display, "viewport 540 960");

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1000, 1000)]
    [InlineData(600, 1200)]
    public void Screenshot_ShowsThePatternInTheLetterboxedViewport(int w, int h)
    {
        string shot = Path.Combine(_dir, "shot.png");
        var (code, _, stderr) = GameProcess.RunToEnd(
            ["--probe", "pattern", "--data-dir", _dir, "--window", $"{w}x{h}", "--frames", "5", "--screenshot", shot],
            Display, TimeSpan.FromSeconds(60));
        Assert.True(code == 0, stderr);

        var png = Png.Load(shot);
        Assert.Equal((w, h), (png.Width, png.Height));
        var box = new Letterbox(w, h);
        var probe = new PatternProbe(png, box);

        // Orientation: viewport y runs up, so red sits at the bottom-left and green at the top-left.
        float m = MathF.Round(box.Width * 0.05f) / 2;
        probe.AssertColor(m, m, (255, 0, 0), "bottom-left marker");
        probe.AssertColor(m, box.Height - m, (0, 255, 0), "top-left marker");
        probe.AssertColor(box.Width - m, box.Height - m, (0, 0, 255), "top-right marker");
        probe.AssertColor(box.Width - m, m, (255, 255, 255), "bottom-right marker");
        if (box.X > 0)
        {
            // The bars continue the picture's own background instead of framing it in black.
            probe.AssertWindowColor(box.X / 2, h / 2, (31, 36, 51), "left bar");
            probe.AssertWindowColor(box.X + box.Width + box.X / 2, h / 2, (31, 36, 51), "right bar");
        }

        // The clip keeps the bar to its middle.
        probe.AssertColor(box.Width * 0.5f, box.Height * 0.48f, (77, 230, 128), "clipped bar inside the clip");
        probe.AssertColor(box.Width * 0.2f, box.Height * 0.48f, (31, 36, 51), "clipped bar outside the clip");

        // The texture's first rows are orange and must come out at the sprite's top.
        float spriteTop = box.Height * 0.3f + box.Width * 0.15f;
        probe.AssertColor(box.Width * 0.15f, spriteTop - box.Width * 0.3f / 16, (255, 128, 0), "sprite's top rows");
        Assert.NotEqual((255, 128, 0), probe.Rgb(box.Width * 0.15f, box.Height * 0.3f - box.Width * 0.1f));

        // The rounded box: its corner is cut away, its edge blends over the background.
        probe.AssertColor(box.Width * 0.1f + 1, box.Height * 0.8f - 1, (31, 36, 51), "rounded corner");
        probe.AssertColor(box.Width * 0.5f, box.Height * 0.8f - 4, (242, 191, 51), "rounded box");
        Assert.True(probe.CountBetween(box.Width * 0.1f, box.Height * 0.8f - box.Width * 0.06f, box.Width * 0.06f, (31, 36, 51), (242, 191, 51)) > 3,
            "the rounded corner has no blended edge pixels");

        // Texts: light glyph pixels in the title, dark ones over the yellow box.
        Assert.True(probe.Count(box.Width * 0.05f, box.Height * 0.84f, box.Width * 0.95f, box.Height * 0.92f, c => c.R > 200 && c.G > 200 && c.B > 200) > 50,
            "no title text");
        Assert.True(probe.Count(box.Width * 0.12f, box.Height * 0.62f, box.Width * 0.88f, box.Height * 0.72f, c => c.R < 100 && c.G < 100) > 50,
            "no text over the box");
    }

    [WindowFact]
    public void Click_ReachesTheEngineAtTheViewportPoint_AlsoInALandscapeWindowWithBars()
    {
        using var game = StartProbe();
        var x = new XDo(Display);
        var window = x.FindGameWindow();
        WaitForPicture(x, window, game, Running(new Letterbox(540, 960)), "the pattern");

        x.Tap(window, 100, 200, game);
        game.WaitForLine("tap 100 759");
        x.Tap(window, 539, 0, game);
        game.WaitForLine("tap 539 959");

        x.Resize(window, 800, 600);
        game.WaitForLine("viewport 337 600");
        var box = new Letterbox(800, 600);
        // A press on a bar touches nothing: the key that follows it is the next line. Once the key is in, the
        // release has been read, so the press inside cannot meet it in one poll and vanish.
        x.Click(window, 20, 300);
        x.Key("q");
        Assert.Equal("key Q", game.WaitForLine(l => l.StartsWith("pointer down ", StringComparison.Ordinal) || l == "key Q"));
        Assert.Equal($"pointer down {400 - box.X} {600 - 1 - 300}", x.Tap(window, 400, 300, game));
        game.WaitForLine($"tap {400 - box.X} {600 - 1 - 300}");

        // A wide window is all viewport: no bars, the point is the window's own.
        x.Resize(window, 1200, 675);
        game.WaitForLine("viewport 1200 675");
        Assert.Equal("pointer down 20 374", x.Tap(window, 20, 300, game));
        game.WaitForLine("tap 20 374");
    }

    /// <summary>Raylib's least size holds each axis alone: a window small in its shape grows back to one whose text reads.</summary>
    [WindowFact]
    public void AWindowMadeTooSmallForItsText_GrowsToTheSmallestOfItsShapeThatReads()
    {
        using var game = StartProbe();
        var x = new XDo(Display);
        var window = x.FindGameWindow();
        foreach (var (w, h, gw, gh) in new[] { (300, 500, 334, 557), (700, 500, 780, 557), (600, 1000, 600, 1000) })
        {
            x.Resize(window, w, h);
            var box = new Letterbox(gw, gh);
            game.WaitForLine($"viewport {box.Width} {box.Height}");
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (x.Geometry(window) is var g && (g.Width, g.Height) != (gw, gh) && DateTime.UtcNow < until) Thread.Sleep(50);
            Assert.Equal((gw, gh), (x.Geometry(window).Width, x.Geometry(window).Height));
        }
    }

    [WindowFact]
    public void RightAndMiddleClicks_PressNothing_TheWheelArrivesInNotches_AndTheNextLeftClickIsTheFirstPress()
    {
        using var game = StartProbe();
        var x = new XDo(Display);
        var window = x.FindGameWindow();

        x.Run("mousemove", "--window", window, "100", "200");
        foreach (var button in new[] { "3", "2" }) x.Run("mousedown", button, "sleep", "0.1", "mouseup", button, "sleep", "0.1");
        // Buttons 4 and 5 are the wheel turned away from the player and towards.
        x.Run("click", "4");
        // The probe says every press it gets: the wheel's line must be the first one after the right and middle clicks.
        Assert.Equal("wheel 1", game.WaitForLine(_ => true));
        x.Run("click", "5");
        Assert.Equal("wheel -1", game.WaitForLine(_ => true));
        x.Click(window, 300, 400);
        Assert.Equal("pointer down 300 559", game.WaitForLine(l => l.StartsWith("pointer down", StringComparison.Ordinal)));
        game.WaitForLine("tap 300 559");
    }

    [WindowFact]
    public void Keys_ReachTheEngine_EscapeAsTheBackKey()
    {
        using var game = StartProbe();
        var x = new XDo(Display);
        x.FindGameWindow();

        x.Key("Escape");
        game.WaitForLine("back key");
        x.Key("7");
        game.WaitForLine("key Digit7");
        x.Key("q");
        game.WaitForLine("key Q");
        Assert.False(game.HasExited, "Escape must not close the window");
    }

    [WindowFact]
    public void CloseButton_QuitsWithExitCode0()
    {
        using var game = StartProbe();
        var x = new XDo(Display);
        var window = x.FindGameWindow();

        X11.RequestClose(Display, window);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
    }

    [WindowFact]
    public void TheWindow_CarriesTheGamesIcon()
    {
        using var game = new GameProcess(["--data-dir", _dir], Display);
        var x = new XDo(Display);
        var window = x.FindGameWindow();
        // The icon is set once the scene is built, a moment after the window shows.
        uint[]? icon = null;
        for (var until = DateTime.UtcNow.AddSeconds(60); icon == null && DateTime.UtcNow < until; Thread.Sleep(200))
            icon = x.Cardinals(window, "_NET_WM_ICON");
        Assert.NotNull(icon);

        // The property holds the width, the height, then one ARGB number per pixel.
        byte[] rgba = GameArt.Pack.Pixels(Marrowdeck.Content.ContentLibrary.IconName);
        var expected = new uint[2 + rgba.Length / 4];
        expected[0] = expected[1] = Marrowdeck.Content.Art.LogoArt.IconSize;
        for (int i = 0; i < rgba.Length / 4; i++)
            expected[2 + i] = (uint)rgba[i * 4 + 3] << 24 | (uint)rgba[i * 4] << 16 | (uint)rgba[i * 4 + 1] << 8 | rgba[i * 4 + 2];
        Assert.Equal(expected, icon);
    }

    [WindowFact]
    public void LosingFocus_PausesTheGameBehindAnOverlay_WhereClicksAndKeysAreLost_AndFocusBringsItBack()
    {
        using var game = StartProbe();
        var x = new XDo(Display);
        var window = x.FindGameWindow();
        var box = new Letterbox(540, 960);
        // The probe's yellow box, and the middle band where the veil writes "Paused" in white.
        bool Veiled(Png png)
        {
            var yellow = new PatternProbe(png, box).Rgb(box.Width * 0.5f, box.Height * 0.8f - 4);
            return yellow.R < 242 / 2 && new PatternProbe(png, box).Count(box.Width * 0.2f, box.Height * 0.45f, box.Width * 0.8f, box.Height * 0.55f,
                c => c.R > 230 && c.G > 230 && c.B > 230) > 100;
        }
        WaitForPicture(x, window, game, Running(box), "the pattern");
        x.Run("windowfocus", "--sync", X11.RootWindow(Display));
        WaitForPicture(x, window, game, Veiled, "the \"Paused\" veil over a dimmed pattern");

        // Each is held for longer than a frame, so the paused game sees it go down and up.
        x.Click(window, 100, 200);
        x.Key("q");
        x.Run("windowfocus", "--sync", window);
        WaitForPicture(x, window, game, Running(box), "the pattern without the veil");
        Assert.Equal("pointer down 270 659", x.Tap(window, 270, 300, game));
        game.WaitForLine("tap 270 659");
        Assert.Equal([], game.StdoutText.Split('\n').Where(l => l.StartsWith("pointer down 100", StringComparison.Ordinal)
            || l.StartsWith("tap 100", StringComparison.Ordinal) || l == "key Q"));
    }

    /// <summary>The probe's yellow box in its own colour: the pattern is drawn and no veil is over it.</summary>
    private static Func<Png, bool> Running(Letterbox box) =>
        png => new PatternProbe(png, box).Rgb(box.Width * 0.5f, box.Height * 0.8f - 4) is { R: > 230, G: > 180, B: < 80 };

    /// <summary>Captures the window until it shows what the test waits for, however long a busy machine takes.</summary>
    private Png WaitForPicture(XDo x, string window, GameProcess game, Func<Png, bool> shows, string what)
    {
        string shot = Path.Combine(_dir, "wait.png");
        for (var until = DateTime.UtcNow.AddSeconds(60); ;)
        {
            x.Capture(window, shot);
            var png = Png.Load(shot);
            if (shows(png)) return png;
            if (DateTime.UtcNow > until || game.HasExited) throw new Xunit.Sdk.XunitException($"{what} did not show; stderr: [{game.StderrText}]");
        }
    }
}

/// <summary>Reads a screenshot at viewport points (y up) through the letterbox.</summary>
internal sealed class PatternProbe
{
    private readonly Png _png;
    private readonly Letterbox _box;

    public PatternProbe(Png png, Letterbox box)
    {
        _png = png;
        _box = box;
    }

    private (int X, int Y) Window(float vx, float vy) =>
        (Math.Clamp((int)MathF.Floor(_box.X + vx), 0, _png.Width - 1), Math.Clamp((int)MathF.Floor(_box.Y + _box.Height - vy), 0, _png.Height - 1));

    public (int R, int G, int B) Rgb(float vx, float vy)
    {
        var (x, y) = Window(vx, vy);
        var p = _png[x, y];
        return (p.R, p.G, p.B);
    }

    public void AssertColor(float vx, float vy, (int R, int G, int B) expected, string what)
    {
        var (x, y) = Window(vx, vy);
        AssertWindowColor(x, y, expected, what);
    }

    public void AssertWindowColor(int x, int y, (int R, int G, int B) expected, string what)
    {
        var p = _png[x, y];
        bool close = Math.Abs(p.R - expected.R) <= 3 && Math.Abs(p.G - expected.G) <= 3 && Math.Abs(p.B - expected.B) <= 3;
        Assert.True(close, $"{what}: pixel ({x}, {y}) is ({p.R}, {p.G}, {p.B}), expected {expected}");
    }

    public int Count(float vx0, float vy0, float vx1, float vy1, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var (x0, y1) = Window(vx0, vy0);
        var (x1, y0) = Window(vx1, vy1);
        int n = 0;
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
            if (match(_png[x, y])) n++;
        return n;
    }

    /// <summary>Pixels in a square (viewport, from its bottom-left corner) strictly between two colours in red.</summary>
    public int CountBetween(float vx, float vy, float size, (int R, int G, int B) a, (int R, int G, int B) b)
    {
        int lo = Math.Min(a.R, b.R) + 20, hi = Math.Max(a.R, b.R) - 20;
        return Count(vx, vy, vx + size, vy + size, c => c.R > lo && c.R < hi);
    }
}
