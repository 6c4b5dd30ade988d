/*
 * Plays the real game through its screens and compares what OnScreen reports with the game's own
 * state. GameFixture starts a seeded game and brings it to the lobby or into play; taps and keys
 * then go through the host, and frames are run before a test reads the view again. The tests cover
 * the top screen, which controls a tap can reach, the focus ring, the cards on the board and the
 * written texts.
 */
namespace Marrowdeck.Game.Tests.Sight;

/// <summary>What the on-screen view says is what the screens show: the screen on top, the controls a tap reaches, the cards as drawn, the texts written.</summary>
public sealed class OnScreenTests
{
    [Fact]
    public void TheScreenOnTop_IsNamedAsEachOpens()
    {
        using var g = new GameFixture(seed: 2);
        g.ToLobby();
        Assert.Equal(ShownScreen.Lobby, OnScreen.Top);
        g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        // The covered moment lies between lobby and play and passes by itself, so it has to be
        // caught before UntilPlay runs past it.
        g.Host.RunUntil(() => OnScreen.Top == ShownScreen.Covered, 2);
        g.UntilPlay();
        Assert.Equal(ShownScreen.Play, OnScreen.Top);
        Assert.True(OnScreen.BannerShown);
        g.Tap(Canvas_Play.inst.Button_NewMobView!.Owner);
        g.Host.RunUntil(() => Canvas_Help.inst.IsShow, 3);
        Assert.Equal(ShownScreen.Help, OnScreen.Top);
        Assert.False(OnScreen.BannerShown);
        g.Tap(Canvas_Help.inst.Button_Close!.Owner);
        // Gives the help screen time to close; the top screen is read only after that.
        g.Host.RunSeconds(0.6f);
        Assert.Equal(ShownScreen.Play, OnScreen.Top);
        g.Tap(Canvas_Play_UI.inst.Button_Pause!.Owner);
        g.Host.RunSeconds(0.6f);
        Assert.Equal(ShownScreen.Pause, OnScreen.Top);
        // The pause screen lies over the game, so play is still shown although it is no longer on
        // top.
        Assert.True(OnScreen.PlayShown);
        // Two presses are needed: the first is made on the pause screen, and the second brings up
        // the dialog that asks.
        g.Back();
        g.Host.RunSeconds(0.6f);
        g.Back();
        g.Host.RunUntil(() => OpenDialog.OnTop() != null, 2);
        Assert.Equal(ShownScreen.Dialog, OnScreen.Top);
        Assert.True(OnScreen.DialogAsks);
        // The dialog is on top and asking as soon as it opens, but whether it takes input is
        // checked only after a further second.
        g.Host.RunSeconds(1);
        Assert.True(OnScreen.DialogTakesInput);
    }

    [Fact]
    public void AControl_CanBeTapped_OnlyWhileNothingCoversIt()
    {
        using var g = new GameFixture(seed: 2);
        g.ToLobby();
        var play = OnScreen.Control(ControlRole.Play);
        Assert.True(OnScreen.CanTap(play, out var point));
        // The point handed out by CanTap must lead back to the same control, otherwise a tap there
        // would hit something else.
        Assert.Equal(play, OnScreen.At(point));
        Assert.False(OnScreen.Shows(OnScreen.Control(ControlRole.Resume)));
        Assert.False(OnScreen.CanTap(OnScreen.Control(ControlRole.Resume), out _));

        g.Tap(Canvas_Lobby.inst.Button_Option!.Owner);
        g.Host.RunSeconds(0.6f);
        Assert.Equal(ShownScreen.Option, OnScreen.Top);
        // Being shown and being tappable are separate: the play button is still seen behind the
        // options but cannot be reached, while the options' own close button can.
        Assert.True(OnScreen.Shows(play));
        Assert.False(OnScreen.CanTap(play, out _));
        Assert.True(OnScreen.CanTap(OnScreen.Control(ControlRole.OptionsClose), out _));
    }

    [Fact]
    public void TheFocusRing_IsSeenOnTheControlItGoesRound()
    {
        using var g = new GameFixture(seed: 2);
        g.ToLobby();
        // A key press brings up the focus ring; the frames after it let the focus move before it
        // is read.
        g.Host.Press(OnScreen.KeyOf(InputAction.Down, 0));
        g.Host.RunFrames(2);
        var focused = OnScreen.Focused;
        Assert.False(focused.IsNone);
        Assert.True(OnScreen.TryCentre(focused, out var centre));
        Assert.Equal(focused, OnScreen.At(centre));
        // A tap hides the ring, as for a mouse player.
        g.Tap(Canvas_Lobby.inst.Button_Help!.Owner);
        g.Host.RunFrames(2);
        Assert.True(OnScreen.Focused.IsNone);
    }

    [Fact]
    public void TheBoard_ReadsAsDrawn_FaceUpPicturesInTriples_PicksAndUsedCards()
    {
        using var g = new GameFixture(seed: 5);
        g.ToPlay();
        Assert.True(OnScreen.BoardInPlay);
        Assert.Equal((7, 7), (OnScreen.Columns, OnScreen.Rows));
        var byPicture = new Dictionary<string, int>();
        for (int c = 0; c < OnScreen.Columns; c++)
            for (int r = 0; r < OnScreen.Rows; r++)
            {
                var card = OnScreen.Card(c, r);
                // Compares the view with the board's own cell state, so a card counts as face up
                // exactly when its cell is Iconed.
                Assert.Equal(g.Cell(c, r)._state == E_PlayrBoardItemState.Iconed, OnScreen.FaceUp(card));
                if (!OnScreen.FaceUp(card)) continue;
                var picture = OnScreen.Picture(card)!;
                byPicture[picture] = byPicture.GetValueOrDefault(picture) + 1;
            }
        // Sixteen pictures with three cards each make 48 of the 49 cells, which leaves one cell
        // that is not face up.
        Assert.Equal(16, byPicture.Count);
        Assert.All(byPicture.Values, n => Assert.Equal(3, n));

        var triple = g.SomeTriple();
        Seen CardOf(PlayBoardItem cell) => OnScreen.Card(cell._coord.x, cell._coord.y);
        // The three cells come from the game's own state, so one distinct picture shows that the
        // view agrees on what a triple is.
        Assert.Single(triple.Select(c => OnScreen.Picture(CardOf(c))).Distinct());
        // The taps are checked in steps: after the first only that card is picked, and the third
        // completes the triple, which turns all three into used cards that are no longer face up.
        g.TapCell(triple[0]);
        Assert.True(OnScreen.Picked(CardOf(triple[0])));
        Assert.False(OnScreen.Picked(CardOf(triple[1])));
        g.TapCell(triple[1]);
        g.TapCell(triple[2]);
        Assert.All(triple, c => Assert.True(OnScreen.UsedUp(CardOf(c))));
        Assert.All(triple, c => Assert.False(OnScreen.FaceUp(CardOf(c))));
    }

    [Fact]
    public void TheTexts_AreWhatTheScreensWrite()
    {
        using var g = new GameFixture(seed: 2);
        g.ToLobby();
        Assert.Equal("0", OnScreen.Written(ShownText.LobbyGold).ToString());
        g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        g.UntilPlay();
        // One frame lets the play screen write its texts before they are read.
        g.Host.RunFrames(1);
        // 33:20 is 2,000 seconds, still the full starting value because the clock has hardly run.
        Assert.Equal("33:20", OnScreen.Written(ShownText.PlayClock).ToString());
        Assert.Equal("+0", OnScreen.Written(ShownText.PlayLevel).ToString());
        // Only the start is compared, so the test does not depend on the number after the slash.
        Assert.StartsWith("1 / ", OnScreen.Written(ShownText.PlayMonster).ToString());
        Assert.Equal("0 / 80", OnScreen.Written(ShownText.PlayGauge).ToString());
    }
}
