using Marrowdeck.Desktop.Tests.Support;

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
