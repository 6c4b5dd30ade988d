/*
 * Checks that CommandPieces.Rehearse makes the glyphs and corner pieces of a DrawList within a
 * budget per call, and that painting then finds them ready. The fonts and the corner pieces share
 * one atlas, and the rehearsal and the painting share one TextPainter, so what the first makes the
 * second can reuse. One test rehearses until done and then paints the whole page; the other stops
 * after one call and leaves the painter to make the rest. The `Made` counters tell whether a step
 * made anything new.
 */
using System.Numerics;
using Marrowdeck.Desktop.Drawing;
using Marrowdeck.Desktop.Text;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Raylib_cs;

namespace Marrowdeck.Desktop.Tests.Drawing;

/// <summary>
/// A hidden window's commands rehearsed a few glyphs and corner pieces a frame, through the real faces and the
/// real rasteriser, into an atlas that keeps no pixels; then painted, as when the window opens.
/// </summary>
public sealed class CommandPiecesTests
{
    private const int Width = 1080, Height = 1920;
    private readonly Atlas _atlas = new(new NullPageSurface());
    private readonly FontLibrary _fonts;
    private readonly TextPainter _text;
    private readonly CornerPieces _corners;
    private readonly CommandFrame _place = new(new Letterbox(Width, Height));

    public CommandPiecesTests()
    {
        // Grows the first page to full height before anything is made. Growing it later would give
        // back the glyphs and pieces made so far, and the counts in these tests would no longer
        // hold.
        _atlas.PlaceAhead(perFrame: 0);
        _fonts = new FontLibrary(FontLibrary.ReadFaces(HostStart.ContentDir), _atlas);
        _text = new TextPainter(_fonts, new PhraseModels(HostStart.ContentDir));
        _corners = new CornerPieces(_atlas);
    }

    /// <summary>
    /// Returns a reference to the command inside the list, so that the caller can set its radius or
    /// text index in the same statement. P0 and P2 are opposite corners.
    /// </summary>
    private static ref DrawCommand Box(DrawList list, DrawKind kind, float x0, float y0, float x1, float y1)
    {
        ref var c = ref list.Add(kind);
        c.P0 = new Vector2(x0, y0);
        c.P1 = new Vector2(x0, y1);
        c.P2 = new Vector2(x1, y1);
        c.P3 = new Vector2(x1, y0);
        c.Color = new Engine.Math.Color(1, 1, 1, 1);
        return ref c;
    }

    private static TextRun Run(string text, LanguageCode language) =>
        new() { String = text, SizePx = 40, Align = TextAlign.UpperLeft, Wrap = true, LineSpacing = 1f, Language = language };

    /// <summary>A panel around one long paragraph and a short caption: the shape of the help's page.</summary>
    private static DrawList Page(in TextRun paragraph, in TextRun caption)
    {
        var list = new DrawList();
        Box(list, DrawKind.RoundedRect, 40, 200, 1040, 1800).Radius = 36;
        Box(list, DrawKind.Text, 80, 400, 1000, 1700).TextIndex = list.AddText(paragraph);
        Box(list, DrawKind.RoundedRect, 340, 240, 740, 360).Radius = 20;
        Box(list, DrawKind.Text, 340, 240, 740, 360).TextIndex = list.AddText(caption);
        return list;
    }

    /// <summary>A text of the game's table in a language, as the help shows it.</summary>
    private static string Text(string id, LanguageCode language)
    {
        // Single throws if the id is missing or occurs twice, so a changed table fails here and
        // not in a later count. Languages other than Korean read the Japanese column.
        string path = Path.Combine(HostStart.ContentDir, "tables", "TextInfo.tsv");
        var row = TextInfo.Paser(new TextAsset(path, File.ReadAllText(path)))!.Single(r => r.id == id);
        return language == LanguageCode.Korean ? row.korea : row.japan;
    }

    [Theory]
    [InlineData(LanguageCode.Korean, 6)]
    [InlineData(LanguageCode.Japanese, 6)]
    [InlineData(LanguageCode.Japanese, 1)]
    public void ALongTextRehearsed_MakesAtMostTheBudgetEachFrame_AndAllOfItInTheFramesItNeeds_ThenPaintsMakingNothing(
        LanguageCode language, int budget)
    {
        string paragraph = Text("Txid_Help_Page4_Body", language), caption = Text("Txid_Help_Page4_Title", language);
        var list = Page(Run(paragraph, language), Run(caption, language));
        // The expected number of glyphs to make: a character used in both texts or many times
        // counts once, and white space needs none.
        int glyphs = (paragraph + caption).Where(c => !char.IsWhiteSpace(c)).Distinct().Count();
        Assert.True(glyphs > 4 * budget, "the paragraph is too short to need several frames");
        // One for each rounded rectangle of the page, whose radii, 36 and 20, differ.
        int pieces = 2;

        var rehearsal = new CommandPieces(_text, _fonts, _corners);
        int start = rehearsal.Made, frames = 0, most = 0;
        bool done = false;
        while (!done)
        {
            int before = rehearsal.Made;
            done = rehearsal.Rehearse(list, _place, budget);
            most = System.Math.Max(most, rehearsal.Made - before);
            // The division rounds up and one more call is allowed. With 100 glyphs, 2 pieces and a
            // budget of 6, (102 + 5) / 6 gives 17, so at most 18 calls.
            Assert.True(++frames <= (glyphs + pieces + budget - 1) / budget + 1, $"not all made in {frames} frames");
        }
        // Equality checks both sides: no call went over the budget, and at least one used it up.
        Assert.Equal(budget, most);
        Assert.Equal(pieces, _corners.Made);
        Assert.Equal(glyphs + pieces, rehearsal.Made - start);

        // The window opens: its frame draws every glyph of both texts, each made already, none left out.
        int made = rehearsal.Made;
        var sink = new RecordingSink();
        foreach (ref readonly var c in list.Commands)
        {
            var r = _place.LaidOut(c);
            if (c.Kind == DrawKind.RoundedRect) Assert.True(rehearsal.Piece(r.X0, r.Y0, r.X1, r.Y1, c.Radius, c.Thickness, out _));
            else
            {
                ref readonly var run = ref list.Texts[c.TextIndex];
                _text.Draw(run.Span, run.Language, run.Bold, r.X0, r.Y0, r.X1, r.Y1, run.SizePx, run.Align, run.Wrap,
                    run.LineSpacing, Color.White, sink);
            }
        }
        Assert.Equal(made, rehearsal.Made);
        // Unlike the count of glyphs made, this one includes repeats: every visible character is a
        // quad of its own.
        Assert.Equal((paragraph + caption).Count(c => !char.IsWhiteSpace(c)), sink.Quads.Count);
        Assert.All(sink.Quads, q => Assert.True(q.X1 > q.X0 && q.Y1 > q.Y0, "a glyph was painted empty"));
    }

    [Fact]
    public void PaintingAfterARehearsalStoppedMidText_MakesEveryGlyphItDraws()
    {
        string paragraph = Text("Txid_Help_Page4_Body", LanguageCode.Korean);
        var list = Page(Run(paragraph, LanguageCode.Korean), Run(Text("Txid_Help_Page4_Title", LanguageCode.Korean), LanguageCode.Korean));
        // A single call with a budget of 6 must return false, which proves that work was left over
        // for the painter to do by itself.
        Assert.False(new CommandPieces(_text, _fonts, _corners).Rehearse(list, _place, 6));

        var sink = new RecordingSink();
        _text.Draw(paragraph, LanguageCode.Korean, false, 0, 0, 1000, 1000, 40, TextAlign.UpperLeft, true, 1f, Color.White, sink);
        Assert.Equal(paragraph.Count(c => !char.IsWhiteSpace(c)), sink.Quads.Count);
        Assert.All(sink.Quads, q => Assert.True(q.X1 > q.X0 && q.Y1 > q.Y0, "a glyph was painted empty"));
    }
}
