using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Math;
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Engine.UI;

/// <summary>
/// Plays the interface with keys and a pad. One control is focused at a time: the direction actions move the
/// focus to the nearest control that way, Next and Previous go through them in reading order, Pick taps the
/// focused control and Left/Right on a slider tap its track one step along. Those taps go into the frame's
/// pointer events, so the raycast and the handlers decide what they do exactly as for a finger.
/// A control can be focused when a tap at its centre would reach it; so what a window covers cannot be.
/// Using the pointer hides the focus ring; an action shows it again, without acting. The back and pause keys show
/// it too (and act): the window they open is then played by keys, and shows its first choice at once.
/// On a grid of cells (the card board) the arrows walk the grid's rows and columns instead of the screen.
/// </summary>
public sealed class FocusNavigator
{
    public const float SliderStep = 0.1f;

    private readonly World _world;
    // What a press looks through: the shortcuts and the controls alone, never a list of every component, which
    // would grow with the world at a key press in play.
    private readonly List<ActionShortcut> _shortcuts = new(16);
    private readonly List<IPointerHandler> _handlers = new(256);
    private readonly List<Candidate> _candidates = new(128);
    private readonly Dictionary<Canvas, SceneObject> _lastOnCanvas = new();
    private SceneObject? _focused;
    private Vector2 _lastCentre;
    private bool _pointerSeen;

    private struct Candidate
    {
        public SceneObject Obj;
        public Rect Screen;
        public Canvas? Canvas;
        public bool First;
    }

    internal FocusNavigator(World world) => _world = world;

    /// <summary>The focused control, when the ring shows.</summary>
    public SceneObject? Focused => RingVisible ? _focused : null;

    public bool RingVisible { get; private set; } = true;

    internal void Process()
    {
        var input = _world.Input;
        if (PointerUsed(input.PointerEvents)) RingVisible = false;
        if (input.ActionDown(InputAction.Pause)) TapShortcut(InputAction.Pause);
        if (input.ActionDown(InputAction.Back) || input.ActionDown(InputAction.Pause)) RingVisible = true;
        bool any = AnyAction(input);
        if (!RingVisible)
        {
            if (!any) return;
            RingVisible = true;
            if (!Reachable(_focused)) Refocus();
            return;
        }
        if (!Reachable(_focused)) Refocus();
        if (!any || _focused == null) return;

        var slider = _focused.GetComponent<Slider>();
        if (slider != null && (input.ActionDown(InputAction.Left) || input.ActionDown(InputAction.Right)))
        {
            Step(slider, input.ActionDown(InputAction.Right) ? SliderStep : -SliderStep);
            return;
        }
        if (input.ActionDown(InputAction.Pick))
        {
            if (slider == null && TryScreenRect(_focused, out var r)) input.InjectTap(r.center);
            return;
        }
        if (input.ActionDown(InputAction.Next)) Cycle(+1);
        else if (input.ActionDown(InputAction.Previous)) Cycle(-1);
        else if (input.ActionDown(InputAction.Up)) Move(new Vector2(0, 1));
        else if (input.ActionDown(InputAction.Down)) Move(new Vector2(0, -1));
        else if (input.ActionDown(InputAction.Left)) Move(new Vector2(-1, 0));
        else if (input.ActionDown(InputAction.Right)) Move(new Vector2(1, 0));
    }

    private void TapShortcut(InputAction action)
    {
        _shortcuts.Clear();
        _world.FindAll(_shortcuts);
        for (int i = 0; i < _shortcuts.Count; i++)
        {
            var s = _shortcuts[i];
            if (s.action != action || !s.IsActiveAndEnabled) continue;
            if (!Reachable(s.Owner) || !TryScreenRect(s.Owner, out var r)) continue;
            _world.Input.InjectTap(r.center);
            return;
        }
    }

    private static bool AnyAction(InputState input) =>
        input.ActionDown(InputAction.Up) || input.ActionDown(InputAction.Down) || input.ActionDown(InputAction.Left)
        || input.ActionDown(InputAction.Right) || input.ActionDown(InputAction.Pick) || input.ActionDown(InputAction.Next)
        || input.ActionDown(InputAction.Previous);

    /// <summary>A press, or a move once the pointer's place is known: the host reports where it rests at the start.</summary>
    private bool PointerUsed(IReadOnlyList<PointerEvent> events)
    {
        bool used = false;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Kind != PointerEventKind.Move || _pointerSeen) used = true;
            _pointerSeen = true;
        }
        return used;
    }

    /// <summary>Focuses the control (when it can be reached) and shows the ring.</summary>
    public bool Focus(SceneObject target)
    {
        if (!Reachable(target)) return false;
        SetFocus(target);
        RingVisible = true;
        return true;
    }

    /// <summary>A canvas that is hidden forgets what it had focused: shown again, it starts from its first choice.</summary>
    internal void Forget(Canvas canvas) => _lastOnCanvas.Remove(canvas);

    private void SetFocus(SceneObject? obj)
    {
        _focused = obj;
        if (obj == null || !TryScreenRect(obj, out var r)) return;
        _lastCentre = r.center;
        var canvas = Canvas.Of(obj);
        if (canvas == null) return;
        // Dialogs are fresh copies each time: forget the canvases that are gone.
        if (_lastOnCanvas.Count > 16)
            foreach (var gone in _lastOnCanvas.Keys.Where(static k => !k.IsAlive).ToList()) _lastOnCanvas.Remove(gone);
        _lastOnCanvas[canvas] = obj;
    }

    /// <summary>
    /// The focus is gone (its control was used up, or a window opened over it or closed): the nearest control on
    /// the same canvas, else the one last focused on the canvas now on top, else that canvas's first choice.
    /// </summary>
    private void Refocus()
    {
        var oldCanvas = _focused != null && _focused.IsAlive ? Canvas.Of(_focused) : null;
        Gather();
        SetFocus(null);
        if (_candidates.Count == 0) return;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c.Canvas != oldCanvas || oldCanvas == null) continue;
            float d = Vector2.DistanceSquared(c.Screen.center, _lastCentre);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        if (best < 0)
        {
            for (int i = 0; i < _candidates.Count && best < 0; i++)
            {
                var canvas = _candidates[i].Canvas;
                if (canvas != null && _lastOnCanvas.TryGetValue(canvas, out var remembered) && IndexOf(remembered) is >= 0 and var at)
                    best = at;
            }
        }
        if (best < 0) best = IndexOfFirstChoice();
        SetFocus(_candidates[best].Obj);
    }

    private int IndexOf(SceneObject obj)
    {
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i].Obj == obj) return i;
        return -1;
    }

    /// <summary>The first control marked <see cref="FocusFirst"/> in reading order, else the first control.</summary>
    private int IndexOfFirstChoice()
    {
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i].First) return i;
        return 0;
    }

    private void Cycle(int direction)
    {
        Gather();
        if (_candidates.Count == 0) return;
        int at = _focused == null ? -1 : IndexOf(_focused);
        int next = at < 0 ? 0 : (at + direction + _candidates.Count) % _candidates.Count;
        SetFocus(_candidates[next].Obj);
    }

    /// <summary>The control ahead in the direction whose centre is nearest, a sideways step counting double.</summary>
    private void Move(Vector2 direction)
    {
        if (_focused == null || !TryScreenRect(_focused, out var from)) return;
        if (_focused.GetComponent<IFocusGridCell>() is { } cell)
        {
            MoveOnGrid(cell, (int)direction.X, (int)direction.Y);
            return;
        }
        Gather();
        var origin = from.center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c.Obj == _focused) continue;
            var d = c.Screen.center - origin;
            float ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f) continue;
            float aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = ahead + 2f * aside;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        if (best >= 0) SetFocus(_candidates[best].Obj);
    }

    /// <summary>Along the cell's row or column to the next cell that can be focused, wrapping at the edges.</summary>
    private void MoveOnGrid(IFocusGridCell cell, int dx, int dy)
    {
        int columns = cell.Columns, rows = cell.Rows;
        if (columns <= 0 || rows <= 0) return;
        int steps = dx != 0 ? columns : rows;
        for (int k = 1; k < steps; k++)
        {
            int column = ((cell.Column + dx * k) % columns + columns) % columns;
            int row = ((cell.Row + dy * k) % rows + rows) % rows;
            var next = cell.CellAt(column, row);
            if (next == null || !Reachable(next)) continue;
            SetFocus(next);
            return;
        }
    }

    private void Step(Slider slider, float delta)
    {
        var track = slider.trackRect ?? slider.Owner.Transform as UiRect;
        var camera = Canvas.Of(slider.Owner)?.RenderCamera;
        if (track == null || camera == null) return;
        float v = System.Math.Clamp(slider.value + delta, 0f, 1f);
        var r = track.rect;
        var world = track.TransformPoint(new Vector2(r.xMin + v * r.width, r.center.Y));
        var screen = camera.WorldToScreen(new Vector3(world, 0));
        _world.Input.InjectTap(new Vector2(screen.X, screen.Y));
    }

    /// <summary>Every control a tap could reach now, in reading order: top row first, left to right.</summary>
    private void Gather()
    {
        _candidates.Clear();
        _handlers.Clear();
        _world.FindAll(_handlers);
        SceneRenderables.Of(_world).Prepare();
        for (int i = 0; i < _handlers.Count; i++)
        {
            var c = (Component)_handlers[i];
            if (c is not (IClickHandler or Slider) || !c.IsActiveAndEnabled || IndexOf(c.Owner) >= 0) continue;
            if (!TryScreenRect(c.Owner, out var r) || !HitsItself(c.Owner, r.center)) continue;
            _candidates.Add(new Candidate { Obj = c.Owner, Screen = r, Canvas = Canvas.Of(c.Owner), First = c.Owner.GetComponent<FocusFirst>() != null });
        }
        _candidates.Sort(static (a, b) =>
        {
            float rowGap = System.Math.Min(a.Screen.height, b.Screen.height) * 0.5f;
            float dy = b.Screen.center.Y - a.Screen.center.Y;
            if (MathF.Abs(dy) > rowGap) return dy > 0 ? 1 : -1;
            return a.Screen.center.X.CompareTo(b.Screen.center.X);
        });
    }

    private bool Reachable(SceneObject? obj)
    {
        if (obj == null || !obj.IsAlive || !obj.ActiveInHierarchy) return false;
        SceneRenderables.Of(_world).Prepare();
        return TryScreenRect(obj, out var r) && HitsItself(obj, r.center);
    }

    private bool HitsItself(SceneObject obj, Vector2 point) => _world.Pointer.ObjectAtPrepared(point) == obj;

    /// <summary>The object's rect on the screen, in viewport pixels (y up), as its canvas's camera shows it.</summary>
    public static bool TryScreenRect(SceneObject obj, out Rect screen)
    {
        screen = default;
        if (obj.Transform is not UiRect rt) return false;
        var camera = Canvas.Of(obj)?.RenderCamera;
        if (camera == null) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var s = camera.WorldToScreen(corners[i]);
            minX = MathF.Min(minX, s.X);
            minY = MathF.Min(minY, s.Y);
            maxX = MathF.Max(maxX, s.X);
            maxY = MathF.Max(maxY, s.Y);
        }
        screen = new Rect(minX, minY, maxX - minX, maxY - minY);
        return true;
    }
}
