using System.Collections;

namespace Marrowdeck.Game.Screens;

/// <summary>The play screen over the card board: the monster, the gauge, the player, and the battle's effects.</summary>
public partial class Canvas_Play : CanvasWindow<Canvas_Play>, IScreenFit
{
    public readonly int escLockKey = StableHash.Of("Canvas_Play");
    public SceneObject? PanelButtonShowMob;
    public KivCustomButton? Button_NewMobView;
    /// <summary>The monster of the banner as a control of its own, so keys and the pad have something to press.</summary>
    public KivCustomButton? Button_Fight;
    public Image? Image_MobSprite;
    public Text? Text_SeqMob;
    public KivCustomButton? Button_RvGold, Button_RvBuff;
    public UiRect? Rt_Bar;
    public Image? Image_MobHpBg;
    public Image? Image_MobHpFillLate;
    public Image? Image_MobHpFill;
    public Text? Text_MobHp;
    public Image? Image_MobOve;
    public float hpBarStartX, hpBarEndX, hpBarMidY, hpBarZ;
    public Image? Image_MobFace;
    public Text? Text_MobAtk;
    public Text? Text_Stage;
    public Image? Image_PlayerFace;
    public Text? Text_PlayerAtk;
    public Text? Text_PlayerUpgrade;
    public UiRect? Rt_PlayerAtkPoint;
    private static Action? escAction;
    public int lastHpInt = int.MinValue;
    public bool bMobDeadEffectEnd;

    static Canvas_Play() => GameStatics.OnReset(() => escAction = null);

    private static MobInfo[] Mobs => UserDataSheet<MobInfo>.arr;
    private static PlayerInfo Player => GM.inst.playerInfo;
    private static MobController? Mob => MobManager.inst.curMobController;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Made with the screen: made at the first fall it would cost the run's first kill.
        fall = new MonsterFall(this);
        if (!IsFirst) return;
        escAction ??= AskBackToLobby;
        if (Button_NewMobView != null) Button_NewMobView.OnPointClick = _HideNewMob;
        if (Button_Fight != null) Button_Fight.OnPointClick = _HideNewMob;
    }

    private static void AskBackToLobby()
    {
        Canvas_ConfirmWindow_Simple_Small.GetNewWindow(new(null, (TextInfoSheet.GetText("Txid_BackToLobbyConfirm", GM.lang) ?? ""),
            A: new("NO"), B: new("Yes", () =>
            {
                PlayBoard.inst._ClearAndDestroy();
                GM.inst.record.Save(SavePoint.BackToLobby);
                GM.inst.EnterLobby(true, null);
            })));
    }

    [NotCopied] private RoutineHandle _rehearsal;
    /// <summary>The language the screen was last rehearsed in whole; what it made stays made.</summary>
    [NotCopied] private int _rehearsedIn = -1;
    [NotCopied] private bool _rehearsing, _bannerShown, _barShown;
    /// <summary>Into the lobby before the screen is rehearsed: the lobby's own first frames are its busiest.</summary>
    [NotCopied] private readonly WaitRealSeconds _rehearsalDelay = new(1f);
    [NotCopied] private readonly List<GlobalText> _labels = new();
    [NotCopied] private FightHint? _hint;

    /// <summary>
    /// While the lobby is shown, the play screen is drawn out of sight a frame apart, as a fight's first frames show
    /// it: the new monster's banner with its hint for the pointer, under the mouse, and with the hint for the keys
    /// or the pad that played last; then the battle and its top bar. So those frames find every glyph and corner
    /// piece they draw made.
    /// </summary>
    public void RehearseAhead()
    {
        if (IsShow || _rehearsal.IsRunning || PanelButtonShowMob == null || _rehearsedIn == GM.lang) return;
        _rehearsal = GM.inst.StartRoutine(Rehearsals());
    }

    private IEnumerator Rehearsals()
    {
        yield return _rehearsalDelay;
        var world = World.Current;
        int language = GM.lang;
        var bar = Canvas_Play_UI.inst.Owner;
        GlobalText.ResetUnder(Owner, _labels);
        GlobalText.ResetUnder(bar, _labels);
        _hint ??= Owner.GetComponentInChildren<FightHint>(includeInactive: true);
        for (int pose = 0; pose < 5; pose++)
        {
            while (world.Rehearsing) yield return null;
            Pose(banner: pose < 3);
            _hint?.ShowFor(keys: pose == 2, pad: pose == 2 && world.Input.LastPressFromPad);
            world.Rehearse(pose == 4 ? bar : Owner, pose == 1 ? PanelButtonShowMob : null);
            // Drawn at this frame's end.
            yield return null;
            EndRehearsal();
        }
        _rehearsedIn = language;
    }

    /// <summary>The screen with the new monster's banner over the battle, or the battle alone; <see cref="Show"/> sets both again.</summary>
    private void Pose(bool banner)
    {
        _rehearsing = true;
        _bannerShown = PanelButtonShowMob!.ActiveSelf;
        _barShown = Rt_Bar?.Owner.ActiveSelf ?? false;
        PanelButtonShowMob.SetActive(banner);
        Rt_Bar?.Owner.SetActive(!banner);
    }

    private void EndRehearsal()
    {
        if (!_rehearsing) return;
        _rehearsing = false;
        PanelButtonShowMob!.SetActive(_bannerShown);
        Rt_Bar?.Owner.SetActive(_barShown);
    }

    public override void Show()
    {
        if (_rehearsal.IsRunning) GM.inst.StopRoutine(_rehearsal);
        EndRehearsal();
        base.Show();
        lastHpInt = int.MinValue;
        m_Input_Set(true, 0.5f);
        if (KivEscControl._LockState == E_KivEscControl.Unlock) KivEscControl._Add(escAction!);
        Canvas_Play_UI.inst.Show();
        Button_RvGold?.Owner.SetActive(false);
        Button_RvBuff?.Owner.SetActive(false);
        PanelButtonShowMob?.SetActive(false);
        if (Image_MobFace != null)
            Tweening.MoveY(Image_MobFace.Transform, 0.12f, 0.35f).Relative().WithEase(Ease.InBack).WithLoops(-1, LoopMode.Yoyo).WithId("Image_MobFace");
        Image_MobHpBg?.Owner.SetActive(true);
        Image_MobFace?.Owner.SetActive(true);
        Image_MobOve?.Owner.SetActive(true);
        Text_MobAtk?.Owner.SetActive(true);
        MeasureGauge();
        UpdateUIAll();
        Canvas_ClearMonster.inst.RehearseAhead();
    }

    public void FitScreen()
    {
        // A hidden window needs no measuring, because Show measures the gauge itself.
        if (IsShow) MeasureGauge();
    }

    private void MeasureGauge()
    {
        if (Image_MobHpBg == null) return;
        Span<Vector3> c = stackalloc Vector3[4];
        Image_MobHpBg.Rect.GetWorldCorners(c);
        hpBarStartX = c[0].X;
        hpBarEndX = c[2].X;
        // Corners 0 and 2 are opposite, so their midpoint is the bar's middle: heights 2 and 3
        // give 2.5.
        hpBarMidY = c[0].Y + (c[2].Y - c[0].Y) * 0.5f;
        hpBarZ = c[0].Z - 0.1f;
    }

    public override void Hide()
    {
        base.Hide();
        if (KivEscControl._LockState == E_KivEscControl.Unlock && escAction != null) KivEscControl._Remove(escAction);
        // Rewinding must come before killing: it puts the picture back at its start, and the next
        // relative move would otherwise begin from wherever the bob stopped.
        Tweening.RewindById("Image_MobFace");
        Tweening.KillById("Image_MobFace");
        // Id 1 is the banner picture's bob, which still runs if the window closes while the banner
        // is open.
        Tweening.RewindById(1);
        Tweening.KillById(1);
        Canvas_Play_UI.inst.Hide();
    }

    public void _ShowNewMob(bool isNewMob, int mobSeq)
    {
        if (!isNewMob) return;
        KivEscControl._Lock(escLockKey);
        Rt_Bar?.Owner.SetActive(false);
        PanelButtonShowMob?.SetActive(true);
        if (Image_MobSprite != null)
        {
            Image_MobSprite.sprite = Mobs[mobSeq].sprite;
            Tweening.MoveY(Image_MobSprite.Transform, 0.25f, 0.35f).Relative().WithEase(Ease.OutBack).WithLoops(-1, LoopMode.Yoyo).WithId(1);
        }
        Text_SeqMob?.SetFormattedText(mobSeq + 1, " / ", Mobs.Length);
        PlayBoard.inst.Owner.SetActive(false);
        _boardToRehearse = true;
        SM.inst._StopBgm();
    }

    public void _HideNewMob()
    {
        KivEscControl._Unlock(escLockKey);
        // The endless bob ends here, with the picture back in place, before the closing animation
        // scales and fades it.
        Tweening.RewindById(1);
        Tweening.KillById(1);
        // Without a picture there is no fade whose completion could bring the board back, so
        // AfterBanner is called directly.
        if (Image_MobSprite == null)
        {
            AfterBanner();
            return;
        }
        var t = Image_MobSprite.Transform;
        var scale = Tweening.Scale(t, t.localScale * 2, 0.35f);
        scale.OnComplete(() => scale.Rewind());
        var fade = Tweening.Fade((IColorTarget)Image_MobSprite, 0, 0.35f);
        // Both tweens last 0.35 s and each rewinds on completion, so the picture has its size and
        // opacity back for the next banner. The end of the fade also returns the board.
        fade.OnComplete(() =>
        {
            fade.Rewind();
            AfterBanner();
            scale.Kill();
            fade.Kill();
        });
    }

    private void AfterBanner()
    {
        PanelButtonShowMob?.SetActive(false);
        Rt_Bar?.Owner.SetActive(true);
        PlayBoard.inst.Owner.SetActive(true);
        SM.inst._RestartBgm();
        // Clearing the flag after opening the help keeps it from opening again at the next banner.
        if (Player.IsTutorial)
        {
            Canvas_Help.inst.Show();
            Player.IsTutorial = false;
        }
    }

    public void UpdateUIAll()
    {
        UpdateUIMonster();
        UpdateUIHpBar();
        UpdateUIPlayer();
    }

    public void UpdateUIMonster()
    {
        var mob = Mob;
        if (mob == null) return;
        if (Image_MobFace != null) Image_MobFace.sprite = mob._GetSprite();
        Text_MobAtk?.SetFormattedText("", mob.bb.pa);
        if (Text_Stage != null && mob._mobInfo != null) Text_Stage.SetFormattedText(mob._mobInfo.seq + 1, " / ", Mobs.Length);
    }

    public void UpdateUIHpBar()
    {
        var mob = Mob;
        if (mob == null) return;
        var bb = Player.bb;
        int shown = GaugeNumbers.Shown(bb.hp, mob.bb.hpMax);
        if (lastHpInt == shown) return;
        Text_MobHp?.SetAmountText(shown, " / ", mob.bb.hpMax);
        float fill = bb.hp / mob.bb.hpMax;
        if (Image_MobHpFill != null) Image_MobHpFill.fillAmount = fill;
        if (Image_MobHpFillLate != null && Image_MobHpFillLate.fillAmount != fill)
            Tweening.Fill(Image_MobHpFillLate, fill, 0.35f).WithDelay(0.7f);
        lastHpInt = shown;
    }

    public void UpdateUIPlayer()
    {
        var p = Player;
        var icons = RM.inst.Spr_UpgradeIcons;
        if (Image_PlayerFace != null && p.atkUpCount < icons.Length) Image_PlayerFace.sprite = icons[p.atkUpCount];
        Text_PlayerAtk?.SetFormattedText("", (int)p.bb.GetAtk(E_AttackType.PA));
        Text_PlayerUpgrade?.SetFormattedText("+", p.atkUpCount);
    }

    /// <summary>The board, dealt under the new monster's banner, is drawn out of sight once while the banner waits for its tap.</summary>
    [NotCopied] private bool _boardToRehearse;

    protected override void OnUpdate()
    {
        var world = World.Current;
        if (_boardToRehearse && !world.Rehearsing && PanelButtonShowMob is { ActiveSelf: true })
        {
            world.Rehearse(PlayBoard.inst.Owner, null);
            _boardToRehearse = false;
        }
        if (GM.inst.IsTest)
        {
            if (Input.GetKey(Key.Digit0)) PlayerStrike();
            if (Input.GetKeyDown(Key.Digit9)) MonsterStrike(0.5f);
        }
        UpdateUIHpBar();
    }

    /// <summary>
    /// One tween id per struck picture, so a hit on one does not cut short the flinch of the other.
    /// </summary>
    private const int FlinchId = 0x71C4;
    private const int PlayerFlinchId = 0x71C5;
    private static readonly Color HitFlash = new(1, 0.45f, 0.45f, 1);

    /// <summary>The player strikes the current monster and the screen shows what the strike did.</summary>
    public void PlayerStrike()
    {
        var mob = MobManager.inst.curMobController;
        var strike = Player.AttackToMonster(mob);
        if (!strike.landed) return;
        MobHitParticle(strike.damage, strike.critical);
        if (!strike.beaten) return;
        // The leaderboard keeps the highest monster level reached.
        if (strike.newHighest) GM.inst.ReportHighestMonsterLevel();
        mob!.SetUpToDead();
        PlayBoard.inst._StageClear();
        MobDead();
    }

    /// <summary>The current monster strikes at this rate of its full strike, and the screen shows it.</summary>
    public void MonsterStrike(float attackRateByInterval)
    {
        if (Player.AttakFromMonster(MobManager.inst.curMobController, attackRateByInterval, out float damage)) MobAtkParticle(damage);
    }

    public void MobHitParticle(float damage, bool critical)
    {
        var rm = RM.inst;
        if (rm.P_Particle_Hits.Length == 0 || Image_MobFace == null) return;
        var face = Image_MobFace.Transform.position;
        var size = Image_MobFace.Rect.Size * Image_MobFace.Transform.lossyScale.X;
        var pos = face + new Vector3(Rng.Range(-size.X / 4, size.X / 4), Rng.Range(-size.Y / 4, size.Y / 4), -0.1f);
        Spawn(rm.P_Particle_Hits[Rng.Range(0, rm.P_Particle_Hits.Length)], pos, critical ? 1.8f : 1);
        if (rm.P_Particle_IconFire.Length > 0 && Rt_PlayerAtkPoint != null)
            Spawn(rm.P_Particle_IconFire[Rng.Range(0, rm.P_Particle_IconFire.Length)], Rt_PlayerAtkPoint.position, 1);
        Flinch(Image_MobFace, FlinchId, critical ? -0.3f : -0.14f);
        int shown = GaugeNumbers.Floated(damage);
        if (critical) Canvas_MessageBase.inst._FloatingMessage_Critical(ScreenUv(pos), shown, 2.5f, Color.White);
        else Canvas_MessageBase.inst._FloatingMessage_A(ScreenUv(pos), shown, 2.5f, Color.White);
    }

    /// <summary>A struck picture squashes and flashes red for a moment; the next strike restarts it from rest.</summary>
    private static void Flinch(Image picture, int id, float squash)
    {
        // Completing the old tweens brings scale and colour to their end values first; killed
        // midway, the squashed scale would become the base of the new punch.
        Tweening.KillById(id, complete: true);
        WindowMotion.PunchScale(picture.Transform, new Vector3(squash, -squash, 0), 0.22f, 4, 0.5f).WithId(id);
        picture.color = HitFlash;
        Tweening.Color(picture, Color.White, 0.25f).WithEase(Ease.OutQuad).WithId(id);
    }

    /// <summary>The monster shoots at the gauge; the player takes <paramref name="damage"/> when the shot lands, if the monster still lives.</summary>
    public void MobAtkParticle(float damage)
    {
        var rm = RM.inst;
        // The damage travels with the shot, so leaving here means this attack takes no hit points.
        if (Image_MobOve == null || rm.P_MobShootParticle.Length == 0) return;
        WindowMotion.PunchScale(Image_MobOve.Transform, new Vector3(1, 1, 0), 0.23f, 10, 1);
        var shot = Spawn(rm.P_MobShootParticle[Rng.Range(0, rm.P_MobShootParticle.Length)], Image_MobOve.Transform.position, 2.5f);
        float fill = System.Math.Clamp(Image_MobHpFill?.fillAmount ?? 0, 0, 1);
        // Aims at the edge of the filled part: with ends at -2 and 2 and a fill of 0.25 the shot
        // flies to -1.
        var target = new Vector3(hpBarStartX + (hpBarEndX - hpBarStartX) * fill, hpBarMidY, hpBarZ);
        shot.GetComponent<MobShot>()!.Fly(target, 0.98f, damage);
    }

    internal void MobShotLanded(SceneObject shot, Vector3 target, float damage)
    {
        var rm = RM.inst;
        if (rm.P_MobShootElplosionParticle.Length > 0)
            Spawn(rm.P_MobShootElplosionParticle[Rng.Range(0, rm.P_MobShootElplosionParticle.Length)], target, 2.5f);
        if (Mob != null && Mob._state == E_MobState.Live) Player.TakeMonsterHit(damage);
        shot.Destroy();
        // The number rises from the player's picture, the side that takes the hit, clear of the gauge's figures.
        var at = Image_PlayerFace != null ? Image_PlayerFace.Transform.position : target;
        if (Image_PlayerFace != null) Flinch(Image_PlayerFace, PlayerFlinchId, 0.12f);
        Canvas_MessageBase.inst._FloatingMessage(ScreenUv(at), GaugeNumbers.Floated(damage), 2.5f, Color.White);
    }

    public void MobDead()
    {
        var rm = RM.inst;
        var face = Image_MobFace?.Transform.position ?? Vector3.Zero;
        if (rm.P_MobDieParticle != null) Spawn(rm.P_MobDieParticle, face - new Vector3(0, 0, 0.1f), 1);
        bMobDeadEffectEnd = false;
        // Monsters fall at every stage: the play screen keeps its one fall and runs it again, making no garbage.
        // A fall still waiting from a stage the player left ends here; it would have shown nothing.
        if (fallRun.IsRunning) GM.inst.StopRoutine(fallRun);
        fallRun = GM.inst.StartRoutine(fall!.Again(Mob, face));
    }

    [NotCopied] private MonsterFall? fall;
    [NotCopied] private RoutineHandle fallRun;

    /// <summary>
    /// The fallen monster's picture and gauge go 1.5 s later as its remains scatter, and the reward window opens once
    /// they have. The delays run on real time and outlive the stage: a player who left meanwhile gets no reward screen.
    /// </summary>
    private sealed class MonsterFall(Canvas_Play play) : IEnumerator
    {
        private readonly WaitRealSeconds _wait = new(0);
        private MobController? _dead;
        private Vector3 _face;
        private int _step;

        public object? Current => _wait;

        public IEnumerator Again(MobController? dead, Vector3 face)
        {
            _dead = dead;
            _face = face;
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    _wait.seconds = 1.5f;
                    return true;
                case 1:
                    if (!StillOnStageOf(_dead)) return false;
                    _wait.seconds = play.Scatter(_face) + 0.35f;
                    return true;
                case 2:
                    if (StillOnStageOf(_dead)) Canvas_ClearMonster.inst.Show();
                    _dead = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }

    /// <summary>The monster's picture and gauge go and its remains scatter; how long they take.</summary>
    private float Scatter(Vector3 face)
    {
        var rm = RM.inst;
        Image_MobHpBg?.Owner.SetActive(false);
        Image_MobFace?.Owner.SetActive(false);
        Image_MobOve?.Owner.SetActive(false);
        Text_MobAtk?.Owner.SetActive(false);
        float duration = 0;
        if (rm.P_MobDisappearParticle != null)
            duration = Spawn(rm.P_MobDisappearParticle, face, 1).GetComponent<ParticleEffect>()?.Duration ?? 0;
        SM.inst._PlaySfx(SM.inst._play_MobDead);
        return duration;
    }

    /// <summary>
    /// Being in play is not enough: the same monster must still be current, or a delay from one
    /// stage could act on the next.
    /// </summary>
    private static bool StillOnStageOf(MobController? mob) =>
        mob != null && mob.IsAlive && mob == Mob && GM.state == E_GameState.PlayModeRun;

    /// <summary>Effects play on the interface layer, in front of the play screen, at their world size.</summary>
    private SceneObject Spawn(SceneObject template, Vector3 worldPos, float scale)
    {
        var fx = SceneObject.Instantiate(template, Transform, worldPos);
        float parentScale = Transform.lossyScale.X;
        // The window's own scale would multiply the effect's, so it is divided out: scale 2.5
        // under a parent scale of 0.01 gives a factor of 250. Only X is read, which presumes a
        // uniformly scaled window.
        fx.Transform.localScale = template.Transform.localScale * (scale / parentScale);
        fx.SetActive(true);
        return fx;
    }

    private Vector2 ScreenUv(Vector3 world)
    {
        // Floating messages are placed by viewport position, so the depth is dropped.
        var v = Canvas_Root.uiCamera!.WorldToViewport(world);
        return new Vector2(v.X, v.Y);
    }
}
