namespace Marrowdeck.Game.Tests.Screens;

/// <summary>
/// Every screen on the common window shapes, as the game viewport the desktop gives it (a 4:3 or a square window
/// keeps the portrait game between bars): no text or control reaches out of the viewport, no text lies on another
/// text or on a control it is not part of, and on a wide screen the board takes most of the height without
/// touching the battle column.
/// </summary>
public sealed class ScreenShapeLayoutTests
{
    public static TheoryData<string, int, int> Shapes() => new()
    {
        { "16:9", 1920, 1080 },
        { "16:10", 1280, 800 },
        { "21:9", 2560, 1080 },
        { "3:2", 1440, 960 },
        { "7:5", 1400, 1000 },
        { "4:3", 432, 768 },
        { "1:1", 562, 1000 },
        { "9:16", 540, 960 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryScreen_FitsTheViewport_AndNoTextLiesOnAnotherControl(string shape, int width, int height)
    {
        var faults = new List<string>();
        using var g = new GameFixture(width: width, height: height);
        g.ToLobby();
        Check("lobby", faults, Canvas_Lobby.inst.Owner);

        g.Tap(Canvas_Lobby.inst.Button_Option!.Owner);
        g.Host.RunSeconds(0.5f);
        Check("options", faults, Canvas_Option.inst.Owner);
        Canvas_Option.inst.On_Close();
        ShowAndCheck("controls", faults, g, Canvas_Controls.inst);
        ShowAndCheck("credits", faults, g, Canvas_Creadit.inst);

        g.Tap(Canvas_Lobby.inst.Button_Upgrade!.Owner);
        g.Host.RunSeconds(0.5f);
        Check("upgrade", faults, Canvas_Upgrade.inst.Owner);
        g.Tap(Canvas_Upgrade.inst.Button_Exit!.Owner);
        g.Host.RunSeconds(0.5f);

        g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        g.UntilPlay();
        Assert.True(g.BannerShown);
        g.Host.RunSeconds(0.3f);
        // The banner is one button over the whole screen; what it shows is checked against the top bar above it.
        Check("new monster", faults, Canvas_Play.inst.PanelButtonShowMob!.Transform.Find("Content")!.Owner, Canvas_Play_UI.inst.Owner);
        g.Tap(Canvas_Play.inst.Button_NewMobView!.Owner);
        g.Host.RunUntil(() => Canvas_Help.inst.IsShow, 3);
        g.Host.RunSeconds(0.5f);
        Check("help", faults, Canvas_Help.inst.Owner);
        g.Tap(Canvas_Help.inst.Button_Close!.Owner);
        g.Host.RunSeconds(0.6f);

        var hud = new[] { Canvas_Play.inst.Owner, Canvas_Play_UI.inst.Owner };
        var board = Check("battle", faults, [.. hud, .. g.Cells().Select(c => c.Owner)]);
        CheckBoard(faults, board, width, height);

        g.Tap(Canvas_Play_UI.inst.Button_Pause!.Owner);
        g.Host.RunSeconds(0.5f);
        Check("pause", faults, Canvas_Pause.inst.Owner);
        Canvas_Pause.inst.On_Close();
        g.Back();
        g.Host.RunSeconds(0.6f);
        Check("back question", faults, GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>().Single().Owner);
        g.Back();
        g.Host.RunSeconds(0.6f);

        Canvas_ClearMonster.inst.Show();
        g.Host.RunSeconds(0.6f);
        Check("reward", faults, Canvas_ClearMonster.inst.Owner);
        g.Tap(Canvas_ClearMonster.inst.KivCustomButton_RwGold!.Owner);
        g.Host.RunSeconds(0.6f);
        Check("reward taken", faults, Canvas_ClearMonster.inst.Owner);
        Canvas_ClearMonster.inst.Hide();
        ShowAndCheck("failure", faults, g, Canvas_Fail.inst);

        Assert.True(faults.Count == 0, $"{shape}:\n" + string.Join("\n", faults.Take(20)));
    }

    private static void ShowAndCheck<T>(string where, List<string> faults, GameFixture g, CanvasWindow<T> window) where T : CanvasWindow<T>
    {
        window.Show();
        g.Host.RunSeconds(0.6f);
        Check(where, faults, window.Owner);
        window.Hide();
        g.Host.RunFrames(2);
    }

    /// <summary>On a wide screen the 9-unit board is at least 0.8 of the height; on every screen it is inside it.</summary>
    private static void CheckBoard(List<string> faults, Box board, int width, int height)
    {
        if (board.Right - board.Left <= 0) { faults.Add("battle: no board"); return; }
        if (board.Left < -1 || board.Bottom < -1 || board.Right > width + 1 || board.Top > height + 1)
            faults.Add($"battle: the board {board} reaches out of the {width} × {height} viewport");
        float side = MathF.Max(board.Right - board.Left, board.Top - board.Bottom);
        if (ScreenShape.IsWide(width, height) && side < 0.8f * height)
            faults.Add($"battle: the board's side is {side:0} px, under 0.8 of the height {height}");
    }

    private readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        public bool Overlaps(Box o, float slack) =>
            Left < o.Right - slack && o.Left < Right - slack && Bottom < o.Top - slack && o.Bottom < Top - slack;

        public Box Union(Box o) => new(MathF.Min(Left, o.Left), MathF.Min(Bottom, o.Bottom), MathF.Max(Right, o.Right), MathF.Max(Top, o.Top));

        public override string ToString() => FormattableString.Invariant($"({Left:0},{Bottom:0})–({Right:0},{Top:0})");
    }

    private sealed record Shown(string Path, SceneObject Owner, Box Box, bool IsText);

    /// <summary>
    /// Checks the texts and controls shown under the given roots together, and returns the union of the board's cells
    /// among them (empty when there are none).
    /// </summary>
    private static Box Check(string where, List<string> faults, params SceneObject[] roots)
    {
        var screen = World.Current.Screen;
        var shown = new List<Shown>();
        var cells = new Box(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        // A dialog's opening animation scales its root between frames; drawing places it for its camera again.
        foreach (var root in roots) Canvas.Of(root)?.Refresh();
        foreach (var root in roots) Collect(root.Transform, root.Name, shown, ref cells);
        foreach (var s in shown)
        {
            var b = s.Box;
            if (b.Left < -1 || b.Bottom < -1 || b.Right > screen.width + 1 || b.Top > screen.height + 1)
                faults.Add($"{where}: {s.Path} {b} reaches out of the {screen.width} × {screen.height} viewport");
        }
        for (int i = 0; i < shown.Count; i++)
        for (int j = 0; j < shown.Count; j++)
        {
            var a = shown[i];
            var b = shown[j];
            if (i == j || !a.IsText || (b.IsText && j < i)) continue;
            if (Within(a.Owner, b.Owner) || Within(b.Owner, a.Owner)) continue;
            // A button's label on the button's own face.
            if (ButtonOf(a.Owner) is { } button && button == ButtonOf(b.Owner)) continue;
            if (a.Box.Overlaps(b.Box, 1))
                faults.Add($"{where}: the text {a.Path} {a.Box} lies on {b.Path} {b.Box}");
        }
        return cells;
    }

    private static void Collect(Transform t, string path, List<Shown> into, ref Box cells)
    {
        var o = t.Owner;
        if (!o.IsAlive || !o.ActiveInHierarchy || HiddenByItsGroup(o)) return;
        bool isCell = o.GetComponent<PlayBoardItem>() != null;
        bool isText = o.GetComponent<Text>() is { Enabled: true } text && !string.IsNullOrWhiteSpace(text.text);
        bool isControl = isCell || o.GetComponent<KivCustomButton>() != null || o.GetComponent<Button>() != null || o.GetComponent<Slider>() != null
            || o.GetComponent<Graphic>() is { raycastTarget: true, Enabled: true } g && g.color.a > 0;
        // What takes taps over the whole screen (a dim, a veil) blocks the screen, and an unseen touch area (behind a
        // scrolled list) lies under what it serves; neither is a control on it.
        if (isControl && !isText && t is UiRect whole && Covers(ScreenBox(whole))) isControl = false;
        if ((isText || isControl) && t is UiRect rect)
        {
            var box = isText && !isControl ? InkBox(rect, o.GetComponent<Text>()!) : ScreenBox(rect);
            into.Add(new Shown(path, o, box, isText));
            if (isCell) cells = cells.Union(box);
        }
        if (isCell) return;
        for (int i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i), path + "/" + t.GetChild(i).Owner.Name, into, ref cells);
    }

    /// <summary>
    /// Where a text's letters are, roughly: the width its characters take (a CJK character a square, any other about
    /// half of one), set in its box by its alignment, as many lines high as it has when each fits on one. Label and value pairs share a
    /// row by design, each aligned to its own end of it, so their boxes overlap where their letters never do.
    /// </summary>
    private static Box InkBox(UiRect rect, Text text)
    {
        var box = ScreenBox(rect);
        float perRef = (box.Right - box.Left) / MathF.Max(1, rect.Size.X);
        float ink = 0, lineInk = 0;
        int lines = 1;
        foreach (char ch in text.text)
        {
            if (ch == '\n') { lines++; lineInk = 0; continue; }
            lineInk += ch == ' ' ? 0.28f : ch >= 0x1100 ? 1f : 0.55f;
            ink = MathF.Max(ink, lineInk);
        }
        ink *= text.fontSize * perRef;
        if (ink >= box.Right - box.Left) return box;
        int column = (int)text.alignment % 3, row = (int)text.alignment / 3;
        float left = column switch { 0 => box.Left, 1 => (box.Left + box.Right - ink) / 2, _ => box.Right - ink };
        float line = MathF.Min(box.Top - box.Bottom, lines * text.fontSize * 1.25f * perRef);
        float bottom = row switch { 0 => box.Top - line, 1 => (box.Top + box.Bottom - line) / 2, _ => box.Bottom };
        return new Box(left, bottom, left + ink, bottom + line);
    }

    private static bool Covers(Box b)
    {
        var screen = World.Current.Screen;
        return b.Left <= 1 && b.Bottom <= 1 && b.Right >= screen.width - 1 && b.Top >= screen.height - 1;
    }

    private static bool HiddenByItsGroup(SceneObject o)
    {
        var group = o.GetComponent<InputGroup>();
        return group != null && group.alpha <= 0.01f;
    }

    private static Box ScreenBox(UiRect rect)
    {
        var cam = Canvas.Of(rect.Owner)?.RenderCamera ?? Canvas_Root.uiCamera!;
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var a = cam.WorldToScreen(c[0]);
        var b = cam.WorldToScreen(c[2]);
        return new Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static SceneObject? ButtonOf(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Owner.GetComponent<KivCustomButton>() != null || t.Owner.GetComponent<Button>() != null || t.Owner.GetComponent<Slider>() != null)
                return t.Owner;
        return null;
    }

    private static bool Within(SceneObject o, SceneObject ancestor)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Owner == ancestor) return true;
        return false;
    }
}
