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

    // The window opens at every fall: its praise lines are looked up by ids made with the window, not at its first opening.
    private readonly string[] praiseIds = ["Txid_ItsGood_0", "Txid_ItsGood_1", "Txid_ItsGood_2", "Txid_ItsGood_3", "Txid_ItsGood_4", "Txid_ItsGood_5"];

    private static MobInfo? Row => MobManager.inst.curMobController?._mobInfo;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsFirst) return;
        Text_RwGold?.KeepNumberBuffer();
        if (KivCustomButton_RwGold != null) KivCustomButton_RwGold.OnPointClick += OnRwGold;
        if (KivCustomButton_RwVideo != null) KivCustomButton_RwVideo.OnPointClick += OnRwVideo;
        if (KivCustomButton_NextStage != null) KivCustomButton_NextStage.OnPointClick += OnNextStage;
        if (KivCustomButton_RepeatStage != null) KivCustomButton_RepeatStage.OnPointClick += OnRepeatStage;
    }

    public override void Show()
    {
        base.Show();
        KivEscControl._Lock(escLockKey);
        var row = Row;
        if (Image_Mob != null)
        {
            Image_Mob.sprite = row?.sprite;
            Tweening.MoveY(Image_Mob.Transform, 0.15f, 0.35f).Relative().WithLoops(-1, LoopMode.Yoyo).WithId("Image_Mob");
        }
        if (Rt_Panel != null) WindowMotion.PunchScale(Rt_Panel, new Vector3(0.2f, 0.2f, 0), 0.35f, 5, 1);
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
        if (IsShow)
        {
            Tweening.RewindById("Image_Mob");
            Tweening.KillById("Image_Mob", complete: true);
            KivEscControl._Unlock(escLockKey);
        }
        base.Hide();
    }

    private void OnRwGold()
    {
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
            Tweening.Scale(Text_Clear.Transform, new Vector3(0.03f, 0.03f, 0), 0.25f).Relative().From().WithEase(WindowMotion.Flash);
        }
        if (Rt_Stamp != null)
        {
            Tweening.KillByTarget(Rt_Stamp);
            Rt_Stamp.localScale = Vector3.One * (1 + 1.4f * PlayerSettings.Current.PunchScale);
            Tweening.Scale(Rt_Stamp, Vector3.One, 0.2f).WithEase(Ease.InQuad);
        }
        Tweening.Scale(Transform, Vector3.One, 0.2f).OnComplete(() => SM.inst._PlaySfx(SM.inst._ui_StampSound));
    }

    private void OnRwVideo() => GM.inst.record.Save(SavePoint.RewardVideoChosen);

    private void OnNextStage()
    {
        Hide();
        var p = GM.inst.playerInfo;
        p.curMobIndex = MobInfoSheet.GetNextIndex(p.curMobIndex);
        GM.inst.EnterPlayMode(true);
    }

    private void OnRepeatStage() => GM.inst.EnterPlayMode(true);
}
