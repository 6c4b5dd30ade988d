namespace Marrowdeck.Game.UI;

/// <summary>
/// A single-instance scene component: the first one created registers itself as <see cref="inst"/>; a later
/// duplicate switches itself off and destroys its object. Subclasses call the base hook first and set
/// themselves up only when <see cref="IsFirst"/>.
/// </summary>
public abstract partial class MonoSingletone<T> : Component where T : MonoSingletone<T>
{
    public static T? _inst;

    protected bool IsFirst;

    static MonoSingletone() => GameStatics.OnReset(() => _inst = null);

    public static T inst => _inst!;

    protected override void OnCreate()
    {
        if (_inst != null)
        {
            IsFirst = false;
            Enabled = false;
            Owner.Destroy();
            return;
        }
        IsFirst = true;
        _inst = GetComponent<T>();
    }
}
