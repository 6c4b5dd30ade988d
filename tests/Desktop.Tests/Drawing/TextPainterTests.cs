/*
 * Draws text with the real fonts and checks the quads that come out. TextPainter lays a text out,
 * takes its glyphs from FontLibrary, which rasterises them into the atlas, and sends the quads to
 * a recording sink. Draw wraps this path, and Ink reads the atlas pixels behind a quad to find
 * where the letter itself begins and ends. The tests use them to check spacing, line breaks, the
 * choice of face and how often glyphs are rasterised. Fonts, atlas and painter are shared within a
 * test, so earlier draws leave their glyphs behind.
 */
using Marrowdeck.Desktop.Drawing;
using Marrowdeck.Desktop.Text;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Raylib_cs;

namespace Marrowdeck.Desktop.Tests.Drawing;

/// <summary>
/// Text drawn through the real faces and the real glyph rasteriser, into an atlas that keeps no pixels: the quads
/// it sends are where the glyphs land on screen.
/// </summary>
public sealed class TextPainterTests
{
    private readonly MemoryPageSurface _pages = new();
    private readonly Atlas _atlas;
    private readonly FontLibrary _fonts;
    private readonly TextPainter _painter;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each begins with an atlas and a Rasterised
    /// count that no other case has touched.
    /// </summary>
    public TextPainterTests()
    {
        _atlas = new Atlas(_pages);
        // The first page whole, as in the window after its first frame: glyphs of every size fit in it together.
        _atlas.PlaceAhead(perFrame: 0);
        _fonts = new FontLibrary(FontLibrary.ReadFaces(HostStart.ContentDir), _atlas);
        // Takes the same FontLibrary that the tests query, so a glyph looked up by a test and one
        // drawn by the painter share a place in the atlas.
        _painter = new TextPainter(_fonts, new PhraseModels(HostStart.ContentDir));
    }

    /// <summary>
    /// Draws at the origin into a new sink and returns its quads in text order. The default width
    /// is far beyond these texts, so lines break only where a test asks for wrapping and gives a
    /// width.
    /// </summary>
    private List<RecordingSink.Sent> Draw(string text, LanguageCode language, float px, float width = 100000, bool wrap = false, bool bold = false)
    {
        var sink = new RecordingSink();
        _painter.Draw(text, language, bold, 0, 0, width, 10000, px, TextAlign.UpperLeft, wrap, 1f, Color.White, sink);
        return sink.Quads;
    }

    /// <summary>
    /// Where a glyph's ink starts and ends on screen, read from the atlas pixels its quad shows: the first and last
    /// columns with any ink, each counted by how much of it they cover.
    /// </summary>
    private (float Left, float Right) Ink(RecordingSink.Sent q)
    {
        // Texture coordinates are fractions of the page; rounding gives whole texel columns back.
        int x0 = (int)MathF.Round(q.U0 * Atlas.PageSize), x1 = (int)MathF.Round(q.U1 * Atlas.PageSize);
        int rows = _pages.Height(q.Texture);
        int y0 = (int)MathF.Round(q.V0 * rows), y1 = (int)MathF.Round(q.V1 * rows);
        // Screen pixels for each atlas texel. A glyph is made for a size class and then scaled, so
        // this is often not 1.
        float texel = (q.X1 - q.X0) / (x1 - x0);
        int first = -1, last = -1;
        float firstInk = 0, lastInk = 0;
        for (int x = x0; x < x1; x++)
        {
            int most = 0;
            for (int y = y0; y < y1; y++) most = System.Math.Max(most, _pages.Alpha(q.Texture, x, y));
            // Columns whose strongest pixel is below 16 of 255 are too faint to count as the
            // letter's edge.
            if (most < 16) continue;
            if (first < 0) (first, firstInk) = (x - x0, most / 255f);
            (last, lastInk) = (x - x0, most / 255f);
        }
        Assert.True(first >= 0, "a glyph quad shows no ink");
        // Edge columns count by their coverage. If the first inked column is 2 and a quarter
        // covered, the left edge is 2.75 texels in; if the last is 7 and half covered, the right
        // edge is 7.5. With X0 at 10 and half a pixel to a texel, the ink runs from 11.375 to
        // 13.75.
        return (q.X0 + texel * (first + 1 - firstInk), q.X0 + texel * (last + lastInk));
    }

    [Theory]
    [InlineData("Watching a short video helps the developer a lot", LanguageCode.English)]
    [InlineData("If an upgrade fails, the gold is spent and you drop back to +0", LanguageCode.English)]
    [InlineData("Stronger monsters wait", LanguageCode.Japanese)]
    [InlineData("실패하면 골드를 잃고 돌아갑니다", LanguageCode.Korean)]
    public void WordGaps_AreWiderThanEveryGapInsideAWord_AtEverySize(string text, LanguageCode language)
    {
        // The sizes run from tiny to very large, since rounding to whole pixels would hurt the
        // small ones most.
        foreach (float px in new[] { 8f, 9f, 11f, 13.5f, 16f, 20f, 27f, 40f, 64f, 100f, 150f, 200f })
        {
            var quads = Draw(text, language, px);
            var words = text.Split(' ');
            // Spaces send no quad, so one index can walk the letters of all words in step with the
            // quads.
            Assert.Equal(text.Replace(" ", "").Length, quads.Count);
            float widestInside = float.MinValue, narrowestBetween = float.MaxValue;
            int q = 0;
            for (int w = 0; w < words.Length; w++)
            {
                for (int i = 0; i < words[w].Length; i++, q++)
                {
                    // Measured from ink to ink, not from quad to quad, because a quad has clear
                    // space around its letter. Kerned letters may give a negative gap, hence the
                    // start at MinValue.
                    if (i > 0) widestInside = MathF.Max(widestInside, Ink(quads[q]).Left - Ink(quads[q - 1]).Right);
                    else if (w > 0) narrowestBetween = MathF.Min(narrowestBetween, Ink(quads[q]).Left - Ink(quads[q - 1]).Right);
                }
            }
            // The narrowest gap between words is held against the widest inside one, so a single
            // badly placed letter is enough to fail.
            Assert.True(narrowestBetween > widestInside,
                $"at {px} px the narrowest word gap ({narrowestBetween:F2}) is not wider than the widest gap inside a word ({widestInside:F2})");
        }
    }

    [Fact]
    public void GlyphsAdvance_ByTheFacesOwnAdvances_NotByWholePixels()
    {
        // English text is drawn with the Simplified Chinese face, so its advance is the one to
        // compare with.
        var face = _fonts.Face(FontFaces.SimplifiedChinese);
        // "ii" at 11 px: an advance of about 2.6 px, which whole pixels would turn into 2 or 3.
        var quads = Draw("iiii", LanguageCode.English, 11);
        float step = face.Advance('i') * 11;
        // All four letters are the same glyph with the same bearing, so the distance between left
        // edges is exactly the advance.
        for (int i = 1; i < quads.Count; i++) Assert.Equal(step, quads[i].X0 - quads[i - 1].X0, 3);
    }

    [Theory]
    [InlineData("Options", LanguageCode.English)]
    [InlineData("Gold 12,345", LanguageCode.Korean)]
    [InlineData("報酬を獲得しました", LanguageCode.Japanese)]
    [InlineData("강화하기", LanguageCode.Korean)]
    public void AWordsDrawnWidth_IsTheSumOfTheFacesAdvancesAtThatSize(string word, LanguageCode face)
    {
        var font = _fonts.FaceOf(face);
        var metrics = font.Metrics;
        // A text's size is the face's height from ascender to descender, as the rasteriser sizes its glyphs; the
        // face's kerning moves each pair it lists.
        float UnitsAt(float px, string s) => s.Sum(c => metrics.AdvanceWidth(metrics.GlyphIndex(c))) * px / (metrics.Ascender - metrics.Descender)
            + Enumerable.Range(1, s.Length - 1).Sum(i => font.Kerning(s[i - 1], s[i])) * px;
        foreach (float px in new[] { 11f, 20f, 40f, 64f, 120f })
        {
            // The same glyph before and after the word puts its own bearing on both sides of the measure.
            var quads = Draw("|" + word + "|", face, px);
            // From the start of the first bar to the start of the last, which takes in the first
            // bar and the word but not the closing bar. That is why the expected sum is for "|"
            // plus the word.
            float pen = quads[^1].X0 - quads[0].X0;
            Assert.True(MathF.Abs(pen - UnitsAt(px, "|" + word)) <= 1f, $"at {px} px the word spans {pen:F1} px, its advances {UnitsAt(px, "|" + word):F1} px");

            // The rasterised ink of the word fills nearly all of its advances: letters neither spaced out nor overlapping.
            var inked = Draw(word, face, px);
            // Ink leaves out the bearings at both ends of the word, so it comes out a little
            // shorter than the advances and the ratio stays at or below 1.
            float ink = Ink(inked[^1]).Right - Ink(inked[0]).Left;
            float advances = UnitsAt(px, word);
            Assert.InRange(ink / advances, 0.8f, 1.0f);
        }
    }

    [Theory]
    [InlineData("Tap three cards that show the same picture, one after another. Every picture is on exactly three cards; one square is blank.", LanguageCode.English)]
    [InlineData("7×7のカードの中から、同じ絵のカードを3枚続けてタップしましょう。どの絵もちょうど3枚ずつあり、1マスだけ空白です。", LanguageCode.Japanese)]
    [InlineData("같은 그림의 카드 세 장을 차례로 누르세요. 모든 그림은 정확히 세 장씩 있고 한 칸은 비어 있습니다.", LanguageCode.Korean)]
    [InlineData("依次点击三张图案相同的卡牌。每种图案正好有三张，有一格是空的。", LanguageCode.Chinese)]
    public void AWrappedText_BreaksIntoTheSameLines_AtEveryWindowSize(string text, LanguageCode language)
    {
        // A layout scales its box and its text size together with the window.
        var expected = Lines(text, language, 1f);
        // Text size and box width are scaled alike: at 0.5 the text is 15 px in a box of 200,
        // instead of 30 px in 400.
        foreach (float scale in new[] { 0.5f, 0.6f, 0.75f, 1.25f, 1.5f, 2f, 3.3f })
            Assert.Equal(expected, Lines(text, language, scale));
        // A text that fits on one line would pass at any scale without testing a break.
        Assert.True(expected.Length > 1);
    }

    /// <summary>
    /// Gives each line's start and length in the text, not its pixels, so that results at different
    /// scales can be compared.
    /// </summary>
    private (int, int)[] Lines(string text, LanguageCode language, float scale)
    {
        Draw(text, language, 30 * scale, 400 * scale, wrap: true);
        // Layout describes the text drawn last, so it is read straight after Draw.
        var lines = _painter.Layout.Lines.ToArray();
        return lines.Select(l => (l.Start, l.Length)).ToArray();
    }

    [Fact]
    public void AGlyph_IsRasterisedOncePerSizeClass_NotPerSizeOrPerDraw()
    {
        Draw("0123456789", LanguageCode.English, 30);
        int first = _fonts.Rasterised;
        // Ten different digits, ten glyphs; this also shows that nothing was rasterised before the
        // first draw.
        Assert.Equal(10, first);
        // A number growing in a punch passes through every size of its class without new glyphs.
        for (float px = 27.1f; px <= 32f; px += 0.1f) Draw("9876543210", LanguageCode.English, px);
        Assert.Equal(first, _fonts.Rasterised);
        // 33 px falls in the next size class, so the one digit drawn needs exactly one new glyph.
        Draw("0", LanguageCode.English, 33);
        Assert.Equal(first + 1, _fonts.Rasterised);
    }

    [Fact]
    public void OnceTheNumbersAreWarm_NoNumberAtAnySizeNeedsANewGlyph()
    {
        var face = _fonts.Face(FontFaces.Korean);
        // WarmNumbers does a little at each call, as it would once a frame; a thousand calls give
        // it time to finish.
        for (int frame = 0; frame < 1000; frame++) _fonts.WarmNumbers(face, perFrame: 6);
        int warm = _fonts.Rasterised;
        // If warming made nothing, the comparison below could not tell why.
        Assert.True(warm > 0);
        // The text holds the digits and the signs that go with numbers, and the sizes step from 6
        // to 128 px through many classes.
        for (float px = 6f; px <= 128f; px += 0.7f) Draw("-1,234,567 +89 12:05 95% 3/40", LanguageCode.Korean, px);
        Assert.Equal(warm, _fonts.Rasterised);
    }

    [Fact]
    public void ACharacterTheFaceLacks_IsDrawnAsAQuestionMark()
    {
        // U+E000 is in Unicode's private use area, where no standard character is assigned.
        var missing = Draw("\uE000", LanguageCode.English, 20);
        var question = Draw("?", LanguageCode.English, 20);
        // Whole quads are compared, so position and size must match as well as the place in the
        // atlas.
        Assert.Equal(question.Single(), missing.Single());
    }

    [Theory]
    [InlineData("日本語", LanguageCode.Japanese, FontFaces.Japanese)]
    [InlineData("简体中文", LanguageCode.Chinese, FontFaces.SimplifiedChinese)]
    [InlineData("한국어", LanguageCode.Korean, FontFaces.Korean)]
    [InlineData("言語", LanguageCode.Japanese, FontFaces.Japanese)]
    [InlineData("言语", LanguageCode.Chinese, FontFaces.SimplifiedChinese)]
    public void AText_IsDrawnWithTheFaceOfItsOwnLanguage(string text, LanguageCode language, string face)
    {
        var drawn = Draw(text, language, 40);
        // Looks the same characters up in the face expected. A glyph has one place in the atlas
        // per face and size class, so equal corners and pages mean that the painter used this
        // face.
        var expected = text.Select(c => _fonts.Glyph(_fonts.Face(face), FontLibrary.ClassOf(40), c).Region).ToArray();
        Assert.Equal(expected.Select(r => (r.U0, r.V0, r.Texture)), drawn.Select(q => (q.U0, q.V0, q.Texture)));
    }

    [Fact]
    public void KanjiInAJapaneseText_TakeTheJapaneseShapes_ThoughItHasNoKana()
    {
        var japanese = Draw("言語", LanguageCode.Japanese, 40);
        var chinese = Draw("言語", LanguageCode.Chinese, 40);
        // The string is the same in both draws, so only the language passed in can have led to
        // other glyphs.
        Assert.NotEqual(japanese.Select(q => (q.U0, q.V0)), chinese.Select(q => (q.U0, q.V0)));
    }

    [Fact]
    public void AnEllipsis_InLatinText_IsThreeLowDots_AndInCjkTheFacesOwn()
    {
        // The single ellipsis character must give the very quads of three full stops, eight in all
        // with the letters.
        Assert.Equal(Draw("Press...", LanguageCode.English, 30), Draw("Press…", LanguageCode.English, 30));
        // Four characters, four quads: here the ellipsis stays one glyph.
        Assert.Equal(4, Draw("押して…", LanguageCode.Japanese, 30).Count);
        var painter = new TextPainter(_fonts, new PhraseModels(HostStart.ContentDir));
        // Bounds measures without drawing, so it has to replace the ellipsis in the same way, or a
        // measured box would not fit the drawn text.
        var wide = painter.Bounds("Press…", LanguageCode.English, false, 0, 0, 10000, 100, 30, TextAlign.UpperLeft, false, 1f);
        var dots = painter.Bounds("Press...", LanguageCode.English, false, 0, 0, 10000, 100, 30, TextAlign.UpperLeft, false, 1f);
        Assert.Equal(dots.X1, wide.X1, 3);
    }

    [Theory]
    [InlineData(LanguageCode.English, FontFaces.SimplifiedChineseBold)]
    [InlineData(LanguageCode.Japanese, FontFaces.JapaneseBold)]
    [InlineData(LanguageCode.Korean, FontFaces.KoreanBold)]
    public void ABoldText_IsDrawnWithItsLanguagesBoldFace(LanguageCode language, string face)
    {
        // Mixes kanji, Latin and Hangul, so that one bold face has to serve the whole text in each
        // language.
        const string text = "強化 Bold 강화";
        var bold = Draw(text, language, 40, bold: true);
        // Spaces are left out since they send no quads, and the two lists are compared place by
        // place.
        var expected = text.Where(c => c != ' ').Select(c => _fonts.Glyph(_fonts.Face(face), FontLibrary.ClassOf(40), c).Region).ToArray();
        Assert.Equal(expected.Select(r => (r.U0, r.V0, r.Texture)), bold.Select(q => (q.U0, q.V0, q.Texture)));
        // The regular face must give other glyphs, or the match above would not show that bold was
        // used.
        Assert.NotEqual(Draw(text, language, 40).Select(q => (q.U0, q.V0)), bold.Select(q => (q.U0, q.V0)));
    }
}
