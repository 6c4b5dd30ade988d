/*
 * Opens a window over the lobby, the upgrade screen, a stage or a stage still in its intro,
 * presses back once and checks that this window alone has closed. Open turns a state and a window
 * name into the taps and keys that lead there, and returns the windows that must survive; Shown
 * turns the same names into a visibility check. A new row therefore needs its name in both.
 */
namespace Marrowdeck.Game.Tests.Flow;

/// <summary>The back key closes the window on top, whatever is open beneath it, locked screens included.</summary>
public sealed class WindowOnTopTests
{
    private static List<Canvas_ConfirmWindow_Simple_Small> Questions() => GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>();

    /// <summary>
    /// An unknown name throws, so a mistyped row is reported as such and not as a window that
    /// failed to open.
    /// </summary>
    private static bool Shown(string window) => window switch
    {
        "options" => Canvas_Option.inst.IsShow,
        "credits" => Canvas_Creadit.inst.IsShow,
        "controls" => Canvas_Controls.inst.IsShow,
        "help" => Canvas_Help.inst.IsShow,
        "pause" => Canvas_Pause.inst.IsShow,
        "upgrade" => Canvas_Upgrade.inst.IsShow,
        "question" => Questions().Count > 0,
        _ => throw new ArgumentException(window),
    };

    /// <summary>Brings the game to the state, opens the window the way a player would, and says what lies beneath.</summary>
    private static string[] Open(GameFixture g, string state, string window)
    {
        if (state == "lobby")
        {
            g.ToLobby();
            switch (window)
            {
                case "options": g.Back(); break;
                case "help": g.Tap(Canvas_Lobby.inst.Button_Help!.Owner); break;
                case "credits":
                    g.Back();
                    g.Tap(Canvas_Option.inst.Button_Creadit!.Owner);
                    break;
                case "controls":
                    g.Back();
                    g.Tap(Canvas_Option.inst.Button_Controls!.Owner);
                    break;
                case "question":
                    g.Back();
                    g.Host.RunSeconds(0.3f);
                    g.Tap(Canvas_Option.inst.Button_Quit!.Owner);
                    g.Host.RunSeconds(0.3f);
                    // The quit question is asked from the options window, which stays open beneath
                    // it and must outlast the back key.
                    return ["options"];
            }
            g.Host.RunSeconds(0.3f);
            return [];
        }
        if (state == "upgrade")
        {
            g.ToLobby();
            g.Tap(Canvas_Lobby.inst.Button_Upgrade!.Owner);
            g.Host.RunSeconds(0.6f);
            // Here back is the opener: on the upgrade screen it brings up a question. The window
            // name is not looked at in this branch, so "question" is the only one that fits this
            // state.
            g.Back();
            g.Host.RunSeconds(0.3f);
            return ["upgrade"];
        }
        g.ToLobby();
        g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        g.UntilPlay();
        // Only "play" clears the banner and the help window. "intro" leaves the banner up, so its
        // windows open while the back-key stack is locked.
        if (state == "play") g.CloseBannerAndHelp();
        g.Host.RunSeconds(0.3f);
        switch (window)
        {
            case "pause": g.Host.Press(Key.P); break;
            case "help": g.Tap(Canvas_Play_UI.inst.Button_Help!.Owner); break;
            case "question": g.Back(); break;
        }
        g.Host.RunSeconds(0.6f);
        return [];
    }

    [Theory]
    [InlineData("lobby", "options")]
    [InlineData("lobby", "help")]
    [InlineData("lobby", "credits")]
    [InlineData("lobby", "controls")]
    [InlineData("lobby", "question")]
    [InlineData("upgrade", "question")]
    [InlineData("play", "pause")]
    [InlineData("play", "help")]
    [InlineData("play", "question")]
    [InlineData("intro", "pause")]
    [InlineData("intro", "help")]
    public void Back_ClosesTheWindowOnTop_AndOnlyIt(string state, string window)
    {
        using var g = new GameFixture();
        var beneath = Open(g, state, window);
        Assert.True(Shown(window), $"{window} did not open");
        // Read before the key is pressed, because the banner is up in the intro and down in play;
        // comparing before with after covers both without a separate case.
        bool banner = g.BannerShown;
        g.Back();
        g.Host.RunSeconds(0.4f);
        Assert.False(Shown(window), $"back left {window} open over {state}");
        foreach (var under in beneath) Assert.True(Shown(under), $"back also closed {under}");
        Assert.Equal(banner, g.BannerShown);
        // Closing a window must not leave the screen beneath: the lobby and the upgrade screen
        // both count as Lobby, and a stage must be running again, not paused.
        Assert.Equal(state == "lobby" || state == "upgrade" ? E_GameState.Lobby : E_GameState.PlayModeRun, GM.state);
        Assert.Equal(1f, GameTime.timeScale);
    }

    [Fact]
    public void DuringTheIntro_BackAfterThePauseWindowClosed_StillDoesNothing()
    {
        using var g = new GameFixture();
        Open(g, "intro", "pause");
        // This press closes the pause window. The next one meets the intro's locked stack, so no
        // question opens, although the same key asks one in a stage whose intro is over.
        g.Back();
        g.Host.RunSeconds(0.4f);
        g.Back();
        g.Host.RunSeconds(0.4f);
        Assert.True(g.BannerShown);
        Assert.Empty(Questions());
        Assert.False(Canvas_Pause.inst.IsShow);
        Assert.Equal(E_KivEscControl.Lock, KivEscControl._LockState);
    }
}
