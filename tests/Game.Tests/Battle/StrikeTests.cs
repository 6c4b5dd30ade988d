/*
 * Pins the arithmetic of BalanceBase with literal numbers, from the separate chance and damage
 * formulas up to a whole strike. Where a roll is needed, a ScriptedRandom is installed just before
 * the call and hands out the listed draws; a Left of 0 afterwards shows that the script was used
 * up. The strike tests take an attacker and a defender from Fighters and pass them to CalcAttack
 * or CalcAttackFromMonster. The last tests need no draws and cover the buffed getters, rounding,
 * flags and starting values.
 */
namespace Marrowdeck.Game.Tests.Battle;

/// <summary>One strike: hit and critical chances, the damage spread and the order of the draws, with scripted draws.</summary>
public sealed class StrikeTests
{
    /// <summary>
    /// The ratio is to-hit over avoidance: 30 / 200 gives 0.15, while 19 / 200 = 0.095 is raised to
    /// 0.1. Zero avoidance is a case of its own and gives 1 even for a to-hit of -5, where float
    /// division would end at the lower bound.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(-5, 0, 1)]
    [InlineData(10, 200, 0.1)]
    [InlineData(19, 200, 0.1)]
    [InlineData(30, 200, 0.15)]
    [InlineData(100, 200, 0.5)]
    [InlineData(200, 200, 1)]
    [InlineData(300, 200, 1)]
    public void HitChance_IsTheRatioClampedToATenthAndOne(float th, float avoid, float chance) =>
        Assert.Equal(chance, BalanceBase.HitChance(th, avoid), 5);

    /// <summary>
    /// The comparison is strict, so a draw of 0.5 against a chance of 0.5 misses. The last row is
    /// the exception: at a chance of 1 even a draw of exactly 1 must hit. A certain hit still takes
    /// its draw.
    /// </summary>
    [Theory]
    [InlineData(100, 200, 0.4999, true)]
    [InlineData(100, 200, 0.5, false)]
    [InlineData(10, 200, 0.0999, true)]
    [InlineData(10, 200, 0.1, false)]
    [InlineData(0, 0, 0.9999, true)]
    [InlineData(0, 0, 1, true)]
    public void IsHit_WhenTheDrawIsBelowTheChance(float th, float avoid, float draw, bool hit)
    {
        using var draws = ScriptedRandom.Install(draw);
        Assert.Equal(hit, BalanceBase.IsHit(th, avoid));
        Assert.Equal(0, draws.Left);
    }

    /// <summary>
    /// The cap is 0.235 and the floor 0.01. With zero avoidance the results agree with float
    /// division followed by the bounds: 1 / 0 is infinity and ends at the cap, -1 / 0 ends at the
    /// floor. 0 / 0 is not a number and must give 0.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0.235)]
    [InlineData(0.3, 1, 0.235)]
    [InlineData(0.2, 1, 0.2)]
    [InlineData(0.05, 1, 0.05)]
    [InlineData(0.011, 1, 0.011)]
    [InlineData(0.005, 1, 0.01)]
    [InlineData(1, 1000, 0.01)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 0.235)]
    [InlineData(-1, 0, 0.01)]
    public void CriChance_IsTheRatioBetweenAHundredthAndTheCap(float criTh, float criAvoid, float chance) =>
        Assert.Equal(chance, BalanceBase.CriChance(criTh, criAvoid), 5);

    /// <summary>
    /// A draw equal to the chance is no critical, so a chance of 0 fails even on a draw of 0.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0.2349, true)]
    [InlineData(1, 2, 0.235, false)]
    [InlineData(1, 1000, 0.0099, true)]
    [InlineData(1, 1000, 0.0101, false)]
    [InlineData(0, 0, 0, false)]
    public void IsCri_WhenTheDrawIsBelowTheChance(float criTh, float criAvoid, float draw, bool cri)
    {
        using var draws = ScriptedRandom.Install(draw);
        Assert.Equal(cri, BalanceBase.IsCri(criTh, criAvoid));
        Assert.Equal(0, draws.Left);
    }

    /// <summary>
    /// Damage is attack minus defence, times 0.8 + 0.4 * draw: 50 against 10 with a draw of 0.25
    /// gives 40 * 0.9 = 36. An attack at or below the defence gives 0, not a negative amount.
    /// </summary>
    [Theory]
    [InlineData(50, 10, 0, 32)]
    [InlineData(50, 10, 0.5, 40)]
    [InlineData(50, 10, 1, 48)]
    [InlineData(50, 10, 0.25, 36)]
    [InlineData(10, 10, 1, 0)]
    [InlineData(5, 10, 0.5, 0)]
    public void Damage_IsTheSpreadOfPointEightToOnePointTwoTimesAttackOverDefence(float atk, float def, float draw, float damage)
    {
        using var draws = ScriptedRandom.Install(draw);
        Assert.Equal(damage, BalanceBase.Damage(atk, def), 3);
    }

    /// <summary>
    /// The attack is 60 + 40 = 100 against a defence of 20, which leaves 80 before the spread. The
    /// critical ratio 1 / 2 is cut to 0.235. Just the fields of the chosen type are filled, so a
    /// strike that read the other type's fields would find zeros.
    /// </summary>
    private static (BalanceBase atker, BalanceBase defender) Fighters(E_AttackType type)
    {
        // The to-hit value is kept far from the attack: the hit roll reads the attack, and a roll that read the
        // to-hit value instead would miss where these strikes hit.
        var a = new BalanceBase();
        var d = new BalanceBase();
        if (type == E_AttackType.MA) { a.ma = 60; a.bufMa = 40; a.mTh = 10; a.mCriTh = 1; d.md = 20; d.mAvoid = 200; d.mCriAvoid = 2; }
        else { a.pa = 60; a.bufPa = 40; a.pTh = 10; a.pCriTh = 1; d.pd = 20; d.pAvoid = 200; d.pCirAvoid = 2; }
        return (a, d);
    }

    /// <summary>
    /// Expected damage is 80 times the spread, halved for CalcAttack or quartered for
    /// CalcAttackFromMonster, then doubled on a critical. A spread draw of 0.5 is a factor of 1, so
    /// the first row is 80 / 2 = 40; the fifth is 80 * 0.8 / 4 * 2 = 32. In the third row, swapping
    /// the last two draws would lose the critical, which pins their order.
    /// </summary>
    [Theory]
    // hit draw (chance 0.5 from attack 100 over avoidance 200), spread draw, critical draw (chance 0.235)
    [InlineData(E_AttackType.PA, false, 0.3, 0.5, 0.5, 40, false)]
    [InlineData(E_AttackType.PA, false, 0.3, 1.0, 0.5, 48, false)]
    [InlineData(E_AttackType.PA, false, 0.3, 0.5, 0.2, 80, true)]
    [InlineData(E_AttackType.PA, true, 0.3, 0.5, 0.5, 20, false)]
    [InlineData(E_AttackType.PA, true, 0.3, 0.0, 0.2, 32, true)]
    [InlineData(E_AttackType.MA, false, 0.3, 0.5, 0.2, 80, true)]
    [InlineData(E_AttackType.MA, true, 0.49, 1.0, 0.9, 24, false)]
    public void AStrikeThatHits_DrawsHitThenSpreadThenCritical(E_AttackType type, bool fromMonster, float hitDraw, float spreadDraw, float criDraw, float damage, bool cri)
    {
        var (a, d) = Fighters(type);
        using var draws = ScriptedRandom.Install(hitDraw, spreadDraw, criDraw);
        var r = fromMonster ? BalanceBase.CalcAttackFromMonster(a, d, type) : BalanceBase.CalcAttack(a, d, type);
        Assert.Equal(0, draws.Left);
        Assert.Equal((type, true, cri), (r.aType, r.isHit, r.isCir));
        Assert.Equal(damage, r.damageAmount, 3);
    }

    /// <summary>
    /// The draw of 0.5 is not below the chance of 0.5. Comparing the whole result also shows that a
    /// miss keeps the strike's type.
    /// </summary>
    [Theory]
    [InlineData(E_AttackType.PA, false)]
    [InlineData(E_AttackType.MA, true)]
    public void AMiss_DealsNothing_AndDrawsNothingMore(E_AttackType type, bool fromMonster)
    {
        var (a, d) = Fighters(type);
        using var draws = ScriptedRandom.Install(0.5f);
        var r = fromMonster ? BalanceBase.CalcAttackFromMonster(a, d, type) : BalanceBase.CalcAttack(a, d, type);
        Assert.Equal(new BalanceHitResult(type, 0, false, false), r);
        Assert.Equal(0, draws.Left);
    }

    /// <summary>
    /// The getters return 0 for None, so the hit chance is that of 0 / 0, which is 1, and the
    /// critical chance is 0. Two draws are scripted, against three for a PA or MA strike that hits.
    /// </summary>
    [Fact]
    public void AStrikeOfTypeNone_HitsForNothing_AndIsNeverCritical()
    {
        var (a, d) = Fighters(E_AttackType.PA);
        using var draws = ScriptedRandom.Install(0.99f, 0f);
        Assert.Equal(new BalanceHitResult(E_AttackType.None, 0, true, false), BalanceBase.CalcAttack(a, d, E_AttackType.None));
        Assert.Equal(0, draws.Left);
    }

    /// <summary>
    /// Working out a strike must not apply it; taking off the damage is left to the caller. These
    /// draws make a critical hit, so the full calculation runs before the blocks are compared.
    /// </summary>
    [Fact]
    public void AStrikeLeavesBothBlocksAsTheyWere()
    {
        var (a, d) = Fighters(E_AttackType.PA);
        string before = JsonFields.ToJson(a) + JsonFields.ToJson(d);
        using var draws = ScriptedRandom.Install(0.3f, 0.5f, 0.2f);
        BalanceBase.CalcAttack(a, d, E_AttackType.PA);
        Assert.Equal(before, JsonFields.ToJson(a) + JsonFields.ToJson(d));
    }

    /// <summary>
    /// A buff is 100 times its base, so the expected sum is 101 times the base. Pairing pTh with
    /// bufPavoid would give 3 + 400 = 403 instead of 303. The getters must be listed in the order
    /// of the field values.
    /// </summary>
    [Fact]
    public void EffectiveValues_AddTheBuffOfTheirType()
    {
        var b = new BalanceBase
        {
            pa = 1, pd = 2, pTh = 3, pAvoid = 4, pCriTh = 5, pCirAvoid = 6, ma = 7, md = 8, mTh = 9, mAvoid = 10, mCriTh = 11, mCriAvoid = 12,
            bufPa = 100, bufPd = 200, bufPth = 300, bufPavoid = 400, bufPcriTh = 500, bufPcriAvoid = 600,
            bufMa = 700, bufMd = 800, bufMth = 900, bufMavoid = 1000, bufMcriTh = 1100, bufMcriAvoid = 1200,
        };
        var ops = new Func<E_AttackType, float>[] { b.GetAtk, b.GetDef, b.GetTh, b.GetAvoid, b.GetCriTh, b.GetCriAvoid };
        for (int i = 0; i < ops.Length; i++)
        {
            Assert.Equal(101 * (i + 1), ops[i](E_AttackType.PA));
            Assert.Equal(101 * (i + 7), ops[i](E_AttackType.MA));
            Assert.Equal(0, ops[i](E_AttackType.None));
        }
    }

    /// <summary>
    /// C# leaves an unchecked cast of infinity or NaN to int unspecified, so the last two rows fix
    /// the result at int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(12.2f, 13)]
    [InlineData(12f, 12)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -1)]
    [InlineData(float.PositiveInfinity, int.MinValue)]
    [InlineData(float.NaN, int.MinValue)]
    public void HpInt_AndManaInt_AreTheCeiling(float value, int expected)
    {
        var b = new BalanceBase { hp = value, mana = value };
        Assert.Equal((expected, expected), (b.hpInt, b.manaInt));
    }

    /// <summary>
    /// Empty means at or below 0 and full means at or above the maximum. The rate is the plain
    /// quotient, not held between 0 and 1, so its readers must allow for -0.1 and 1.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, true, false, 0f)]
    [InlineData(0.01f, 10f, false, false, 0.001f)]
    [InlineData(-1f, 10f, true, false, -0.1f)]
    [InlineData(9.99f, 10f, false, false, 0.999f)]
    [InlineData(10f, 10f, false, true, 1f)]
    [InlineData(12f, 10f, false, true, 1.2f)]
    public void HealthAndManaFlags(float value, float max, bool empty, bool full, float rate)
    {
        var b = new BalanceBase { hp = value, hpMax = max, mana = value, manaMax = max };
        Assert.Equal((empty, full, full), (b.IsHpEmpty, b.IsMaxHp, b.IsMaxMana));
        Assert.Equal(rate, b.hpRate, 5);
        Assert.Equal(rate, b.manaRate, 5);
    }

    [Fact]
    public void ANewBlock_RecoversOneByOne_AndHoldsNothingElse()
    {
        var b = new BalanceBase();
        Assert.Equal((1f, 1f, 1f, 1f), (b.hpRecoverInterval, b.hpRecoverAmount, b.manaRecoverInterval, b.manaRecoverAmount));
        Assert.Equal((0f, 0f, 0f, 0f, 0f), (b.hpMax, b.hp, b.pa, b.pd, b.paInterval));
    }
}
