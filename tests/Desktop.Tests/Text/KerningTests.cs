/*
 * Checks that kerning and proportional punctuation reach both the drawn quads and the measured
 * line width. Text is drawn through `TextPainter` into a `RecordingSink`, and the quads' positions
 * are compared with the advances and kerning that the same `FontLibrary` face reports. Face values
 * are in ems, so the tests multiply them by the 100 px text size.
 */
using Marrowdeck.Desktop.Drawing;
using Marrowdeck.Desktop.Tests.Drawing;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Raylib_cs;

namespace Marrowdeck.Desktop.Tests.Text;

/// <summary>The faces' own kerning and proportional punctuation, as the text is laid out and drawn.</summary>
public sealed class KerningTests
{
    private readonly FontLibrary _fonts = new(FontLibrary.ReadFaces(HostStart.ContentDir), new Atlas(new MemoryPageSurface()));

    /// <summary>
    /// The box is 100000 wide, so a short text stays on one line and its quads come back in reading
    /// order.
    /// </summary>
    private List<RecordingSink.Sent> Draw(string text, LanguageCode language, float px)
    {
        var sink = new RecordingSink();
        new TextPainter(_fonts, TextLayoutTests.Phrases).Draw(text, language, false, 0, 0, 100000, 1000, px, TextAlign.UpperLeft, false, 1f, Color.White, sink);
        return sink.Quads;
    }

    [Theory]
    [InlineData("AV")]
    [InlineData("To")]
    [InlineData("Wa")]
    [InlineData("Yo")]
    public void ALatinPair_IsSetCloserThanItsAdvances(string pair)
    {
        foreach (var language in new[] { LanguageCode.English, LanguageCode.Korean, LanguageCode.Japanese })
        {
            var face = _fonts.FaceOf(language);
            Assert.True(face.Kerning(pair[0], pair[1]) < 0, $"{face.File} does not kern {pair}");
            var quads = Draw(pair, language, 100);
            // Where each glyph's quad sits from its own pen position, drawn alone.
            float offsets = Draw(pair[1].ToString(), language, 100)[0].X0 - Draw(pair[0].ToString(), language, 100)[0].X0;
            // A quad's X0 is its pen position plus the glyph's own side offset. Taking away the
            // difference of the two offsets, found by drawing each letter alone, leaves the
            // distance between the pens: advance plus kerning.
            float drawn = quads[1].X0 - quads[0].X0 - offsets;
            float unkerned = face.Advance(pair[0]) * 100;
            Assert.True(drawn < unkerned - 1, $"{pair} is drawn {drawn:F1} px apart, unkerned {unkerned:F1}");
            Assert.Equal(unkerned + face.Kerning(pair[0], pair[1]) * 100, drawn, 2);
        }
    }

    [Fact]
    public void AWord_IsMeasuredWithItsKerning()
    {
        var painter = new TextPainter(_fonts, TextLayoutTests.Phrases);
        var face = _fonts.FaceOf(LanguageCode.English);
        // Called for the layout it leaves in `painter.Layout`; the returned bounds are not needed.
        painter.Bounds("AVAV", LanguageCode.English, false, 0, 0, 100000, 1000, 100, TextAlign.UpperLeft, false, 1f);
        float measured = painter.Layout.Lines[0].Width;
        float unkerned = (face.Advance('A') + face.Advance('V')) * 2 * 100;
        // AVAV has three pairs, AV, VA and AV again, so the AV kerning counts twice and the VA
        // kerning once.
        Assert.Equal(unkerned + (2 * face.Kerning('A', 'V') + face.Kerning('V', 'A')) * 100, measured, 2);
        Assert.True(measured < unkerned, $"AVAV measures {measured:F1} px, its advances {unkerned:F1}");
    }

    [Theory]
    [InlineData('！')]
    [InlineData('？')]
    [InlineData('」')]
    [InlineData('、')]
    public void CjkPunctuation_TakesItsProportionalWidthInHeadings_AndKanjiKeepTheirs(char mark)
    {
        var face = _fonts.FaceOf(LanguageCode.Japanese, bold: true);
        // A kanji fills the full em, so its advance is the yardstick: a mark must take under 0.8
        // of it in the bold face, while in the regular face the mark's advance equals it.
        float em = face.Advance('一');
        Assert.True(face.Advance(mark) < em * 0.8f, $"{mark} advances {face.Advance(mark) / em:F2} em");
        var body = _fonts.FaceOf(LanguageCode.Japanese);
        Assert.Equal(body.Advance('一'), body.Advance(mark), 3);
        // Compares with the font's raw advance, scaled, to show that kanji get no proportional
        // adjustment.
        Assert.Equal(face.Metrics.AdvanceWidth(face.Metrics.GlyphIndex('成')) * face.UnitScale, face.Advance('成'), 5);
        Assert.Equal(0f, face.Kerning('成', '功'));
    }
}
