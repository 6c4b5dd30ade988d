using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Engine.UI;

/// <summary>
/// Raycasts the frame's pointer events, in the order they came, and dispatches them. The topmost raycast-target
/// graphic under the pointer is hit (what is drawn last is hit first); the handler is the first object from the hit
/// upward that has one. Release and click go to the pressed object, click only when the pointer comes up over it
/// (or where it went down, over nothing else that takes presses);
/// a drag goes to the first drag handler upward and, when that is another object, cancels the press. The wheel goes
/// to the first scroll handler upward from what lies under the mouse.
/// Apart from the events, it keeps what a click would press under the mouse now (<see cref="HoverTarget"/>), looked
/// up again for each drawn frame, so that a window opening or closing under a resting mouse changes it too.
/// </summary>
public sealed class PointerSystem
{
    private enum Kind { Press, Drag, Hover, Scroll }

    private readonly World _world;
    private readonly PointerData _data = new();
    private SceneObject? _pressed, _dragTarget, _hovered, _hoverTarget;
    private OrthoCamera? _pressCamera;
    private bool _held, _dragging;
    private Vector2 _last;
    // Where the mouse itself is: taps injected for keys and pads do not move it.
    private Vector2 _mouse;
    private bool _mouseInside;

    internal PointerSystem(World world) => _world = world;

    /// <summary>When off, pointer events reach nothing.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How far the pointer moves while held, in viewport pixels, before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object that took the current press, if the pointer is down.</summary>
    public SceneObject? PressedObject => _pressed;
    public SceneObject? HoveredObject => _hovered;
    public bool IsDragging => _dragging;

    /// <summary>
    /// What a click at the mouse would press now: the press handler there, when it takes presses (a button or slider
    /// that is not interactable does not). Null when the mouse is outside the viewport or over nothing pressable.
    /// </summary>
    public SceneObject? HoverTarget => _hoverTarget;

    /// <summary>The cursor the host shows: the pointing hand over what a click would press.</summary>
    public PointerCursor Cursor => _hoverTarget != null ? PointerCursor.PointingHand : PointerCursor.Arrow;

    internal void Process()
    {
        if (!Enabled) return;
        var events = _world.Input.PointerEvents;
        var scene = SceneRenderables.Of(_world);
        bool mouseMoved = false;
        for (int i = 0; i < events.Count; i++)
        {
            // Handlers of an earlier event may have opened or closed windows: order anew for each event.
            scene.Prepare();
            var e = events[i];
            switch (e.Kind)
            {
                case PointerEventKind.Down: Down(e.Position); break;
                case PointerEventKind.Move: Move(e.Position); break;
                case PointerEventKind.Up: Up(e.Position); break;
            }
            _last = e.Position;
            if (e.Injected) continue;
            _mouse = e.Position;
            _mouseInside = e.Position.X >= 0 && e.Position.Y >= 0 && e.Position.X < _world.Screen.width && e.Position.Y < _world.Screen.height;
            mouseMoved = true;
        }
        float wheel = _world.Input.Wheel;
        if (!mouseMoved && wheel == 0) return;
        // The last event's handlers may have opened or closed a window.
        scene.Prepare();
        var hit = HoverPrepared(scene, out var camera);
        if (wheel != 0 && FindHandler(hit, Kind.Scroll) is { } scrolled) SendScroll(scrolled, hit, camera, wheel);
    }

    /// <summary>Looks up <see cref="HoverTarget"/> again on the order prepared last; the draw list does so for every drawn frame.</summary>
    internal void RefreshHover(SceneRenderables scene) => HoverPrepared(scene, out _);

    private Graphic? HoverPrepared(SceneRenderables scene, out OrthoCamera? camera)
    {
        camera = null;
        var hit = _mouseInside ? RaycastPrepared(scene, _mouse, out camera) : null;
        var target = FindHandler(hit, Kind.Press);
        _hoverTarget = target != null && TakesPresses(target) ? target : null;
        return hit;
    }

    /// <summary>Buttons and sliders honour their interactable switch; any other press handler takes every press that reaches it.</summary>
    private static bool TakesPresses(SceneObject obj)
    {
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Button b && !b.IsInteractable()) return false;
            if (c is Slider s && !s.IsInteractable()) return false;
        }
        return true;
    }

    private void SendScroll(SceneObject target, Graphic? hit, OrthoCamera? camera, float notches)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) return;
        _data.Camera = camera;
        _data.Position = _mouse;
        _data.Delta = Vector2.Zero;
        _data.Hit = hit;
        var comps = target._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IScrollHandler h && comps[i].IsActiveAndEnabled) h.OnScroll(_data, notches);
    }

    /// <summary>The topmost raycast-target graphic under the screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => Raycast(screenPoint, out _);

    public Graphic? Raycast(Vector2 screenPoint, out OrthoCamera? camera)
    {
        var scene = SceneRenderables.Of(_world);
        scene.Prepare();
        return RaycastPrepared(scene, screenPoint, out camera);
    }

    /// <summary>The object that a press at the screen point would go to (the first handler from the hit upward), or the hit graphic's object when nothing handles it.</summary>
    public SceneObject? ObjectAt(Vector2 screenPoint)
    {
        SceneRenderables.Of(_world).Prepare();
        return ObjectAtPrepared(screenPoint);
    }

    /// <summary><see cref="ObjectAt"/> on the order prepared last in this frame.</summary>
    internal SceneObject? ObjectAtPrepared(Vector2 screenPoint)
    {
        var hit = RaycastPrepared(SceneRenderables.Of(_world), screenPoint, out _);
        if (hit == null) return null;
        return FindHandler(hit, Kind.Press) ?? FindHandler(hit, Kind.Drag) ?? hit.Owner;
    }

    private static Graphic? RaycastPrepared(SceneRenderables scene, Vector2 screenPoint, out OrthoCamera? camera)
    {
        for (int i = scene.ItemCount - 1; i >= 0; i--)
        {
            ref var item = ref scene.Items[i];
            var canvas = item.Canvas;
            if (canvas == null) continue;
            var world = item.Camera.ScreenToWorld(screenPoint);
            var parent = canvas.Transform.Parent;
            bool blocked = parent != null && !InputGroup.BlocksRaycasts(parent.Owner);
            var hit = HitNode(canvas.Transform, world, true, blocked);
            if (hit != null)
            {
                camera = item.Camera;
                return hit;
            }
        }
        camera = null;
        return null;
    }

    /// <summary>Reverse drawing order: children last to first, then the object's own graphics.</summary>
    private static Graphic? HitNode(Transform t, Vector2 world, bool unitRoot, bool blocked)
    {
        var obj = t.Owner;
        if (!obj.ActiveInHierarchy) return null;
        var comps = obj._components;
        if (!unitRoot)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && c.Enabled && !c._destroyed) return null;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not InputGroup g || !g.Enabled || g._destroyed) continue;
            blocked = g.ignoreParentGroups ? !g.blocksRaycasts : blocked || !g.blocksRaycasts;
        }
        var clip = ClipRect.On(obj);
        if (clip != null && t is UiRect clipRect && !clipRect.ContainsWorldPoint(world)) return null;
        var children = t._children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(children[i], world, false, blocked);
            if (hit != null) return hit;
        }
        if (blocked) return null;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic gr && gr.raycastTarget && gr.IsActiveAndEnabled && gr.HitTest(world)) return gr;
        }
        return null;
    }

    private static bool Handles(Component c, Kind kind) => kind switch
    {
        Kind.Press => c is IPressHandler or IReleaseHandler or IClickHandler,
        Kind.Drag => c is IDragHandler,
        Kind.Scroll => c is IScrollHandler,
        _ => c is IEnterHandler or IExitHandler,
    };

    private static SceneObject? FindHandler(Graphic? hit, Kind kind)
    {
        if (hit == null) return null;
        for (var t = hit.Owner.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner._components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsActiveAndEnabled && Handles(c, kind)) return t.Owner;
            }
        }
        return null;
    }

    private void Down(Vector2 pos)
    {
        if (_held) Up(_last);
        var scene = SceneRenderables.Of(_world);
        var hit = RaycastPrepared(scene, pos, out var cam);
        _held = true;
        _dragging = false;
        _pressed = FindHandler(hit, Kind.Press);
        _dragTarget = FindHandler(hit, Kind.Drag);
        _pressCamera = cam;
        Fill(pos, pos, Vector2.Zero, hit);
        _data.PressPosition = pos;
        // The pointer arrives over the object before it presses it.
        UpdateHover(hit, pos);
        Fill(pos, pos, Vector2.Zero, hit);
        if (_pressed != null) Send(_pressed, EventType.Press);
    }

    private void Move(Vector2 pos)
    {
        var delta = pos - _last;
        if (_held && _dragTarget != null)
        {
            if (!_dragging && Vector2.Distance(pos, _data.PressPosition) >= DragThreshold)
            {
                _dragging = true;
                Fill(pos, _data.PressPosition, delta, _data.Hit);
                if (_pressed != null && _pressed != _dragTarget)
                {
                    // The drag belongs to something else (a scroll view around a button): the press is given up.
                    Send(_pressed, EventType.Release);
                    _pressed = null;
                }
                Send(_dragTarget, EventType.DragStart);
            }
            if (_dragging)
            {
                Fill(pos, _data.PressPosition, delta, _data.Hit);
                Send(_dragTarget, EventType.DragMove);
            }
        }
        var scene = SceneRenderables.Of(_world);
        var hit = RaycastPrepared(scene, pos, out var cam);
        if (!_held) _pressCamera = cam;
        UpdateHover(hit, pos);
    }

    private void Up(Vector2 pos)
    {
        if (!_held) return;
        var scene = SceneRenderables.Of(_world);
        var hit = RaycastPrepared(scene, pos, out _);
        var under = FindHandler(hit, Kind.Press);
        var pressPos = _data.PressPosition;
        UpdateHover(hit, pos);
        Fill(pos, pressPos, pos - _last, hit);
        var pressed = _pressed;
        var dragTarget = _dragTarget;
        bool dragging = _dragging;
        _held = false;
        _pressed = null;
        _dragTarget = null;
        _dragging = false;
        if (pressed != null)
        {
            Send(pressed, EventType.Release);
            // A button that shrinks while pressed pulls its edge in from under a mouse that has not moved: a release
            // where it pressed, over nothing else that takes presses, is still its click.
            bool inPlace = !dragging && Vector2.Distance(pos, pressPos) < DragThreshold;
            if (under == pressed || (inPlace && under == null)) Send(pressed, EventType.Click);
        }
        if (dragging && dragTarget != null) Send(dragTarget, EventType.DragEnd);
    }

    private void UpdateHover(Graphic? hit, Vector2 pos)
    {
        var now = FindHandler(hit, Kind.Hover);
        if (now == _hovered) return;
        var old = _hovered;
        _hovered = now;
        _data.Position = pos;
        if (old != null) Send(old, EventType.Exit);
        if (now != null) Send(now, EventType.Enter);
    }

    private void Fill(Vector2 pos, Vector2 pressPos, Vector2 delta, Graphic? hit)
    {
        _data.Position = pos;
        _data.PressPosition = pressPos;
        _data.Delta = delta;
        _data.Hit = hit;
        _data.Camera = _pressCamera;
        _data.PressedObject = _pressed;
        _data.Dragging = _dragging;
    }

    private enum EventType { Press, Release, Click, Enter, Exit, DragStart, DragMove, DragEnd }

    private void Send(SceneObject target, EventType type)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) return;
        var comps = target._components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (type)
            {
                case EventType.Press: if (c is IPressHandler p) p.OnPress(_data); break;
                case EventType.Release: if (c is IReleaseHandler r) r.OnRelease(_data); break;
                case EventType.Click: if (c is IClickHandler k) k.OnClick(_data); break;
                case EventType.Enter: if (c is IEnterHandler en) en.OnEnter(_data); break;
                case EventType.Exit: if (c is IExitHandler ex) ex.OnExit(_data); break;
                case EventType.DragStart: if (c is IDragHandler d1) d1.OnDragStart(_data); break;
                case EventType.DragMove: if (c is IDragHandler d2) d2.OnDragMove(_data); break;
                case EventType.DragEnd: if (c is IDragHandler d3) d3.OnDragEnd(_data); break;
            }
        }
    }

    /// <summary>Forgets any press in progress (a window was torn down under the pointer, a test reset).</summary>
    public void Cancel()
    {
        _held = false;
        _dragging = false;
        _pressed = null;
        _dragTarget = null;
        _hovered = null;
        _hoverTarget = null;
    }
}
