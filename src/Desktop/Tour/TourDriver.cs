using Marrowdeck.Desktop.Drawing;
using System.Globalization;
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.UI;
using Raylib_cs;

namespace Marrowdeck.Desktop.Tour;

/// <summary>A step of the tour that could not be made: what was expected, in words a reviewer can act on.</summary>
internal sealed class TourException(string message) : Exception(message);

/// <summary>
/// Drives the real game in the window the way a player would: taps go into the same input frame the host hands
/// to the world, at the screen point where the target is drawn, and only after the raycast there is known to reach
/// it. Time moves in fixed steps, so a tour shows the same screens on every machine.
/// </summary>
internal sealed unsafe class TourDriver
{
    public const float Step = 1f / 57f;

    private readonly Renderer _renderer;
    private readonly KeptFrame _kept;
    private readonly InputFrame _input = new();
    private readonly List<Key> _release = new(2);
    private readonly string _dir;

    public TourDriver(Renderer renderer, KeptFrame kept, string dir)
    {
        _renderer = renderer;
        _kept = kept;
        _dir = dir;
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OutputFailedException($"the tour's pictures to {dir}", e);
        }
    }

    public List<string> Written { get; } = new();

    private static Letterbox Box => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Runs one frame with the queued input and shows it in the window.</summary>
    public void Frame(bool draw = true)
    {
        var box = Box;
        var world = World.Current;
        world.Screen.SetSize(box.Width, box.Height);
        world.Step(Step, _input);
        _input.Clear();
        for (int i = 0; i < _release.Count; i++) _input.KeysUp.Add(_release[i]);
        _release.Clear();
        if (draw) Draw(null);
        else Raylib.PollInputEvents();
    }

    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Step - 1e-4f);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds, checked before each one.</summary>
    public void Until(string what, Func<bool> condition, float maxSeconds = 10)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Step);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Frame();
        }
        if (!condition()) throw new TourException(string.Create(CultureInfo.InvariantCulture, $"waited {maxSeconds} s for {what}, and it did not happen"));
    }

    /// <summary>
    /// Steps the world without drawing until the condition holds: game time runs at the usual step, only faster
    /// than the clock on the wall. The window still shows a frame now and then.
    /// </summary>
    public void FastForward(string what, Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Step);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Frame(draw: i % 600 == 0);
        }
        if (!condition()) throw new TourException(string.Create(CultureInfo.InvariantCulture, $"ran {maxSeconds} s of game time for {what}, and it did not happen"));
    }

    public void Tap(Component target, string what) => Tap(target.Owner, what);

    /// <summary>Presses and releases the pointer on the target in one frame, as a quick tap on a screen does.</summary>
    public void Tap(SceneObject target, string what)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) throw new TourException($"cannot tap {what}: it is not on the screen");
        var point = ScreenCenterOf(target);
        var hit = World.Current.Pointer.Raycast(point);
        var handler = World.Current.Pointer.ObjectAt(point);
        if (hit == null || !(IsWithin(hit.Owner, target) || handler == target))
            throw new TourException(string.Create(CultureInfo.InvariantCulture,
                $"a tap on {what} at ({point.X:0}, {point.Y:0}) would reach {(hit == null ? "nothing" : "\"" + hit.Owner.Name + "\"")} first"));
        _input.Tap(point);
        // A finger leaves the glass: no control stays hovered under a resting mouse in the pictures.
        _input.Pointer.Add(new PointerEvent(PointerEventKind.Move, new System.Numerics.Vector2(-1, -1)));
        Frame();
    }

    /// <summary>Rests the mouse on the target without pressing, as a player about to click does.</summary>
    public void Point(Component target, string what)
    {
        if (!target.IsAlive || !target.Owner.ActiveInHierarchy) throw new TourException($"cannot point at {what}: it is not on the screen");
        _input.Pointer.Add(new PointerEvent(PointerEventKind.Move, ScreenCenterOf(target.Owner)));
        Frame();
        if (World.Current.Pointer.HoverTarget != target.Owner) throw new TourException($"the mouse on {what} does not rest on it");
    }

    /// <summary>The mouse leaves the window.</summary>
    public void PointAway()
    {
        _input.Pointer.Add(new PointerEvent(PointerEventKind.Move, new Vector2(-1, -1)));
        Frame();
    }

    /// <summary>The key goes down in the next frame and up in the one after.</summary>
    public void Key(Key key)
    {
        _input.Press(key);
        _release.Add(key);
        Frame();
        Frame();
    }

    /// <summary>Draws the last frame again and writes it to <c>DIR/name.png</c>.</summary>
    public void Shot(string name)
    {
        string path = Path.Combine(_dir, name + ".png");
        Draw(path);
        Written.Add(path);
        Console.Out.WriteLine(path);
    }

    private void Draw(string? shotPath)
    {
        var box = Box;
        int sw = Raylib.GetScreenWidth();
        float dpi = sw > 0 ? box.WindowWidth / (float)sw : 1f;
        var list = World.Current.DrawList;
        // Every frame reaches the window: the tour's pictures are read back from it.
        _kept.Begin(list, box, dpi, focused: true, System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency);
        Raylib.BeginDrawing();
        _kept.Paint(list);
        if (shotPath != null) ScreenPicture.Save(shotPath, "the tour's picture");
        _kept.Show();
        _renderer.EndFrame(ahead: true);
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Owner == ancestor) return true;
        return false;
    }

    /// <summary>The centre of the target's rect as its canvas's camera shows it, in viewport pixels.</summary>
    private static Vector2 ScreenCenterOf(SceneObject target)
    {
        if (target.Transform is not UiRect rt) throw new TourException($"\"{target.Name}\" is not an interface object");
        var canvas = Canvas.Of(target) ?? throw new TourException($"\"{target.Name}\" is in no canvas");
        var camera = canvas.RenderCamera ?? throw new TourException($"no camera shows \"{target.Name}\"");
        var w = rt.TransformPoint(rt.rect.center);
        var s = camera.WorldToScreen(new Vector3(w, rt.position.Z));
        return new Vector2(s.X, s.Y);
    }
}
