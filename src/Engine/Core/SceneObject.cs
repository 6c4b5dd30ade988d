using System.Numerics;

namespace Marrowdeck.Engine.Core;

/// <summary>A node of the scene: a name, a transform, a layer, an active flag, children and components.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> _components = new(4);
    internal bool _alive = true;
    internal bool _destroyQueued;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;
    /// <summary>The recycling template this object is a copy of.</summary>
    internal SceneObject? _copiedFrom;
    /// <summary>Goes up each time a recycled copy is made in this object.</summary>
    internal int _life;

    /// <summary>Copies of this template are made again in torn-down copies (see <see cref="TemplateCopier"/>). Not copied.</summary>
    public bool RecyclesCopies;

    public string Name;
    public Transform Transform { get; }
    public World World { get; }

    /// <summary>Creates a root object (or a child of <paramref name="parent"/>). A <paramref name="ui"/> object gets a <see cref="UiRect"/>.</summary>
    public SceneObject(string name, Transform? parent = null, bool ui = false)
        : this(name, ui ? new UiRect() : new Transform(), World.Current)
    {
        if (parent != null)
        {
            _layer = parent.Owner._layer;
            Transform.SetParent(parent);
        }
        else
        {
            RefreshHierarchy();
        }
    }

    private SceneObject(string name, Transform transform, World world)
    {
        Name = name;
        Transform = transform;
        transform.Owner = this;
        World = world;
        world.Register(this);
    }

    /// <summary>Creates an interface object under <paramref name="parent"/>.</summary>
    public static SceneObject CreateUi(string name, Transform? parent) => new(name, parent, ui: true);

    internal static SceneObject CreateForCopy(string name, bool ui, World world) => new(name, ui ? new UiRect() : new Transform(), world);

    /// <summary>A torn-down copy, made a new, inactive one in its old parts.</summary>
    internal void Revive(string name)
    {
        Name = name;
        _life++;
        _alive = true;
        _destroyQueued = false;
        _activeSelf = false;
        _activeInHierarchy = false;
    }

    public bool IsAlive => _alive;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public UiRect Rect => (UiRect)Transform;
    public int ComponentCount => _components.Count;

    /// <summary>Layer index; setting it on a parent does not change the children (see <see cref="SetLayerRecursively"/>).</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value;
    }

    public void SetLayerRecursively(int layer)
    {
        _layer = layer;
        foreach (var c in Transform._children) c.Owner.SetLayerRecursively(layer);
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshHierarchy();
    }

    internal void OnParentChanged()
    {
        World.OnParentChanged(this, Transform._parent == null);
        RefreshHierarchy();
    }

    /// <summary>Brings the cached active-in-hierarchy flag of this subtree up to date, running the hooks it implies.</summary>
    internal void RefreshHierarchy()
    {
        if (!_alive && !_destroyQueued) return;
        bool parentActive = Transform._parent?.Owner._activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive && _alive;
        if (now == _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c._destroyed) continue;
                if (!c._created) c.CallCreate();
                if (_activeInHierarchy && c._enabled && !c._enabledCalled && !c._destroyed) c.CallEnable();
                if (!_activeInHierarchy) return; // a hook switched us off again
            }
        }
        else
        {
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c._enabled && !c._destroyed) c.CallDisable();
            }
            World.Routines.StopAllOnObject(this);
        }
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.RefreshHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c, runHooks: true);
        return c;
    }

    internal void Attach(Component c, bool runHooks)
    {
        c.Owner = this;
        _components.Add(c);
        World.RegisterComponent(c);
        if (runHooks && _activeInHierarchy)
        {
            c.CallCreate();
            if (c._enabled && _activeInHierarchy && !c._destroyed) c.CallEnable();
        }
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform._children)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform._children) child.Owner.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t._parent)
        {
            var found = t.Owner.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Queues the object for tear-down at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(float delay = 0f) => World.QueueDestroy(this, delay);

    /// <summary>Copies a template tree (see <see cref="TemplateCopier"/>).</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) => TemplateCopier.Copy(original, parent, null);

    /// <summary>On a template that recycles its copies: makes <paramref name="count"/> copies ahead, to be used before any new one is made.</summary>
    public void MakeSpareCopies(int count) => TemplateCopier.MakeSpares(this, count);

    public static SceneObject Instantiate(SceneObject original, Transform? parent, Vector3 position) => TemplateCopier.Copy(original, parent, position);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var source = original.Owner;
        int index = 0;
        for (int i = 0; i < source._components.Count && source._components[i] != original; i++)
            if (!source._components[i]._destroyed) index++;
        return (T)TemplateCopier.Copy(source, parent, null)._components[index];
    }

    public override string ToString() => Name;
}
