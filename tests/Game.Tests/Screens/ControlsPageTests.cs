/*
 * Drives the options window and the controls page with simulated presses and taps, then checks the
 * labels on screen, the live bindings and the text of the settings file. InOptions starts a game
 * on a store in this instance's own folder and opens the options; InControls goes on from there to
 * the controls page. TabTo moves the focus ring to a control, and Cell, Label and Box find the
 * parts of one binding by action and column. A test must dispose its game before the class deletes
 * the folder, which the using declarations see to.
 */
namespace Marrowdeck.Game.Tests.Screens;

/// <summary>The controls page and the motion choices of the options, played with the keys and the pad alone.</summary>
public sealed class ControlsPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random part gives every case its own
    /// folder and no saved binding reaches another case.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "md-controls-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, and the help test never opens a
        // store here, so the check comes first.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static SceneObject? Focused => World.Current.Focus.Focused;
    private static InputBindings Bindings => PlayerSettings.Current.Bindings;
    /// <summary>
    /// Read from disk at each use, so an assertion on it proves the change was already written
    /// while the game is still running.
    /// </summary>
    private string SettingsText => File.ReadAllText(Path.Combine(_dir, PlayerSettings.FileName));

    /// <summary>
    /// Escape in the lobby opens the options, and the half second lets the window settle before the
    /// check. The caller owns the returned game and must dispose it.
    /// </summary>
    private GameFixture InOptions()
    {
        var g = new GameFixture(store: KeyValueStore.Open(_dir));
        g.ToLobby();
        g.Host.Press(Key.Escape);
        g.Host.RunSeconds(0.5f);
        Assert.True(Canvas_Option.inst.IsShow);
        return g;
    }

    /// <summary>Tabs until the control has the ring, as a player without a mouse would.</summary>
    private static void TabTo(GameFixture g, SceneObject target)
    {
        // With the ring hidden, the first key only shows it, so one press is spent on that before
        // the Tabs are counted.
        if (Focused == null) g.Host.Press(Key.Down);
        // The limit of 60 turns an unreachable control into a failed assertion below instead of an
        // endless loop.
        for (int i = 0; i < 60 && Focused != target; i++) g.Host.Press(Key.Tab);
        Assert.Same(target, Focused);
    }

    /// <summary>
    /// The page keeps its boxes in one flat array, a run of ColumnsPerAction entries for each
    /// action. Columns 0 and 1 are the two keys and column 2 is the pad button, so the pad box of
    /// the action with value 4 is at 4 * ColumnsPerAction + 2.
    /// </summary>
    private static SceneObject Cell(InputAction action, int column) =>
        Canvas_Controls.inst.Button_Binding[(int)action * Canvas_Controls.ColumnsPerAction + column]!.Owner;

    private static string Label(InputAction action, int column) =>
        Canvas_Controls.inst.Text_Binding[(int)action * Canvas_Controls.ColumnsPerAction + column]!.text;

    private GameFixture InControls()
    {
        var g = InOptions();
        TabTo(g, Canvas_Option.inst.Button_Controls!.Owner);
        g.Host.Press(Key.Enter);
        g.Host.RunSeconds(0.5f);
        Assert.True(Canvas_Controls.inst.IsShow);
        Assert.False(Canvas_Option.inst.IsShow);
        return g;
    }

    [Fact]
    public void TheKeysOfEveryAction_AreListed_AndTheBackKeyReturnsToTheOptions()
    {
        using var g = InControls();
        // Going through the enum itself means an added action is checked too, without a change
        // here.
        foreach (var action in Enum.GetValues<InputAction>())
        {
            Assert.Equal(ControlNames.KeyLabel(Bindings, action, 0), Label(action, 0));
            Assert.Equal(ControlNames.KeyLabel(Bindings, action, 1), Label(action, 1));
            Assert.Equal(ControlNames.PadName(Bindings.PadOf(action)), Label(action, 2));
        }
        // The loop compares the page with ControlNames, so a wrong name there would pass it. These
        // literals pin the wording, including a key pressed with Shift and an empty second slot.
        Assert.Equal("Esc", Label(InputAction.Back, 0));
        Assert.Equal("B", Label(InputAction.Back, 2));
        Assert.Equal("Shift+Tab", Label(InputAction.Previous, 0));
        Assert.Equal("None", Label(InputAction.Previous, 1));
        Assert.Equal("LB", Label(InputAction.Previous, 2));
        g.Host.Press(Key.Escape);
        g.Host.RunSeconds(0.5f);
        Assert.False(Canvas_Controls.inst.IsShow);
        Assert.True(Canvas_Option.inst.IsShow);
    }

    [Fact]
    public void AKeyTakenByAnotherAction_IsSwapped_AndKeptInTheSettingsFile()
    {
        using var g = InControls();
        TabTo(g, Cell(InputAction.Pause, 0));
        g.Host.Press(Key.Enter);
        Assert.True(Canvas_Controls.inst.IsWaiting);
        Assert.Equal(TextInfoSheet.GetText("Txid_Controls_Waiting", GM.lang), Label(InputAction.Pause, 0));
        g.Host.Press(Key.M);
        Assert.False(Canvas_Controls.inst.IsWaiting);
        // Pause had P and Mute had M. Giving M to Pause hands P to Mute, so neither action is left
        // without its key.
        Assert.Equal(Key.M, Bindings.KeyOf(InputAction.Pause, 0));
        Assert.Equal(Key.P, Bindings.KeyOf(InputAction.Mute, 0));
        Assert.Equal("M", Label(InputAction.Pause, 0));
        Assert.Equal("P", Label(InputAction.Mute, 0));
        // The press was the answer: it neither muted the game nor did anything else.
        Assert.False(SM.inst.muted);
        // A line of the file holds the action, then its first and second key, with None for an
        // empty slot.
        Assert.Contains("keys Pause M None", SettingsText);
        Assert.Contains("keys Mute P None", SettingsText);
    }

    private static RoundedImage Box(InputAction action, int column) =>
        Canvas_Controls.inst.Image_Binding[(int)action * Canvas_Controls.ColumnsPerAction + column]!;

    [Fact]
    public void WhileWaiting_TheBoxStandsOut_AndEscapeGivesUpWaiting_WithoutLeavingOrBinding()
    {
        using var g = InControls();
        TabTo(g, Cell(InputAction.Pick, 1));
        // The colour is taken with the ring already on the box, so a later difference comes from
        // the waiting and not from the focus.
        var rest = Box(InputAction.Pick, 1).color;
        g.Host.Press(Key.Enter);
        Assert.True(Canvas_Controls.inst.IsWaiting);
        Assert.NotEqual(rest, Box(InputAction.Pick, 1).color);
        Assert.Equal(rest, Box(InputAction.Pick, 0).color);
        g.Host.Press(Key.Escape);
        // If Escape had also closed the page, half a second would be enough for the check on
        // IsShow to notice.
        g.Host.RunSeconds(0.5f);
        Assert.False(Canvas_Controls.inst.IsWaiting);
        Assert.True(Canvas_Controls.inst.IsShow);
        Assert.Equal(rest, Box(InputAction.Pick, 1).color);
        Assert.Equal(Key.Space, Bindings.KeyOf(InputAction.Pick, 1));
        Assert.Equal(Key.Escape, Bindings.KeyOf(InputAction.Back, 0));
        // Not waiting any more, Escape is the back key again: it leaves the page.
        g.Host.Press(Key.Escape);
        g.Host.RunSeconds(0.5f);
        Assert.False(Canvas_Controls.inst.IsShow);
    }

    [Fact]
    public void Escape_CanStillBeBound_ToTheBackActionsSecondKey()
    {
        using var g = InControls();
        TabTo(g, Cell(InputAction.Back, 0));
        g.Host.Press(Key.Enter);
        g.Host.Press(Key.Q);
        // Q replaces Escape in the first slot and leaves Backspace in the second, so Escape is
        // bound to nothing when the second box starts waiting.
        Assert.Equal(Key.Q, Bindings.KeyOf(InputAction.Back, 0));
        Assert.Equal(Key.Backspace, Bindings.KeyOf(InputAction.Back, 1));
        TabTo(g, Cell(InputAction.Back, 1));
        g.Host.Press(Key.Enter);
        g.Host.Press(Key.Escape);
        Assert.False(Canvas_Controls.inst.IsWaiting);
        Assert.Equal(Key.Escape, Bindings.KeyOf(InputAction.Back, 1));
        // The Escape that answered the box must not act as the back key as well, so the page is
        // still open.
        Assert.True(Canvas_Controls.inst.IsShow);
    }

    [Fact]
    public void APadButton_IsBoundFromThePad_AndTheOtherDeviceGivesUpWaiting()
    {
        using var g = InControls();
        if (Focused == null) g.Host.Press(PadButton.DpadDown);
        // The right bumper steps the ring as Tab does. TabTo is not used because it presses keys,
        // and this walk is to be made by the pad alone.
        for (int i = 0; i < 60 && Focused != Cell(InputAction.Pause, 2); i++) g.Host.Press(PadButton.RightBumper);
        Assert.Same(Cell(InputAction.Pause, 2), Focused);
        g.Host.Press(PadButton.A);
        // A key cannot answer a box that waits for a pad button: the wait ends, Pause keeps Start
        // and K stays unbound.
        g.Host.Press(Key.K);
        Assert.False(Canvas_Controls.inst.IsWaiting);
        Assert.Equal(PadButton.Start, Bindings.PadOf(InputAction.Pause));
        Assert.Null(Bindings.ActionOf(Key.K));
        g.Host.Press(PadButton.A);
        g.Host.Press(PadButton.Y);
        Assert.Equal(PadButton.Y, Bindings.PadOf(InputAction.Pause));
        // Y belonged to Mute, so the swap gives Mute the Start button that Pause gave up.
        Assert.Equal(PadButton.Start, Bindings.PadOf(InputAction.Mute));
        Assert.Contains("pad Mute Start", SettingsText);
    }

    [Fact]
    public void ChoosingTheSameBoxAgain_GivesUpWaiting_AndTheResetButtonBringsBackTheDefaults()
    {
        using var g = InControls();
        g.Tap(Cell(InputAction.Up, 0));
        Assert.True(Canvas_Controls.inst.IsWaiting);
        // The second tap on the waiting box cancels the wait; the third, below, starts it anew so
        // that Z can be bound.
        g.Tap(Cell(InputAction.Up, 0));
        Assert.False(Canvas_Controls.inst.IsWaiting);
        g.Tap(Cell(InputAction.Up, 0));
        g.Host.Press(Key.Z);
        Assert.Equal(Key.Z, Bindings.KeyOf(InputAction.Up, 0));
        g.Tap(Canvas_Controls.inst.Button_Reset!.Owner);
        Assert.True(Bindings.SameAs(new InputBindings()));
        Assert.Equal("↑", Label(InputAction.Up, 0));
        // The first Up is the action; the second Up and W are its two default keys.
        Assert.Contains("keys Up Up W", SettingsText);
    }

    /// <summary>
    /// Each row presses one button, so the other setting must keep its default: Full shake, or
    /// reduced motion off.
    /// </summary>
    public static TheoryData<string, ShakeLevel, bool> MotionChoices => new()
    {
        { "Button_ShakeOff", ShakeLevel.Off, false },
        { "Button_ShakeReduced", ShakeLevel.Reduced, false },
        { "Button_ReducedMotionOn", ShakeLevel.Full, true },
    };

    [Theory]
    [MemberData(nameof(MotionChoices))]
    public void TheMotionChoices_TakeEffect_AndAreKept(string button, ShakeLevel shake, bool reduced)
    {
        using var g = InOptions();
        // The rows are built before any game exists, so they carry the name of a public field, and
        // reflection reads the button from the window once it is open.
        var target = ((KivCustomButton)typeof(Canvas_Option).GetField(button)!.GetValue(Canvas_Option.inst)!).Owner;
        TabTo(g, target);
        g.Host.Press(Key.Enter);
        Assert.Equal(shake, PlayerSettings.Current.Shake);
        Assert.Equal(reduced, PlayerSettings.Current.ReducedMotion);
        Assert.Contains("shake " + shake.ToString().ToLowerInvariant(), SettingsText);
        Assert.Contains("reduced-motion " + (reduced ? "on" : "off"), SettingsText);
        // The button's background is looked at two frames after the press, when it must have
        // turned gold.
        g.Host.RunFrames(2);
        var chosen = target.Transform.Find("Bg")!.Owner.GetComponent<RoundedImage>()!;
        Assert.Equal(Ui.Gold, chosen.color);
    }

    [Fact]
    public void TheHelp_ListsTheControlsAsBoundNow()
    {
        using var g = new GameFixture();
        g.ToLobby();
        // Bound directly, without the page, and before the help opens. Mute held M, so it receives
        // P.
        Bindings.BindKey(InputAction.Pause, 0, Key.M);
        Canvas_Help.inst.Show();
        var book = Canvas_Help.inst.Owner.GetComponentInChildren<HelpPages>()!;
        // The controls are on the last page, which is Count - 1 taps on the next button from the
        // first.
        for (int i = 0; i < book.pages.Count - 1; i++) g.Tap(book.next!.Owner);
        var list = book.pages[^1].GetComponent<ControlsList>()!;
        // This list holds only keys, KeySlots per action, and keeps the pad buttons in an array of
        // their own, so the index differs from that of the controls page.
        string KeyText(InputAction a, int slot) => list.keys[(int)a * InputBindings.KeySlots + slot]!.text;
        Assert.Equal("M", KeyText(InputAction.Pause, 0));
        Assert.Equal("P", KeyText(InputAction.Mute, 0));
        Assert.Equal(("Enter", "Space"), (KeyText(InputAction.Pick, 0), KeyText(InputAction.Pick, 1)));
        Assert.Equal("Start", list.pads[(int)InputAction.Pause]!.text);
    }
}
