namespace Marrowdeck.Game.Battle;

/// <summary>The player's profile and the game's only stored record; also the battle operations between board and monster.</summary>
[StoredObject]
public partial class PlayerInfo
{
    public const string saveKey = "KIV_Brindle:Marrowdeck";
    public const int rvInterval = 120;

    public int runCount;
    [NonSerialized] public DateTime firstRunTime = DateTime.Now;
    [NonSerialized] public DateTime lastRunTime = DateTime.Now;
    public bool IsTutorial = true;
    public int language;
    public float volBgm = 0.5f;
    public float volSfx = 0.5f;
    public long lastInterstitalTick;
    public int rvTotlCount;
    [NonSerialized] public DateTime rvLastTime = DateTime.MinValue;
    public int money;
    public int maxMobIndex;
    public int curMobIndex;
    public int _atkUpCount;
    [NonSerialized] public BalanceBase bb = new();

    public int atkUpCount
    {
        get => _atkUpCount;
        set
        {
            _atkUpCount = value;
            bb.pa = UserDataSheet<UpgradeInfo_Atk>.arr[value].atk;
        }
    }

    public void UpdateBB() => atkUpCount = atkUpCount;

    public void IncMaxMobSeq() => maxMobIndex = MobInfoSheet.GetNextIndex(curMobIndex);

    /// <summary>
    /// The player's strike on the monster: its damage fills the gauge, and a full gauge beats the monster and, when
    /// it was the highest reached, opens the next. Nothing is shown here; the play screen shows the result.
    /// </summary>
    public StrikeResult AttackToMonster(MobController? mob)
    {
        if (mob == null || !mob.IsAlive) return StrikeResult.None;
        var r = BalanceBase.CalcAttack(bb, mob.bb, E_AttackType.PA);
        if (!r.isHit) return StrikeResult.None;
        // A monster already beaten takes no more strikes: its death sequence is running.
        if (mob._state != E_MobState.Live) return StrikeResult.None;
        // During a stage the player's hp is no health: it is the damage dealt to this monster, up to its hpMax.
        bb.hp += r.damageAmount;
        if (bb.hp < mob.bb.hpMax) return new StrikeResult(r.damageAmount, r.isCir, beaten: false, newHighest: false);
        bb.hp = mob.bb.hpMax;
        bool higher = false;
        if (maxMobIndex == curMobIndex)
        {
            int before = maxMobIndex;
            IncMaxMobSeq();
            higher = maxMobIndex != before;
        }
        return new StrikeResult(r.damageAmount, r.isCir, beaten: true, newHighest: higher);
    }

    /// <summary>The monster's strike at this rate of its full one, or false when it has none to make (gone, beaten, a miss).</summary>
    public bool AttakFromMonster(MobController? mob, float attackRateByInterval, out float damage)
    {
        damage = 0;
        if (mob == null || !mob.IsAlive) return false;
        var r = BalanceBase.CalcAttackFromMonster(mob.bb, bb, E_AttackType.PA);
        damage = r.damageAmount * attackRateByInterval;
        return r.isHit && mob._state == E_MobState.Live;
    }

    /// <summary>A monster's shot has landed: it wears down the damage dealt to the monster (bb.hp), never below 0.</summary>
    public void TakeMonsterHit(float damage) => bb.hp = MathF.Max(0, bb.hp - damage);

    public int UpgradeTry()
    {
        int next = _atkUpCount + 1;
        if (next > 10) return -3;
        var row = UserDataSheet<UpgradeInfo_Atk>.arr[next];
        int price = row.money;
        if (money < price) return -2;
        int up = UpgradeProc(row.prop, 0, 1, 1);
        money -= price;
        if (up > 0)
        {
            atkUpCount = _atkUpCount + 1;
            return 1;
        }
        atkUpCount = 0;
        return -1;
    }

    private int UpgradeProc(float successProp, float failToDestroyPorp, int minUp, int maxUp)
    {
        _ = failToDestroyPorp;
        float u = Rng.value;
        if (u > successProp) return -1;
        return maxUp <= minUp ? minUp : Rng.Range(minUp, maxUp);
    }

    public int RvRemainTime()
    {
        double elapsed = (new DateTime(GameTime.LocalTicks) - rvLastTime).TotalSeconds;
        if (!(elapsed > int.MinValue && elapsed < int.MaxValue)) return 0;
        return System.Math.Max(0, rvInterval - (int)elapsed);
    }

    public bool RvCanNow() => RvRemainTime() == 0;

    public void RvSuccess()
    {
        rvTotlCount = Saturating.Add(rvTotlCount, 1);
        rvLastTime = new DateTime(GameTime.LocalTicks);
    }

    public void RvFail() { }

    public void OnBeforeSerialize() { }

    public void OnAfterDeserialize() { }

    /// <summary>
    /// Brings a record read from storage back within the game's invariants: a table shortened since it was saved,
    /// or a hand-edited file, must not crash the lobby or the stage start.
    /// </summary>
    public void ClampToTables(int mobRows, int upgradeRows)
    {
        int lastMob = System.Math.Max(0, mobRows - 1);
        maxMobIndex = System.Math.Clamp(maxMobIndex, 0, lastMob);
        curMobIndex = System.Math.Clamp(curMobIndex, 0, lastMob);
        _atkUpCount = System.Math.Clamp(_atkUpCount, 0, System.Math.Min(10, System.Math.Max(0, upgradeRows - 1)));
        if (money < 0) money = 0;
        volBgm = float.IsFinite(volBgm) ? System.Math.Clamp(volBgm, 0f, 1f) : 0.5f;
        volSfx = float.IsFinite(volSfx) ? System.Math.Clamp(volSfx, 0f, 1f) : 0.5f;
    }
}
