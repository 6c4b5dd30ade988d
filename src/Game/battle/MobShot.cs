namespace Marrowdeck.Game.Battle;

/// <summary>
/// The monster's shot on its way to the gauge. It carries its own target and damage, so a shot costs no closure;
/// the play screen lands it.
/// </summary>
public partial class MobShot : Component
{
    private Vector3 target;
    private float damage;

    public void Fly(Vector3 to, float seconds, float hit)
    {
        target = to;
        damage = hit;
        Tweening.Move(Transform, to, seconds).OnComplete(static s => ((MobShot)s).Land(), this);
    }

    private void Land() => Canvas_Play.inst.MobShotLanded(Owner, target, damage);
}
