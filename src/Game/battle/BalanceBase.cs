/*
 * Holds one fighter's statistics and settles a single strike between two of them. CalcAttack and
 * CalcAttackFromMonster both go through Resolve, which rolls for the hit, then the damage, then
 * the critical, reading the attacker's and defender's values through the getters. Resolve changes
 * neither side: it returns a BalanceHitResult, and the caller applies the amount. The rolls draw
 * on the shared Rng, so repeated calls with equal statistics can differ.
 */
namespace Marrowdeck.Game.Battle;

/// <summary>The combat statistics shared by the player and the monsters, and the resolution of one strike.</summary>
[StoredObject]
public partial class BalanceBase
{
    public float hpMax;
    public float hp;
    public float hpRecoverInterval = 1;
    public float hpRecoverAmount = 1;
    public float manaMax;
    public float mana;
    public float manaRecoverInterval = 1;
    public float manaRecoverAmount = 1;
    public float paInterval;
    public float pa;
    public float pd;
    public float pTh;
    public float pAvoid;
    public float pCriTh;
    public float pCirAvoid;
    public float ma;
    public float md;
    public float mTh;
    public float mAvoid;
    public float mCriTh;
    public float mCriAvoid;
    public float bufPa;
    public float bufPd;
    public float bufPth;
    public float bufPavoid;
    public float bufPcriTh;
    public float bufPcriAvoid;
    public float bufMa;
    public float bufMd;
    public float bufMth;
    public float bufMavoid;
    public float bufMcriTh;
    public float bufMcriAvoid;

    public bool IsHpEmpty => hp <= 0;
    /// <summary>
    /// Rounds up, so 0.2 hp reads as 1 and a finite positive hp never reads as 0 while IsHpEmpty is
    /// still false.
    /// </summary>
    public int hpInt => CeilToInt(hp);
    public bool IsMaxHp => hp >= hpMax;
    /// <summary>
    /// A float division with no guard: hpMax of 0 gives NaN or infinity, not an exception.
    /// </summary>
    public float hpRate => hp / hpMax;
    public int manaInt => CeilToInt(mana);
    public bool IsMaxMana => mana >= manaMax;
    public float manaRate => mana / manaMax;

    // Out-of-range values (infinity, NaN) give the smallest integer, as a plain float-to-int cast does on x86.
    private static int CeilToInt(float v)
    {
        double c = System.Math.Ceiling((double)v);
        return c is >= int.MinValue and <= int.MaxValue ? (int)c : int.MinValue;
    }

    /// <summary>
    /// Each getter adds the buff to the base value at call time, so a changed buff counts from the
    /// next strike; a type other than PA or MA gives 0.
    /// </summary>
    public float GetAtk(E_AttackType t) => t switch { E_AttackType.PA => pa + bufPa, E_AttackType.MA => ma + bufMa, _ => 0 };
    public float GetDef(E_AttackType t) => t switch { E_AttackType.PA => pd + bufPd, E_AttackType.MA => md + bufMd, _ => 0 };
    public float GetTh(E_AttackType t) => t switch { E_AttackType.PA => pTh + bufPth, E_AttackType.MA => mTh + bufMth, _ => 0 };
    public float GetAvoid(E_AttackType t) => t switch { E_AttackType.PA => pAvoid + bufPavoid, E_AttackType.MA => mAvoid + bufMavoid, _ => 0 };
    public float GetCriTh(E_AttackType t) => t switch { E_AttackType.PA => pCriTh + bufPcriTh, E_AttackType.MA => mCriTh + bufMcriTh, _ => 0 };
    public float GetCriAvoid(E_AttackType t) => t switch { E_AttackType.PA => pCirAvoid + bufPcriAvoid, E_AttackType.MA => mCriAvoid + bufMcriAvoid, _ => 0 };

    /// <summary>
    /// The zero test avoids 0 / 0, which Clamp would pass on as NaN. Otherwise 30 against 60 gives
    /// 0.5, and 1 against 100 is raised to 0.1.
    /// </summary>
    public static float HitChance(float th, float avoid) => avoid == 0 ? 1f : System.Math.Clamp(th / avoid, 0.1f, 1f);

    public static bool IsHit(float th, float avoid)
    {
        float chance = HitChance(th, avoid);
        // The global source can return exactly 1; a certain hit must stay certain.
        return Rng.value < chance || chance >= 1f;
    }

    /// <summary>The chance of a critical strike; NaN (0 against 0) never hits.</summary>
    public static float CriChance(float criTh, float criAvoid)
    {
        float ratio = criTh / criAvoid;
        if (float.IsNaN(ratio)) return 0f;
        // 5 against 100 gives 0.05; a positive value against 0 is infinity and is capped at 0.235.
        return ratio < 0.01f ? 0.01f : MathF.Min(ratio, 0.235f);
    }

    public static bool IsCri(float criTh, float criAvoid) => Rng.value < CriChance(criTh, criAvoid);

    public static float Damage(float atk, float def)
    {
        // 50 against 30 gives roughly 16 to 24; a defence equal to or above the attack gives 0,
        // never healing.
        float d = Rng.Range(0.8f, 1.2f) * (atk - def);
        return d > 0 ? d : 0;
    }

    public static BalanceHitResult CalcAttack(BalanceBase atker, BalanceBase defender, E_AttackType atkType) =>
        Resolve(atker, defender, atkType, 0.5f);

    public static BalanceHitResult CalcAttackFromMonster(BalanceBase atker, BalanceBase defender, E_AttackType atkType) =>
        Resolve(atker, defender, atkType, 0.25f);

    /// <summary>
    /// The factor scales the rolled damage: a roll of 20 becomes 10 at 0.5, or 5 at 0.25, and a
    /// critical doubles that.
    /// </summary>
    private static BalanceHitResult Resolve(BalanceBase atker, BalanceBase defender, E_AttackType atkType, float factor)
    {
        if (!IsHit(atker.GetAtk(atkType), defender.GetAvoid(atkType)))
            return new BalanceHitResult(atkType, 0, false, false);
        // For None the getters give 0, so the strike hits with no damage and no critical.
        bool known = atkType is E_AttackType.PA or E_AttackType.MA;
        float baseDamage = known ? Damage(atker.GetAtk(atkType), defender.GetDef(atkType)) : 0;
        bool cri = IsCri(atker.GetCriTh(atkType), defender.GetCriAvoid(atkType));
        float amount = baseDamage * factor;
        if (cri) amount *= 2;
        return new BalanceHitResult(atkType, amount, true, cri);
    }
}
