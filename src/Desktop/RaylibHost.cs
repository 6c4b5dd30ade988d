using System.Diagnostics;
using Marrowdeck.Desktop.Drawing;
using Marrowdeck.Desktop.Frame;
using Marrowdeck.Desktop.Probe;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Content;
using Marrowdeck.Content.Art;
using Raylib_cs;
using PointerCursor = Marrowdeck.Engine.UI.PointerCursor;

namespace Marrowdeck.Desktop;

/// <summary>
/// The window and its frame loop. Each frame runs its phases in order: poll (the queued input), step (the world,
/// with the measured time, unless the window is in the background and the game does not run there), draw (the
/// draw list into the kept frame and the window, skipped when the window shows this frame already), present
/// (the swap, or the changed parts), pace (wait out the frame-rate cap while polling input, so that no press or release shorter than a
/// frame is lost). The robot, the probe, the screenshot and the statistics watch the frames as observers.
/// </summary>
internal sealed unsafe class RaylibHost : IDisposable
{
    public const string Title = "Marrowdeck";
    public const string PausedText = "Paused";

    private readonly HostOptions _options;
    private readonly InputCollector _input = new();
    private readonly Renderer _renderer;
    private readonly KeptFrame _kept;
    private readonly Task<RaylibAudioOutput> _audioOpening;
    private RaylibAudioOutput? _audio;
    private readonly Task _scene;
    private readonly List<FrameObserver> _observers = new();
    private ProbeScene? _probe;
    private bool _paused, _closeRequested, _veilShown, _drawn;
    private FramePacer _pacer = null!;
    private long _frameStart, _lastStart, _stepped, _allocatedBefore, _frame;
    private int _collectionsBefore;
    private float _dt;
    private Letterbox _box;
    private WindowMemory _window = null!;
    private PointerCursor _cursor;
    private float _dpi = 1f;
    private (int, int) _lookedAt;

    private RaylibHost(HostOptions options, Task scene, Task<TextFiles> text)
    {
        _options = options;
        _scene = scene;
        // The sound device opens on its own thread while the renderer gets ready: neither waits for the other.
        _audioOpening = Task.Run(() => new RaylibAudioOutput(TraceLevel(options)));
        _renderer = new Renderer(text.GetAwaiter().GetResult());
        _kept = new KeptFrame(_renderer, options.WholeFrames ? () => "--whole-frames" : KeptFrame.ProblemInThisWindow);
    }

    public static int Run(HostOptions options)
    {
        NativeHeap.KeepLargeBlocksMapped();
        // The scene is plain C# and needs no window: it is built while the window system opens the window,
        // which takes about as long.
        // It is built for the window size asked for; the frame loop follows the window's real size from then on.
        var scene = Task.Run(() =>
        {
            HostStart.BuildScene(options, new Letterbox(options.WindowWidth, options.WindowHeight));
            // The build's garbage is collected here, while the window opens; left to the collector, this full
            // collection (5-7 ms) came in the middle of the first frame, when its pictures were read.
            GC.Collect();
        });
        var text = Task.Run(() => TextFiles.Read(HostStart.ContentDir));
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
            using var host = new RaylibHost(options, scene, text);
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

    /// <summary>A minimised window has no pixels to draw into.</summary>
    private static bool HasNoViewport => Raylib.IsWindowMinimized() || Raylib.GetRenderWidth() <= 0 || Raylib.GetRenderHeight() <= 0;

    private int Loop()
    {
        Start();
        Poll();
        while (true)
        {
            BeginFrame();
            if (!Requests()) break;
            Step();
            Draw();
            Present();
            bool last = _options.Frames > 0 && _frame >= _options.Frames;
            long end = Stopwatch.GetTimestamp();
            var times = new FrameTimes(end, _stepped - _frameStart, end - _frameStart, GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore,
                _drawn ? _renderer.Counters : default, GC.CollectionCount(0) - _collectionsBefore);
            foreach (var o in _observers)
            {
                o.Presented(times);
                last |= o.Finished;
            }
            if (last) break;
            if (_frame == StartOverFrame) GiveBackStartMemory();
            _pacer.Pace(Device.TargetFrameRate);
        }
        return End();
    }

    /// <summary>
    /// By this frame the start's work is done (the atlas has placed its small pictures ahead, the numbers' glyphs
    /// are made), about five seconds in at the frame-rate cap.
    /// </summary>
    private const int StartOverFrame = 300;

    /// <summary>
    /// The tables, the checks and the set-up of the start leave garbage the collector would keep its regions for;
    /// one aggressive collection (about 6 ms, once) gives them back: about 5 MB less for the rest of the game.
    /// </summary>
    private static void GiveBackStartMemory() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>The game scene joins the window; the observers the options ask for are set up.</summary>
    private void Start()
    {
        // A broken table stops the start here, with the exception the build threw.
        _scene.GetAwaiter().GetResult();
        _window = WindowMemory.Open(_options, PlayerSettings.Current.Window);
        SetIcon();
        _audio = _audioOpening.GetAwaiter().GetResult();
        World.Current.Audio.Output = _audio;
        if (_options.Probe != ProbeKind.None)
        {
            _probe = ProbeScene.Start(_options.Probe);
            _observers.Add(new ProbeObserver(_probe));
        }
        var robot = HostStart.StartRobot(_options);
        if (robot != null) _observers.Add(new RobotObserver(robot));
        if (_options.ScreenshotPath != null) _observers.Add(new ScreenshotObserver(_options.ScreenshotPath, _options.Frames));
        if (_options.CheckKeptFrame) _observers.Add(new KeptFrameCheck(_kept, _renderer));
        if (_options.FrameStats)
            _observers.Add(new StatsObserver(_renderer, _options.Probe == ProbeKind.None ? "scene" : "probe " + _options.Probe.ToString().ToLowerInvariant(), robot));
        _box = CurrentBox(out _dpi);
        _lastStart = Stopwatch.GetTimestamp();
        _pacer = new FramePacer(Stopwatch.GetTimestamp, WaitUntil, Stopwatch.Frequency);
    }

    private void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        // Every collection counts in generation 0 too.
        _collectionsBefore = GC.CollectionCount(0);
        _dt = (_frameStart - _lastStart) / (float)Stopwatch.Frequency;
        _lastStart = _frameStart;
        _frame++;
    }

    /// <summary>What the window and the game asked for since the last frame; false when the game quits.</summary>
    private bool Requests()
    {
        if (_closeRequested || QuitSignals.Take())
        {
            _closeRequested = false;
            WindowClose.Request();
        }
        if (Device.QuitRequested) return false;
        if (_input.ToggleFullscreenRequested)
        {
            _input.ToggleFullscreenRequested = false;
            Raylib.ToggleBorderlessWindowed();
        }
        return true;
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

    private void Step()
    {
        _window.Follow();
        KeepReadable();
        // A minimised window keeps the size it had, so that the game does not lay itself out for no pixels.
        if (!HasNoViewport) _box = CurrentBox(out _dpi);
        var world = World.Current;
        world.Screen.SetSize(_box.Width, _box.Height);
        SetPaused(ShouldPause);
        bool step = !_paused;
        if (step)
            foreach (var o in _observers)
                step &= o.BeforeStep(_input.Frame, _dt);
        if (step)
        {
            world.Step(_dt, _input.Frame);
            _input.EndFrame();
            foreach (var o in _observers) o.Stepped(world.DrawList, _box, world.Clock.realTime);
        }
        _audio?.Update();
        ShowCursor(_paused ? PointerCursor.Arrow : world.Pointer.Cursor);
        _stepped = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// A window made smaller than its shape needs for the text to read grows to the smallest one of its shape that
    /// does; each size is looked at once, so a window system that holds the window where it is hears it only once,
    /// and a frame at an unchanged size does no more than compare it.
    /// </summary>
    private void KeepReadable()
    {
        if (HasNoViewport || Raylib.IsWindowMaximized() || Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        if ((rw, rh) == _lookedAt) return;
        _lookedAt = (rw, rh);
        var (w, h) = WindowPlan.Readable(rw, rh);
        if ((w, h) == (rw, rh)) return;
        Raylib.SetWindowSize((int)MathF.Ceiling(w / _dpi), (int)MathF.Ceiling(h / _dpi));
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"a {rw} x {rh} window is too small for its text to read: made {w} x {h}"));
    }

    /// <summary>
    /// The frame into the window, when the window does not show it already: the kept frame changed, the veil came
    /// or went, or an observer must see it drawn.
    /// </summary>
    private void Draw()
    {
        _drawn = false;
        if (HasNoViewport) return;
        var list = World.Current.DrawList;
        bool changed = _kept.Begin(list, _box, _dpi, Raylib.IsWindowFocused(), _frameStart / (double)Stopwatch.Frequency);
        bool draw = changed || _paused != _veilShown;
        foreach (var o in _observers) draw |= o.MustDraw(_frame);
        if (draw)
        {
            Raylib.BeginDrawing();
            _kept.Paint(list);
            if (_paused)
            {
                _renderer.DrawOverlay(PausedLabel());
                _kept.DrawnOver();
            }
            _veilShown = _paused;
            foreach (var o in _observers) o.Drawn(_frame, list);
            _drawn = true;
        }
        var rehearsal = World.Current.Rehearsal;
        if (rehearsal.Count > 0 && _renderer.Rehearse(rehearsal, perFrame: 6)) rehearsal.Clear();
        // The first frame is shown as soon as it is painted; what is made ahead for later frames starts with the second.
        _renderer.EndFrame(ahead: _frame > 1);
    }

    private void Present()
    {
        // Showing a frame polls the window's events; a frame not drawn polls them itself.
        if (_drawn) _kept.Show();
        else Raylib.PollInputEvents();
        Collect();
    }

    /// <summary>The observers report; the exit code is the first one that says something went wrong.</summary>
    private int End()
    {
        var box = CurrentBox(out _);
        int code = 0;
        foreach (var o in _observers)
        {
            o.Report(Console.Out, box);
            if (code == 0) code = o.ExitCode;
        }
        if (_probe == null) PlayerSettings.Current.RememberWindow(_window.Left());
        return code;
    }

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

    /// <summary>Sleeps until the deadline in steps of at most a millisecond, polling input after each.</summary>
    private void WaitUntil(long deadline)
    {
        while (true)
        {
            long remaining = deadline - Stopwatch.GetTimestamp();
            if (remaining <= 0) return;
            ShortSleep.AtMost(remaining);
            Poll();
        }
    }

    public void Dispose()
    {
        World.Current.Audio.Output = null!;
        // A start stopped early may still be opening the device; it is closed all the same.
        _audioOpening.GetAwaiter().GetResult().Dispose();
        _kept.Dispose();
        _renderer.Dispose();
    }
}
