using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Engine.Platform;

/// <summary>
/// Runs the current world without a window, at a fixed step of 1/57 s, for tests, the simulator and benchmarks.
/// Making one resets every process-wide engine state first, so each test starts from a fresh world. Taps go
/// through the real raycast.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FixedStep = 1f / 57f;

    private readonly InputFrame _frame = new();
    private readonly List<Key> _keysToRelease = new(4);
    private readonly List<PadButton> _padToRelease = new(2);
    private long _wallTicks;

    /// <summary>Every log line written since the host was made.</summary>
    public List<string> LogLines { get; } = new();

    /// <summary>The world the host runs: always the current one, also after a scene builder made a new one.</summary>
    public World World => World.Current;

    private int _width, _height;
    private bool _produceDrawList;

    /// <param name="width">Viewport width in pixels.</param>
    /// <param name="height">Viewport height in pixels.</param>
    /// <param name="seed">Seeds the global random source when given.</param>
    /// <param name="produceDrawList">Whether each frame builds its draw list (off for fast simulation).</param>
    public HeadlessHost(int width = 1080, int height = 1920, int? seed = null, bool produceDrawList = true)
    {
        Log.Reset();
        Device.Reset();
        KeyValueStore.Current = KeyValueStore.InMemory();
        World.Reset();
        Log.Quiet = true;
        Log.Listener = LogLines.Add;
        _width = width;
        _height = height;
        _produceDrawList = produceDrawList;
        _wallTicks = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local).Ticks;
        AdoptCurrentWorld();
        if (seed.HasValue) Rng.Seed(seed.Value);
    }

    /// <summary>
    /// Applies the host's screen size, draw-list switch and wall clock to the current world; call it after
    /// something (a scene builder) replaced the world the host made.
    /// </summary>
    public void AdoptCurrentWorld()
    {
        World.Screen.SetSize(_width, _height);
        World.ProducesDrawList = _produceDrawList;
        World.Clock.WallClock = () => _wallTicks;
    }

    /// <summary>The local wall clock the game reads, in 100 ns ticks; settable to move the device clock.</summary>
    public long WallClockTicks
    {
        get => _wallTicks;
        set => _wallTicks = value;
    }

    public void AdvanceWallClock(TimeSpan by) => _wallTicks += by.Ticks;

    public Vector2 ScreenSize => new(World.Screen.width, World.Screen.height);

    public void SetScreenSize(int width, int height)
    {
        _width = width;
        _height = height;
        World.Screen.SetSize(width, height);
    }

    public DrawList DrawList => World.DrawList;

    /// <summary>Runs one frame with whatever input has been queued for it.</summary>
    public void Step()
    {
        World.Step(FixedStep, _frame);
        _frame.Clear();
        for (int i = 0; i < _keysToRelease.Count; i++) _frame.KeysUp.Add(_keysToRelease[i]);
        _keysToRelease.Clear();
        _frame.PadUp.AddRange(_padToRelease);
        _padToRelease.Clear();
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FixedStep - 1e-4f);
        RunFrames(System.Math.Max(0, frames));
    }

    /// <summary>Steps until the condition holds (checked before each frame); false when <paramref name="maxSeconds"/> of real time passed first.</summary>
    public bool TryRunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FixedStep);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steps until the condition holds; throws when it does not within <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds)
    {
        if (!TryRunUntil(condition, maxSeconds))
            throw new TimeoutException(FormattableString.Invariant($"The condition did not hold within {maxSeconds} s."));
    }

    /// <summary>Presses and releases the pointer at the screen point within one frame; returns the object the press went to (or the hit object when nothing handles it), or null.</summary>
    public SceneObject? Tap(Vector2 screenPoint)
    {
        var target = World.Pointer.ObjectAt(screenPoint);
        _frame.Tap(screenPoint);
        Step();
        return target;
    }

    /// <summary>
    /// Taps the centre of the target's rect as its canvas's camera shows it. Throws when the raycast there would
    /// reach something other than the target (or what lies inside it), naming what is in the way.
    /// </summary>
    public SceneObject TapOn(SceneObject target)
    {
        var handler = QueueTapOn(target);
        Step();
        return handler;
    }

    /// <summary>Queues a tap at the screen point for the next frame without running it, so several taps can land in one frame.</summary>
    public void QueueTap(Vector2 screenPoint) => _frame.Tap(screenPoint);

    /// <summary>
    /// Checks and queues a tap on the target as <see cref="TapOn"/> does, without running the frame; taps queued
    /// before one <see cref="Step"/> arrive in that frame in the order they were queued.
    /// </summary>
    public SceneObject QueueTapOn(SceneObject target)
    {
        var point = ScreenCenterOf(target);
        var hit = World.Pointer.Raycast(point);
        var handler = World.Pointer.ObjectAt(point);
        bool onTarget = hit != null && (IsWithin(hit.Owner, target) || handler == target);
        if (!onTarget)
        {
            string what = hit == null ? "nothing" : $"\"{PathOf(hit.Owner)}\"";
            throw new InvalidOperationException(FormattableString.Invariant(
                $"A tap on \"{PathOf(target)}\" at ({point.X:0.#}, {point.Y:0.#}) would hit {what} first."));
        }
        _frame.Tap(point);
        return handler ?? hit!.Owner;
    }

    /// <summary>The centre of an interface object's rect (or a world object's position) in screen pixels.</summary>
    public Vector2 ScreenCenterOf(SceneObject target)
    {
        OrthoCamera? camera;
        Vector3 world;
        if (target.Transform is UiRect rt)
        {
            var canvas = Canvas.Of(target) ?? throw new InvalidOperationException($"\"{PathOf(target)}\" is in no canvas.");
            SceneRenderables.Of(World).Prepare();
            camera = canvas.RenderCamera;
            var c = rt.rect.center;
            var w = rt.TransformPoint(c);
            world = new Vector3(w, rt.position.Z);
        }
        else
        {
            camera = CameraFor(target.Layer);
            world = target.Transform.position;
        }
        if (camera == null) throw new InvalidOperationException($"No camera shows \"{PathOf(target)}\".");
        var s = camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    private OrthoCamera? CameraFor(int layer)
    {
        OrthoCamera? best = null;
        var cams = SceneRenderables.Of(World).Cameras;
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].IsActiveAndEnabled && cams[i].SeesLayer(layer) && (best == null || cams[i].depth > best.depth)) best = cams[i];
        return best;
    }

    public void PointerDown(Vector2 at)
    {
        _frame.Pointer.Add(new PointerEvent(PointerEventKind.Down, at));
        Step();
    }

    public void PointerMove(Vector2 to)
    {
        _frame.Pointer.Add(new PointerEvent(PointerEventKind.Move, to));
        Step();
    }

    public void PointerUp(Vector2 at)
    {
        _frame.Pointer.Add(new PointerEvent(PointerEventKind.Up, at));
        Step();
    }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> (above 0 away from the player) in the next frame, wherever the mouse was moved last.</summary>
    public void Wheel(float notches)
    {
        _frame.Wheel = notches;
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        PointerDown(from);
        for (int i = 1; i <= steps; i++) PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        PointerUp(to);
    }

    /// <summary>The key goes down in the next frame and up in the frame after it.</summary>
    public void Press(Key key)
    {
        _frame.Press(key);
        _keysToRelease.Add(key);
        Step();
    }

    /// <summary>Both keys go down together in the next frame (Shift with Tab) and up in the frame after it.</summary>
    public void Press(Key held, Key key)
    {
        _frame.Press(held).Press(key);
        _keysToRelease.Add(held);
        _keysToRelease.Add(key);
        Step();
    }

    /// <summary>The pad button goes down in the next frame and up in the frame after it.</summary>
    public void Press(PadButton button)
    {
        _frame.Press(button);
        _padToRelease.Add(button);
        Step();
    }

    private static bool IsWithin(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.Owner == ancestor) return true;
        return false;
    }

    private static string PathOf(SceneObject obj)
    {
        var path = obj.Name;
        for (var t = obj.Transform.Parent; t != null; t = t.Parent) path = t.Owner.Name + "/" + path;
        return path;
    }

    public void Dispose()
    {
        Log.Listener = null;
        Log.Quiet = false;
    }
}
