/*
 * Lets the player page through the monsters, and starts a fight with the one on view. The page is
 * not kept here but in playerInfo.curMobIndex, which the arrows and the wheel move and OnPlay
 * checks against maxMobIndex, the furthest monster reached. Show puts the page back to that
 * furthest one, and each move redraws through MonsterSpriteUpdate. The monster's looping tweens
 * share id 0, so a redraw or Hide can end them together.
 */
using System.Globalization;

namespace Marrowdeck.Game.Screens;

/// <summary>The home screen: the monster gallery, play, upgrades and the small buttons around them.</summary>
public partial class Canvas_Lobby : CanvasWindow<Canvas_Lobby>, IScreenFit, IScrollHandler
{
    public UiRect? Rt_TopBar;
    public KivCustomButton? Button_Option, Button_Help, Button_Notice, Button_Quit;
    public Text? Text_Gold;
    public Text? Text_MobAtk;
    public Text? Text_MobDef;
    public Sprite? Sprite_MobLock;
    public Text? Text_LevelMonster;
    public KivCustomButton? Button_LeftMonster, Button_RightMonster;
    public Image? Image_Monster;
    public KivCustomButton? Button_Play, Button_Upgrade;
    public Text? Text_MobSequecne;
    public KivCustomButton? Button_Rating, Button_Creadit, Button_WebSite, Button_Rank, Button_StageSelect, Button_Share,
        Button_Read, Button_Write, Button_State, Button_WatchAd;
    public Text? Text_AdRemainTime, Text_AdAvailable;
    /// <summary>How the play button and the gallery show a monster not reached yet.</summary>
    public LockableButtonLook? PlayLook;
    public SceneObject? LockedHint;

    private static MobInfo[] Mobs => UserDataSheet<MobInfo>.arr;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Some handlers below are added with += and not assigned; wired twice on the same button,
        // they would run twice for one click.
        if (!IsFirst) return;
        if (Button_Option != null) Button_Option.OnPointClick += On_Option;
        if (Button_Help != null) Button_Help.OnPointClick = () => Canvas_Help.inst.Show();
        if (Button_Notice != null) Button_Notice.OnPointClick = () => GM.inst.NoticeShow();
        if (Button_Quit != null) Button_Quit.OnPointClick += OnQuit;
        if (Button_LeftMonster != null) Button_LeftMonster.OnPointClick = OnPrevMonster;
        if (Button_RightMonster != null) Button_RightMonster.OnPointClick = OnNextMonster;
        if (Button_Upgrade != null) Button_Upgrade.OnPointClick = OnUpgradeClick;
        if (Button_Play != null) Button_Play.OnPointClick = OnPlay;
        if (Button_Read != null) Button_Read.OnPointClick = OnRead;
        if (Button_Write != null) Button_Write.OnPointClick = OnWrite;
        if (Button_State != null) Button_State.OnPointClick = OnState;
        if (Button_Rating != null) Button_Rating.OnPointClick = OnRating;
        if (Button_Rank != null) Button_Rank.OnPointClick = OnRank;
        if (Button_Share != null) Button_Share.OnPointClick = OnShare;
        if (Button_WatchAd != null) Button_WatchAd.OnPointClick = OnWatchAd;
        FitScreen();
    }

    public void FitScreen()
    {
        if (Rt_TopBar != null) TopBarLayout._TopBarPosCalc(Rt_TopBar);
    }

    protected override void OnStart()
    {
        // The notice button stays only in language 23, the one the options window sets from its
        // Korean button. It is checked once at start, not when the language changes later.
        if (GM.lang != 23) Button_Notice?.Owner.SetActive(false);
    }

    public override void Show()
    {
        base.Show();
        var p = GM.inst.playerInfo;
        // This overwrites the page the player had turned to, so each opening starts at the
        // furthest monster reached.
        p.curMobIndex = p.maxMobIndex;
        MonsterSpriteUpdate(p.maxMobIndex);
        if (Text_Gold != null) Text_Gold.text = NumberToCharArrayExtentions.AmountString(p.money);
    }

    // Each frame, so that a language chosen in the options over the lobby is rehearsed in too.
    protected override void OnUpdate()
    {
        Canvas_Play.inst.RehearseAhead();
        // A new player's first fight opens the help by itself.
        if (GM.inst.playerInfo.IsTutorial) Canvas_Help.inst.RehearseAhead();
    }

    public override void Hide()
    {
        base.Hide();
        // Rewound before killed: a kill alone would leave the monster at whatever height and size
        // the tween had reached.
        Tweening.RewindById(0);
        Tweening.KillById(0);
    }

    /// <summary>
    /// Draws one page of the gallery without changing curMobIndex; callers move the index first.
    /// With maxMobIndex 3, page 3 is unlocked and in full colour, while page 4 is locked and drawn
    /// as a black shape, its attack and health still readable.
    /// </summary>
    private void MonsterSpriteUpdate(int mobIndex)
    {
        var mobs = Mobs;
        bool locked = GM.inst.playerInfo.maxMobIndex < mobIndex;
        PlayLook?.SetLocked(locked);
        LockedHint?.SetActive(locked);
        if (mobIndex < mobs.Length)
        {
            var row = mobs[mobIndex];
            if (Image_Monster != null)
            {
                Image_Monster.sprite = row.sprite;
                Image_Monster.color = GM.inst.playerInfo.maxMobIndex >= mobIndex ? Color.White : Color.Black;
            }
            if (Text_MobAtk != null) Text_MobAtk.text = row.atk.ToString(CultureInfo.InvariantCulture);
            if (Text_MobDef != null) Text_MobDef.text = NumberToCharArrayExtentions.AmountString(row.hp);
        }
        else
        {
            // No row exists for this index. The right arrow does not step past the last row, but
            // Show passes maxMobIndex in unchecked, so an index equal to the row count lands here
            // instead of reading outside the array.
            if (Image_Monster != null) Image_Monster.sprite = Sprite_MobLock;
            if (Text_MobAtk != null) Text_MobAtk.text = "?";
            if (Text_MobDef != null) Text_MobDef.text = "?";
        }
        // Indices count from zero and the label from one: index 0 of 12 rows reads "1 / 12".
        if (Text_MobSequecne != null)
            Text_MobSequecne.text = (mobIndex + 1).ToString(CultureInfo.InvariantCulture) + " / " + mobs.Length.ToString(CultureInfo.InvariantCulture);
        if (Image_Monster == null) return;
        // The old tweens go back to their start before new ones begin. The bobbing move is
        // relative to where the monster stands, so starting it halfway through the last one would
        // shift the monster a little further at each turn of the page.
        Tweening.RewindById(0);
        Tweening.KillById(0);
        Tweening.RewindByTarget(Image_Monster.Transform);
        var t = Image_Monster.Transform;
        WindowMotion.PunchScale(t, new Vector3(1.1f, 1.1f, 1.0f), 0.25f, 1, 1).WithId(0);
        Tweening.MoveY(t, 0.2f, 0.35f).Relative().WithEase(Ease.OutBack).WithLoops(-1, LoopMode.Yoyo).WithId(0);
    }

    public void On_Option()
    {
        if (!Canvas_Option.inst.IsShow) Canvas_Option.inst.Show();
    }

    private void OnQuit() { }

    private void OnPrevMonster()
    {
        var p = GM.inst.playerInfo;
        if (p.curMobIndex > 0) p.curMobIndex--;
        MonsterSpriteUpdate(p.curMobIndex);
        SM.inst._PlaySfx_WindowOpen();
    }

    private void OnNextMonster()
    {
        var p = GM.inst.playerInfo;
        // Stops at the last row, locked ones included: with 12 rows the index stays at 11. The
        // redraw and the sound still follow.
        if (p.curMobIndex < Mobs.Length - 1) p.curMobIndex++;
        MonsterSpriteUpdate(p.curMobIndex);
        SM.inst._PlaySfx_WindowOpen();
    }

    // A trackpad sends the wheel in small parts: the gallery turns once a whole notch has come together.
    private float _wheel;

    /// <summary>The wheel over the lobby turns the gallery: towards the player to the next monster, away to the one before.</summary>
    void IScrollHandler.OnScroll(PointerData e, float notches)
    {
        // A change of direction drops the part gathered so far, so turning back does not first
        // have to undo it. A zero movement drops it too.
        if (MathF.Sign(notches) != MathF.Sign(_wheel)) _wheel = 0;
        _wheel += notches;
        // Three parts of -0.4 gather to -1.2: one turn to the next monster, with -0.2 kept for
        // later. A large movement turns several pages in one call. Going through the button's own
        // handler gives the wheel the same limits and sound as a click.
        for (; _wheel <= -1; _wheel += 1) Button_RightMonster?.OnPointClick?.Invoke();
        for (; _wheel >= 1; _wheel -= 1) Button_LeftMonster?.OnPointClick?.Invoke();
    }

    private void OnUpgradeClick()
    {
        Hide();
        Canvas_Upgrade.inst.Show();
    }

    private void OnPlay()
    {
        var p = GM.inst.playerInfo;
        // Locked monsters can be looked at but not fought: with maxMobIndex 3, page 4 returns here
        // and the lobby stays open.
        if (p.maxMobIndex < p.curMobIndex) return;
        Hide();
        GM.inst.EnterPlayMode(true);
    }

    private void OnRead() { }
    private void OnWrite() { }
    private void OnState() { }
    private void OnShare() { }

    private void OnRating()
    {
        // Only the OK answer carries an action. It hands over the host name of the link, not the
        // whole address.
        Canvas_ConfirmWindow_Simple_Small.GetNewWindow(new("", (TextInfoSheet.GetText("Txid_RateButtonConfirm", GM.lang) ?? ""),
            A: new("NO"), B: new("OK", () => GM.inst.RateApp("This is My Game !", new Uri(RM._Link_Assestment).Host))));
    }

    /// <summary>The support button opens the thank-the-developer dialog, which offers a rewarded video.</summary>
    private void OnWatchAd()
    {
        Canvas_ConfirmWindow_Simple_DeveloperThank.GetNewWindow(new(TextInfoSheet.GetText("Txid_DevThank_Caption", GM.lang),
            TextInfoSheet.GetText("Txid_DevThank_Message", GM.lang), TimeScale: 0f));
    }

    private void OnRank() => GooglePlayManager.inst?.ShowLeaderBoardUi();
}
