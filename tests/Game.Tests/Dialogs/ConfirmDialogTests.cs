/*
 * Opens confirm dialogs in a headless game, by tapping a real button, pressing back or calling
 * GetNewWindow, and checks what the player would notice. The results are read from the dialog,
 * GameTime.timeScale, the interactable flag of Canvas_Root and the stored record. A dialog takes
 * no answers while it opens, so a test that wants an answer to count runs 0.25 s first, then runs
 * on so that the close can finish. Each test builds its own fixture and disposes it, because the
 * state it reads is largely static.
 */
namespace Marrowdeck.Game.Tests.Dialogs;

public sealed class ConfirmDialogTests
{
    /// <summary>
    /// Fails on none and on more than one, so using it also proves that no second dialog has come
    /// up.
    /// </summary>
    private static Canvas_ConfirmWindow_Simple_Small Only() => Assert.Single(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>());

    /// <summary>The rating question of the lobby: A "NO", B "OK", no C.</summary>
    private static Canvas_ConfirmWindow_Simple_Small AskRating(GameFixture g)
    {
        // Works only with the lobby on screen. The dialog exists as soon as the tap returns, so no
        // extra frames are run here.
        g.Tap(Canvas_Lobby.inst.Button_Rating!.Owner);
        return Only();
    }

    [Fact]
    public void Opening_StopsGameTime_GatesTheSceneWindowsFor02Seconds_AndShowsOnlyTheGivenButtons()
    {
        using var g = new GameFixture();
        g.ToLobby();
        var d = AskRating(g);
        Assert.Equal(0f, GameTime.timeScale);
        Assert.True(d.Button_A!.Owner.ActiveSelf && d.Button_B!.Owner.ActiveSelf);
        Assert.False(d.Button_C!.Owner.ActiveSelf);
        Assert.Equal(("NO", "OK"), (d.Button_A_Text!.text, d.Button_B_Text!.text));
        Assert.Equal(TextInfoSheet.GetText("Txid_RateButtonConfirm", GM.lang), d.Text_Content!.text);
        Assert.False(Canvas_Root.inst.IsInteractable());
        Assert.False(d.IsCanInput);
        // 0.15 s is still inside the gate and 0.15 + 0.1 = 0.25 s is past it, which brackets 0.2 s
        // without depending on the exact frame. Game time is stopped meanwhile, so the gate can
        // only end on a clock that ignores timeScale.
        g.Host.RunSeconds(0.15f);
        Assert.False(Canvas_Root.inst.IsInteractable());
        g.Host.RunSeconds(0.1f);
        Assert.True(Canvas_Root.inst.IsInteractable());
        Assert.True(d.IsCanInput);
        // The end of the gate must not resume game time; that is left to the closing of the
        // dialog.
        Assert.Equal(0f, GameTime.timeScale);
    }

    [Fact]
    public void AnAnswerTappedWhileOpening_IsIgnored_ButForItsClick()
    {
        using var g = new GameFixture();
        g.ToLobby();
        var d = AskRating(g);
        var rec = g.RecordAudio();
        // Two frames keep the tap well within the opening, while IsCanInput is still false.
        g.Host.RunFrames(2);
        g.Tap(d.Button_A!.Owner);
        Assert.NotEmpty(GameFixture.OneShots(rec, SM.inst._ui_Button_Click));
        // Half a second is enough for a dialog to close, so finding the same one afterwards shows
        // that the tap was dropped and not merely delayed.
        g.Host.RunSeconds(0.5f);
        Assert.Same(d, Only());
        Assert.True(Canvas_Root.inst.IsInteractable());
        Assert.True(d.IsCanInput);
    }

    [Fact]
    public void AnAnswer_ClosesTheDialog_ThenRunsItsActionWithGameTimeRunningAgain()
    {
        using var g = new GameFixture();
        g.ToPlay();
        g.Back();
        var d = Only();
        g.Host.RunSeconds(0.25f);
        g.Tap(d.Button_B!.Owner);
        // The board outlives the tap because the action waits for the dialog to close. The moment
        // the board turns invalid therefore marks the action's run, and the checks below describe
        // the state it ran in.
        Assert.True(g.Board.IsValid);
        g.Host.RunUntil(() => !g.Board.IsValid, 1);
        Assert.Equal(1f, GameTime.timeScale);
        Assert.Empty(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoAnswersTappedInOneFrame_OnlyTheFirstCounts(bool yesFirst)
    {
        using var g = new GameFixture();
        g.ToPlay();
        g.Back();
        var d = Only();
        g.Host.RunSeconds(0.25f);
        var first = yesFirst ? d.Button_B! : d.Button_A!;
        var second = yesFirst ? d.Button_A! : d.Button_B!;
        // Both taps are queued and handled by the one Step below. Tapping through the fixture
        // would spend a frame on each and would not test the tie.
        g.Host.QueueTapOn(first.Owner);
        g.Host.QueueTapOn(second.Owner);
        g.Host.Step();
        g.Host.RunSeconds(1.5f);
        Assert.Empty(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>());
        Assert.Equal(yesFirst ? E_GameState.Lobby : E_GameState.PlayModeRun, GM.state);
        // Going back to the lobby writes the record and staying in play does not, so the store
        // tells which of the two actions ran.
        Assert.Equal(yesFirst, g.StoredRecord != "");
        Assert.Equal(1f, GameTime.timeScale);
        Assert.True(Canvas_Root.inst.IsInteractable());
    }

    [Fact]
    public void TwoDialogs_TheBackKeyClosesTheNewestFirst()
    {
        using var g = new GameFixture();
        g.ToLobby();
        var first = AskRating(g);
        g.Host.RunSeconds(0.25f);
        bool ran = false;
        // The action only sets a flag, which separates a dialog closed by the back key from one
        // closed by its answer.
        Canvas_ConfirmWindow_Simple_Small.GetNewWindow(new(null, "second", A: new("NO", () => ran = true)));
        var both = GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>();
        Assert.Equal(2, both.Count);
        // Picks the newer dialog by excluding the known one, so the test does not rely on the
        // order in which the search returns them.
        var second = both.Single(x => x != first);
        g.Host.RunSeconds(0.25f);
        g.Back();
        g.Host.RunSeconds(0.3f);
        Assert.Same(first, Only());
        Assert.False(second.IsAlive);
        Assert.False(ran);
        // The first close resumes game time although the other dialog is still open.
        Assert.Equal(1f, GameTime.timeScale);
    }

    [Fact]
    public void TheQuitQuestion_StopsTime_AndCancelReturnsToTheOptionsWithTimeAtOne()
    {
        using var g = new GameFixture();
        g.ToLobby();
        g.Tap(Canvas_Lobby.inst.Button_Option!.Owner);
        // The question opens on top of the options, which stay open beneath it and must be usable
        // again after the cancel.
        g.Tap(Canvas_Option.inst.Button_Quit!.Owner);
        var d = Only();
        Assert.Equal(0f, GameTime.timeScale);
        Assert.Equal(TextInfoSheet.GetText("Txid_Cancel", GM.lang), d.Button_A_Text!.text);
        Assert.Equal(TextInfoSheet.GetText("Txid_QuitButton", GM.lang), d.Button_B_Text!.text);
        // The safe answer takes the calm colour, the one that ends the game the warning colour.
        Assert.Equal(Ui.Green, Bg(d.Button_A!).color);
        Assert.Equal(Ui.Red, Bg(d.Button_B!).color);
        Assert.Equal(Color.White, d.Button_A_Text.color);
        g.Host.RunSeconds(0.25f);
        g.Tap(d.Button_A!.Owner);
        g.Host.RunSeconds(0.5f);
        Assert.Empty(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>());
        Assert.Equal(1f, GameTime.timeScale);
        Assert.True(Canvas_Option.inst.IsShow);
        // Cancel must leave no trace: no request to quit and nothing written to the store.
        Assert.False(Device.QuitRequested);
        Assert.Equal("", g.StoredRecord);
        g.Tap(Canvas_Option.inst.Button_Close!.Owner);
        Assert.False(Canvas_Option.inst.IsShow);
    }

    /// <summary>
    /// A button's colour sits on its child named "Bg". If the child or its RoundedImage is missing,
    /// the calling test stops with a null reference instead of comparing a wrong colour.
    /// </summary>
    private static RoundedImage Bg(KivCustomButton b) => b.Transform.Find("Bg")!.Owner.GetComponent<RoundedImage>()!;

    [Fact]
    public void AQuestionWithNothingToUndo_KeepsItsAnswersLaidOutColours_AlsoAfterTheQuitQuestion()
    {
        using var g = new GameFixture();
        g.ToLobby();
        // The quit question, which colours its own answers, is opened and cancelled first. If its
        // red, green or white carried over to the next dialog, the checks at the end would see it.
        g.Tap(Canvas_Lobby.inst.Button_Option!.Owner);
        g.Tap(Canvas_Option.inst.Button_Quit!.Owner);
        g.Host.RunSeconds(0.25f);
        g.Tap(Only().Button_A!.Owner);
        g.Host.RunSeconds(0.5f);
        g.Tap(Canvas_Option.inst.Button_Close!.Owner);
        g.Tap(Canvas_Lobby.inst.Button_Rating!.Owner);
        var d = Only();
        Assert.Equal(Ui.Grey, Bg(d.Button_A!).color);
        Assert.Equal(Ui.Ink, d.Button_A_Text!.color);
        Assert.Equal(Ui.Green, Bg(d.Button_B!).color);
    }

    [Fact]
    public void TheNotice_IsACaptionedDialogWithOneOkButtonInTheMiddle()
    {
        // The language is set before the scene is built, so the texts are in Korean from the
        // start.
        using var g = new GameFixture(configure: s => s.TestLanguage = "ko");
        g.ToLobby();
        g.Tap(Canvas_Lobby.inst.Button_Notice!.Owner);
        var d = Assert.Single(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple>());
        Assert.Equal(TextInfoSheet.GetText("Txid_Notice", GM.lang), d.Text_Caption!.text);
        // A dialog with one answer uses slot B, the middle one, and hides the slots on both sides.
        Assert.False(d.Button_A!.Owner.ActiveSelf || d.Button_C!.Owner.ActiveSelf);
        Assert.Equal("OK", d.Button_B_Text!.text);
        g.Host.RunSeconds(0.25f);
        g.Tap(d.Button_B!.Owner);
        g.Host.RunSeconds(0.3f);
        Assert.Empty(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple>());
        Assert.Equal(1f, GameTime.timeScale);
    }

    [Theory]
    [InlineData("B")]
    [InlineData("C")]
    public void TheThankYouDialog_KeepsItsLayoutAnswers_AndEitherOneClosesIt(string answer)
    {
        using var g = new GameFixture();
        g.ToLobby();
        g.Tap(Canvas_Lobby.inst.Button_WatchAd!.Owner);
        var d = Assert.Single(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_DeveloperThank>());
        Assert.Equal(0f, GameTime.timeScale);
        Assert.False(d.Button_A!.Owner.ActiveSelf);
        Assert.True(d.Button_B!.Owner.ActiveSelf && d.Button_C!.Owner.ActiveSelf);
        g.Host.RunSeconds(0.25f);
        Assert.Equal(TextInfoSheet.GetText("Txid_DevThank_Watch", GM.lang), d.Button_B_Text!.text);
        Assert.Equal(TextInfoSheet.GetText("Txid_DevThank_Message", GM.lang), d.Text_Content!.text);
        // A is hidden in this layout, so B and C are the two ways to answer, and each gets a run
        // of its own.
        g.Tap((answer == "B" ? d.Button_B : d.Button_C).Owner);
        g.Host.RunSeconds(0.3f);
        Assert.Empty(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_DeveloperThank>());
        Assert.Equal(1f, GameTime.timeScale);
    }
}
