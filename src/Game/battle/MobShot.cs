namespace Marrowdeck.Game.Battle;

/// <summary>
/// The monster's shot on its way to the gauge. It carries its own target and damage, so a shot costs no closure;
/// the play screen lands it.
/// </summary>
public partial class MobShot : Component
{
    private Vector3 target;
    private float damage;
    // Made with the shot, at load: a lambda's delegate is made where it is first used, the run's first shot.
    [NotCopied] private readonly Action<object> land = static s => ((MobShot)s).Land();

    public void Fly(Vector3 to, float seconds, float hit)
    {
        target = to;
        damage = hit;
        Tweening.Move(Transform, to, seconds).OnComplete(land, this);
    }

    private void Land() => Canvas_Play.inst.MobShotLanded(Owner, target, damage);
}
