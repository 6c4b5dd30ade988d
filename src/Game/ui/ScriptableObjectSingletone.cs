namespace Marrowdeck.Game.UI;

/// <summary>
/// A single-instance data asset (the table sheets). Every constructed asset counts as loaded until it is destroyed;
/// the first one enabled registers itself as <see cref="_inst"/>, and later ones learn through <see cref="IsFirst"/>
/// that they came second.
/// </summary>
public abstract class ScriptableObjectSingletone<T> where T : ScriptableObjectSingletone<T>
{
    public static bool IsFirst;
    public static T? _inst;

    private static readonly List<T> Loaded = new();

    private bool _enabledBefore;

    static ScriptableObjectSingletone() => GameStatics.OnReset(() =>
    {
        _inst = null;
        IsFirst = false;
        Loaded.Clear();
    });

    protected ScriptableObjectSingletone() => Loaded.Add((T)this);

    public bool IsAlive { get; private set; } = true;

    /// <summary>The registered asset; when there is none (or it was destroyed), the first loaded one.</summary>
    public static T? inst
    {
        get
        {
            if (_inst == null || !_inst.IsAlive) _inst = Loaded.Count > 0 ? Loaded[0] : null;
            return _inst;
        }
    }

    /// <summary>The asset has loaded: runs the enable hook.</summary>
    public void Enable() => OnEnable();

    public void Destroy()
    {
        IsAlive = false;
        Loaded.Remove((T)this);
    }

    protected virtual void OnEnable()
    {
        // An asset that an early read of inst picked up before its first enable still registers as first.
        if (_inst != null && _inst.IsAlive && (_inst != this || _enabledBefore))
        {
            IsFirst = false;
            _enabledBefore = true;
            return;
        }
        IsFirst = true;
        _inst = (T)this;
        _enabledBefore = true;
    }
}
