using System.Numerics;
using Marrowdeck.Desktop.Drawing;
using Marrowdeck.Desktop.Tests.Support;
using Marrowdeck.Desktop.Text;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Desktop.Tests.Drawing;

/// <summary>
/// The game run in the test's process with its draw list made every frame, each frame's commands taken through
/// the glyphs, corner pieces and pictures they are drawn from (real faces and pictures, an atlas that keeps no
/// pixels), and what the window's host gets ready at a frame's end done as it does it: the rehearsals of hidden
/// windows a few a frame, the number glyphs warmed, pictures placed ahead.
/// </summary>
public sealed class WindowRehearsalTests
{
    private sealed class Drawer
    {
        private readonly Atlas _atlas = new(new NullPageSurface());
        private readonly FontLibrary _fonts;
        private readonly CommandPieces _painted, _rehearsed;
        private readonly CommandFrame _place;

        public Drawer(int width, int height)
        {
            // As after the window's first frame: the first page is whole.
            _atlas.PlaceAhead(perFrame: 0);
            _whole = _atlas.Generation;
            _fonts = new FontLibrary(FontLibrary.ReadFaces(HostStart.ContentDir), _atlas);
            var text = new TextPainter(_fonts, new PhraseModels(HostStart.ContentDir));
            var corners = new CornerPieces(_atlas);
            // Painting and rehearsing each go through the commands at their own pace, from the same caches.
            _painted = new CommandPieces(text, _fonts, corners);
            _rehearsed = new CommandPieces(text, _fonts, corners);
            _place = new CommandFrame(new Letterbox(width, height));
        }

        private readonly int _whole;

        /// <summary>Times the atlas's made part was given back since its first page grew whole, everything in it to be made again.</summary>
        public int Resets => _atlas.Generation - _whole;

        /// <summary>The glyphs painting has made so far (not the rehearsals).</summary>
        public int GlyphsPainted { get; private set; }

        /// <summary>Steps one frame; returns how many glyphs and corner pieces painting it made.</summary>
        public int Frame(HeadlessHost host)
        {
            host.Step();
            var list = host.DrawList;
            int before = _painted.Made, glyphs = _fonts.Rasterised;
            Assert.True(_painted.Rehearse(list, _place, int.MaxValue));
            GlyphsPainted += _fonts.Rasterised - glyphs;
            foreach (ref readonly var c in list.Commands)
                if (c.Kind == DrawKind.Quad) _atlas.TryPicture(c.TextureId, out _);
            int made = _painted.Made - before;
            var rehearsal = World.Current.Rehearsal;
            if (rehearsal.Count > 0 && _rehearsed.Rehearse(rehearsal, _place, 6)) rehearsal.Clear();
            _fonts.WarmNumbers(_fonts.FaceOf(list.Language), perFrame: 6);
            _atlas.PlaceAhead(perFrame: 3);
            return made;
        }

        public int Frames(HeadlessHost host, int n)
        {
            int made = 0;
            for (int i = 0; i < n; i++) made += Frame(host);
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
        drawer.Frames(game.Host, 12 * 57);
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
        // Through its opening punch, which passes through sizes of its own.
        made += drawer.Frames(game.Host, 57 / 2);
        Assert.Equal(0, made);

        game.Host.QueueTapOn(Canvas_ClearMonster.inst.KivCustomButton_RwGold!.Owner);
        // The stamp lands, the next choices come.
        made = drawer.Frames(game.Host, 57);
        Assert.True(Canvas_ClearMonster.inst.KivCustomButton_NextStage!.Owner.ActiveInHierarchy, "the reward was not taken");
        Assert.Equal(0, made);
    }

    [Theory]
    [InlineData("ko")]
    [InlineData("en")]
    [InlineData("ja")]
    [InlineData("zh")]
    public void AtTheLargestPortraitWindow_TheFirstFightsAndTheNextOnesBanner_NeverFillTheAtlasPartGlyphsAreMadeIn(string language)
    {
        using var game = new HeadlessGame(1080, 1920, 5, draws: true, language);
        var drawer = new Drawer(1080, 1920);
        drawer.Frames(game.Host, 57);
        game.IntoFight();
        drawer.Frames(game.Host, 12 * 57);
        Assert.True(Canvas_Play.inst.IsShow, "the fight ended before its last strike");
        var mob = MobManager.inst.curMobController!;
        GM.inst.playerInfo.bb.hp = mob.bb.hpMax - 1;
        for (int frames = 0; !Canvas_ClearMonster.inst.IsShow; frames++)
        {
            if (mob._state == E_MobState.Live) Canvas_Play.inst.PlayerStrike();
            drawer.Frame(game.Host);
            Assert.True(frames < 10 * 57, "the reward window did not open");
        }
        drawer.Frames(game.Host, 57);
        game.Host.QueueTapOn(Canvas_ClearMonster.inst.KivCustomButton_RwGold!.Owner);
        drawer.Frames(game.Host, 57);
        game.Host.QueueTapOn(Canvas_ClearMonster.inst.KivCustomButton_NextStage!.Owner);
        drawer.Frames(game.Host, 3 * 57);
        Assert.True(Canvas_Play.inst.IsShow && GM.inst.playerInfo.curMobIndex == 1, "the next fight did not start");
        Assert.Equal(0, drawer.Resets);
    }

    [Theory]
    [InlineData(540, 960, 4, "en", null)]
    [InlineData(1080, 1920, 6, "en", null)]
    [InlineData(1080, 1920, 7, "ko", null)]
    // A language chosen in the lobby, after its first rehearsal.
    [InlineData(1080, 1920, 9, "en", 22)]
    public void AFightsFirstFrames_TheNewMonsterBannerAndThenTheBattle_FindEveryGlyphAndCornerPieceTheyDrawMade(int width, int height, int seed, string language, int? chosen)
    {
        using var game = new HeadlessGame(width, height, seed, draws: true, language);
        var drawer = new Drawer(width, height);
        // The help a new player's first fight opens is a window of its own.
        GM.inst.playerInfo.IsTutorial = false;
        drawer.Frames(game.Host, 3 * 57);
        if (chosen is int l)
        {
            GM.inst._ChangeLanguage(l);
            drawer.Frames(game.Host, 3 * 57);
        }

        game.Host.QueueTapOn(Canvas_Lobby.inst.Button_Play!.Owner);
        int made = 0;
        for (int frames = 0; !(Canvas_Play.inst.IsShow && !Canvas_Fade.inst.Owner.ActiveSelf); frames++)
        {
            made += drawer.Frame(game.Host);
            Assert.True(frames < 5 * 57, "the fight did not start");
        }
        Assert.True(OnScreen.BannerShown, "the new monster's banner is not up");
        made += drawer.Frames(game.Host, 57);
        Assert.Equal(0, made);

        // A tap anywhere fights: above the board, where the mouse then lifts no card.
        game.Host.QueueTap(new Vector2(width * 0.5f, height * 0.75f));
        made = drawer.Frames(game.Host, 2 * 57);
        Assert.False(OnScreen.BannerShown, "the banner did not go");
        Assert.Equal(0, made);
    }

    [Theory]
    [InlineData(540, 960, 10, "en")]
    [InlineData(1080, 1920, 11, "ko")]
    public void ANewPlayersFirstFight_OpensTheHelp_WhoseShakingOpeningFindsEveryGlyphAndCornerPieceItDrawsMade(int width, int height, int seed, string language)
    {
        using var game = new HeadlessGame(width, height, seed, draws: true, language);
        var drawer = new Drawer(width, height);
        Assert.True(GM.inst.playerInfo.IsTutorial, "not a new player");
        drawer.Frames(game.Host, 5 * 57);
        game.Host.QueueTapOn(Canvas_Lobby.inst.Button_Play!.Owner);
        for (int frames = 0; !OnScreen.BannerShown || Canvas_Fade.inst.Owner.ActiveSelf; frames++)
        {
            drawer.Frame(game.Host);
            Assert.True(frames < 5 * 57, "the fight did not start");
        }
        game.Host.QueueTap(new Vector2(width * 0.5f, height * 0.75f));
        for (int frames = 0; !Canvas_Help.inst.IsShow; frames++)
        {
            drawer.Frame(game.Host);
            Assert.True(frames < 3 * 57, "the help did not open");
        }
        // The frame it opened in was drawn last; its shake runs on from there. It shakes the panel's width and
        // height apart at random, so a rounded corner whose outline follows the other side may still be new.
        int glyphs = drawer.GlyphsPainted;
        int made = drawer.Frames(game.Host, 57);
        Assert.Equal(0, drawer.GlyphsPainted - glyphs);
        Assert.InRange(made, 0, 2);
    }
}
