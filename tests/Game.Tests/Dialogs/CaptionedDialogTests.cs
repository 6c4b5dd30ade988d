/*
 * Opens the captioned dialog over the lobby, either from a request through GetNewWindow or from a
 * ConfirmWindowPara through GetNewInst and Show, and answers it with taps or the back key. The
 * tests let the host run before they answer, because a tap during the opening is ignored, and
 * again afterwards, so that the closing is over before state is read. The shared state they watch
 * is GameTime.timeScale, which the dialog may change while it is open and sets back when it
 * closes.
 */
namespace Marrowdeck.Game.Tests.Dialogs;

/// <summary>The coloured, captioned dialog: answered as every dialog is, closed back to the time scale it was given.</summary>
public sealed class CaptionedDialogTests
{
    private static Canvas_ConfirmWindowCaption Only() => Assert.Single(GameFixture.Dialogs<Canvas_ConfirmWindowCaption>());

    /// <summary>
    /// The "close" row has no arm of its own: a name other than A, B or C gives the close button.
    /// </summary>
    private static Button ButtonOf(Canvas_ConfirmWindowCaption d, string which) => which switch
    {
        "A" => d.Button_A!,
        "B" => d.Button_B!,
        "C" => d.Button_C!,
        _ => d.Button_Close!,
    };

    [Theory]
    [InlineData("A", 0.5f)]
    [InlineData("B", 1f)]
    [InlineData("C", 0.25f)]
    [InlineData("close", 0.5f)]
    public void AnAnswer_ClosesTheDialog_ThenRunsItsActionWithTheGivenTimeScaleBackAndTheScreenOpen(string which, float timeScale)
    {
        using var g = new GameFixture();
        g.ToLobby();
        var ran = new List<string>();
        // Starts at a value no row expects, so the later comparison holds only if the action
        // stored the scale it saw.
        float scaleInAction = -1;
        bool gateOpenInAction = false;
        // The scale and the gate are read inside the action, because a look after the tap could
        // not tell whether they were restored before the action ran or after it.
        Action Record(string name) => () =>
        {
            ran.Add(name);
            scaleInAction = GameTime.timeScale;
            gateOpenInAction = Canvas_Root.inst.IsInteractable();
        };
        var d = Canvas_ConfirmWindowCaption.GetNewWindow(new("Caption", "Message", new("a", Record("A")), new("b", Record("B")), new("c", Record("C")), timeScale))!;
        Assert.Equal(0f, GameTime.timeScale);
        Assert.Equal(("Caption", "b"), (d.Text_Caption!.text, d.Button_B_Caption!.text));
        g.Host.RunSeconds(0.25f);

        g.Tap(ButtonOf(d, which).Owner);
        g.Host.RunSeconds(0.5f);

        Assert.Empty(GameFixture.Dialogs<Canvas_ConfirmWindowCaption>());
        Assert.Equal(timeScale, GameTime.timeScale);
        Assert.True(Canvas_Root.inst.IsInteractable());
        // The close button is no answer: the time scale still comes back, but none of the three
        // actions runs, so nothing was recorded to compare.
        if (which == "close")
        {
            Assert.Empty(ran);
            return;
        }
        Assert.Equal([which], ran);
        Assert.Equal(timeScale, scaleInAction);
        Assert.True(gateOpenInAction);
    }

    [Fact]
    public void AnAnswerThatAsksAnotherQuestion_LeavesGameTimeStoppedUnderIt()
    {
        using var g = new GameFixture();
        g.ToLobby();
        // The second dialog is opened by the first one's answer, which runs after the first has
        // put its time scale back. The second then stops time again; if the restore came last, it
        // would undo that stop and the final check would see time running.
        var d = Canvas_ConfirmWindowCaption.GetNewWindow(new(null, "First",
            B: new("Next", () => Canvas_ConfirmWindow_Simple_Small.GetNewWindow(new(null, "Second", A: new("NO"))))))!;
        g.Host.RunSeconds(0.25f);

        g.Tap(d.Button_B!.Owner);
        g.Host.RunSeconds(0.5f);

        Assert.False(d.IsAlive);
        Assert.Single(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>());
        Assert.Equal(0f, GameTime.timeScale);
    }

    [Fact]
    public void TheBackKey_ClosesIt_WithoutAnAnswer_AndReachesNothingBeneath()
    {
        using var g = new GameFixture();
        g.ToLobby();
        bool ran = false;
        Canvas_ConfirmWindowCaption.GetNewWindow(new(null, "Message", A: new("a", () => ran = true), TimeScale: 0.5f));
        g.Host.RunSeconds(0.25f);

        g.Back();
        g.Host.RunSeconds(0.5f);

        Assert.Empty(GameFixture.Dialogs<Canvas_ConfirmWindowCaption>());
        Assert.False(ran);
        Assert.Equal(0.5f, GameTime.timeScale);
        // In the lobby the key opens the options when no window is on top.
        Assert.False(Canvas_Option.inst.IsShow);
        // The first press was used up by the dialog. This second one finds no window on top, so it
        // shows that the key reaches the lobby again.
        g.Back();
        g.Host.RunSeconds(0.3f);
        Assert.True(Canvas_Option.inst.IsShow);
    }

    [Fact]
    public void AnAnswerTappedWhileItOpens_IsIgnored()
    {
        using var g = new GameFixture();
        g.ToLobby();
        bool ran = false;
        var d = Canvas_ConfirmWindowCaption.GetNewWindow(new(null, "Message", A: new("a", () => ran = true)))!;
        // Only two frames pass, against the 0.25 seconds other tests wait, so the tap comes while
        // the dialog is still opening.
        g.Host.RunFrames(2);

        g.Tap(d.Button_A!.Owner);
        g.Host.RunSeconds(0.5f);

        // Half a second later the same dialog is there and takes input, yet the action has not
        // run: the early tap was dropped, not kept until the opening ended.
        Assert.Same(d, Only());
        Assert.False(ran);
        Assert.True(d.IsCanInput);
    }

    /// <summary>
    /// A scale of -1 leaves time as Show found it, 0.5, while 0 stops it. Both rows end at 0.5, so
    /// closing gives back the scale that was found, not the one in the parameters.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.5f)]
    [InlineData(0f, 0f)]
    public void FromATheme_ItPaintsItsParts_HoldsTheGivenTimeScale_AndGivesBackTheOneItFound(float paraScale, float whileOpen)
    {
        using var g = new GameFixture();
        g.ToLobby();
        var para = new ConfirmWindowPara();
        para.SetColor_OrangeTema();
        para.captionStr = "Caption";
        para.btn2Name = "Go";
        para.timeScale = paraScale;
        var d = Canvas_ConfirmWindowCaption.GetNewInst()!;
        // Set after GetNewInst and before Show, so the 0.5 expected at the end cannot have been
        // read when the instance was made.
        GameTime.timeScale = 0.5f;
        d.Show(para);
        Assert.Equal(whileOpen, GameTime.timeScale);
        Assert.Equal(para.backGroundColor, d.BackGround_Image!.color);
        Assert.Equal(para.btn2ImageColor, d.Button_B_Image!.color);
        Assert.Equal(para.btn2FontColor, d.Button_B_Caption!.color);
        Assert.False(d.Button_A!.Owner.ActiveSelf);
        g.Host.RunSeconds(0.25f);

        g.Tap(d.Button_Close!.Owner);
        g.Host.RunSeconds(0.5f);

        Assert.False(d.IsAlive);
        Assert.Equal(0.5f, GameTime.timeScale);
    }
}
