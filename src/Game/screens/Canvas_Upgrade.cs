/*
 * Runs the attack-upgrade screen, from the figures of the next step to the saved result. A press
 * starts UpgradeSequence, which lowers a cover, makes the attempt on the player's data, refreshes
 * the figures, shows the result and plays the level change as the cover lifts. The attempt is
 * saved at the end of the sequence, or by Hide if the player leaves in between; attemptUnsaved
 * tells the two apart. OnCreate records the badge's colour and the resting places of the floating
 * labels, and the effects start again from those.
 */
using System.Collections;
using System.Globalization;

namespace Marrowdeck.Game.Screens;

/// <summary>Where gold turns into risk: one attack-upgrade attempt per press, run as a short staged sequence.</summary>
public partial class Canvas_Upgrade : CanvasWindow<Canvas_Upgrade>, IScreenFit
{
    public UiRect? Rt_TopBar;
    public KivCustomButton? Button_Exit;
    public Text? Text_CurMoney;
    public Image? Image_Item;
    public KivCustomButton? Button_Upgrade;
    public Text? Text_NeedMoney;
    public Text? Text_ItemLevel;
    public Image? Image_Fore;
    public Image? Image_NextBlack;
    public SceneObject? Image_ResultMsg;
    public Text? Text_ResultMsg;
    public Text? Text_Attack;
    /// <summary>The success chance of the next step, shown beside its price so the risk is seen before paying.</summary>
    public Text? Text_Chance;
    /// <summary>The result's look; the level badge and the lost level that falls from it when an attempt fails.</summary>
    public ResultBanner? ResultBanner;
    public RoundedImage? Image_LevelBadge;
    public Text? Text_LostLevel;
    /// <summary>The level won, rising from the badge as the lost one falls from it.</summary>
    public Text? Text_GainedLevel;
    /// <summary>What the next level's attack would be, beside the attack now: "20 → 24".</summary>
    public Text? Text_NextAttack;
    /// <summary>The upgrade button looks unavailable, and the price turns red, while the gold does not cover it.</summary>
    public LockableButtonLook? UpgradeLook;
    public Color priceColor = Color.White, priceShortColor = Color.White;
    /// <summary>
    /// The badge's own colour, read in OnCreate. Both level effects fade back to it, and Show
    /// restores it because Hide may have killed that fade before it ended.
    /// </summary>
    private Color levelBadgeColor;
    /// <summary>
    /// Read in OnCreate before any effect has moved the labels. The moves are relative, so without
    /// a return to these points each would start where the last one stopped.
    /// </summary>
    private Vector2 lostLevelRest, gainedLevelRest;
    private RoutineHandle TurnOffResultMsg;
    /// <summary>
    /// True from the moment UpgradeTry returns until SaveAttempt runs.
    /// </summary>
    private bool attemptUnsaved;
    /// <summary>
    /// Kept in a field so that Show adds and Hide removes the same delegate.
    /// </summary>
    private static Action? escAction;

    static Canvas_Upgrade() => GameStatics.OnReset(() => escAction = null);

    /// <summary>
    /// Indexed by upgrade level: entry level holds the attack at that level, entry level + 1 the
    /// price, chance and attack of the next step.
    /// </summary>
    private static UpgradeInfo_Atk[] Table => UserDataSheet<UpgradeInfo_Atk>.arr;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsFirst) return;
        escAction ??= AskBack;
        if (Button_Exit != null) Button_Exit.OnPointClick = Hide;
        if (Button_Upgrade != null) Button_Upgrade.OnPointClick = OnUpgradeClick;
        if (Image_LevelBadge != null) levelBadgeColor = Image_LevelBadge.color;
        if (Text_LostLevel != null) lostLevelRest = Text_LostLevel.Rect.anchoredPosition;
        if (Text_GainedLevel != null) gainedLevelRest = Text_GainedLevel.Rect.anchoredPosition;
        FitScreen();
    }

    public void FitScreen()
    {
        if (Rt_TopBar != null) TopBarLayout._TopBarPosCalc(Rt_TopBar);
    }

    private static void AskBack()
    {
        Canvas_ConfirmWindow_Simple_Small.GetNewWindow(new(null, (TextInfoSheet.GetText("Txid_BackToLobbyConfirm", GM.lang) ?? ""),
            A: new("NO"), B: new("Yes", () => inst.Hide())));
    }

    public override void Show()
    {
        base.Show();
        if (KivEscControl._LockState == E_KivEscControl.Unlock) KivEscControl._Add(escAction!);
        Image_ResultMsg?.SetActive(false);
        // This pulse loops without end; KillAll in Hide is what stops it.
        if (Image_Item != null)
            Tweening.PunchScale(Image_Item.Transform, new Vector3(0.025f, 0.025f, 0), 1.1f, 1, 0.15f).WithDelay(0.5f).WithLoops(-1, LoopMode.Restart);
        Image_Fore?.Owner.SetActive(false);
        Text_LostLevel?.Owner.SetActive(false);
        Text_GainedLevel?.Owner.SetActive(false);
        if (Image_LevelBadge != null) Image_LevelBadge.color = levelBadgeColor;
        UpdateDisp();
        if (SM.inst._bgm_Upgrade.Length > 0) SM.inst._PlayBgm(SM.inst._bgm_Upgrade[0], true, true);
    }

    public override void Hide()
    {
        // Hiding a window that is not shown skips all of this, so it neither opens the lobby nor
        // changes the music.
        if (IsShow)
        {
            // Leaving by the back-key question cuts the sequence short: the attempt it already made is kept.
            if (attemptUnsaved) SaveAttempt();
            // This ends animations everywhere, not just here, so it must come before the lobby is
            // shown or it would also kill those the lobby starts. Canvas_Play_UI checks its
            // prepared coin punch for the same reason.
            Tweening.KillAll();
            Canvas_Lobby.inst.Show();
            SM.inst._PlayBgm(SM.inst._bgm_Lobby, true, true);
            if (KivEscControl._LockState == E_KivEscControl.Unlock && escAction != null) KivEscControl._Remove(escAction);
        }
        base.Hide();
    }

    private void UpdateDisp()
    {
        var p = GM.inst.playerInfo;
        int level = p.atkUpCount;
        var icons = RM.inst.Spr_UpgradeIcons;
        var table = Table;
        if (Image_Item != null && level < icons.Length) Image_Item.sprite = icons[level];
        if (Text_ItemLevel != null) Text_ItemLevel.text = "+" + level.ToString(CultureInfo.InvariantCulture);
        // The last entry has no next step: in a table of 11 entries, level 9 gives 10 < 11 and has
        // one, level 10 does not.
        bool hasNext = level + 1 < table.Length;
        if (Text_NeedMoney != null) Text_NeedMoney.text = hasNext ? NumberToCharArrayExtentions.AmountString(table[level + 1].money) : "";
        // The chance is a fraction shown as a whole percentage: 0.35 becomes 35%. A half rounds to
        // the even number, so 0.125 shows as 12%.
        if (Text_Chance != null)
            Text_Chance.text = hasNext && level < 10 ? ((int)MathF.Round(table[level + 1].prop * 100)).ToString(CultureInfo.InvariantCulture) + "%" : "";
        if (Text_Attack != null) Text_Attack.text = table[level].atk.ToString(CultureInfo.InvariantCulture);
        bool canTry = hasNext && level < 10;
        if (Text_NextAttack != null) Text_NextAttack.text = canTry ? "→ " + table[level + 1].atk.ToString(CultureInfo.InvariantCulture) : "";
        // Only the look: a press still runs the whole attempt and its "not enough gold".
        bool affordable = canTry && p.money >= table[level + 1].money;
        // The short colour means lack of gold and nothing else. At level 10 canTry is false, so
        // the price keeps its normal colour although the button looks locked.
        if (Text_NeedMoney != null) Text_NeedMoney.color = affordable || !canTry ? priceColor : priceShortColor;
        UpgradeLook?.SetLocked(!affordable);
        if (Text_CurMoney != null) Text_CurMoney.text = NumberToCharArrayExtentions.AmountString(p.money);
    }

    private void OnUpgradeClick() => StartRoutine(UpgradeSequence());

    private IEnumerator UpgradeSequence()
    {
        // The timer of the previous result may still be waiting, and would hide the new message
        // too early.
        if (TurnOffResultMsg.IsRunning) StopRoutine(TurnOffResultMsg);
        var p = GM.inst.playerInfo;
        var icons = RM.inst.Spr_UpgradeIcons;
        var fore = Image_Fore!;
        fore.Owner.SetActive(true);
        // The cover takes the pointer while the sequence runs, so a press cannot reach the upgrade
        // button beneath it and start a second attempt.
        fore.raycastTarget = true;
        int next = p.atkUpCount + 1;
        if (Image_NextBlack != null && next < icons.Length) Image_NextBlack.sprite = icons[next];
        var foreFade = Tweening.Fade((IColorTarget)fore, 1, 1.2f).WithEase(Ease.OutQuart);
        // Starts 0.4 s late and lasts 0.8 s, so it ends together with the cover's 1.2 s fade.
        if (Image_NextBlack != null) Tweening.Fade((IColorTarget)Image_NextBlack, 1, 0.8f).WithDelay(0.4f);
        yield return foreFade.WaitForCompletion();

        // Read before the attempt, because a failure resets the level and LevelLost must still
        // show the old one.
        int levelBefore = p.atkUpCount;
        int result = p.UpgradeTry();
        // Set whatever the result, refusals included, so from here on leaving the screen saves.
        attemptUnsaved = true;
        UpdateDisp();
        Image_ResultMsg?.SetActive(true);
        // UpgradeTry gives 1 for success, -1 for failure and -2 for too little gold; any other
        // value is treated as the top level already reached. The last two share the neutral notice
        // look.
        ResultBanner?.Show(result switch { 1 => ResultBanner.Kind.Success, -1 => ResultBanner.Kind.Failure, _ => ResultBanner.Kind.Notice });
        var (textId, sound) = result switch
        {
            1 => ("Txid_UpgradeItem_Success", SM.inst._ui_Upgrade_Success),
            -1 => ("Txid_UpgradeItem_Fail", SM.inst._ui_Upgrade_Fail),
            -2 => ("Txid_NotEnoughGold", SM.inst._ui_CenterMsg),
            _ => ("Txid_AlreadyTopUpgrade", SM.inst._ui_CenterMsg),
        };
        if (Text_ResultMsg != null) Text_ResultMsg.text = (TextInfoSheet.GetText(textId, GM.lang) ?? "");
        TurnOffResultMsg = StartRoutine(HideResultLater());
        yield return new WaitSeconds(0.5f);
        SM.inst._PlaySfxRandomPitch(sound);
        // The cover lifts from here on: the level's change plays where the player can see it.
        if (result == 1) LevelUp();
        else if (result == -1) LevelLost(levelBefore);
        var fadeOut = Tweening.Fade((IColorTarget)fore, 0, 1f).WithEase(Ease.OutQuart).OnComplete(() => fore.Owner.SetActive(false));
        if (Image_NextBlack != null) Tweening.Fade((IColorTarget)Image_NextBlack, 0, 1f);
        yield return fadeOut.WaitForCompletion();
        SaveAttempt();
        Log.Info("Atk = " + ((int)p.bb.GetAtk(E_AttackType.PA)).ToString(CultureInfo.InvariantCulture));
        fore.raycastTarget = false;
    }

    /// <summary>The level rises where the player looks: the badge flashes green and jumps, the picture swells, the new level rises from it.</summary>
    private void LevelUp()
    {
        if (Image_LevelBadge != null)
        {
            // The colour fade of an earlier attempt lasts 2.5 + 0.8 = 3.3 s, while the next effect
            // can come about 2.7 s after it (1 s lift, 1.2 s cover, 0.5 s pause). Left alive, it
            // would pull the new flash back early. The scale is reset below because a killed punch
            // can stop midway.
            Tweening.KillByTarget(Image_LevelBadge);
            Tweening.KillByTarget(Image_LevelBadge.Transform);
            Image_LevelBadge.Transform.localScale = Vector3.One;
            Image_LevelBadge.color = ResultBanner != null ? ResultBanner.success.body : levelBadgeColor;
            WindowMotion.PunchScale(Image_LevelBadge.Transform, new Vector3(0.5f, 0.5f, 0), 0.6f, 6, 0.8f);
            Tweening.Color(Image_LevelBadge, levelBadgeColor, 0.8f).WithDelay(2.5f);
        }
        if (Image_Item != null) WindowMotion.PunchScale(Image_Item.Transform, new Vector3(0.18f, 0.18f, 0), 0.6f, 5, 0.7f);
        if (Text_GainedLevel == null) return;
        var t = Text_GainedLevel;
        Tweening.KillByTarget(t);
        Tweening.KillByTarget(t.Transform);
        t.text = "+" + GM.inst.playerInfo.atkUpCount.ToString(CultureInfo.InvariantCulture);
        // The last fade left the label at alpha 0.
        t.color = t.color.WithAlpha(1);
        t.Rect.anchoredPosition = gainedLevelRest;
        t.Transform.localScale = Vector3.One;
        t.Owner.SetActive(true);
        Tweening.Move(t.Transform, new Vector3(0, 1.6f, 0), 1.4f).Relative().WithEase(Ease.OutQuad);
        WindowMotion.PunchScale(t.Transform, new Vector3(0.6f, 0.6f, 0), 0.5f, 5, 0.8f);
        // Waits 0.8 s and fades for 0.6 s, so the label vanishes just as its 1.4 s rise ends.
        Tweening.Fade((IColorTarget)t, 0, 0.6f).WithDelay(0.8f);
    }

    /// <summary>The level drops to +0 where the player looks: the badge turns red and shakes, the old level falls off it.</summary>
    private void LevelLost(int levelBefore)
    {
        if (Image_LevelBadge != null)
        {
            Tweening.KillByTarget(Image_LevelBadge);
            Tweening.KillByTarget(Image_LevelBadge.Transform);
            Image_LevelBadge.Transform.localScale = Vector3.One;
            Image_LevelBadge.color = ResultBanner != null ? ResultBanner.failure.body : levelBadgeColor;
            WindowMotion.ShakeScale(Image_LevelBadge.Transform, 0.6f, 0.35f, 14, 90, true);
            Tweening.Color(Image_LevelBadge, levelBadgeColor, 0.8f).WithDelay(2.5f);
        }
        if (Text_LostLevel == null) return;
        var t = Text_LostLevel;
        Tweening.KillByTarget(t);
        Tweening.KillByTarget(t.Transform);
        // The player's data already holds the level after the failure, so the old one is passed
        // in.
        t.text = "+" + levelBefore.ToString(CultureInfo.InvariantCulture);
        t.color = t.color.WithAlpha(1);
        t.Rect.anchoredPosition = lostLevelRest;
        // The previous fall left the label turned to -35 degrees.
        t.Transform.localRotation = 0;
        t.Owner.SetActive(true);
        Tweening.Move(t.Transform, new Vector3(0.35f, -2.3f, 0), 1.4f).Relative().WithEase(Ease.InQuad);
        Tweening.Rotate(t.Transform, -35, 1.4f).WithEase(Ease.InQuad);
        Tweening.Fade((IColorTarget)t, 0, 0.6f).WithDelay(0.8f);
    }

    private void SaveAttempt()
    {
        attemptUnsaved = false;
        GM.inst.record.Save(SavePoint.UpgradeTried);
    }

    /// <summary>
    /// Keeps the message up for 4 s and then 2 s more of real time. A new attempt stops this
    /// routine through TurnOffResultMsg.
    /// </summary>
    private IEnumerator HideResultLater()
    {
        yield return new WaitSeconds(4f);
        yield return new WaitRealSeconds(2f);
        Image_ResultMsg?.SetActive(false);
    }
}
