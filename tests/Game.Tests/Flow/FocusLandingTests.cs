namespace Marrowdeck.Game.Tests.Flow;

/// <summary>
/// A window opened by keys shows the ring on its safe choice, never on a control of the screen beneath; closed,
/// it hands the ring back to the control that opened it.
/// </summary>
public sealed class FocusLandingTests
{
    private static SceneObject? Focused => World.Current.Focus.Focused;

    private static SceneObject Question() => Assert.Single(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>()).Button_A!.Owner;

    private static DesktopAdView? OpenAd() => World.Current.FindFirst<DesktopAdStage>()?.open;

    private static LocalGamesSdk Games => (LocalGamesSdk)Marrowdeck.Game.Services.Games.GamesSdk.Current!;

    /// <summary>The desktop's ads and leaderboard come with a data folder; the notice is shown to Korean players only.</summary>
    private static GameFixture Fixture(string window, string folder) => window switch
    {
        "leaderboard" or "interstitial" or "reward video" => new GameFixture(store: KeyValueStore.Open(folder), configure: s =>
        {
            s.Ads = window != "leaderboard";
            s.GamesServices = window == "leaderboard";
        }),
        "notice" => new GameFixture(configure: s => s.TestLanguage = "ko"),
        _ => new GameFixture(),
    };

    /// <summary>Focuses the opener by keys and presses its key: Enter for a button, Escape or P for the screen's own keys.</summary>
    private static void Press(GameFixture g, SceneObject opener, Key key)
    {
        Assert.True(World.Current.Focus.Focus(opener), $"{opener.Name} cannot be focused");
        g.Host.Press(key);
        g.Host.RunSeconds(0.5f);
    }

    /// <summary>Opens the window from the state a player reaches it in; says which control opened it.</summary>
    private static SceneObject Open(GameFixture g, string window)
    {
        switch (window)
        {
            case "options":
            case "credits":
            case "controls":
            case "quit":
                g.ToLobby();
                // The ring rests on a button other than the lobby's first, so a landing on the first choice shows.
                var rest = Canvas_Lobby.inst.Button_Help!.Owner;
                Press(g, rest, Key.Escape);
                if (window == "options") return rest;
                var button = window switch
                {
                    "credits" => Canvas_Option.inst.Button_Creadit!.Owner,
                    "controls" => Canvas_Option.inst.Button_Controls!.Owner,
                    _ => Canvas_Option.inst.Button_Quit!.Owner,
                };
                Press(g, button, Key.Enter);
                return button;
            case "lobby help":
            case "upgrade":
                g.ToLobby();
                var opener = window == "upgrade" ? Canvas_Lobby.inst.Button_Upgrade!.Owner : Canvas_Lobby.inst.Button_Help!.Owner;
                Press(g, opener, Key.Enter);
                return opener;
            case "leaderboard":
            case "notice":
            case "reward video":
                g.ToLobby();
                var lobbyButton = window switch
                {
                    "leaderboard" => Canvas_Lobby.inst.Button_Rank!.Owner,
                    "notice" => Canvas_Lobby.inst.Button_Notice!.Owner,
                    _ => Canvas_Lobby.inst.Button_WatchAd!.Owner,
                };
                Press(g, lobbyButton, Key.Enter);
                if (window != "reward video") return lobbyButton;
                // The thank-you question lands on "Later", which only closes; "Watch", left of it, offers the video.
                var thanks = Assert.Single(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_DeveloperThank>());
                Assert.Same(thanks.Button_C!.Owner, Focused);
                g.Host.Press(Key.Left);
                Assert.Same(thanks.Button_B!.Owner, Focused);
                g.Host.RunUntil(() => GoogleAdsManager.inst!.rvLoadState == GoogleAdsManager.E_AdLoadState.Success, 5);
                g.Host.Press(Key.Enter);
                g.Host.RunSeconds(0.5f);
                return lobbyButton;
            case "interstitial":
                g.ToLobby();
                g.Host.RunUntil(() => GoogleAdsManager.inst!.interstiatialLoadState == GoogleAdsManager.E_AdLoadState.Success, 5);
                var rested = Canvas_Lobby.inst.Button_Help!.Owner;
                Assert.True(World.Current.Focus.Focus(rested));
                Assert.True(GoogleAdsManager.inst!.ShowInterstitial());
                // Its close button comes once its count is over.
                g.Host.RunSeconds(DesktopAdsSdk.InterstitialCloseAfterSeconds + 0.2f);
                return rested;
            case "failure":
                g.ToPlay();
                var played = g.Cell(3, 3).Owner;
                Assert.True(World.Current.Focus.Focus(played));
                g.Host.RunUntil(() => Canvas_Fail.inst.IsShow, 2100);
                g.Host.RunSeconds(0.7f);
                return played;
            case "play help":
                g.ToPlay();
                Press(g, Canvas_Play_UI.inst.Button_Help!.Owner, Key.Enter);
                return Canvas_Play_UI.inst.Button_Help!.Owner;
            default:
                g.ToPlay();
                var card = g.Cell(3, 3).Owner;
                Press(g, card, window == "pause" ? Key.P : Key.Escape);
                return card;
        }
    }

    private static SceneObject SafeChoice(string window) => window switch
    {
        "options" => Canvas_Option.inst.Button_Close!.Owner,
        "credits" => Canvas_Creadit.inst.Button_Close!.Owner,
        "controls" => Canvas_Controls.inst.Button_Close!.Owner,
        "lobby help" or "play help" => Canvas_Help.inst.Button_Close!.Owner,
        "upgrade" => Canvas_Upgrade.inst.Button_Exit!.Owner,
        "pause" => Canvas_Pause.inst.Button_Resume!.Owner,
        "failure" => Canvas_Fail.inst.Button_Home!.Owner,
        "leaderboard" => Games.Screen!.CloseButton,
        "notice" => Assert.Single(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple>()).Button_B!.Owner,
        "interstitial" or "reward video" => OpenAd()!.CloseButton,
        _ => Question(),
    };

    /// <summary>
    /// Where the ring lands after closing: the opener, unless the window replaced its screen. Controls reopens the
    /// options window afresh, on its safe choice; the upgrade screen hid the lobby, and the failure window led
    /// home to it, which starts again from Fight.
    /// </summary>
    private static SceneObject Returned(string window, SceneObject opener) => window switch
    {
        "controls" => Canvas_Option.inst.Button_Close!.Owner,
        "credits" => Canvas_Lobby.inst.Button_Help!.Owner,
        "upgrade" or "failure" => Canvas_Lobby.inst.Button_Play!.Owner,
        _ => opener,
    };

    private static void Close(GameFixture g, string window)
    {
        if (window == "upgrade") Press(g, Canvas_Upgrade.inst.Button_Exit!.Owner, Key.Enter);
        else if (window == "failure")
        {
            g.Host.Press(Key.Enter);
            g.ToLobby();
            g.Host.RunSeconds(0.3f);
        }
        else
        {
            g.Host.Press(window == "pause" ? Key.P : Key.Escape);
            g.Host.RunSeconds(0.5f);
        }
    }

    [Theory]
    [InlineData("options")]
    [InlineData("credits")]
    [InlineData("controls")]
    [InlineData("quit")]
    [InlineData("lobby help")]
    [InlineData("upgrade")]
    [InlineData("play help")]
    [InlineData("pause")]
    [InlineData("leave")]
    [InlineData("failure")]
    [InlineData("notice")]
    [InlineData("leaderboard")]
    [InlineData("interstitial")]
    [InlineData("reward video")]
    public void AWindowOpenedByKeys_LandsOnItsSafeChoice_AndClosedHandsTheRingBackToItsOpener(string window)
    {
        string folder = Directory.CreateTempSubdirectory("marrowdeck-focus").FullName;
        try
        {
            using var g = Fixture(window, folder);
            var opener = Open(g, window);
            var safe = SafeChoice(window);
            Assert.True(safe.ActiveInHierarchy, $"{window} did not open");
            Assert.Same(safe, Focused);
            AssertTheRingIsDrawnLast(g);
            Close(g, window);
            Assert.False(safe.ActiveInHierarchy && safe.IsAlive, $"{window} did not close");
            Assert.Same(Returned(window, opener), Focused);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The ring is drawn over everything, the desktop's own ads and leaderboard as much as the game's windows.</summary>
    private static void AssertTheRingIsDrawnLast(GameFixture g)
    {
        World.Current.ProducesDrawList = true;
        g.Host.Step();
        World.Current.ProducesDrawList = false;
        var commands = World.Current.DrawList.Commands;
        Assert.True(commands.Length > 0);
        Assert.Equal(OverlayLayouts.FocusLight, commands[^1].Color);
    }

    [Fact]
    public void TheRewardWindow_ShowsTheRingOnTakeGold_ThenOnNextStage_NeverOnTheBoardBeneath()
    {
        using var g = new GameFixture(configure: s => s.TablesDir = TestTables.Make(mobs: Enumerable.Repeat(new TestTables.Mob(40, 0, 1000, 400, 75), 3).ToArray()));
        g.ToPlay();
        g.Player.bb.hp = g.Mob!.bb.hpMax - 1;
        g.MatchOne();
        g.Host.RunUntil(() => Canvas_ClearMonster.inst.IsShow, 6);
        g.Host.RunSeconds(1);
        var w = Canvas_ClearMonster.inst;
        // Taps played the fight and hid the ring: the first key shows it without acting.
        g.Host.Press(Key.Down);
        Assert.Same(w.KivCustomButton_RwGold!.Owner, Focused);
        Assert.True(w.KivCustomButton_RwGold.Owner.ActiveSelf);
        g.Host.Press(Key.Enter);
        g.Host.RunSeconds(0.5f);
        Assert.False(w.KivCustomButton_RwGold.Owner.ActiveSelf);
        Assert.Same(w.KivCustomButton_NextStage!.Owner, Focused);
    }
}
