using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Marrowdeck.Engine.Routines;

namespace Marrowdeck.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The hooks run in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the component first exists on an object that is active in hierarchy
/// (at <see cref="SceneObject.AddComponent{T}"/>, or at the object's first activation);</item>
/// <item><see cref="OnEnable"/> right after it, and on every later activation or re-enable;</item>
/// <item><see cref="OnStart"/> once, at the start of the frame before the first <see cref="OnUpdate"/>;</item>
/// <item><see cref="OnUpdate"/> every frame while enabled on an active object (only for types that override it);</item>
/// <item><see cref="OnDisable"/> on every deactivation or disable, and before destruction;</item>
/// <item><see cref="OnDestroy"/> last, when the object is torn down at the end of the frame.</item>
/// </list>
/// </summary>
// Kept whole by the trimmer, so the world can ask any component type whether it overrides OnUpdate.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    internal bool _created, _started, _destroyed, _enabledCalled;
    internal bool _enabled = true;
    internal int _registration;

    public SceneObject Owner { get; internal set; } = null!;
    public Transform Transform => Owner.Transform;
    public UiRect Rect => (UiRect)Owner.Transform;
    public string Name => Owner.Name;

    /// <summary>False once the component or its object has been torn down.</summary>
    public bool IsAlive => !_destroyed && Owner.IsAlive;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!_created || !Owner.ActiveInHierarchy || _destroyed) return;
            if (value) CallEnable();
            else CallDisable();
        }
    }

    /// <summary>Enabled and on an object that is active in hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !_destroyed && Owner.ActiveInHierarchy;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // The copy hooks below are written into every partial component class by the component generator; a class
    // that is not partial keeps these empty ones, and the copier refuses it rather than copy it blank.

    /// <summary>The class whose fields <see cref="CopyFieldsTo"/> copies; a copy of any other class is refused.</summary>
    protected internal virtual Type? CopiedType => null;

    /// <summary>A new, unattached component of this class, or null when it has no parameterless constructor.</summary>
    protected internal virtual Component? NewCopy() => null;

    /// <summary>Copies every field this class and its bases declare, but those marked <see cref="NotCopiedAttribute"/>, onto <paramref name="copy"/>.</summary>
    protected internal virtual void CopyFieldsTo(Component copy, CopyMap map) { }

    /// <summary>Gives the <see cref="NotCopiedAttribute"/> fields back the values of a fresh <paramref name="pristine"/> one, and empties their lists.</summary>
    protected internal virtual void ResetFieldsFrom(Component pristine) { }

    /// <summary>Back to the state of a component never woken, for a recycled copy.</summary>
    internal void Revive(bool enabled)
    {
        _created = _started = _destroyed = _enabledCalled = false;
        _enabled = enabled;
    }

    internal void CallCreate()
    {
        _created = true;
        OnCreate();
    }

    internal void CallEnable()
    {
        _enabledCalled = true;
        if (!_started) Owner.World.AddPendingStart(this);
        OnEnable();
    }

    internal void CallDisable()
    {
        if (!_enabledCalled) return;
        _enabledCalled = false;
        OnDisable();
    }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    /// <summary>Runs the routine up to its first wait now and keeps resuming it once per frame.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Current.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => World.Current.Routines.Stop(handle);

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => World.Current.Routines.StopAllOf(this);

    public static void Destroy(SceneObject obj, float delay = 0f) => obj.Destroy(delay);

    /// <summary>Tears this component alone down at once, so a copy of its object made later in the frame lacks it.</summary>
    public void DestroyNow() => World.Current.DestroyNow(this);

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";
}
