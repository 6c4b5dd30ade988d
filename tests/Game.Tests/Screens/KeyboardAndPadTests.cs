/*
 * Plays the lobby, the board and the windows through simulated keys and pad buttons, and checks
 * where the focus ring lands and what a press does. Each test starts its own game, brings it to
 * the lobby or to play, and reads the ring through Focused, which is null while the ring is
 * hidden. Pointer use hides the ring, and the next key or pad press only shows it again, so the
 * order of presses matters in most tests. The later tests cover pause and mute, with helpers that
 * check that the mute signs overlap nothing on their bars.
 */
namespace Marrowdeck.Game.Tests.Screens;

/// <summary>Keys and the pad play every window through the focus ring, by the same taps a finger makes.</summary>
public sealed class KeyboardAndPadTests
{
    private static SceneObject? Focused => World.Current.Focus.Focused;

    /// <summary>
    /// Collects the names met by pressing Tab from the focused control until the ring is back on
    /// it. The start comes first and is not repeated, so the help window gives Button_Close,
    /// Button_Next after two presses. Something must be focused beforehand. If the ring never
    /// returns, the walk stops at max names and the caller's comparison fails.
    /// </summary>
    private static string[] TabRound(GameFixture g, int max = 24)
    {
        var names = new List<string>();
        var start = Focused!;
        for (int i = 0; i < max; i++)
        {
            names.Add(Focused!.Name);
            g.Host.Press(Key.Tab);
            // Checked after the press, so a full round ends with the ring on the control it
            // started from, and the caller can go on from there.
            if (Focused == start) break;
        }
        return names.ToArray();
    }

    [Fact]
    public void TheLobby_OpensWithFightFocused_AndEnterFights()
    {
        using var g = new GameFixture();
        g.ToLobby();
        Assert.Same(Canvas_Lobby.inst.Button_Play!.Owner, Focused);
        g.Host.Press(Key.Enter);
        g.UntilPlay();
    }

    /// <summary>
    /// The names are those of the scene objects and are compared exactly, spelling included. Each
    /// order starts at Button_Close because the test puts the ring there first.
    /// </summary>
    public static TheoryData<string, string[]> Windows => new()
    {
        { "options", ["Button_Close", "Slider_Bgm", "Slider_Sfx", "Butotn_English", "Button_Korean", "Button_Japanese", "Button_Chinese",
            "Button_ShakeOff", "Button_ShakeReduced", "Button_ShakeFull", "Button_ReducedMotionOff", "Button_ReducedMotionOn", "Button_Controls", "Button_Creadit", "Button_Quit"] },
        { "pause", ["Button_Close", "Slider_Bgm", "Slider_Sfx", "Button_Resume", "Butotn_Lobby"] },
        { "help", ["Button_Close", "Button_Next"] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TabGoesThroughTheWindowOnTop_InReadingOrder_AndShiftTabBack(string window, string[] order)
    {
        using var g = new GameFixture();
        if (window == "options")
        {
            g.ToLobby();
            g.Host.Press(Key.Escape);
        }
        else
        {
            g.ToPlay();
            // In the help case Tab serves to bring up the ring, so that the Enter below presses
            // the help button instead of only showing the ring.
            g.Host.Press(window == "pause" ? Key.P : Key.Tab);
            if (window == "help")
            {
                World.Current.Focus.Focus(Canvas_Play_UI.inst.Button_Help!.Owner);
                g.Host.Press(Key.Enter);
            }
        }
        g.Host.RunSeconds(0.5f);
        // Taps brought the game here and hid the ring: the first key shows it on the window's first choice.
        if (Focused == null) g.Host.Press(Key.Down);
        // The pause window starts on Resume, although Close is first in Tab order, so the ring has
        // to be moved before the round is read.
        if (window == "pause") Assert.Same(Canvas_Pause.inst.Button_Resume!.Owner, Focused);
        var close = window switch { "options" => Canvas_Option.inst.Button_Close, "pause" => Canvas_Pause.inst.Button_Close, _ => Canvas_Help.inst.Button_Close };
        Assert.True(World.Current.Focus.Focus(close!.Owner));
        Assert.Equal(order, TabRound(g));
        // The round ended on the close button, so one step back must wrap to the last name.
        g.Host.Press(Key.Shift, Key.Tab);
        Assert.Equal(order[^1], Focused!.Name);
    }

    [Fact]
    public void ArrowsAndWasd_WalkTheCards_AndEnterOrSpacePicksThem()
    {
        using var g = new GameFixture();
        g.ToPlay();
        // Cells are given as column, then row, and Up leads to a higher row.
        var start = g.Cell(2, 2);
        Assert.True(World.Current.Focus.Focus(start.Owner));
        (Key key, int col, int row)[] walk = [(Key.Right, 3, 2), (Key.Up, 3, 3), (Key.A, 2, 3), (Key.S, 2, 2), (Key.D, 3, 2), (Key.W, 3, 3), (Key.Left, 2, 3), (Key.Down, 2, 2)];
        // Each step starts where the one before ended. The eight presses use all the arrows and
        // all of WASD, and bring the ring back to (2, 2).
        foreach (var (key, col, row) in walk)
        {
            g.Host.Press(key);
            Assert.Same(g.Cell(col, row).Owner, Focused);
        }

        // A used card is skipped along its line rather than left for the one beside it.
        g.Cell(2, 3)._SetState(E_PlayrBoardItemState.Used);
        // From (2, 2), Up passes the used (2, 3) and stops at (2, 4).
        g.Host.Press(Key.Up);
        Assert.Same(g.Cell(2, 4).Owner, Focused);

        var triple = g.SomeTriple();
        for (int i = 0; i < 3; i++)
        {
            World.Current.Focus.Focus(triple[i].Owner);
            // The middle card is picked with Space and the others with Enter, so both keys of the
            // pick action are used in one match.
            g.Host.Press(i == 1 ? Key.Space : Key.Enter);
        }
        g.Host.RunFrames(2);
        Assert.All(triple, c => Assert.Equal(E_PlayrBoardItemState.Used, c._state));
        // The used card cannot be focused: the ring goes to the nearest card left.
        Assert.NotNull(Focused);
        Assert.Equal(E_PlayrBoardItemState.Iconed, Focused!.GetComponent<PlayBoardItem>()!._state);
    }

    // A board thinned by matches: Right from (2, 3) passes the gaps to the next card of row 3, and the edges wrap.
    [Theory]
    [InlineData("Right", 2, 3, new[] { 3, 4, 5 }, 6, 3)]
    [InlineData("Right", 5, 3, new[] { 6 }, 0, 3)]
    [InlineData("Right", 6, 3, new[] { 0, 1 }, 2, 3)]
    [InlineData("Left", 0, 3, new[] { 6, 5 }, 4, 3)]
    [InlineData("Up", 2, 5, new[] { 6 }, 2, 0)]
    [InlineData("Down", 2, 1, new[] { 0, 6 }, 2, 5)]
    public void ArrowsOnAThinnedBoard_FollowTheRowOrColumn_ToTheNextCard_WrappingAtTheEdges(string key, int col, int row, int[] gone, int toCol, int toRow)
    {
        using var g = new GameFixture();
        g.ToPlay();
        bool across = key is "Right" or "Left";
        // The same numbers are columns for Right and Left but rows for Up and Down. In the second
        // case 6 is gone from row 3, so Right from column 5 wraps to column 0.
        foreach (var k in gone) (across ? g.Cell(k, row) : g.Cell(col, k))._SetState(E_PlayrBoardItemState.Used);
        // The cells beside the line stay, so a step aside would find a card nearer than the one along the line.
        var from = g.Cell(col, row);
        // The start and the goal are set by hand, so the result does not depend on the state they
        // were dealt in.
        from._SetState(E_PlayrBoardItemState.Iconed);
        g.Cell(toCol, toRow)._SetState(E_PlayrBoardItemState.Iconed);
        Assert.True(World.Current.Focus.Focus(from.Owner));
        g.Host.Press(Enum.Parse<Key>(key));
        Assert.Same(g.Cell(toCol, toRow).Owner, Focused);
    }

    [Fact]
    public void ALineWithNoOtherCard_KeepsTheFocusWhereItIs()
    {
        using var g = new GameFixture();
        g.ToPlay();
        // Uses up the other six cards of row 4, leaving column 3 alone in its line.
        for (int c = 0; c < 7; c++)
            if (c != 3) g.Cell(c, 4)._SetState(E_PlayrBoardItemState.Used);
        g.Cell(3, 4)._SetState(E_PlayrBoardItemState.Iconed);
        Assert.True(World.Current.Focus.Focus(g.Cell(3, 4).Owner));
        g.Host.Press(Key.Right);
        Assert.Same(g.Cell(3, 4).Owner, Focused);
        // Up still moves to (3, 5), which shows that the ring stayed for want of a card in the row
        // and was not stuck.
        g.Host.Press(Key.Up);
        Assert.Same(g.Cell(3, 5).Owner, Focused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNewMonster_IsTheControlFocusedFirst_AndItsHintNamesTheKeyThatFights(bool pad)
    {
        using var g = new GameFixture();
        g.ToLobby();
        // A fight already played leaves the ring remembered on the top bar: the monster still comes first.
        g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        g.UntilPlay();
        g.CloseBannerAndHelp();
        // The ring has to be on the help button when the fight is left, or there would be no other
        // place for it to be remembered.
        Assert.True(World.Current.Focus.Focus(Canvas_Play_UI.inst.Button_Help!.Owner));
        g.Back();
        g.Host.RunSeconds(0.3f);
        // Back opened the question of leaving with the ring on its safe answer; Right moves to the
        // other one and Enter confirms it.
        g.Host.Press(Key.Right);
        g.Host.Press(Key.Enter);
        g.ToLobby();
        g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        g.UntilPlay();
        g.Host.RunSeconds(0.3f);
        Assert.True(g.BannerShown);
        var hint = Canvas_Play.inst.PanelButtonShowMob!.Transform.Find("Content/Hint")!.Owner.GetComponent<Text>()!;
        // The fight was started by a tap, so the hint still has its touch wording.
        Assert.Equal(TextInfoSheet.GetText("Txid_Play_TapToFight", GM.lang), hint.text);

        // This press only shows the ring, on the fight button, and also tells the game which
        // device is in use.
        if (pad) g.Host.Press(PadButton.DpadDown);
        else g.Host.Press(Key.Down);
        Assert.Same(Canvas_Play.inst.Button_Fight!.Owner, Focused);
        // The hint's text is read a frame after the press, when it must name the button of that
        // device.
        g.Host.RunFrames(1);
        Assert.Equal(pad ? "Press A to fight" : "Press Enter to fight", hint.text);

        if (pad) g.Host.Press(PadButton.A);
        else g.Host.Press(Key.Enter);
        g.Host.RunUntil(() => !g.BannerShown, 2);
        g.Host.RunFrames(2);
        // With the banner gone, the ring must have moved from its button to a card of the board.
        Assert.NotNull(Focused!.GetComponent<PlayBoardItem>());
    }

    [Fact]
    public void AQuestionOpenedByTheBackKey_ShowsTheRingOnItsSafeAnswer_SoRightThenEnterAnswersYes()
    {
        using var g = new GameFixture();
        g.ToPlay();
        // The mouse played so far: the ring is hidden.
        g.Host.PointerMove(new Vector2(5, 5));
        // Two different positions make a real movement, and the step after them lets the game take
        // it in.
        g.Host.PointerMove(new Vector2(6, 5));
        g.Host.Step();
        Assert.Null(Focused);
        g.Back();
        g.Host.RunSeconds(0.3f);
        // Single also fails if the back key opened the question twice.
        var question = Assert.Single(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>());
        Assert.Same(question.Button_A!.Owner, Focused);
        g.Host.Press(Key.Right);
        Assert.Same(question.Button_B!.Owner, Focused);
        g.Host.Press(Key.Enter);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(E_GameState.Lobby, GM.state);
    }

    [Fact]
    public void AWindowOpenedAgain_StartsFromItsSafeChoice_NotWhereTheRingLeftIt()
    {
        using var g = new GameFixture();
        g.ToPlay();
        g.Host.Press(Key.P);
        g.Host.RunSeconds(0.3f);
        Assert.Same(Canvas_Pause.inst.Button_Resume!.Owner, Focused);
        g.Host.Press(Key.Down);
        // Leaves the ring away from Resume before closing; otherwise the second opening would
        // prove nothing.
        Assert.Same(Canvas_Pause.inst.Butotn_Lobby!.Owner, Focused);
        g.Back();
        g.Host.RunSeconds(0.3f);
        Assert.False(Canvas_Pause.inst.IsShow);
        g.Host.Press(Key.P);
        g.Host.RunSeconds(0.3f);
        Assert.Same(Canvas_Pause.inst.Button_Resume!.Owner, Focused);
    }

    [Fact]
    public void LeftAndRight_MoveAFocusedSliderByATenth()
    {
        using var g = new GameFixture();
        g.ToLobby();
        // Set before the options open, so the slider starts from 0.5 and one press to the right
        // gives 0.6.
        g.Player.volBgm = 0.5f;
        g.Host.Press(Key.Escape);
        var bgm = Canvas_Option.inst.Slider_Bgm!;
        World.Current.Focus.Focus(bgm.Owner);
        g.Host.Press(Key.Right);
        Assert.Equal(0.6f, bgm.value, 3);
        Assert.Equal(bgm.value, g.Player.volBgm);
        // Six presses bring 0.6 down to 0, and the two extra ones show that the value stops there
        // and that Left does not move the ring off the slider.
        for (int i = 0; i < 8; i++) g.Host.Press(Key.Left);
        Assert.Equal(0f, bgm.value, 3);
        Assert.Same(bgm.Owner, Focused);
        g.Host.Press(Key.Down);
        Assert.Same(Canvas_Option.inst.Slider_Sfx!.Owner, Focused);
    }

    [Fact]
    public void ThePointer_HidesTheRing_AndAKeyShowsItAgainWithoutActing()
    {
        using var g = new GameFixture();
        g.ToLobby();
        var play = Canvas_Lobby.inst.Button_Play!.Owner;
        g.Host.PointerMove(new Vector2(5, 5));
        g.Host.PointerMove(new Vector2(6, 5));
        g.Host.Step();
        Assert.Null(Focused);
        g.Host.Press(Key.Enter);
        Assert.Same(play, Focused);
        // A fight started by that Enter would have left the lobby by now, so the state check shows
        // that the key only brought back the ring.
        g.Host.RunSeconds(0.5f);
        Assert.Equal(E_GameState.Lobby, GM.state);
    }

    [Fact]
    public void ThePad_PicksWithA_GoesBackWithB_AndPausesWithStart()
    {
        using var g = new GameFixture();
        g.ToLobby();
        // In the lobby, where there is nothing to go back to, B opens the options as Escape does;
        // the next B closes them.
        g.Host.Press(PadButton.B);
        Assert.True(Canvas_Option.inst.IsShow);
        g.Host.Press(PadButton.B);
        Assert.False(Canvas_Option.inst.IsShow);
        g.Host.RunSeconds(0.3f);
        g.Host.Press(PadButton.A);
        g.UntilPlay();
        // The banner and the help lie over the play screen, and Start works only when a tap could
        // reach the pause button.
        g.CloseBannerAndHelp();
        g.Host.Press(PadButton.Start);
        Assert.True(Canvas_Pause.inst.IsShow);
        g.Host.Press(PadButton.DpadDown);
        Assert.NotNull(Focused);
        g.Host.Press(PadButton.B);
        Assert.False(Canvas_Pause.inst.IsShow);
    }

    [Fact]
    public void Pause_OnlyTapsThePauseButton_WhenATapCouldReachIt_AndTheSameKeyResumes()
    {
        using var g = new GameFixture();
        g.ToLobby();
        // The lobby offers no pause button to tap, so the key must do nothing here.
        g.Host.Press(Key.P);
        Assert.False(Canvas_Pause.inst.IsShow);
        g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        g.UntilPlay();
        g.CloseBannerAndHelp();
        g.Host.Press(Key.P);
        Assert.True(Canvas_Pause.inst.IsShow);
        // The pause stops game time altogether, and resuming must set the scale back to 1, or the
        // fight would stay frozen.
        Assert.Equal(0f, GameTime.timeScale);
        g.Host.Press(Key.P);
        Assert.False(Canvas_Pause.inst.IsShow);
        Assert.Equal(1f, GameTime.timeScale);
        g.Host.Press(PadButton.Start);
        Assert.True(Canvas_Pause.inst.IsShow);
        g.Host.Press(PadButton.Start);
        Assert.False(Canvas_Pause.inst.IsShow);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void EachMuteSign_SitsOnItsTopBar_CoveringNothingOfIt(int width, int height)
    {
        using var g = new GameFixture(width: width, height: height);
        g.ToLobby();
        g.Host.Press(Key.M);
        // Three signs exist from the start, but each is visible only with its own screen, so the
        // test visits the lobby, the upgrades and the play screen.
        Assert.Equal(3, SM.inst.muteSigns.Count);
        var seen = new HashSet<SceneObject>();
        CheckShownSigns(seen);
        g.Tap(Canvas_Lobby.inst.Button_Upgrade!.Owner);
        g.Host.RunSeconds(0.5f);
        CheckShownSigns(seen);
        g.Tap(Canvas_Upgrade.inst.Button_Exit!.Owner);
        g.Host.RunSeconds(0.5f);
        g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        g.UntilPlay();
        CheckShownSigns(seen);
        // CheckShownSigns skips hidden signs without complaint. This count proves that each of the
        // three was really measured on some screen.
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// Compares every visible sign with the other visible direct children of its bar, and adds the
    /// sign to seen so that the caller can tell which ones were checked.
    /// </summary>
    private static void CheckShownSigns(HashSet<SceneObject> seen)
    {
        foreach (var sign in SM.inst.muteSigns)
        {
            if (!sign.ActiveInHierarchy) continue;
            seen.Add(sign);
            var bar = sign.Transform.Parent!;
            var r = WorldRect(sign);
            for (int i = 0; i < bar.ChildCount; i++)
            {
                var other = bar.GetChild(i).Owner;
                if (other == sign || !other.ActiveInHierarchy) continue;
                var o = WorldRect(other);
                // The comparisons are strict, so rects that only touch are allowed: a sign ending
                // at x 140 beside a label starting at 140 passes.
                Assert.False(r.xMin < o.xMax && o.xMin < r.xMax && r.yMin < o.yMax && o.yMin < r.yMax, $"the sign on {bar.Owner.Name} of {bar.Parent!.Owner.Name} covers {other.Name}");
            }
        }
    }

    /// <summary>
    /// Builds the rect from two opposite corners, 0 and 2, which is right only for an object that
    /// is not rotated.
    /// </summary>
    private static Rect WorldRect(SceneObject o)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        o.Rect.GetWorldCorners(c);
        return new Rect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    [Fact]
    public void Mute_SilencesEverything_KeepsTheVolumes_AndShowsItsSign()
    {
        using var g = new GameFixture();
        g.ToLobby();
        // Recording starts before the mute, so the lists of sounds below cover the whole test.
        var rec = g.RecordAudio();
        g.Host.Press(Key.M);
        Assert.True(SM.inst.muted);
        Assert.True(SM.inst.muteSigns.Single(s => s.Transform.Parent == Canvas_Lobby.inst.Rt_TopBar).ActiveInHierarchy);
        // ActiveSelf is the sign's own switch. Signs on hidden screens are switched on too, though
        // only the lobby's is active in the hierarchy.
        Assert.All(SM.inst.muteSigns, s => Assert.True(s.ActiveSelf));
        Assert.Equal(0f, SM.inst.BgmSource.Volume);
        g.Host.Press(Key.Escape);
        Assert.True(Canvas_Option.inst.IsShow);
        // Opening a window normally plays this sound, so an empty list shows that effects are
        // silenced as well as the music.
        Assert.Empty(GameFixture.OneShots(rec, SM.inst._ui_Window_Open));
        // Muting must leave the chosen volumes alone, since the music returns to volumeBgm when
        // the mute ends.
        Assert.Equal((0.5f, 0.5f), (SM.inst.volumeBgm, SM.inst.volumeSfx));
        Assert.Equal(g.Player.volBgm, Canvas_Option.inst.Slider_Bgm!.value);

        g.Host.Press(PadButton.Y);
        Assert.False(SM.inst.muted);
        Assert.All(SM.inst.muteSigns, s => Assert.False(s.ActiveSelf));
        Assert.Equal(SM.inst.volumeBgm, SM.inst.BgmSource.Volume);
        g.Host.Press(Key.Escape);
        // One closing sound, made after the mute was lifted, shows that effects are heard again.
        Assert.Single(GameFixture.OneShots(rec, SM.inst._ui_Window_Close));
    }
}
