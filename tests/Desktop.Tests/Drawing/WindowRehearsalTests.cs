using Marrowdeck.Desktop.Drawing;
using Marrowdeck.Desktop.Tests.Support;
using Marrowdeck.Desktop.Text;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Desktop.Tests.Drawing;

/// <summary>
/// The game run in the test's process with its draw list made every frame, each frame's commands taken through
/// the glyphs and corner pieces they are drawn from (real faces, an atlas that keeps no pixels), and the
/// rehearsals of hidden windows taken in a few a frame, as the window's host does.
/// </summary>
public sealed class WindowRehearsalTests
{
    private sealed class Drawer
    {
        private readonly CommandPieces _painted, _rehearsed;
        private readonly CommandFrame _place;

        public Drawer(int width, int height)
        {
            var atlas = new Atlas(new NullPageSurface());
            // As after the window's first frame: the first page is whole.
            atlas.PlaceAhead(perFrame: 0);
            var fonts = new FontLibrary(FontLibrary.ReadFaces(HostStart.ContentDir), atlas);
            var text = new TextPainter(fonts, new PhraseModels(HostStart.ContentDir));
            var corners = new CornerPieces(atlas);
            // Painting and rehearsing each go through the commands at their own pace, from the same caches.
            _painted = new CommandPieces(text, fonts, corners);
            _rehearsed = new CommandPieces(text, fonts, corners);
            _place = new CommandFrame(new Letterbox(width, height));
        }

        /// <summary>Steps one frame; returns how many glyphs and corner pieces painting it made.</summary>
        public int Frame(HeadlessHost host)
        {
            host.Step();
            int before = _painted.Made;
            Assert.True(_painted.Rehearse(host.DrawList, _place, int.MaxValue));
            int made = _painted.Made - before;
            var rehearsal = World.Current.Rehearsal;
            if (rehearsal.Count > 0) { var sb = new System.Text.StringBuilder("R:"); foreach (var t in rehearsal.Texts) sb.Append(' ').Append(t.Span).Append('@').Append(t.SizePx.ToString("F1")); Console.Error.WriteLine(sb); }
            if (rehearsal.Count > 0 && _rehearsed.Rehearse(rehearsal, _place, 6)) rehearsal.Clear();
            return made;
        }
    }

    [Theory]
    [InlineData(540, 960, 3)]
    [InlineData(1080, 1920, 8)]
    public void TheRewardWindowsFrames_FindEveryGlyphAndCornerPieceTheyDrawMade_AsItOpensAndAsTheRewardIsTaken(int width, int height, int seed)
    {
        using var game = new HeadlessGame(width, height, seed, draws: true);
        var drawer = new Drawer(width, height);
        game.IntoFight();
        for (int i = 0; i < 6 * 57; i++) drawer.Frame(game.Host);
        Assert.True(Canvas_Play.inst.IsShow, "the fight ended before its last strike");

        var mob = MobManager.inst.curMobController!;
        GM.inst.playerInfo.bb.hp = mob.bb.hpMax - 1;
        int made = 0, frames = 0;
        while (!Canvas_ClearMonster.inst.IsShow)
        {
            if (mob._state == E_MobState.Live) Canvas_Play.inst.PlayerStrike();
            made = drawer.Frame(game.Host);
            Assert.True(++frames < 10 * 57, "the reward window did not open");
        }
        Assert.Equal(0, made);

        game.Host.QueueTapOn(Canvas_ClearMonster.inst.KivCustomButton_RwGold!.Owner);
        // The stamp lands, the next choices come.
        for (int i = 0; i < 57; i++) { int m = drawer.Frame(game.Host); made += m; if (m > 0) { Console.Error.WriteLine($"frame {i}: {m}"); foreach (var t in game.Host.DrawList.Texts) Console.Error.WriteLine($"  {t.Span} {t.SizePx}"); } }
        Assert.True(Canvas_ClearMonster.inst.KivCustomButton_NextStage!.Owner.ActiveInHierarchy, "the reward was not taken");
        Assert.Equal(0, made);
    }
}
