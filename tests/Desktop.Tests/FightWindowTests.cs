using KIV;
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
    public void ResizedMidFight_TheBoardsOuterColumnsStayWholeInTheViewport_AlsoBetweenLandscapeBars()
    {
        // The slow robot takes its first pick several seconds after the board shows: the cards are all still there.
        using var game = new GameProcess(["--autoplay", "--skill", "slow", "--seed", "3", "--no-ads"], Display);
        var x = new XDo(Display);
        var window = x.FindGameWindow();
        string shot = Path.Combine(_dir, "shot.png");
        foreach (var (w, h) in new[] { (540, 960), (540, 1200), (960, 540) })
        {
            if (w != 540 || h != 960) x.Resize(window, w, h);
            var box = new Letterbox(w, h);
            var faces = OuterFaces(box);
            string? wrong = "no picture yet";
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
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
        var startFight = twin.KeysToPick(Canvas_Lobby.inst.Button_Play!.Owner);
        twin.Host.RunUntil(() => GM.state == E_GameState.PlayModeRun && Canvas_Play.inst.IsShow && !Canvas_Fade.inst.Owner.ActiveSelf, 5);
        var closeBanner = twin.KeysToPick(Canvas_Play.inst.Button_NewMobView!.Owner);
        twin.Host.RunUntil(() => Canvas_Help.inst.IsShow, 3);
        twin.Host.Press(Key.Escape);
        twin.Host.RunSeconds(0.6f);
        Assert.False(Canvas_Help.inst.IsShow, "the back key did not close the help");

        var board = PlayBoard.inst;
        var picked = new List<PlayBoardItem>();
        var pickKeys = new List<Key>();
        for (int icon = 0; picked.Count < triples * 3; icon++)
        {
            var same = board.boardItemsDic.Values.Where(c => c._iconIndex == icon && c._state == E_PlayrBoardItemState.Iconed).ToList();
            if (same.Count != 3) continue;
            foreach (var cell in same) pickKeys.AddRange(twin.KeysToPick(cell.Owner));
            picked.AddRange(same);
        }
        Assert.All(picked, c => Assert.Equal(E_PlayrBoardItemState.Used, c._state));
        var faces = board.boardItemsDic.Values.ToDictionary(c => c, HeadlessGame.FaceOf);
        var outer = new List<Marrowdeck.Engine.Math.Rect>();
        for (int row = 0; row < board.rowCount; row++)
            foreach (int col in new[] { 0, board.colCount - 1 }) outer.Add(faces[board.boardItems[col, row]]);

        using var game = new GameProcess(["--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--no-ads", "--data-dir", Path.Combine(_dir, "data")], Display);
        var x = new XDo(Display);
        var window = x.FindGameWindow();
        var box = new Letterbox(540, 960);
        string shot = Path.Combine(_dir, "keys.png");
        WaitFor(() => LobbyShown(x, window, shot), "the lobby", game);
        Send(x, startFight);
        Thread.Sleep(2500);
        Send(x, closeBanner);
        Thread.Sleep(1200);
        Send(x, [Key.Escape]);
        WaitFor(() => OuterColumnsProblem(Capture(x, window, shot), box, outer) == null, "the board in front", game);
        Send(x, pickKeys);

        string? wrong = "no picture yet";
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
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
        Assert.True(wrong == null, $"{wrong}\nstderr: {game.StderrText}");
    }

    private static Png Capture(XDo x, string window, string path)
    {
        x.Capture(window, path);
        return Png.Load(path);
    }

    private static void WaitFor(Func<bool> condition, string what, GameProcess game)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
            if (DateTime.UtcNow > until || game.HasExited) throw new Xunit.Sdk.XunitException($"{what} did not show; stderr: {game.StderrText}");
    }

    /// <summary>The lobby's green Fight button, under the monster's card.</summary>
    private static bool LobbyShown(XDo x, string window, string shot)
    {
        var png = Capture(x, window, shot);
        var p = png[png.Width / 2, png.Height * 620 / 960];
        return p.G > 100 && p.G > p.R + 40 && p.G > p.B + 40;
    }

    private static void Send(XDo x, IEnumerable<Key> keys)
    {
        foreach (var k in keys)
            x.Key(k switch
            {
                Key.Up => "Up", Key.Down => "Down", Key.Left => "Left", Key.Right => "Right",
                Key.Enter => "Return", Key.Tab => "Tab", Key.Escape => "Escape",
                _ => throw new ArgumentOutOfRangeException(nameof(keys), k, "no X key name for it here"),
            });
    }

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
