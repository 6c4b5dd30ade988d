/*
 * Checks that the font has a glyph for the characters the game's text needs, by reading the
 * character map straight from the file's bytes. Cmap turns the file into a set of code points. The
 * coverage test holds that set against printable ASCII and the text columns of TextInfo.tsv, and
 * another test proves that the reader does report characters as absent.
 */
using System.Buffers.Binary;
using System.Text;

namespace Marrowdeck.Content.Tests;

public class FontTests
{
    private const string FontPath = "content/fonts/NotoSansCJKsc-subset.otf";

    [Fact]
    public void TheFontCovers_EveryCharacterOfTheTextTable_AndPrintableAscii()
    {
        var covered = Cmap(File.ReadAllBytes(RepoFiles.PathOf(FontPath)));
        var missing = new SortedSet<string>();
        for (int c = 0x20; c < 0x7F; c++)
            if (!covered.Contains(c)) missing.Add($"U+{c:X4} (ASCII)");
        foreach (var row in RepoFiles.Rows("TextInfo.tsv"))
            for (int cell = 3; cell <= 6 && cell < row.Length; cell++)
            {
                // The table spells a line break as literal backslashes and letters, which are not
                // text to draw.
                string text = row[cell].Replace("\\r\\n", "", StringComparison.Ordinal);
                // Runes keep a character above U+FFFF as one code point, where chars would give
                // two surrogates.
                foreach (Rune r in text.EnumerateRunes())
                    if (!covered.Contains(r.Value)) missing.Add($"U+{r.Value:X4} '{r}' in {row[1]}");
            }
        Assert.True(missing.Count == 0, "The font lacks: " + string.Join(", ", missing.Take(40)) + " — run tools/make-font-subset.sh");
    }

    [Fact]
    public void TheFontIsASingleFaceOpenTypeFile_WithItsLicenceBeside()
    {
        byte[] f = File.ReadAllBytes(RepoFiles.PathOf(FontPath));
        // A file with this tag holds one font with CFF outlines; a collection starts with another
        // tag.
        Assert.Equal("OTTO", Encoding.ASCII.GetString(f, 0, 4));
        Assert.Contains('A', Cmap(f));
        string ofl = File.ReadAllText(RepoFiles.PathOf("content/fonts/OFL.txt"));
        Assert.StartsWith("Copyright 2014-2021 Adobe", ofl, StringComparison.Ordinal);
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", ofl, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCmapReader_SeesWhatAFontLacks()
    {
        var covered = Cmap(File.ReadAllBytes(RepoFiles.PathOf(FontPath)));
        // An emoji and a private-use code point. A reader that claimed every code would pass the
        // coverage test but fail here.
        Assert.DoesNotContain(0x1F600, covered);
        Assert.DoesNotContain(0xE000, covered);
    }

    /// <summary>The code points mapped by the font's Unicode cmap subtables (formats 4 and 12).</summary>
    private static HashSet<int> Cmap(byte[] f)
    {
        var s = f.AsSpan();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(s[4..]);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // The table directory starts at byte 12 and has 16-byte records, with the tag first
            // and the table's offset 8 bytes in.
            int rec = 12 + i * 16;
            if (Encoding.ASCII.GetString(f, rec, 4) == "cmap") cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 8)..]);
        }
        Assert.True(cmap >= 0, "the font has no cmap table");
        var set = new HashSet<int>();
        int count = BinaryPrimitives.ReadUInt16BigEndian(s[(cmap + 2)..]);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(s[rec..]);
            // Platforms 0 (Unicode) and 3 (Windows) are read; subtables of other platforms may use
            // codes that are not Unicode.
            if (platform != 0 && platform != 3) continue;
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 4)..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(s[sub..]);
            if (format == 4)
            {
                int segs = BinaryPrimitives.ReadUInt16BigEndian(s[(sub + 6)..]) / 2;
                // The arrays lie one after another, with two padding bytes after the end codes.
                // With 3 segments they start at sub + 14, 22, 28 and 34.
                int ends = sub + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, offsets = deltas + segs * 2;
                for (int k = 0; k < segs; k++)
                {
                    int end = BinaryPrimitives.ReadUInt16BigEndian(s[(ends + k * 2)..]);
                    int start = BinaryPrimitives.ReadUInt16BigEndian(s[(starts + k * 2)..]);
                    short delta = BinaryPrimitives.ReadInt16BigEndian(s[(deltas + k * 2)..]);
                    int ro = BinaryPrimitives.ReadUInt16BigEndian(s[(offsets + k * 2)..]);
                    // 0xFFFF is left out because the format's closing segment uses it without
                    // mapping a character.
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
                        int glyph;
                        // Glyph numbers wrap at 16 bits: code 0x41 with delta -0x20 gives glyph
                        // 0x21.
                        if (ro == 0) glyph = (c + delta) & 0xFFFF;
                        else
                        {
                            // The range offset counts from its own place in the array, and each
                            // code past the start adds two bytes.
                            int at = offsets + k * 2 + ro + (c - start) * 2;
                            glyph = BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
                            // Zero means a missing glyph, so the delta must not turn it into a
                            // real one.
                            if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                        }
                        if (glyph != 0) set.Add(c);
                    }
                }
            }
            else if (format == 12)
            {
                int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(s[(sub + 12)..]);
                for (int g = 0; g < groups; g++)
                {
                    // A group is three 32-bit values: first code, last code and the glyph of the
                    // first. Later codes take the glyphs that follow.
                    int at = sub + 16 + g * 12;
                    int a = (int)BinaryPrimitives.ReadUInt32BigEndian(s[at..]), b = (int)BinaryPrimitives.ReadUInt32BigEndian(s[(at + 4)..]);
                    int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(s[(at + 8)..]);
                    for (int c = a; c <= b; c++)
                        if (glyph + (c - a) != 0) set.Add(c);
                }
            }
        }
        return set;
    }
}
