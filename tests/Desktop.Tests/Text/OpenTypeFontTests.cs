/*
 * Checks that OpenTypeFont turns raw font bytes into glyph indices, advances and line metrics, and
 * that it refuses bytes it cannot read as one face. Each test builds a font from a fixture or a
 * shipped face, looks a codepoint up with GlyphIndex, and passes the resulting index to
 * AdvanceWidth. The refusal cases damage or replace the bytes first, one of them through
 * WithoutTable, and expect the constructor itself to throw.
 */
using Marrowdeck.Desktop.Text;

namespace Marrowdeck.Desktop.Tests.Text;

public sealed class OpenTypeFontTests
{
    // Cut by tools/make-font-fixtures.sh; the expected values are fontTools' readings of them.
    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", name));

    /// <summary>
    /// The two fixtures need different lookups. FullPlane.otf reaches 0x2000B, which does not fit
    /// in 16 bits. Scattered.otf maps the consecutive codepoints 0x41 to 0x46 to glyphs 3, 1, 6, 2,
    /// 5 and 4, so adding one constant offset to a run cannot pass.
    /// </summary>
    [Theory]
    [InlineData("FullPlane.otf", 0x41, 1, 608)]
    [InlineData("FullPlane.otf", 0x42, 2, 657)]
    [InlineData("FullPlane.otf", 0x4E00, 3, 1000)]
    [InlineData("FullPlane.otf", 0x4E01, 4, 1000)]
    [InlineData("FullPlane.otf", 0x4E03, 5, 1000)]
    [InlineData("FullPlane.otf", 0x9AA8, 6, 1000)]
    [InlineData("FullPlane.otf", 0x2000B, 7, 1000)]
    [InlineData("Scattered.otf", 0x41, 3, 1000)]
    [InlineData("Scattered.otf", 0x42, 1, 608)]
    [InlineData("Scattered.otf", 0x43, 6, 1000)]
    [InlineData("Scattered.otf", 0x44, 2, 657)]
    [InlineData("Scattered.otf", 0x45, 5, 1000)]
    [InlineData("Scattered.otf", 0x46, 4, 1000)]
    public void AFixture_MapsCodepointsToFontToolsGlyphs_AndTheirAdvances(string fixture, int codepoint, int glyph, int advance)
    {
        var font = new OpenTypeFont(Fixture(fixture));
        Assert.Equal(glyph, font.GlyphIndex(codepoint));
        Assert.Equal(advance, font.AdvanceWidth(glyph));
    }

    [Fact]
    public void AFixture_HasFontToolsLineMetrics()
    {
        var font = new OpenTypeFont(Fixture("FullPlane.otf"));
        Assert.Equal(
            (1000, 1160, -288, 0, 880, -120),
            (font.UnitsPerEm, font.Ascender, font.Descender, font.LineGap, font.TypoAscender, font.TypoDescender));
        // Glyph 0 stands for a missing character but still has an advance, so a plausible width
        // does not prove that a character was found.
        Assert.Equal(1000, font.AdvanceWidth(0));
    }

    /// <summary>
    /// Most cases sit right beside a mapped codepoint: 0x4E02 lies between 0x4E01 and 0x4E03, and
    /// 0x2000A just below 0x2000B. Out-of-range input such as -1 must also give 0 and not throw.
    /// </summary>
    [Theory]
    [InlineData("FullPlane.otf", 0x40)]
    [InlineData("FullPlane.otf", 0x43)]
    [InlineData("FullPlane.otf", 0x4E02)]
    [InlineData("FullPlane.otf", 0x9AA7)]
    [InlineData("FullPlane.otf", 0x2000A)]
    [InlineData("FullPlane.otf", 0x1F600)]
    [InlineData("FullPlane.otf", 0xFFFF)]
    [InlineData("FullPlane.otf", 0x10FFFF)]
    [InlineData("FullPlane.otf", -1)]
    [InlineData("Scattered.otf", 0x47)]
    [InlineData("Scattered.otf", 0x9AA8)]
    public void ACodepointAFixtureLacks_GivesGlyphZero(string fixture, int codepoint) =>
        Assert.Equal(0, new OpenTypeFont(Fixture(fixture)).GlyphIndex(codepoint));

    // Advances read with fontTools from the shipped faces; the subsets keep each glyph's advance, whatever its index.
    [Theory]
    [InlineData("NotoSansCJKjp-subset.otf", " ", 224)]
    [InlineData("NotoSansCJKjp-subset.otf", "A", 608)]
    [InlineData("NotoSansCJKjp-subset.otf", "i", 275)]
    [InlineData("NotoSansCJKjp-subset.otf", "骨", 1000)]
    [InlineData("NotoSansCJKkr-subset.otf", "한", 920)]
    [InlineData("NotoSansCJKkr-subset.otf", "i", 275)]
    [InlineData("NotoSansCJKsc-subset.otf", "、", 1000)]
    [InlineData("NotoSansCJKsc-subset.otf", "한", 920)]
    [InlineData("NotoSansCJKsc-subset.otf", " ", 224)]
    public void AShippedFace_GivesFontToolsAdvances(string file, string character, int advance)
    {
        var font = new OpenTypeFont(FontFaceTests.Face(file));
        // ConvertToUtf32 takes a string, so a case may also use a character that needs a surrogate
        // pair.
        int glyph = font.GlyphIndex(char.ConvertToUtf32(character, 0));
        Assert.NotEqual(0, glyph);
        Assert.Equal(advance, font.AdvanceWidth(glyph));
    }

    [Fact]
    public void AShippedFace_ReadsItsFormat4Map_WithoutInventingCharacters()
    {
        var font = new OpenTypeFont(FontFaceTests.Face("NotoSansCJKsc-subset.otf"));
        Assert.NotEqual(0, font.GlyphIndex('A'));
        Assert.NotEqual(font.GlyphIndex('A'), font.GlyphIndex('B'));
        Assert.Equal(0, font.GlyphIndex(0xE000));
        // Cut to 16 bits, this codepoint would become 0xF600; the lookup must give 0 and not
        // search for that.
        Assert.Equal(0, font.GlyphIndex(0x1F600));
        Assert.Equal(0, font.GlyphIndex(0x7F));
    }

    [Fact]
    public void Lookups_AllocateNothing()
    {
        var font = new OpenTypeFont(FontFaceTests.Face(FontFaces.Japanese));
        const string text = "Upgrade +10 強化に失敗すると 골드를 잃습니다 升级失败";
        int Measure()
        {
            int width = 0;
            // Going char by char is enough because no character in the text needs a surrogate
            // pair.
            foreach (char c in text) width += font.AdvanceWidth(font.GlyphIndex(c));
            return width;
        }
        // The first call runs before the counter is read, so one-time start-up allocations are not
        // charged to the loop.
        int once = Measure(), total = 0;
        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) total += Measure();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(100 * once, total);
    }

    public static TheoryData<string, byte[]> NotAFace => new()
    {
        { "empty", [] },
        { "a collection", "ttcf\0\u0002\0\0\0\0\0\0"u8.ToArray() },
        { "not a font", "PNG image data.."u8.ToArray() },
        { "truncated", Fixture("FullPlane.otf")[..600] },
        { "no cmap", WithoutTable(Fixture("FullPlane.otf"), "cmap") },
    };

    [Theory]
    [MemberData(nameof(NotAFace))]
    public void BytesThatAreNotOneFace_AreRefusedWithAReason(string what, byte[] bytes)
    {
        // Throws accepts exactly InvalidDataException, so an index error escaping from the
        // truncated bytes would fail the test.
        var e = Assert.Throws<InvalidDataException>(() => new OpenTypeFont(bytes));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    /// <summary>The font with one table's tag overwritten, so the directory no longer has that table.</summary>
    private static byte[] WithoutTable(byte[] font, string tag)
    {
        var copy = (byte[])font.Clone();
        // Proves the table was there to begin with; otherwise the case could pass without anything
        // having been removed.
        Assert.True(OpenTypeFont.TryFindTable(copy, tag, out _));
        int count = copy[4] << 8 | copy[5];
        for (int i = 0; i < count; i++)
        {
            // The table directory starts at byte 12 with 16 bytes per record, tag first, so record
            // 2 starts at byte 44.
            int record = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(copy, record, 4) == tag) "xxxx"u8.CopyTo(copy.AsSpan(record));
        }
        Assert.False(OpenTypeFont.TryFindTable(copy, tag, out _));
        return copy;
    }
}
