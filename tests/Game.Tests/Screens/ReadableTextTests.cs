/*
 * Walks one game through its screens for each pairing of screen shape and language, measuring text
 * in two ways. Walk steps the host and reads the draw list as it goes, which catches text that is
 * small only during an animation. At each stop, Rest waits for the screen to settle and then
 * computes the laid out pixel size from the scene tree. Both checks add to one shared fault list,
 * which the test examines after the last screen. Moves should go through Walk, because frames run
 * directly on the fixture are not read.
 */
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Game.Tests.Screens;

/// <summary>
/// At the smallest screen of each shape every text reads: at rest each one is laid out at least as large as its
/// language reads (so the floor never has to raise it, and nothing it raised could spill out of its box), and in
/// every frame on the way, opening windows and punches included, no text reaches the draw list any smaller.
/// </summary>
public sealed class ReadableTextTests
{
    public static TheoryData<string, int, int, string> Screens()
    {
        var rows = new TheoryData<string, int, int, string>();
        // Six shapes by four languages give 24 cases.
        foreach (var (shape, w, h) in new[] { ("9:16", 9, 16), ("tall", 9, 21), ("7:5", 7, 5), ("3:2", 3, 2), ("16:9", 16, 9), ("21:9", 21, 9) })
        {
            // Multiplying by 100 only turns the ratio into a plausible size, 900 by 1600 for 9:16;
            // the size tested is the one returned.
            var (vw, vh) = ScreenShape.SmallestReadable(w * 100, h * 100);
            foreach (string lang in new[] { "ko", "en", "ja", "zh" }) rows.Add(shape, vw, vh, lang);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryText_OnEveryScreen_IsDrawnAtLeastAsLargeAsItsLanguageReads(string shape, int width, int height, string lang)
    {
        var faults = new List<string>();
        using var g = new GameFixture(width: width, height: height, configure: s => s.TestLanguage = lang);
        // Switched on before the first step, so that the frames leading to the lobby have a draw
        // list to read as well.
        World.Current.ProducesDrawList = true;
        var walk = new Walk(g, faults);
        // The walk starts before the lobby exists, so _inst is tested before inst is used. Waiting
        // here rather than through the fixture's own helper keeps these frames checked.
        walk.Until(() => Canvas_Lobby._inst != null && Canvas_Lobby.inst.IsShow && !Canvas_Fade.inst.Owner.ActiveSelf);
        walk.Rest("lobby", Canvas_Lobby.inst.Owner);

        walk.Tap(Canvas_Lobby.inst.Button_Option!.Owner);
        walk.Rest("options", Canvas_Option.inst.Owner);
        walk.Tap(Canvas_Option.inst.Button_Controls!.Owner);
        walk.Rest("controls", Canvas_Controls.inst.Owner);
        walk.Tap(Canvas_Controls.inst.Button_Close!.Owner);
        walk.Run(0.6f);
        walk.Tap(Canvas_Option.inst.Button_Creadit!.Owner);
        walk.Rest("credits", Canvas_Creadit.inst.Owner);
        walk.Tap(Canvas_Creadit.inst.Button_Close!.Owner);
        walk.Until(() => Canvas_Lobby.inst.IsShow && !Canvas_Creadit.inst.IsShow && !Canvas_Fade.inst.Owner.ActiveSelf);

        walk.Tap(Canvas_Lobby.inst.Button_Upgrade!.Owner);
        walk.Rest("upgrade", Canvas_Upgrade.inst.Owner);
        walk.Tap(Canvas_Upgrade.inst.Button_Exit!.Owner);
        walk.Until(() => Canvas_Lobby.inst.IsShow && !Canvas_Fade.inst.Owner.ActiveSelf);

        walk.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        walk.Until(() => GM.state == E_GameState.PlayModeRun && Canvas_Play.inst.IsShow && !Canvas_Fade.inst.Owner.ActiveSelf);
        walk.Rest("new monster", Canvas_Play.inst.Owner, Canvas_Play_UI.inst.Owner);
        walk.Tap(Canvas_Play.inst.Button_NewMobView!.Owner);
        walk.Until(() => Canvas_Help.inst.IsShow);
        var book = Canvas_Help.inst.GetComponentInChildren<HelpPages>()!;
        for (int page = 0; page < book.pages.Count; page++)
        {
            // The first page is already open, so the tap comes before reading only from the second
            // page on.
            if (page > 0) walk.Tap(book.next!.Owner);
            walk.Rest("help page " + (page + 1), Canvas_Help.inst.Owner);
        }
        walk.Tap(Canvas_Help.inst.Button_Close!.Owner);
        walk.Run(0.6f);
        g.MatchOne();
        walk.Rest("battle", Canvas_Play.inst.Owner, Canvas_Play_UI.inst.Owner);

        walk.Tap(Canvas_Play_UI.inst.Button_Pause!.Owner);
        walk.Rest("pause", Canvas_Pause.inst.Owner);
        Canvas_Pause.inst.On_Close();
        walk.Run(0.4f);
        // The first back opens the question and the second one, after it has been measured,
        // dismisses it.
        g.Back();
        walk.Rest("back question", GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>().Single().Owner);
        g.Back();
        walk.Run(0.6f);

        // The reward and failure screens are shown directly, without winning or losing a fight;
        // only their texts matter here.
        Canvas_ClearMonster.inst.Show();
        walk.Rest("reward", Canvas_ClearMonster.inst.Owner);
        walk.Tap(Canvas_ClearMonster.inst.KivCustomButton_RwGold!.Owner);
        walk.Rest("reward taken", Canvas_ClearMonster.inst.Owner);
        Canvas_ClearMonster.inst.Hide();
        Canvas_Fail.inst.Show();
        walk.Rest("failure", Canvas_Fail.inst.Owner);

        // Guards against an empty pass: with nothing drawn or nothing collected there would be no
        // faults either.
        Assert.True(walk.Frames > 500 && walk.Texts > 100, $"the walk saw too little to mean anything: {walk.Frames} frames, {walk.Texts} texts at rest");
        // A small text usually repeats over many frames, so duplicates are dropped and at most 20
        // faults are printed.
        Assert.True(faults.Count == 0, $"{shape} {width} × {height} ({lang}):\n" + string.Join("\n", faults.Distinct().Take(20)));
    }

    /// <summary>Runs the game frame by frame, reading every frame's draw list.</summary>
    private sealed class Walk(GameFixture g, List<string> faults)
    {
        /// <summary>
        /// Frames counts the draw lists read and Texts the texts measured at rest; the test uses
        /// both to prove that the walk saw enough.
        /// </summary>
        public int Frames, Texts;

        public void Run(float seconds)
        {
            // Rounded up, so any time above zero runs at least one step.
            int frames = (int)MathF.Ceiling(seconds / HeadlessHost.FixedStep);
            for (int i = 0; i < frames; i++) Step();
        }

        public void Until(Func<bool> condition)
        {
            // Gives up after 600 steps and then asserts the condition, so a screen that never
            // comes fails instead of hanging.
            for (int i = 0; i < 600 && !condition(); i++) Step();
            Assert.True(condition(), "the screen did not come");
        }

        public void Tap(SceneObject target)
        {
            // A guarded button is waited for until its guard drops, so that the tap is not made
            // too early.
            if (target.GetComponent<KivCustomButton>() is { } b && b.IsGuarded) Until(() => !b.IsGuarded);
            g.Host.TapOn(target);
            // The tap goes through the host and not through Step, so the draw list it leaves is
            // read here.
            CheckDrawList();
        }

        private void Step()
        {
            g.Host.Step();
            CheckDrawList();
        }

        private void CheckDrawList()
        {
            Frames++;
            // The 0.01 absorbs rounding: with a floor of 12 px, 11.995 passes and 11.98 is a
            // fault.
            foreach (var run in World.Current.DrawList.Texts)
                if (run.SizePx < ReadableSize.Of(run.Language) - 0.01f)
                    faults.Add(FormattableString.Invariant($"a frame draws \"{Short(run.Span.ToString())}\" ({run.Language}) at {run.SizePx:0.00} px"));
        }

        /// <summary>Lets the screen settle, then reads the size every shown text is laid out at.</summary>
        public void Rest(string where, params SceneObject[] roots)
        {
            Run(1.2f);
            foreach (var root in roots) Collect(where, root.Transform);
        }

        private void Collect(string where, Transform t)
        {
            var o = t.Owner;
            // Returning here skips the whole subtree, so children of an inactive or fully faded
            // object are not measured.
            if (!o.IsAlive || !o.ActiveInHierarchy || o.GetComponent<InputGroup>() is { alpha: <= 0.01f }) return;
            // The height must be above zero because it is the divisor below.
            if (o.GetComponent<Text>() is { Enabled: true } text && !string.IsNullOrWhiteSpace(text.text) && t is UiRect rect && rect.Size.Y > 0)
            {
                Texts++;
                var language = text.language ?? World.Current.DrawList.Language;
                // Scales the font size by screen pixels per layout unit: size 40 in a box 100
                // units high that covers 50 px gives 20 px.
                float px = text.fontSize * PixelHeight(rect) / rect.Size.Y;
                if (px < ReadableSize.Of(language) - 0.01f)
                    faults.Add(FormattableString.Invariant($"{where}: {PathOf(o)} \"{Short(text.text)}\" ({language}) is laid out at {px:0.00} px"));
            }
            for (int i = 0; i < t.ChildCount; i++) Collect(where, t.GetChild(i));
        }

        private static float PixelHeight(UiRect rect)
        {
            // Without a canvas, or with one that has no camera of its own, the shared UI camera
            // does the projection.
            var cam = Canvas.Of(rect.Owner)?.RenderCamera ?? Canvas_Root.uiCamera!;
            Span<Vector3> c = stackalloc Vector3[4];
            rect.GetWorldCorners(c);
            // Corners 0 and 1 span the box's height; the absolute value makes the result
            // independent of which way screen Y runs.
            return MathF.Abs(cam.WorldToScreen(c[1]).Y - cam.WorldToScreen(c[0]).Y);
        }

        private static string Short(string s) => (s.Length > 30 ? s[..30] + "…" : s).Replace("\n", " / ");

        /// <summary>
        /// Builds the path from the root down, such as "Window/Panel/Label", so a fault can be
        /// found in the scene.
        /// </summary>
        private static string PathOf(SceneObject o) => o.Transform.Parent == null ? o.Name : PathOf(o.Transform.Parent.Owner) + "/" + o.Name;
    }
}
