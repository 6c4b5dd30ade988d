/*
 * Exercises the options, pause, help and credits windows by tapping and pressing keys in a
 * headless game, then reading the state they leave behind. Each test builds its own GameFixture,
 * reaches the lobby or a fight, and opens a window from there. The checks look past the window
 * itself at what it shares with the rest of the game: the player profile, the sound manager SM,
 * GameTime.timeScale, the stored record and the count kept by KivEscControl. Several tests depend
 * on exact waits, since help stops time only a moment after it opens.
 */
namespace Marrowdeck.Game.Tests.Screens;

public sealed class OptionWindowsTests
{
    /// <summary>The screen point at a fraction of a slider's track, at its vertical middle.</summary>
    private static Vector2 OnTrack(Slider s, float fraction)
    {
        // The fraction runs from corner 0 to corner 2 in X, and Y is halfway between corners 0 and
        // 1. A track from X 100 to 300 gives 280 for a fraction of 0.9.
        Span<Vector3> c = stackalloc Vector3[4];
        s.trackRect!.GetWorldCorners(c);
        var world = new Vector3(c[0].X + (c[2].X - c[0].X) * fraction, (c[0].Y + c[1].Y) / 2, c[0].Z);
        var p = Canvas_Root.uiCamera!.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSliders_ChangeProfileAndSoundTogether_OncePerMove_AndOpenAtTheProfileValues(bool pause)
    {
        using var g = new GameFixture();
        if (pause) g.ToPlay(); else g.ToLobby();
        // The profile is changed before the window opens, because the sliders take their values
        // from it on opening.
        g.Player.volBgm = 0.3f;
        g.Player.volSfx = 0.8f;
        if (pause) g.Tap(Canvas_Play_UI.inst.Button_Pause!.Owner); else g.Tap(Canvas_Lobby.inst.Button_Option!.Owner);
        var bgm = pause ? Canvas_Pause.inst.Slider_Bgm! : Canvas_Option.inst.Slider_Bgm!;
        var sfx = pause ? Canvas_Pause.inst.Slider_Sfx! : Canvas_Option.inst.Slider_Sfx!;
        Assert.Equal((0.3f, 0.8f), (bgm.value, sfx.value));
        // Opening the window does not push the profile's values to the sound manager, which still
        // holds 0.5 for both until a slider moves.
        Assert.Equal((0.5f, 0.5f), (SM.inst.volumeBgm, SM.inst.volumeSfx));

        int calls = 0;
        // Added after the window is open, so the count covers the tap alone and must be exactly
        // one.
        bgm.AddValueChangedListener(_ => calls++);
        g.Host.Tap(OnTrack(bgm, 0.9f));
        Assert.Equal(1, calls);
        // The tap lands on a screen point, so the value gets a margin of 0.05; profile, manager
        // and music source must then equal the slider exactly.
        Assert.InRange(bgm.value, 0.85f, 0.95f);
        Assert.Equal(bgm.value, g.Player.volBgm);
        Assert.Equal(bgm.value, SM.inst.volumeBgm);
        Assert.Equal(bgm.value, SM.inst.BgmSource.Volume);

        g.Host.Tap(OnTrack(sfx, 0.2f));
        Assert.InRange(sfx.value, 0.15f, 0.25f);
        Assert.Equal(sfx.value, g.Player.volSfx);
        // Recording has to start before the window closes, because the closing sound is what shows
        // that the new effects volume is really used.
        var rec = g.RecordAudio();
        g.Back();
        Assert.Equal(sfx.value, GameFixture.OneShots(rec, SM.inst._ui_Window_Close).Single().Volume);
        // Neither moving the sliders nor closing with the back key has written the music volume to
        // the stored record.
        Assert.DoesNotContain("volBgm", g.StoredRecord);
    }

    [Fact]
    public void ThePause_HoldsGameTimeAtZeroUntilClosed_AndHomeReturnsToTheLobbyAtOne()
    {
        using var g = new GameFixture();
        g.ToPlay();
        g.Tap(Canvas_Play_UI.inst.Button_Pause!.Owner);
        Assert.Equal(0f, GameTime.timeScale);
        // The host keeps stepping while game time stands still, so this would catch anything that
        // restarts time during the pause.
        g.Host.RunSeconds(2);
        Assert.Equal(0f, GameTime.timeScale);
        g.Back();
        Assert.False(Canvas_Pause.inst.IsShow);
        Assert.Equal(1f, GameTime.timeScale);

        g.Tap(Canvas_Play_UI.inst.Button_Pause!.Owner);
        g.Tap(Canvas_Pause.inst.Butotn_Lobby!.Owner);
        Assert.Equal(1f, GameTime.timeScale);
        Assert.Equal(E_GameState.Lobby, GM.state);
        Assert.True(Canvas_Lobby.inst.IsShow);
        Assert.False(Canvas_Fade.inst.Owner.ActiveSelf);
        Assert.False(g.Board.IsValid);
        // A monster that was destroyed but is still referenced counts as gone, as does a null
        // reference.
        Assert.Null(g.Mob?.IsAlive == true ? g.Mob : null);
    }

    [Fact]
    public void TheHelp_StopsTimeAfterItsShake_ClearsTheTutorialFlag_AndHidingEarlyLeavesTimeRunning()
    {
        using var g = new GameFixture();
        g.ToLobby();
        Assert.True(g.Player.IsTutorial);
        g.Tap(Canvas_Lobby.inst.Button_Help!.Owner);
        // The flag falls with the tap itself, while time is still running; time stops somewhere
        // within the next 0.3 seconds.
        Assert.False(g.Player.IsTutorial);
        Assert.Equal(1f, GameTime.timeScale);
        g.Host.RunSeconds(0.3f);
        Assert.Equal(0f, GameTime.timeScale);
        g.Tap(Canvas_Help.inst.Button_Close!.Owner);
        Assert.Equal(1f, GameTime.timeScale);

        g.Tap(Canvas_Lobby.inst.Button_Help!.Owner);
        // Closing after 0.1 seconds comes before the stop. The 0.5 seconds that follow pass the
        // moment it was due, so a stop left pending would freeze the lobby.
        g.Host.RunSeconds(0.1f);
        g.Back();
        Assert.False(Canvas_Help.inst.IsShow);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(1f, GameTime.timeScale);
        Assert.Equal(0, KivEscControl._Count);
    }

    [Fact]
    public void TheHelp_LeadsOnFromEveryPage_TheLastOneClosesWithGotIt()
    {
        using var g = new GameFixture();
        g.ToLobby();
        g.Tap(Canvas_Lobby.inst.Button_Help!.Owner);
        g.Host.RunSeconds(0.3f);
        var help = Canvas_Help.inst;
        var book = help.Owner.GetComponentInChildren<HelpPages>()!;
        for (int i = 0; i < book.pages.Count; i++)
        {
            // Next and the closing button exclude each other: with three pages, the first two show
            // next and the third shows the closing button.
            bool last = i == book.pages.Count - 1;
            Assert.True(book.pages[i].ActiveSelf);
            Assert.Equal(!last, book.next!.Owner.ActiveInHierarchy);
            Assert.Equal(last, help.Button_GotIt!.Owner.ActiveInHierarchy);
            // Every page but the list of controls teaches with a picture.
            if (!last) Assert.NotNull(book.pages[i].Transform.Find("Picture"));
            if (!last) g.Tap(book.next.Owner);
        }
        g.Tap(help.Button_GotIt!.Owner);
        Assert.False(help.IsShow);
        Assert.Equal(1f, GameTime.timeScale);
        Assert.Equal(0, KivEscControl._Count);
    }

    [Fact]
    public void TheCredits_CloseButtonReentersTheLobbyWithAFade_TheBackKeyOnlyHides()
    {
        using var g = new GameFixture();
        g.ToLobby();
        var urls = new List<string>();
        // Replaces the launcher so that no browser opens. It records the first argument, or the
        // file name when there are no arguments, and returns true.
        Device.UrlLauncher = l => { urls.Add(l.Arguments.Count > 0 ? l.Arguments[0] : l.FileName); return true; };
        g.Tap(Canvas_Lobby.inst.Button_Option!.Owner);
        g.Tap(Canvas_Option.inst.Button_Creadit!.Owner);
        Assert.False(Canvas_Option.inst.IsShow);
        Assert.True(Canvas_Creadit.inst.IsShow);
        var texts = new List<Text>();
        Canvas_Creadit.inst.Owner.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.text == GameVersion.Text);
        g.Tap(Canvas_Creadit.inst.Button_MusicSource1!.Owner);
        g.Tap(Canvas_Creadit.inst.Button_MusicSource2!.Owner);
        Assert.Equal(new[] { RM._Link_MusicSource1, RM._Link_MusicSource2 }, urls);

        // The back key leaves no fade active and the lobby is there at once, whereas the close
        // button further down starts the fade.
        g.Back();
        Assert.False(Canvas_Creadit.inst.IsShow);
        Assert.False(Canvas_Fade.inst.Owner.ActiveSelf);
        Assert.True(Canvas_Lobby.inst.IsShow);
        Assert.Equal(0, KivEscControl._Count);

        g.Tap(Canvas_Lobby.inst.Button_Option!.Owner);
        g.Tap(Canvas_Option.inst.Button_Creadit!.Owner);
        g.Tap(Canvas_Creadit.inst.Button_Close!.Owner);
        Assert.False(Canvas_Creadit.inst.IsShow);
        Assert.True(Canvas_Fade.inst.Owner.ActiveSelf);
        g.ToLobby();
        Assert.Equal(0, KivEscControl._Count);
    }

    [Theory]
    [InlineData("Butotn_English", 10)]
    [InlineData("Button_Korean", 23)]
    [InlineData("Button_Japanese", 22)]
    [InlineData("Button_Chinese", 6)]
    public void EachLanguageButton_SwitchesEveryText_InClosedWindowsToo_AndSaves(string button, int language)
    {
        // The game starts in a language other than the one tapped, Japanese for the English case
        // and English for the rest, so each case is a real change.
        using var g = new GameFixture(configure: s => s.TestLanguage = language == 10 ? "ja" : "en");
        g.ToLobby();
        g.Tap(Canvas_Lobby.inst.Button_Option!.Owner);
        var o = Canvas_Option.inst;
        var b = button switch
        {
            "Butotn_English" => o.Butotn_English,
            "Button_Korean" => o.Button_Korean,
            "Button_Japanese" => o.Button_Japanese,
            _ => o.Button_Chinese,
        };
        var heard = new List<int>();
        GameLanguage.Changed += heard.Add;
        g.Tap(b!.Owner);
        // Comparing with a one-element list also proves that the event was raised just once.
        Assert.Equal([language], heard);
        Assert.Equal(language, GM.lang);
        // The trailing comma pins the whole number: a search for 6 cannot be satisfied by 60.
        Assert.Contains($"\"language\":{language},", g.StoredRecord);
        var labels = new List<GlobalText>();
        World.Current.FindAll(labels);
        // Makes sure the loop below really covers labels in closed windows; without one, that half
        // of the test would prove nothing.
        Assert.Contains(labels, l => !l.Owner.ActiveInHierarchy);
        foreach (var l in labels)
        {
            // A label whose row has no text in this language is not judged.
            var want = TextInfoSheet.GetText(l.TextInfo_Id, language);
            if (want != null) Assert.True(want == l.Text_Msg!.text, $"\"{l.Owner.Name}\" ({l.TextInfo_Id}) shows \"{l.Text_Msg.text}\"");
        }
        g.Back();
        g.Tap(Canvas_Lobby.inst.Button_Rating!.Owner);
        // This dialog is opened after the switch, so it shows that new windows take the new
        // language too.
        var d = Assert.Single(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>());
        Assert.Equal(TextInfoSheet.GetText("Txid_RateButtonConfirm", language), d.Text_Content!.text);
    }

    [Fact]
    public void AVolumeAtZero_CrossesOutItsPicture()
    {
        using var g = new GameFixture();
        g.ToLobby();
        g.Back();
        g.Host.RunSeconds(0.3f);
        var icons = new List<VolumeIcon>();
        Canvas_Option.inst.Owner.GetComponentsInChildren(icons);
        // The icon is found by the slider it watches, and Single fails if there is no such icon or
        // more than one.
        var music = icons.Single(i => i.slider == Canvas_Option.inst.Slider_Bgm);
        Assert.Same(music.on, music.picture!.sprite);
        var bgm = Canvas_Option.inst.Slider_Bgm!;
        World.Current.Focus.Focus(bgm.Owner);
        for (int k = 0; k < 10; k++) g.Host.Press(Key.Left);
        Assert.Equal(0f, bgm.value);
        Assert.Same(music.off, music.picture.sprite);
        // If both pictures were the same sprite, the checks around this line would pass without
        // showing any change.
        Assert.NotSame(music.on, music.off);
        g.Host.Press(Key.Right);
        Assert.Same(music.on, music.picture.sprite);
    }
}
