using System.Diagnostics.CodeAnalysis;
using Marrowdeck.Engine.Audio;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.Routines;
using Marrowdeck.Engine.Tweens;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Engine.Core;

/// <summary>
/// The scene and its frame loop. <see cref="Step"/> runs one frame in a fixed order:
/// input, time, start, focus keys and pointer events, update, routines, tweens, destruction, then the draw list and audio.
/// There is one current world per process; tests make a fresh one with <see cref="Reset"/>.
/// </summary>
public sealed class World
{
    private static World? _current;

    public static World Current => _current ??= new World();

    /// <summary>Discards the current world and every process-wide engine state, and returns a fresh world.</summary>
    public static World Reset()
    {
        _current = new World();
        Rng.Reset();
        Marrowdeck.Engine.Platform.Device.Reset();
        Resources.Clear();
        Layers.Reset();
        TemplateCopier.Forget();
        return _current;
    }

    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new(1024);
    private readonly List<Component> _updatables = new(512);
    private readonly List<Component> _pendingStart = new(256);
    private Component[] _startBuffer = new Component[256];
    private Component[] _updateBuffer = new Component[1024];
    private readonly List<(SceneObject obj, double due, int life)> _destroyQueue = new(64);
    private readonly List<SceneObject> _recycled = new(64);
    private int _registrations;
    private bool _componentsDirty;

    public GameClock Clock { get; } = new();
    public InputState Input { get; } = new();
    public RoutineRunner Routines { get; }
    public TweenEngine Tweens { get; }
    public PointerSystem Pointer { get; }
    public FocusNavigator Focus { get; }
    public AudioSystem Audio { get; } = new();
    public DrawList DrawList { get; } = new();
    public Screen Screen { get; } = new();
    private readonly DrawListBuilder _drawListBuilder;

    /// <summary>When false (headless runs), no draw list is produced.</summary>
    public bool ProducesDrawList { get; set; } = true;

    /// <summary>
    /// What a hidden window would draw, as <see cref="Rehearse"/> asked: the backend makes the glyphs and corner
    /// pieces in it ahead of the window's first frame, then empties it.
    /// </summary>
    public DrawList Rehearsal { get; } = new();
    private SceneObject? _rehearsed, _rehearsedLift;

    /// <summary>Until the last rehearsal is built and taken in, the next one waits.</summary>
    public bool Rehearsing => _rehearsed != null || Rehearsal.Count > 0;

    /// <summary>
    /// At the end of this frame, draws a hidden canvas's tree as if it were shown, into <see cref="Rehearsal"/>;
    /// <paramref name="lifted"/>, when given, drawn as the control under the mouse is.
    /// </summary>
    public void Rehearse(SceneObject canvasRoot, SceneObject? lifted)
    {
        if (!ProducesDrawList) return;
        _rehearsed = canvasRoot;
        _rehearsedLift = lifted;
    }

    private World()
    {
        Routines = new RoutineRunner(Clock);
        Tweens = new TweenEngine(Clock);
        Pointer = new PointerSystem(this);
        Focus = new FocusNavigator(this);
        _drawListBuilder = new DrawListBuilder(this);
    }

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void Register(SceneObject obj) => _roots.Add(obj);

    internal void RegisterComponent(Component c)
    {
        c._registration = _registrations++;
        _components.Add(c);
        if (UpdateHooks.Has(c.GetType())) _updatables.Add(c);
    }

    internal void AddPendingStart(Component c) => _pendingStart.Add(c);

    internal void OnParentChanged(SceneObject obj, bool isRoot)
    {
        if (isRoot) { if (!_roots.Contains(obj)) _roots.Add(obj); }
        else _roots.Remove(obj);
    }

    public void Step(float realDeltaSeconds, InputFrame? input = null)
    {
        Input.Begin(input);
        Clock.Advance(realDeltaSeconds);
        RunStarts();
        // Keys and pad buttons become taps before the pointer events are dispatched.
        Focus.Process();
        Pointer.Process();
        RunUpdates();
        Routines.Resume();
        Tweens.Advance();
        RunDestruction();
        Audio.EndFrame(Clock);
        if (ProducesDrawList) _drawListBuilder.Build(DrawList);
        if (_rehearsed != null && Rehearsal.Count == 0)
        {
            _drawListBuilder.Rehearse(_rehearsed, _rehearsedLift, Rehearsal, DrawList.Language);
            _rehearsed = null;
        }
    }

    private void RunStarts()
    {
        int n = _pendingStart.Count;
        if (n == 0) return;
        if (_startBuffer.Length < n) _startBuffer = new Component[n * 2];
        for (int i = 0; i < n; i++) _startBuffer[i] = _pendingStart[i];
        _pendingStart.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = _startBuffer[i];
            _startBuffer[i] = null!;
            if (c._destroyed || c._started) continue;
            // One that was switched off again before its start is queued anew by its next enable.
            if (!c._created || !c._enabled || !c.Owner.ActiveInHierarchy) continue;
            c._started = true;
            c.OnStart();
        }
    }

    private void RunUpdates()
    {
        if (_componentsDirty) Compact();
        int n = _updatables.Count;
        if (_updateBuffer.Length < n) _updateBuffer = new Component[n * 2];
        _updatables.CopyTo(_updateBuffer);
        for (int i = 0; i < n; i++)
        {
            var c = _updateBuffer[i];
            if (!c._started || !c._enabled || c._destroyed || !c.Owner.ActiveInHierarchy) continue;
            c.OnUpdate();
        }
        Array.Clear(_updateBuffer, 0, n);
    }

    private void Compact()
    {
        _components.RemoveAll(static c => c._destroyed);
        _updatables.RemoveAll(static c => c._destroyed);
        _componentsDirty = false;
    }

    internal void QueueDestroy(SceneObject obj, float delay)
    {
        if (!obj._alive) return;
        _destroyQueue.Add((obj, Clock.Seconds + System.Math.Max(0f, delay), obj._life));
    }

    // Loops over the component lists skip a torn-down component, so one can go at once, even mid-update.
    internal void DestroyNow(Component c) => TearDown(c);

    private void RunDestruction()
    {
        if (_destroyQueue.Count == 0) return;
        double now = Clock.Seconds;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var (obj, due, life) = _destroyQueue[i];
            // A destroy asked of a recycled copy's earlier life is void.
            if (due > now && obj._alive && obj._life == life) continue;
            _destroyQueue.RemoveAt(i--);
            if (obj._alive && obj._life == life) TearDown(obj, insideKeptTree: false);
        }
        KeepRecycled();
    }

    /// <summary>Tears a copy of a recycling template down at once, hooks and all, and keeps it for the next copy.</summary>
    internal void TearDownSpare(SceneObject copy)
    {
        TearDown(copy, insideKeptTree: false);
        KeepRecycled();
    }

    private void KeepRecycled()
    {
        if (_recycled.Count == 0) return;
        // The parts of a recycled copy must be off the component lists before they are listed again.
        Compact();
        foreach (var copy in _recycled) TemplateCopier.Keep(copy);
        _recycled.Clear();
    }

    private void TearDown(Component c)
    {
        if (c._destroyed) return;
        if (c.Owner.ActiveInHierarchy && c._enabled) c.CallDisable();
        if (c._created) c.OnDestroy();
        c._destroyed = true;
        Routines.StopAllOf(c);
        c.Owner._components.Remove(c);
        _componentsDirty = true;
    }

    /// <summary>Tears an object and its children down. A copy of a recycling template keeps its tree for the next copy.</summary>
    private void TearDown(SceneObject obj, bool insideKeptTree)
    {
        obj._destroyQueued = true;
        bool keeps = !insideKeptTree && obj._copiedFrom != null;
        // Children go first, as a parent's destroy hook may still look at them.
        for (int i = obj.Transform._children.Count - 1; i >= 0; i--)
        {
            var child = obj.Transform._children[i].Owner;
            if (child._alive) TearDown(child, insideKeptTree || keeps);
        }
        bool active = obj.ActiveInHierarchy;
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
            if (active && comps[i]._enabled && !comps[i]._destroyed) comps[i].CallDisable();
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            if (c._created) c.OnDestroy();
            c._destroyed = true;
        }
        Routines.StopAllOnObject(obj);
        Tweens.KillTargetsOf(obj);
        obj._alive = false;
        _componentsDirty = true;
        if (keeps) _recycled.Add(obj);
        if (insideKeptTree) return;
        var parent = obj.Transform._parent;
        if (parent != null)
        {
            parent.RemoveChild(obj.Transform);
            obj.Transform._parent = null;
        }
        else
        {
            _roots.Remove(obj);
        }
    }

    /// <summary>The first live component of the type, in registration order.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        return null;
    }

    public void FindAll<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) into.Add(t);
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var r in _roots)
        {
            var found = FindIn(r, name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        foreach (var c in obj.Transform._children)
        {
            var found = FindIn(c.Owner, name);
            if (found != null) return found;
        }
        return null;
    }
}

/// <summary>Which component types override <see cref="Component.OnUpdate"/>; decided once per type.</summary>
internal static class UpdateHooks
{
    private static readonly Dictionary<Type, bool> Cache = new();

    public static bool Has([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t)
    {
        if (Cache.TryGetValue(t, out var has)) return has;
        var m = t.GetMethod(nameof(Component.OnUpdate), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        has = m != null && m.DeclaringType != typeof(Component);
        Cache[t] = has;
        return has;
    }
}
