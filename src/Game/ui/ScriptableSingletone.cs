namespace Marrowdeck.Game.UI;

/// <summary>
/// A single-instance data asset of the plain kind: the first one created registers itself as <see cref="_inst"/>; one
/// created while that one lives destroys itself at once, and its own <see cref="IsFirst"/> says it came second.
/// </summary>
public abstract class ScriptableSingletone<T> where T : ScriptableSingletone<T>
{
    public static T? _inst;
    public bool IsFirst;

    static ScriptableSingletone() => GameStatics.OnReset(() => _inst = null);

    protected ScriptableSingletone() => Awake();

    public static T? inst => _inst;

    public bool IsAlive { get; private set; } = true;

    public void Destroy() => IsAlive = false;

    private void Awake()
    {
        if (_inst != null && _inst.IsAlive)
        {
            Destroy();
            IsFirst = false;
            return;
        }
        _inst = (T)this;
        IsFirst = true;
    }
}
