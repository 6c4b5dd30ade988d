using Marrowdeck.Engine.Core;

namespace Marrowdeck.Desktop.Tour;

/// <summary>
/// The way through the game that the tour takes, from a new player's first lobby to the quit question, and the
/// picture it keeps of each state. The pictures are numbered in the order a reader meets the screens; the walk
/// takes them in the order the game allows.
/// </summary>
internal static class TourScript
{
    public static readonly string[] Shots =
    {
        "01-lobby", "02-lobby-locked-monster", "03-play-new-monster", "04-play-battle", "05-play-wrong-pick",
        "06-play-back-question", "07-monster-defeated", "08-monster-defeated-reward", "09-failure", "10-upgrade",
        "11-upgrade-success", "12-options", "13-pause", "14-credits", "15-help", "16-quit-question",
        "17-controls", "18-help-controls", "19-help-gauge", "20-help-clock", "21-help-gold", "22-help-stuck",
        "23-play-critical-hit", "24-upgrade-failure", "25-play-new-monster-keys", "26-upgrade-unaffordable",
        "27-lobby-hover-and-focus", "28-lobby-ad-banner", "29-ad-interstitial", "30-ad-reward-video",
    };

    /// <summary>The help's pages after the first, up to the list of controls on the last.</summary>
    private static readonly string[] MiddleHelpPages = { "19-help-gauge", "20-help-clock", "21-help-gold", "22-help-stuck" };

    public static void Run(TourDriver d)
    {
        d.Until("the lobby", () => Canvas_Lobby.inst.IsShow && !Fading(), 15);
        d.Seconds(1.0f);
        d.Shot("01-lobby");

        d.Tap(Canvas_Lobby.inst.Button_RightMonster!, "the next-monster arrow");
        d.Seconds(0.6f);
        d.Shot("02-lobby-locked-monster");
        d.Tap(Canvas_Lobby.inst.Button_LeftMonster!, "the previous-monster arrow");
        d.Seconds(0.3f);

        d.Tap(Canvas_Lobby.inst.Button_Play!, "the play button");
        d.Until("the new-monster banner", () => Canvas_Play.inst.PanelButtonShowMob!.ActiveSelf && !Fading(), 10);
        d.Seconds(0.8f);
        d.Shot("03-play-new-monster");
        // A key shows the ring round the monster, the control to press, and the hint names the key.
        d.Key(Key.Down);
        d.Seconds(0.3f);
        d.Shot("25-play-new-monster-keys");

        // A new player's first fight opens the help over the board once the banner is gone.
        d.Tap(Canvas_Play.inst.Button_NewMobView!, "the new-monster banner");
        d.Until("the help over the first fight", () => Canvas_Help.inst.IsShow, 5);
        d.Seconds(0.8f);
        d.Shot("15-help");
        var book = Canvas_Help.inst.GetComponentInChildren<HelpPages>()!;
        foreach (var page in MiddleHelpPages)
        {
            d.Tap(book.next!, "the help's next button");
            d.Seconds(0.2f);
            d.Shot(page);
        }
        for (int i = MiddleHelpPages.Length + 1; i < book.pages.Count; i++) d.Tap(book.next!, "the help's next button");
        d.Seconds(0.3f);
        d.Shot("18-help-controls");
        d.Tap(Canvas_Help.inst.Button_GotIt!, "the help's Got it");
        d.Seconds(0.4f);

        // Two strikes fill part of the gauge; the second one's number is still rising when the next card is picked.
        Match(d);
        d.Seconds(0.9f);
        Match(d, Triple()!, pause: 0.05f);
        var third = Triple();
        d.Tap(third![0].Image_RaycastTarget!, "a card of the next triple");
        d.Seconds(0.1f);
        d.Shot("04-play-battle");

        d.Tap(third[1].Image_RaycastTarget!, "a second card of the same picture");
        d.Tap(CardNotLike(third[1]).Image_RaycastTarget!, "a card of another picture");
        d.Seconds(0.06f);
        d.Shot("05-play-wrong-pick");
        d.Seconds(0.6f);

        d.Key(Key.Escape);
        d.Until("the back-to-lobby question", () => Dialog() != null, 3);
        d.Seconds(0.4f);
        d.Shot("06-play-back-question");
        d.Tap(Dialog()!.Button_A!, "the question's No");
        d.Until("the question to close", () => Dialog() == null && GameTime.timeScale == 1, 3);

        d.Tap(Canvas_Play_UI.inst.Button_Pause!, "the pause button");
        d.Seconds(0.6f);
        d.Shot("13-pause");
        d.Tap(Canvas_Pause.inst.Button_Resume!, "the pause window's resume button");
        d.Seconds(0.3f);

        // The fighters the game ships carry no chance of a critical strike, so none comes in play: the tour plays the
        // effect of one over the fight to show how it looks.
        Canvas_Play.inst.MobHitParticle(24, critical: true);
        d.Seconds(0.2f);
        d.Shot("23-play-critical-hit");

        for (int i = 0; i < 40 && !Canvas_ClearMonster.inst.IsShow; i++)
        {
            if (MobManager.inst.curMobController?._state == E_MobState.Live && Triple() is { } cards) Match(d, cards);
            d.Seconds(0.5f);
        }
        d.Until("the monster-defeated window", () => Canvas_ClearMonster.inst.IsShow, 10);
        d.Seconds(1.2f);
        d.Shot("07-monster-defeated");
        d.Tap(Canvas_ClearMonster.inst.KivCustomButton_RwGold!, "the take-gold button");
        d.Seconds(1.0f);
        d.Shot("08-monster-defeated-reward");

        d.Tap(Canvas_ClearMonster.inst.KivCustomButton_NextStage!, "the next-monster button");
        d.Until("the next monster's banner", () => Canvas_Play.inst.PanelButtonShowMob!.ActiveSelf && !Fading(), 10);
        d.Seconds(0.5f);
        d.Tap(Canvas_Play.inst.Button_NewMobView!, "the new-monster banner");
        d.Seconds(0.6f);
        // Nobody picks a card: the monster strikes on and the stage clock runs out.
        d.FastForward("the stage clock to run out", () => Canvas_Fail.inst.IsShow, GM.inst.sr.allowTime + 60);
        d.Seconds(1.2f);
        d.Shot("09-failure");
        d.Tap(Canvas_Fail.inst.Button_Home!, "the failure window's home button");
        d.Until("the lobby after the failure", () => Canvas_Lobby.inst.IsShow && !Fading(), 10);
        d.Seconds(0.5f);

        d.Tap(Canvas_Lobby.inst.Button_Upgrade!, "the upgrade button");
        d.Until("the upgrade screen", () => Canvas_Upgrade.inst.IsShow, 5);
        d.Seconds(0.8f);
        d.Shot("10-upgrade");
        // Which way an attempt goes is chance; the tour holds the attempt's draw low for a success, high for a failure.
        Attempt(d, FixedDraws.Lowest(), "the upgrade's success", levelAfter: 1);
        d.Seconds(0.8f);
        d.Shot("11-upgrade-success");
        d.Until("the cover to lift", () => !Canvas_Upgrade.inst.Image_Fore!.Owner.ActiveSelf, 8);
        Attempt(d, FixedDraws.Highest(), "the upgrade's failure", levelAfter: 0);
        // The old level is falling off the badge as the cover lifts.
        d.Seconds(1.3f);
        d.Shot("24-upgrade-failure");
        d.Until("the cover to lift", () => !Canvas_Upgrade.inst.Image_Fore!.Owner.ActiveSelf, 8);
        // Successes spend the gold until it no longer covers the price: then the price shows in red and the button as unavailable.
        for (int i = 0; i < 10 && Affordable(); i++)
        {
            Attempt(d, FixedDraws.Lowest(), "another success", levelAfter: GM.inst.playerInfo.atkUpCount + 1);
            d.Until("the cover to lift", () => !Canvas_Upgrade.inst.Image_Fore!.Owner.ActiveSelf, 8);
        }
        d.Until("the result message to go", () => !Canvas_Upgrade.inst.Image_ResultMsg!.ActiveSelf, 10);
        d.Shot("26-upgrade-unaffordable");
        d.Tap(Canvas_Upgrade.inst.Button_Exit!, "the upgrade screen's exit button");
        d.Until("the lobby after the upgrade screen", () => Canvas_Lobby.inst.IsShow, 5);
        d.Seconds(0.4f);

        d.Tap(Canvas_Lobby.inst.Button_Option!, "the options button");
        d.Seconds(0.8f);
        d.Shot("12-options");
        d.Tap(Canvas_Option.inst.Button_Controls!, "the controls button");
        d.Until("the controls page", () => Canvas_Controls.inst.IsShow, 3);
        d.Seconds(0.8f);
        d.Shot("17-controls");
        d.Tap(Canvas_Controls.inst.Button_Close!, "the controls page's close button");
        d.Until("the options again", () => Canvas_Option.inst.IsShow, 3);
        d.Seconds(0.8f);
        d.Tap(Canvas_Option.inst.Button_Quit!, "the quit button");
        d.Until("the quit question", () => Dialog() != null, 3);
        d.Seconds(0.4f);
        d.Shot("16-quit-question");
        d.Tap(Dialog()!.Button_A!, "the quit question's cancel");
        d.Until("the quit question to close", () => Dialog() == null && GameTime.timeScale == 1, 3);
        d.Seconds(0.2f);

        d.Tap(Canvas_Option.inst.Button_Creadit!, "the credits button");
        d.Until("the credits", () => Canvas_Creadit.inst.IsShow, 3);
        d.Seconds(0.8f);
        d.Shot("14-credits");
        d.Tap(Canvas_Creadit.inst.Button_Close!, "the credits' close button");
        d.Until("the lobby after the credits", () => Canvas_Lobby.inst.IsShow && !Canvas_Creadit.inst.IsShow && !Fading(), 5);
        d.Seconds(0.3f);

        // The mouse rests on one button while a key shows the ring on another: the two looks side by side.
        var hovered = Canvas_Lobby.inst.Button_Upgrade!;
        d.Point(hovered, "the upgrade button");
        d.Key(Key.Down);
        if (World.Current.Focus.Focused == hovered.Owner) d.Key(Key.Up);
        d.Seconds(0.3f);
        d.Shot("27-lobby-hover-and-focus");
        d.PointAway();
    }

    /// <summary>
    /// A second walk, with the advertisements on: the banner under the lobby, the full-screen one between play
    /// and the lobby (answered by keys, so the ring comes to its close button), and the reward video.
    /// </summary>
    public static void RunAds(TourDriver d)
    {
        d.Until("the lobby", () => Canvas_Lobby.inst.IsShow && !Fading(), 15);
        d.Until("the banner", () => World.Current.FindObject("Banner") is { ActiveInHierarchy: true }, 10);
        d.Seconds(0.5f);
        d.Shot("28-lobby-ad-banner");

        d.Tap(Canvas_Lobby.inst.Button_Play!, "the play button");
        d.Until("the new-monster banner", () => Canvas_Play.inst.PanelButtonShowMob!.ActiveSelf && !Fading(), 10);
        d.Seconds(0.3f);
        d.Tap(Canvas_Play.inst.Button_NewMobView!, "the new-monster banner");
        d.Until("the help over the first fight", () => Canvas_Help.inst.IsShow, 5);
        d.Seconds(0.4f);
        d.Tap(Canvas_Help.inst.Button_Close!, "the help's close button");
        d.Seconds(0.6f);
        d.Key(Key.Escape);
        d.Until("the back-to-lobby question", () => Dialog() != null, 3);
        d.Key(Key.Right);
        // Whether an advertisement comes between play and the lobby is chance; the tour holds the draw low.
        using (FixedDraws.Lowest())
        {
            d.Key(Key.Enter);
            d.Until("the full-screen advertisement", FullScreenAdOpen, 3);
        }
        d.Until("the advertisement's close button", () => World.Current.Focus.Focused is { Name: "Button_Close" }, 8);
        d.Seconds(0.3f);
        d.Shot("29-ad-interstitial");
        d.Key(Key.Enter);
        d.Until("the lobby after the advertisement", () => !FullScreenAdOpen() && Canvas_Lobby.inst.IsShow && !Fading(), 10);
        d.Seconds(0.3f);

        d.Tap(Canvas_Lobby.inst.Button_WatchAd!, "the support-us button");
        d.Until("the thank-you question", () => ThankYou() != null, 3);
        d.Tap(ThankYou()!.Button_B!, "the thank-you question's watch button");
        d.Until("the reward video", FullScreenAdOpen, 5);
        d.Seconds(4.5f);
        d.Shot("30-ad-reward-video");
        d.Key(Key.Escape);
        d.Until("the reward video to close", () => !FullScreenAdOpen(), 3);
    }

    private static bool FullScreenAdOpen() => AdsSdk.Current is DesktopAdsSdk { IsFullScreenAdOpen: true };

    private static Canvas_ConfirmWindow_Simple_DeveloperThank? ThankYou()
    {
        var found = new List<Canvas_ConfirmWindow_Simple_DeveloperThank>();
        World.Current.FindAll(found);
        foreach (var w in found)
            if (w.IsAlive && w.Owner.ActiveInHierarchy && w.IsCanInput) return w;
        return null;
    }

    /// <summary>One upgrade attempt with the draws held where they are, until its result has set the level.</summary>
    private static void Attempt(TourDriver d, FixedDraws draws, string what, int levelAfter)
    {
        using (draws)
        {
            d.Tap(Canvas_Upgrade.inst.Button_Upgrade!, "the upgrade attempt button");
            d.Until(what, () => GM.inst.playerInfo.atkUpCount == levelAfter, 8);
        }
    }

    private static bool Affordable()
    {
        var p = GM.inst.playerInfo;
        var table = UserDataSheet<UpgradeInfo_Atk>.arr;
        return p.atkUpCount + 1 < table.Length && p.money >= table[p.atkUpCount + 1].money;
    }

        private static bool Fading()
    {
        var fade = Canvas_Fade.inst;
        return fade != null && fade.Owner.ActiveSelf;
    }

    private static Canvas_ConfirmWindow_Simple_Small? Dialog()
    {
        var found = new List<Canvas_ConfirmWindow_Simple_Small>();
        World.Current.FindAll(found);
        foreach (var w in found)
            if (w.IsAlive && w.Owner.ActiveInHierarchy && w.IsCanInput) return w;
        return null;
    }

    private static IEnumerable<PlayBoardItem> Cards()
    {
        foreach (var cell in PlayBoard.inst.boardItems)
            if (cell != null && cell.IsAlive && cell._state == E_PlayrBoardItemState.Iconed) yield return cell;
    }

    /// <summary>Three cards of one picture, none of them picked, or null when the board holds no such three.</summary>
    private static PlayBoardItem[]? Triple()
    {
        var picked = PlayBoard.inst.selectedItems;
        foreach (var group in Cards().Where(c => !c.IsClicked && !picked.Contains(c)).GroupBy(c => c._iconIndex).OrderBy(g => g.Key))
        {
            var cards = group.ToArray();
            if (cards.Length >= 3) return cards[..3];
        }
        return null;
    }

    private static PlayBoardItem CardNotLike(PlayBoardItem card) =>
        Cards().FirstOrDefault(c => c._iconIndex != card._iconIndex && !c.IsClicked) ?? throw new TourException("the board holds no card of another picture");

    private static void Match(TourDriver d) => Match(d, Triple() ?? throw new TourException("the board holds no three cards of one picture"));

    private static void Match(TourDriver d, PlayBoardItem[] cards, float pause = 0.1f)
    {
        foreach (var c in cards)
        {
            d.Tap(c.Image_RaycastTarget!, "a card of a triple");
            d.Seconds(pause);
        }
    }
}
