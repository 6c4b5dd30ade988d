/*
 * Carries one monster from its table row to its removal. ResetValue must come first: it fills bb
 * from the row and allows _StartAttack to run. The attack loop then waits and hands each strike to
 * the play screen, while SetUpToDead stops it and _SetUpToDel destroys the owner.
 */
using System.Collections;

namespace Marrowdeck.Game.Battle;

/// <summary>One monster: its statistics, its table row, its life state and its attack loop.</summary>
public partial class MobController : Component
{
    public BalanceBase bb = new();
    public MobInfo? _mobInfo;
    public Sprite? _sprite;
    public E_MobState _state = E_MobState.End;
    private RoutineHandle attackPlayerCor;
    private bool attackLoopReady;

    public void ResetValue(MobInfo mobInfo)
    {
        _mobInfo = mobInfo;
        _state = E_MobState.Ready;
        bb.hpMax = bb.hp = mobInfo.hp;
        bb.pa = mobInfo.atk;
        bb.pd = mobInfo.def;
        // Stops a loop left from earlier use, so the next _StartAttack begins with a fresh wait.
        _EndAttack();
        attackLoopReady = true;
    }

    public Sprite? _GetSprite() => _mobInfo?.sprite;

    public void _SetUpToLive() => _state = E_MobState.Live;

    public void SetUpToDead()
    {
        _state = E_MobState.Dead;
        _EndAttack();
    }

    public void _SetUpToDel()
    {
        _state = E_MobState.End;
        Owner.Destroy();
    }

    public void _StartAttack()
    {
        // A second call while the loop runs does nothing, so strikes never double up.
        if (!attackLoopReady || attackPlayerCor.IsRunning) return;
        attackPlayerCor = StartRoutine(AttackLoop());
    }

    public void _EndAttack()
    {
        if (attackPlayerCor.IsRunning) StopRoutine(attackPlayerCor);
        attackPlayerCor = default;
    }

    private IEnumerator AttackLoop()
    {
        var wait = new WaitSeconds(0);
        while (true)
        {
            float interval = _mobInfo!.interval;
            float w = interval >= 1 ? Rng.Range(1f, interval) : Rng.Range(interval, 1f);
            wait.seconds = w;
            yield return wait;
            var player = GM.inst.playerInfo;
            // Checked after the wait, since either side may have changed meanwhile; a failed check
            // skips this strike but keeps the loop going.
            if (_state == E_MobState.Live && player.bb.hp > 0)
                Canvas_Play.inst.MonsterStrike(w / interval);
        }
    }
}
