using Marrowdeck.Desktop.Tests.Support;
using Marrowdeck.Engine.Core;

namespace Marrowdeck.Desktop.Tests;

/// <summary>A fight in the real window under a virtual X server of the test's own, checked from the window's pixels.</summary>
public sealed class FightWindowTests : IDisposable
{
    private readonly VirtualDisplay? _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("marrowdeck-fight-").FullName;

    public FightWindowTests()
    {
        if (Tools.WindowTestsUnavailable() == null) _display = new VirtualDisplay(1600, 1600);
    }

    public void Dispose()
    {
        _display?.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Display => _display!.Name;

    [WindowFact]
    public void ResizedMidFight_TheBoardsOuterColumnsStayWholeInTheViewport_AlsoInTheWideLayout()
    {
        WayIn way;
        using (var twin = new HeadlessGame(540, 960, 3)) way = WayIn.Walk(twin);
        // Walked in with keys and no robot, the board keeps every card for as long as the resizes take.
        using var game = StartFresh(3);
        var x = new XDo(Display);
        var window = x.FindGameWindow();
        string shot = Path.Combine(_dir, "shot.png");
        var start = new Letterbox(540, 960);
        IntoFight(x, window, game, shot, way, start, OuterFaces(start));
        foreach (var (w, h) in new[] { (540, 960), (540, 1200), (960, 540), (720, 720) })
        {
            if (w != 540 || h != 960) x.Resize(window, w, h);
            var box = new Letterbox(w, h);
            var faces = OuterFaces(box);
            string? wrong = "no picture yet";
            var until = DateTime.UtcNow + Patience;
            while (wrong != null && DateTime.UtcNow < until && !game.HasExited)
            {
                x.Capture(window, shot);
                wrong = OuterColumnsProblem(Png.Load(shot), box, faces);
            }
            Assert.True(wrong == null, $"{w}x{h}: {wrong}\nstderr: {game.StderrText}");
        }
    }

    [WindowFact]
    public void AFightPlayedWithKeyPressesOnly_UsesUpTheCardsItsTriplesPicked()
    {
        const int seed = 11, triples = 3;
        // The same deal worked out in this process: the seed fixes every draw made before it, none depends on time.
        using var twin = new HeadlessGame(540, 960, seed);
        var way = WayIn.Walk(twin);
        Assert.False(Canvas_Help.inst.IsShow, "the back key did not close the help");

        var board = PlayBoard.inst;
        var picked = new List<PlayBoardItem>();
        var pickKeys = new List<Key>();
        for (int icon = 0; picked.Count < triples * 3; icon++)
        {
            var same = board.boardItemsDic.Values.Where(c => c._iconIndex == icon && c._state == E_PlayrBoardItemState.Iconed).ToList();
            if (same.Count != 3) continue;
            foreach (var cell in same) pickKeys.AddRange(twin.KeysToPick(OnScreen.Card(cell._coord.x, cell._coord.y)));
            picked.AddRange(same);
        }
        Assert.All(picked, c => Assert.Equal(E_PlayrBoardItemState.Used, c._state));
        var faces = board.boardItemsDic.Values.ToDictionary(c => c, HeadlessGame.FaceOf);
        var outer = new List<Marrowdeck.Engine.Math.Rect>();
        for (int row = 0; row < board.rowCount; row++)
            foreach (int col in new[] { 0, board.colCount - 1 }) outer.Add(faces[board.boardItems[col, row]]);

        using var game = StartFresh(seed);
        var x = new XDo(Display);
        var window = x.FindGameWindow();
        var box = new Letterbox(540, 960);
        string shot = Path.Combine(_dir, "keys.png");
        IntoFight(x, window, game, shot, way, box, outer);
        Send(x, window, game, shot, pickKeys);

        string? wrong = "no picture yet";
        var until = DateTime.UtcNow + Patience;
        while (wrong != null && DateTime.UtcNow < until)
        {
            var png = Capture(x, window, shot);
            wrong = null;
            foreach (var (cell, face) in faces)
            {
                bool gone = picked.Contains(cell);
                float share = FaceShare(png, box, face);
                if (gone ? share > 0.05f : share < 0.15f)
                {
                    wrong = $"card ({cell._coord.x}, {cell._coord.y}) {(gone ? "was picked but still shows" : "was not picked but is gone")}: face share {share:0.00}";
                    break;
                }
            }
        }
        Assert.True(wrong == null, $"after the keys {string.Join(' ', pickKeys)}: {wrong}\nstderr: {game.StderrText}");
    }

    /// <summary>How long any one step may take to show: generous, for a machine under heavy load.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private GameProcess StartFresh(int seed) =>
        new(["--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--no-ads", "--window", "540x960", "--data-dir", Path.Combine(_dir, "data")], Display);

    /// <summary>
    /// The keys that take a new player from the lobby into the first fight, and where the twin drew what each step
    /// waits for, in viewport pixels with y up.
    /// </summary>
    private sealed record WayIn(List<Key> StartFight, List<Key> CloseBanner, Marrowdeck.Engine.Math.Rect FightButton,
        Marrowdeck.Engine.Math.Rect Caption, Marrowdeck.Engine.Math.Rect HelpClose, Marrowdeck.Engine.Math.Rect HelpPanel)
    {
        public static WayIn Walk(HeadlessGame twin)
        {
            var fight = ScreenRect(Canvas_Lobby.inst.Button_Play!.Owner);
            var startFight = twin.KeysToPick(OnScreen.Control(ControlRole.Play));
            twin.Host.RunUntil(() => GM.state == E_GameState.PlayModeRun && Canvas_Play.inst.IsShow && !Canvas_Fade.inst.Owner.ActiveSelf, 5);
            var caption = ScreenRect(Canvas_Play.inst.PanelButtonShowMob!.Transform.Find("Content/Caption")!.Owner);
            var closeBanner = twin.KeysToPick(OnScreen.Control(ControlRole.Fight));
            twin.Host.RunUntil(() => Canvas_Help.inst.IsShow, 3);
            // Past the shake it opens with, the help stands still.
            twin.Host.RunSeconds(0.6f);
            var close = ScreenRect(Canvas_Help.inst.Button_Close!.Owner);
            var panel = ScreenRect(Canvas_Help.inst.Rt_Panel!.Owner);
            twin.Host.Press(Key.Escape);
            twin.Host.RunSeconds(0.6f);
            return new WayIn(startFight, closeBanner, fight, caption, close, panel);
        }

        private static Marrowdeck.Engine.Math.Rect ScreenRect(SceneObject o) =>
            Marrowdeck.Engine.UI.FocusNavigator.TryScreenRect(o, out var r) ? r : throw new InvalidOperationException($"{o.Name} has no screen rect");
    }

    /// <summary>
    /// Lobby, new-monster banner, help, board: each key goes in only once the window shows the screen that takes
    /// it, however long the machine makes the game take to get there.
    /// </summary>
    private static void IntoFight(XDo x, string window, GameProcess game, string shot, WayIn way, Letterbox box, List<Marrowdeck.Engine.Math.Rect> outer)
    {
        WaitFor(() => RingAround(Capture(x, window, shot), box, way.FightButton), "the lobby with the focus ring on the Fight button", game);
        Send(x, window, game, shot, way.StartFight);
        WaitForBannerSettled(x, window, game, shot, box, way.Caption, $"the new-monster banner after {string.Join(' ', way.StartFight)} in the lobby");
        Send(x, window, game, shot, way.CloseBanner);
        WaitFor(() => HelpShown(Capture(x, window, shot), box, way), $"the help after {string.Join(' ', way.CloseBanner)} on the banner", game);
        Send(x, window, game, shot, [Key.Escape]);
        WaitFor(() => OuterColumnsProblem(Capture(x, window, shot), box, outer) == null, "the board in front after Escape in the help", game);
    }

    private static Png Capture(XDo x, string window, string path)
    {
        x.Capture(window, path);
        return Png.Load(path);
    }

    private static void WaitFor(Func<bool> condition, string what, GameProcess game)
    {
        var until = DateTime.UtcNow + Patience;
        while (!condition())
            if (DateTime.UtcNow > until || game.HasExited) throw new Xunit.Sdk.XunitException($"{what} did not show; stderr: {game.StderrText}");
    }

    /// <summary>
    /// The banner takes keys once the mask that brought it in has gone. The mask's last, all but clear frame still
    /// stands in front of the banner's button, so past the first picture with the caption in its own gold the game
    /// must draw two more frames: by then one has begun with the mask gone.
    /// </summary>
    private static void WaitForBannerSettled(XDo x, string window, GameProcess game, string shot, Letterbox box, Marrowdeck.Engine.Math.Rect caption, string what)
    {
        byte[]? last = null;
        int frames = 0;
        WaitFor(() =>
        {
            x.Capture(window, shot);
            var bytes = File.ReadAllBytes(shot);
            if (Share(Png.Decode(bytes), box, caption, Ui.Gold, 2) < 0.003f)
            {
                last = null;
                frames = 0;
                return false;
            }
            if (last != null && !bytes.AsSpan().SequenceEqual(last)) frames++;
            last = bytes;
            return frames >= 2;
        }, what, game);
    }

    /// <summary>The focus ring drawn on all four sides of the control: it shows only round a control that a tap could reach.</summary>
    private static bool RingAround(Png png, Letterbox box, Marrowdeck.Engine.Math.Rect r)
    {
        int cx = (int)(box.X + r.center.X), cy = (int)(box.Y + box.Height - r.center.Y);
        int left = (int)(box.X + r.xMin), right = (int)(box.X + r.xMax), top = (int)(box.Y + box.Height - r.yMax), bottom = (int)(box.Y + box.Height - r.yMin);
        return RingAlong(png, left, cy, -1, 0) && RingAlong(png, right, cy, 1, 0) && RingAlong(png, cx, top, 0, -1) && RingAlong(png, cx, bottom, 0, 1);
    }

    private static bool RingAlong(Png png, int x, int y, int dx, int dy)
    {
        for (int i = 0; i <= 24; i++)
        {
            int px = x + i * dx, py = y + i * dy;
            if (px < 0 || py < 0 || px >= png.Width || py >= png.Height) return false;
            if (Near(png[px, py], OverlayLayouts.FocusLight, 12)) return true;
        }
        return false;
    }

    /// <summary>The help's panel in front, with its red close button where the twin drew it.</summary>
    private static bool HelpShown(Png png, Letterbox box, WayIn way) =>
        Share(png, box, way.HelpPanel, Ui.Cream, 6) > 0.3f && Share(png, box, way.HelpClose, Ui.Red, 6) > 0.3f;

    /// <summary>
    /// Presses the keys one by one, each once the game has drawn two frames since the one before: a frame begun after
    /// the press has taken it then. Keys that came faster than frames would meet in one frame, which acts on one.
    /// </summary>
    private static void Send(XDo x, string window, GameProcess game, string shot, IReadOnlyList<Key> keys)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            x.Key(k switch
            {
                Key.Up => "Up", Key.Down => "Down", Key.Left => "Left", Key.Right => "Right",
                Key.Enter => "Return", Key.Tab => "Tab", Key.Escape => "Escape",
                _ => throw new ArgumentOutOfRangeException(nameof(keys), k, "no X key name for it here"),
            });
            // The screens the keys lead to are waited for by the callers, so a key that does nothing fails there.
            if (i == keys.Count - 1) break;
            byte[]? last = null;
            int frames = 0;
            WaitFor(() =>
            {
                x.Capture(window, shot);
                var bytes = File.ReadAllBytes(shot);
                if (last != null && !bytes.AsSpan().SequenceEqual(last)) frames++;
                last = bytes;
                return frames >= 2;
            }, $"a new frame after {k} (key {i + 1} of {string.Join(' ', keys)})", game);
        }
    }

    /// <summary>How much of the rect, in viewport pixels with y up, shows the colour.</summary>
    private static float Share(Png png, Letterbox box, Marrowdeck.Engine.Math.Rect r, Marrowdeck.Engine.Math.Color c, int tolerance)
    {
        int n = 0, all = 0;
        for (int y = (int)(box.Y + box.Height - r.yMax) + 1; y < box.Y + box.Height - r.yMin - 1; y++)
            for (int px = (int)(box.X + r.xMin) + 1; px < box.X + r.xMax - 1; px++, all++)
                if (Near(png[px, y], c, tolerance)) n++;
        return all == 0 ? 0 : n / (float)all;
    }

    private static bool Near((byte R, byte G, byte B, byte A) p, Marrowdeck.Engine.Math.Color c, int tolerance) =>
        Math.Abs(p.R - c.r * 255) <= tolerance && Math.Abs(p.G - c.g * 255) <= tolerance && Math.Abs(p.B - c.b * 255) <= tolerance;

    /// <summary>How much of the card's face rect shows the face colour.</summary>
    private static float FaceShare(Png png, Letterbox box, Marrowdeck.Engine.Math.Rect face)
    {
        int n = 0, all = 0;
        for (int y = (int)(box.Y + box.Height - face.yMax) + 1; y < box.Y + box.Height - face.yMin - 1; y++)
            for (int px = (int)(box.X + face.xMin) + 1; px < box.X + face.xMax - 1; px++, all++)
                if (IsFace(png[px, y])) n++;
        return all == 0 ? 0 : n / (float)all;
    }

    /// <summary>The faces of the left and right columns' cards, as a fresh build of the game at the viewport's size places them.</summary>
    private static List<Marrowdeck.Engine.Math.Rect> OuterFaces(Letterbox box)
    {
        using var twin = new HeadlessGame(box.Width, box.Height);
        twin.IntoFight();
        var board = PlayBoard.inst;
        var faces = new List<Marrowdeck.Engine.Math.Rect>();
        for (int row = 0; row < board.rowCount; row++)
            foreach (int col in new[] { 0, board.colCount - 1 })
            {
                var face = HeadlessGame.FaceOf(board.boardItems[col, row]);
                Assert.True(face.xMin >= 0 && face.xMax <= box.Width, $"the game itself places card ({col}, {row}) outside the {box.Width}-pixel viewport: {face.xMin}..{face.xMax}");
                faces.Add(face);
            }
        return faces;
    }

    /// <summary>
    /// Along a line through each outer card below its picture, the first card-face pixel met coming in from the
    /// window's edge must be the card's own outer edge, just inside its outline: a board cut by the viewport's
    /// edge, shifted, scaled or drawn into a letterbox bar meets it elsewhere or not at all.
    /// </summary>
    private static string? OuterColumnsProblem(Png png, Letterbox box, List<Marrowdeck.Engine.Math.Rect> faces)
    {
        if ((png.Width, png.Height) != (box.WindowWidth, box.WindowHeight)) return $"the picture is {png.Width}x{png.Height}";
        foreach (var face in faces)
        {
            int y = (int)(box.Y + box.Height - (face.yMin + face.height * 0.25f));
            bool left = face.center.X < box.Width / 2f;
            float edge = box.X + (left ? face.xMin : face.xMax);
            float inset = face.width * 0.1f + 1.5f;
            int found = -1;
            for (int i = 0; i < png.Width && found < 0; i++)
            {
                int px = left ? i : png.Width - 1 - i;
                if (IsFace(png[px, y])) found = px;
            }
            if (found < 0) return $"no card face on row {y} from the {(left ? "left" : "right")}";
            float into = left ? found - edge : edge - (found + 1);
            if (into < -1.5f || into > inset)
                return $"on row {y} the first card face from the {(left ? "left" : "right")} is at x = {found}, the card's edge at {edge:0.#}";
        }
        return null;
    }

    private static bool IsFace((byte R, byte G, byte B, byte A) p)
    {
        foreach (var c in new[] { BoardLayout.CardFace, BoardLayout.CardPicked })
            if (Math.Abs(p.R - c.r * 255) <= 10 && Math.Abs(p.G - c.g * 255) <= 10 && Math.Abs(p.B - c.b * 255) <= 10) return true;
        return false;
    }
}
