using System.Diagnostics;
using Marrowdeck.Desktop.Drawing;
using Marrowdeck.Desktop.Probe;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Game.Autoplay;
using Marrowdeck.Content;
using Marrowdeck.Content.Art;
using Raylib_cs;
using PointerCursor = Marrowdeck.Engine.UI.PointerCursor;

namespace Marrowdeck.Desktop;

/// <summary>
/// The window and its frame loop. Each frame: steps the world with the measured time and the queued input (unless
/// the window is in the background and the game does not run there), draws its draw list into the letterboxed
/// viewport, then waits out the frame-rate cap while polling input, so that no press or release shorter than a
/// frame is lost.
/// </summary>
internal sealed unsafe class RaylibHost : IDisposable
{
    public const string Title = "Marrowdeck";
    public const string PausedText = "Paused";

    private readonly HostOptions _options;
    private readonly InputCollector _input = new();
    private readonly Renderer _renderer;
    private readonly RaylibAudioOutput? _audio;
    private ProbeScene? _probe;
    private bool _paused;
    private long _deadline;

    private readonly Task _scene;

    private RaylibHost(HostOptions options, Task scene)
    {
        _options = options;
        _scene = scene;
        _renderer = new Renderer(HostStart.ContentDir);
        _audio = new RaylibAudioOutput(TraceLevel(options));
    }

    public static int Run(HostOptions options)
    {
        NativeHeap.KeepLargeBlocksMapped();
        // The scene is plain C# and needs no window: it is built while the window system opens the window,
        // which takes about as long.
        // It is built for the window size asked for; the frame loop follows the window's real size from then on.
        var scene = Task.Run(() => HostStart.BuildScene(options, new Letterbox(options.WindowWidth, options.WindowHeight)));
        using (var display = new DisplayCheck())
        {
            if (display.Problem() is { } problem)
            {
                Log.Error(problem);
                return 1;
            }
            Raylib.SetTraceLogLevel(TraceLevel(options));
            // The window opens hidden and shows once it has its size and place (WindowMemory).
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | HighDpiFlag);
            fixed (byte* title = "Marrowdeck\0"u8) Raylib.InitWindow(options.WindowWidth, options.WindowHeight, (sbyte*)title);
        }
        if (!Raylib.IsWindowReady())
        {
            Log.Error("cannot open a window; --headless runs without one");
            return 1;
        }
        try
        {
            Raylib.SetWindowMinSize(HostOptions.MinWidth, HostOptions.MinHeight);
            Raylib.SetExitKey(KeyboardKey.Null);
            // The host paces frames itself, so that it can poll input while it waits.
            Raylib.SetTargetFPS(0);
            using var host = new RaylibHost(options, scene);
            return host.Loop();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Raylib's high-DPI mode on Linux and Windows scales the window once, when it is made, and forgets the scale at
    /// the first resize, after which the mouse lands at half its place and the picture fills a quarter of the window.
    /// There the window is sized in its real pixels instead, and the picture, drawn at the window's own pixel size, is
    /// as sharp and as large to the eye at any scale. macOS needs the flag for its full-resolution framebuffer.
    /// </summary>
    public static ConfigFlags HighDpiFlag => OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0;

    private static void SetIcon()
    {
        byte[] rgba = GameArt.Pack.Pixels(ContentLibrary.IconName);
        fixed (byte* pixels = rgba)
        {
            // The window system copies the pixels.
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = LogoArt.IconSize,
                Height = LogoArt.IconSize,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>The veil speaks the game's language; the probe has no game and no text table.</summary>
    private string PausedLabel() => _probe != null ? PausedText : TextInfoSheet.GetText("Txid_Paused", GM.lang) ?? PausedText;

    private static TraceLogLevel TraceLevel(HostOptions options) => options.DebugLog ? TraceLogLevel.Info : TraceLogLevel.Warning;

    private Letterbox CurrentBox(out float dpi)
    {
        int rw = Raylib.GetRenderWidth(), sw = Raylib.GetScreenWidth();
        dpi = sw > 0 && rw > 0 ? rw / (float)sw : 1f;
        return new Letterbox(rw, Raylib.GetRenderHeight());
    }

    private void Poll()
    {
        Raylib.PollInputEvents();
        Collect();
    }

    private void Collect()
    {
        var box = CurrentBox(out float dpi);
        _input.Collect(box, dpi, ShouldPause);
        // Raylib clears the close flag at every poll, so it is read after each one.
        if (Raylib.WindowShouldClose()) _closeRequested = true;
    }

    private bool _closeRequested;

    private int Loop()
    {
        // A broken table stops the start here, with the exception the build threw.
        _scene.GetAwaiter().GetResult();
        var window = WindowMemory.Open(_options, PlayerSettings.Current.Window);
        SetIcon();
        if (_audio != null) World.Current.Audio.Output = _audio;
        if (_options.Probe != ProbeKind.None) _probe = ProbeScene.Start(_options.Probe);

        var stats = _options.FrameStats ? new FrameStats(warmupFrames: 60) : null;
        var robot = _options.Autoplay ? new AutoplayRobot(_options.ToAutoplayOptions(), Console.Out) : null;
        long freq = Stopwatch.Frequency;
        long last = Stopwatch.GetTimestamp();
        _deadline = last;
        int frame = 0;
        Poll();
        while (true)
        {
            long frameStart = Stopwatch.GetTimestamp();
            long alloc = GC.GetAllocatedBytesForCurrentThread();
            float dt = (frameStart - last) / (float)freq;
            last = frameStart;

            if (_closeRequested || QuitSignals.Take())
            {
                _closeRequested = false;
                WindowClose.Request();
            }
            if (Device.QuitRequested) break;
            if (_input.ToggleFullscreenRequested)
            {
                _input.ToggleFullscreenRequested = false;
                Raylib.ToggleBorderlessWindowed();
            }

            window.Follow();
            var box = CurrentBox(out float dpi);
            var world = World.Current;
            world.Screen.SetSize(box.Width, box.Height);
            SetPaused(ShouldPause);

            // The robot's taps join the player's in the frame's input; while it keeps the game in the background
            // (a chaos focus loss) the world waits as it does behind the pause veil.
            if (!_paused && (robot == null || robot.BeforeStep(_input.Frame, dt)))
            {
                world.Step(dt, _input.Frame);
                _input.EndFrame();
                robot?.AfterStep();
                _probe?.Append(World.Current.DrawList, box.Width, box.Height, World.Current.Clock.realTime);
            }
            _audio?.Update();
            ShowCursor(_paused ? PointerCursor.Arrow : World.Current.Pointer.Cursor);
            long updated = Stopwatch.GetTimestamp();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Renderer.ClearColor(World.Current.DrawList));
            _renderer.Draw(World.Current.DrawList, box, dpi);
            if (_paused) _renderer.DrawOverlay(box, dpi, PausedLabel());
            frame++;
            bool lastFrame = _options.Frames > 0 && frame >= _options.Frames;
            bool shotOk = true;
            if (lastFrame && _options.ScreenshotPath != null) shotOk = Screenshot(_options.ScreenshotPath);
            Raylib.EndDrawing();
            long drawn = Stopwatch.GetTimestamp();
            Collect();

            if (robot is { Finished: true }) lastFrame = true;
            if (lastFrame)
            {
                stats?.Add(FrameStats.Ms(updated - frameStart), FrameStats.Ms(drawn - updated), FrameStats.Ms(drawn - frameStart), GC.GetAllocatedBytesForCurrentThread() - alloc, _renderer.Counters);
                if (!shotOk) return 1;
                if (robot is { Breach: not null }) _exitCode = 1;
                break;
            }
            WaitForNextFrame();
            stats?.Add(FrameStats.Ms(updated - frameStart), FrameStats.Ms(drawn - updated), FrameStats.Ms(drawn - frameStart), GC.GetAllocatedBytesForCurrentThread() - alloc, _renderer.Counters);
        }

        if (stats != null)
        {
            var box = CurrentBox(out _);
            Console.Out.Write(stats.Report(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{box.WindowWidth}x{box.WindowHeight} window, viewport {box.Width}x{box.Height}, {(_options.Probe == ProbeKind.None ? "scene" : "probe " + _options.Probe.ToString().ToLowerInvariant())}, {_renderer.Pictures} pictures in {_renderer.AtlasPages} atlas pages")));
        }
        if (robot != null) Console.Out.WriteLine(robot.Summary());
        if (_probe == null)
        {
            PlayerSettings.Current.Window = window.Left();
            PlayerSettings.Current.Save();
        }
        return _exitCode;
    }

    private int _exitCode;

    private PointerCursor _cursor;

    private void ShowCursor(PointerCursor cursor)
    {
        if (cursor == _cursor) return;
        _cursor = cursor;
        Raylib.SetMouseCursor(cursor == PointerCursor.PointingHand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    private static bool ShouldPause => !Raylib.IsWindowFocused() && !Device.RunInBackground;

    private void SetPaused(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        _audio?.SetPaused(paused);
        Log.Info(paused ? "window in the background: the game is paused" : "window in front: the game runs on");
    }

    /// <summary>Sleeps and polls until the frame-rate cap allows the next frame; returns at once when uncapped.</summary>
    private void WaitForNextFrame()
    {
        int cap = Device.TargetFrameRate;
        long now = Stopwatch.GetTimestamp();
        if (cap <= 0)
        {
            _deadline = now;
            return;
        }
        long period = Stopwatch.Frequency / cap;
        _deadline += period;
        // After a stall, start counting again from now instead of racing to catch up.
        if (_deadline < now - period) _deadline = now;
        long oneMs = Stopwatch.Frequency / 1000;
        while (true)
        {
            long remaining = _deadline - Stopwatch.GetTimestamp();
            if (remaining <= 0) break;
            if (remaining > oneMs * 2) Thread.Sleep(1);
            else if (remaining > oneMs / 4) Thread.Yield();
            else Thread.SpinWait(20);
            Poll();
        }
    }

    private static bool Screenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok;
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            ok = Raylib.ExportImage(image, full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"cannot write the screenshot {path}: {e.Message}");
            ok = false;
        }
        Raylib.UnloadImage(image);
        if (!ok) Log.Error($"the screenshot could not be written to {path}");
        return ok;
    }

    public void Dispose()
    {
        World.Current.Audio.Output = null!;
        _audio?.Dispose();
        _renderer.Dispose();
    }
}
