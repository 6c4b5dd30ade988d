/*
 * Checks what the back key does in the lobby and in play. In the lobby it toggles the options,
 * even with KivEscControl locked; in play it goes through that stack, asks before leaving and
 * closes an open dialog first. The tests press Escape through the fixture and judge the result by
 * the open dialogs, the game state, the board and the stored record.
 */
namespace Marrowdeck.Game.Tests.Flow;

public sealed class BackKeyTests
{
    private static List<Canvas_ConfirmWindow_Simple_Small> Open() => GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>();

    [Fact]
    public void InTheLobby_BackOpensTheOptions_AndBackAgainClosesThem()
    {
        using var g = new GameFixture();
        g.ToLobby();
        g.Back();
        Assert.True(Canvas_Option.inst.IsShow);
        // Open options hold one entry on the stack and give it back when they close, so the count
        // has to return to zero.
        Assert.Equal(1, KivEscControl._Count);
        g.Back();
        Assert.False(Canvas_Option.inst.IsShow);
        Assert.Equal(0, KivEscControl._Count);
        g.Back();
        Assert.True(Canvas_Option.inst.IsShow);
    }

    [Fact]
    public void InTheLobby_ALockedStack_StillOpensTheOptions()
    {
        using var g = new GameFixture();
        g.ToLobby();
        // The lock is never released here, so the options can open only if the lobby does not
        // depend on the stack.
        KivEscControl._Lock(12345);
        g.Back();
        Assert.True(Canvas_Option.inst.IsShow);
    }

    [Fact]
    public void InPlay_BackDuringTheBannerDoesNothing_AfterItAsks_AndNoKeepsPlaying()
    {
        using var g = new GameFixture();
        g.ToLobby();
        g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        g.UntilPlay();
        // Makes sure the banner is really up, or the back press below would test ordinary play.
        Assert.True(g.BannerShown);
        g.Back();
        g.Host.RunSeconds(0.3f);
        Assert.Empty(Open());
        Assert.False(Canvas_Option.inst.IsShow);

        g.CloseBannerAndHelp();
        g.Back();
        var dialog = Assert.Single(Open());
        Assert.Equal(TextInfoSheet.GetText("Txid_BackToLobbyConfirm", GM.lang), dialog.Text_Content!.text);
        Assert.Equal(0f, GameTime.timeScale);
        g.Host.RunSeconds(0.25f);
        g.Tap(dialog.Button_A!.Owner);
        g.Host.RunSeconds(0.5f);
        Assert.Empty(Open());
        Assert.Equal(1f, GameTime.timeScale);
        Assert.Equal(E_GameState.PlayModeRun, GM.state);
        Assert.True(g.Board.IsValid);
        Assert.Equal("", g.StoredRecord);
    }

    [Fact]
    public void InPlay_YesClearsTheBoard_Saves_AndEntersTheLobby()
    {
        using var g = new GameFixture();
        g.ToPlay();
        g.MatchOne();
        g.Back();
        var dialog = Assert.Single(Open());
        g.Host.RunSeconds(0.25f);
        g.Tap(dialog.Button_B!.Owner);
        g.Host.RunSeconds(0.25f);
        Assert.False(g.Board.IsValid);
        // The in-memory store starts empty, so finding this field shows that leaving wrote the
        // record.
        Assert.Contains("\"IsTutorial\":false", g.StoredRecord);
        g.ToLobby();
        Assert.Equal(E_GameState.Lobby, GM.state);
        Assert.Equal(1f, GameTime.timeScale);
    }

    [Fact]
    public void InPlay_BackClosesOnlyTheTopDialog_AndTheNextBackAsksAgain()
    {
        using var g = new GameFixture();
        g.ToPlay();
        g.Back();
        Assert.Single(Open());
        g.Host.RunSeconds(0.25f);
        g.Back();
        g.Host.RunSeconds(0.3f);
        Assert.Empty(Open());
        Assert.Equal(E_GameState.PlayModeRun, GM.state);
        Assert.True(g.Board.IsValid);
        Assert.Equal(1f, GameTime.timeScale);
        g.Back();
        Assert.Single(Open());
    }

    [Fact]
    public void InPlay_AnEmptyOrLockedStack_DoesNothing()
    {
        using var g = new GameFixture();
        g.ToPlay();
        // Two cases in one run: the first press meets a locked stack, the second one that _Clear
        // has emptied. Neither may fall back to opening the options as in the lobby.
        KivEscControl._Lock(777);
        g.Back();
        Assert.Empty(Open());
        KivEscControl._Clear();
        g.Back();
        g.Host.RunSeconds(0.3f);
        Assert.Empty(Open());
        Assert.False(Canvas_Option.inst.IsShow);
        Assert.Equal(E_GameState.PlayModeRun, GM.state);
    }

    [Fact]
    public void BackTwiceWithinADialogsClose_ClosesItOnce_AndRunsNoAnswer()
    {
        using var g = new GameFixture();
        g.ToPlay();
        g.Back();
        g.Host.RunSeconds(0.25f);
        g.Back();
        // This press lands while the first one is still closing the dialog. Taken as a fresh press
        // it would ask again, and a dialog would be left open at the end.
        g.Back();
        g.Host.RunSeconds(0.5f);
        Assert.Empty(Open());
        Assert.Equal(E_GameState.PlayModeRun, GM.state);
        Assert.True(Canvas_Root.inst.IsInteractable());
        Assert.Equal(1f, GameTime.timeScale);
    }
}
