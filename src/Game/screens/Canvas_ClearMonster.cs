namespace Marrowdeck.Game.Screens;

/// <summary>The monster-defeated window: pays the reward, then offers the next monster or the same one again.</summary>
public partial class Canvas_ClearMonster : CanvasWindow<Canvas_ClearMonster>
{
    public readonly int escLockKey = StableHash.Of("Canvas_ClearMonster");
    public UiRect? Rt_Panel;
    public Text? Text_Title;
    public Text? Text_SubTitle;
    public Image? Image_Mob;
    public Text? Text_Clear;
    public Text? Text_RwGold;
    /// <summary>The stamp around <see cref="Text_Clear"/>, which lands from above as the stamp sound plays.</summary>
    public UiRect? Rt_Stamp;
    public KivCustomButton? KivCustomButton_RwGold, KivCustomButton_RwVideo, KivCustomButton_NextStage, KivCustomButton_RepeatStage;

    // The window opens at every fall: its praise lines are looked up by ids made once, not at each opening.
    private static readonly string[] praiseIds = ["Txid_ItsGood_0", "Txid_ItsGood_1", "Txid_ItsGood_2", "Txid_ItsGood_3", "Txid_ItsGood_4", "Txid_ItsGood_5"];

    /// <summary>
    /// Looked up afresh on each use and null when there is no current monster controller, so
    /// callers fall back to no sprite and 0 gold.
    /// </summary>
    private static MobInfo? Row => MobManager.inst.curMobController?._mobInfo;

    private RoutineHandle _rehearsal;
    /// <summary>The language the window was last rehearsed in whole; what it made stays made.</summary>
    private int _rehearsedIn = -1;
    private bool _rehearsing;
    private Vector3 _panelScale, _stampScale, _clearScale;
    /// <summary>How much larger the stamp lands from, and its word flashes from, at full motion.</summary>
    private const float StampDrop = 1.4f;
    /// <summary>How far the panel's opening punch swings either way, at full motion.</summary>
    private const float Punch = 0.2f;
    private static readonly Vector3 ClearFlash = new(0.03f, 0.03f, 0);

    /// <summary>
    /// While a fight is played, the window is drawn out of sight a frame apart: each praise line at each size its
    /// opening punch passes through, then the reward taken at each size of the landing stamp, so that the frames
    /// it opens and pays in find every glyph and corner piece they draw made.
    /// </summary>
    public void RehearseAhead()
    {
        if (IsShow || _rehearsal.IsRunning || Rt_Panel == null || _rehearsedIn == GM.lang) return;
        _rehearsal = GM.inst.StartRoutine(Rehearsals());
    }

    /// <summary>Into a fight before the window is rehearsed: the fastest fight lasts several times as long.</summary>
    private readonly WaitRealSeconds _rehearsalDelay = new(2.5f);
    private readonly List<GlobalText> _labels = new();

    /// <summary>Steps across a punch or a landing, finer than a corner piece's radius step.</summary>
    private const int Steps = 16;

    /// <summary>
    /// One frame of the window as the rehearsal draws it: the praise line it shows (or the last one set), the
    /// step of the opening punch, whether the reward is still to take, how far the stamp is from landing (in
    /// steps), and the choice under the mouse.
    /// </summary>
    private readonly record struct RehearsedPose(int Praise, int Step, bool Reward, int Landing, int Lifted);

    private static readonly RehearsedPose[] Poses;

    // Made when the type is, as the window is built at load: not in the fight that first rehearses it.
    static Canvas_ClearMonster() => Poses = MakePoses();

    private static RehearsedPose[] MakePoses()
    {
        var poses = new List<RehearsedPose>();
        // Each praise line at each size of the punch.
        for (int praise = 0; praise < praiseIds.Length; praise++)
            for (int step = 0; step <= Steps; step += 2) poses.Add(new(praise, step, Reward: true, 0, -1));
        // The reward taken while the punch still swings, too: the stamp at each size of its landing.
        for (int step = 0; step <= Steps; step += 2)
            for (int landing = 0; landing <= Steps; landing++) poses.Add(new(-1, step, Reward: false, landing, -1));
        // Each choice as it looks under the mouse: the tap that took the reward leaves it over the next choice.
        for (int choice = 0; choice < 4; choice++)
            for (int step = 0; step <= Steps; step += 2) poses.Add(new(-1, step, Reward: choice < 2, 0, choice));
        return poses.ToArray();
    }

    private KivCustomButton? Choice(int i) => i switch
    {
        0 => KivCustomButton_RwGold, 1 => KivCustomButton_RwVideo, 2 => KivCustomButton_NextStage, 3 => KivCustomButton_RepeatStage, _ => null,
    };

    private System.Collections.IEnumerator Rehearsals()
    {
        // Not among the fight's own first frames, which are the busiest.
        yield return _rehearsalDelay;
        var world = World.Current;
        float k = PlayerSettings.Current.PunchScale;
        int language = GM.lang;
        GlobalText.ResetUnder(Owner, _labels);
        foreach (var pose in Poses)
        {
            var lifted = Choice(pose.Lifted);
            if (pose.Lifted >= 0 && lifted == null) continue;
            while (world.Rehearsing) yield return null;
            if (pose.Praise >= 0 && Text_Title != null) Text_Title.text = TextInfoSheet.GetText(praiseIds[pose.Praise], language) ?? "";
            Pose(Swing(k, pose.Step), pose.Reward, (float)pose.Landing / Steps, k);
            world.Rehearse(Owner, lifted?.Owner);
            // Drawn at this frame's end.
            yield return null;
            EndRehearsal();
        }
        _rehearsedIn = language;
    }

    /// <summary>The panel's size at a step of its opening punch, from its low swing to its high one.</summary>
    private static float Swing(float k, int step) => 1f + Punch * k * (2f * step / Steps - 1f);

    /// <summary>
    /// The window as one of its frames shows it, the stamp and its word <paramref name="landing"/> of the way from
    /// where they land from (1) to where they rest (0), at motion scale <paramref name="k"/>; what <see cref="Show"/>
    /// sets again is not kept.
    /// </summary>
    private void Pose(float panel, bool reward, float landing, float k)
    {
        _rehearsing = true;
        _panelScale = Rt_Panel!.localScale;
        Rt_Panel.localScale = _panelScale * panel;
        if (Rt_Stamp != null)
        {
            _stampScale = Rt_Stamp.localScale;
            Rt_Stamp.localScale = Vector3.One * (1 + StampDrop * k * landing);
        }
        if (Text_Clear != null)
        {
            _clearScale = Text_Clear.Transform.localScale;
            Text_Clear.Transform.localScale = _clearScale + ClearFlash * landing;
            Text_Clear.Owner.SetActive(!reward);
        }
        SetPhase(reward);
        Text_RwGold?.SetAmountText(Row?.killGold ?? 0);
    }

    private void EndRehearsal()
    {
        if (!_rehearsing) return;
        _rehearsing = false;
        Rt_Panel!.localScale = _panelScale;
        if (Rt_Stamp != null) Rt_Stamp.localScale = _stampScale;
        if (Text_Clear != null) Text_Clear.Transform.localScale = _clearScale;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsFirst) return;
        Text_RwGold?.KeepNumberBuffer();
        // Gathered again by each rehearsal: gathered once here, the list has its size at load.
        Owner.GetComponentsInChildren(_labels, includeInactive: true);
        if (KivCustomButton_RwGold != null) KivCustomButton_RwGold.OnPointClick += OnRwGold;
        if (KivCustomButton_RwVideo != null) KivCustomButton_RwVideo.OnPointClick += OnRwVideo;
        if (KivCustomButton_NextStage != null) KivCustomButton_NextStage.OnPointClick += OnNextStage;
        if (KivCustomButton_RepeatStage != null) KivCustomButton_RepeatStage.OnPointClick += OnRepeatStage;
    }

    public override void Show()
    {
        if (_rehearsal.IsRunning) GM.inst.StopRoutine(_rehearsal);
        EndRehearsal();
        base.Show();
        KivEscControl._Lock(escLockKey);
        var row = Row;
        if (Image_Mob != null)
        {
            Image_Mob.sprite = row?.sprite;
            Tweening.MoveY(Image_Mob.Transform, 0.15f, 0.35f).Relative().WithLoops(-1, LoopMode.Yoyo).WithId("Image_Mob");
        }
        if (Rt_Panel != null) WindowMotion.PunchScale(Rt_Panel, new Vector3(Punch, Punch, 0), 0.35f, 5, 1);
        if (Text_Title != null) Text_Title.text = TextInfoSheet.GetText(praiseIds[Rng.Range(0, praiseIds.Length)], GM.lang) ?? "";
        SetPhase(reward: true);
        Text_RwGold?.SetAmountText(row?.killGold ?? 0);
        Text_Clear?.Owner.SetActive(false);
        SM.inst._PlaySfxRandomPitch(SM.inst._ui_Upgrade_Success);
        SM.inst._StopBgm();
    }

    private void SetPhase(bool reward)
    {
        KivCustomButton_RwGold?.Owner.SetActive(reward);
        KivCustomButton_RwVideo?.Owner.SetActive(reward);
        KivCustomButton_NextStage?.Owner.SetActive(!reward);
        KivCustomButton_RepeatStage?.Owner.SetActive(!reward);
    }

    public override void Hide()
    {
        // The check pairs one unlock with one lock, so hiding a closed window does not release it
        // again.
        if (IsShow)
        {
            // The bob is relative: without the rewind, the next Show would start from whatever
            // height the picture had reached.
            Tweening.RewindById("Image_Mob");
            Tweening.KillById("Image_Mob", complete: true);
            KivEscControl._Unlock(escLockKey);
        }
        base.Hide();
    }

    private void OnRwGold()
    {
        // The money must change before AfterRw, which writes playerInfo to the save.
        GM.inst.playerInfo.money = Saturating.Add(GM.inst.playerInfo.money, Row?.killGold ?? 0);
        Canvas_Play_UI.inst.UpdateUI();
        AfterRw();
    }

    private void AfterRw()
    {
        SetPhase(reward: false);
        GM.inst.record.Save(SavePoint.RewardTaken);
        if (Text_Clear != null)
        {
            Text_Clear.Owner.SetActive(true);
            Tweening.Scale(Text_Clear.Transform, ClearFlash, 0.25f).Relative().From().WithEase(WindowMotion.Flash);
        }
        if (Rt_Stamp != null)
        {
            Tweening.KillByTarget(Rt_Stamp);
            Rt_Stamp.localScale = Vector3.One * (1 + StampDrop * PlayerSettings.Current.PunchScale);
            Tweening.Scale(Rt_Stamp, Vector3.One, 0.2f).WithEase(Ease.InQuad);
        }
        Tweening.Scale(Transform, Vector3.One, 0.2f).OnComplete(stamped);
    }

    // Made with the window, at load: a lambda's delegate is made where it is first used, the run's first reward.
    [NotCopied] private readonly Action stamped = static () => SM.inst._PlaySfx(SM.inst._ui_StampSound);

    private void OnRwVideo() => GM.inst.record.Save(SavePoint.RewardVideoChosen);

    private void OnNextStage()
    {
        Hide();
        var p = GM.inst.playerInfo;
        // The index has to move on before EnterPlayMode, which is not told which monster to use.
        p.curMobIndex = MobInfoSheet.GetNextIndex(p.curMobIndex);
        GM.inst.EnterPlayMode(true);
    }

    private void OnRepeatStage() => GM.inst.EnterPlayMode(true);
}
