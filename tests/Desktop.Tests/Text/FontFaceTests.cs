/*
 * Checks the shipped font files by reading their bytes: that each face has a glyph for the table's
 * texts, that each language gets the right family and weight, and that the Japanese face keeps its
 * own kanji shapes. Coverage goes through `OpenTypeFont.GlyphIndex`, where 0 means the font lacks
 * the character. The family and outline checks parse the `name` and `CFF ` tables by hand. For an
 * outline, control runs from the CFF header over the Name INDEX to the top DICT, whose CharStrings
 * offset leads to the glyph's bytes. Font files and tables are read from `HostStart.ContentDir`,
 * so the content must be built first.
 */
using System.Buffers.Binary;
using System.Text;
using Marrowdeck.Desktop.Text;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Desktop.Tests.Text;

public sealed class FontFaceTests
{
    private static readonly string[] Faces = FontFaces.All;

    /// <summary>A shipped face, from the content folder the build puts beside the binary.</summary>
    internal static byte[] Face(string file) => File.ReadAllBytes(Path.Combine(HostStart.ContentDir, "fonts", file));

    /// <summary>
    /// A language without an arm of its own falls to the Japanese column, so a newly added one
    /// would be tested against Japanese text until it gets an arm here.
    /// </summary>
    private static string Column(TextInfo row, LanguageCode language) => language switch
    {
        LanguageCode.Korean => row.korea,
        LanguageCode.English => row.english,
        LanguageCode.Chinese => row.china,
        _ => row.japan,
    };

    public static TheoryData<string, LanguageCode> EveryFaceAndLanguage()
    {
        var data = new TheoryData<string, LanguageCode>();
        // Pairs each face with each language, not just with the languages it is chosen for, so a
        // face cut down to its own region's characters fails here.
        foreach (var face in Faces)
            foreach (var language in Enum.GetValues<LanguageCode>())
                data.Add(face, language);
        return data;
    }

    // The face a language is drawn with must hold all of it; every face holding every language keeps a text of
    // another language (the language buttons, a frame across a language change) whole whichever face draws it.
    [Theory]
    [MemberData(nameof(EveryFaceAndLanguage))]
    public void AFace_CoversEveryCharacterOfALanguagesTexts_AndPrintableAscii(string face, LanguageCode language)
    {
        var font = new OpenTypeFont(Face(face));
        string path = Path.Combine(HostStart.ContentDir, "tables", "TextInfo.tsv");
        var rows = TextInfo.Paser(new TextAsset(path, File.ReadAllText(path)));
        Assert.NotNull(rows);
        var missing = new SortedSet<string>();
        // Printable ASCII runs from the space, 0x20, to the tilde, 0x7E; 0x7F is the delete
        // control and has no glyph to ask for.
        for (int c = 0x20; c < 0x7F; c++)
            if (font.GlyphIndex(c) == 0) missing.Add($"U+{c:X4} (ASCII)");
        // Walks runes rather than chars, so a character outside the basic plane is looked up once
        // by its full code point and not as two surrogates. Line ends are passed over because they
        // need no glyph. The row's id is part of each entry, so a character missing from two rows
        // is listed under both.
        foreach (var row in rows)
            foreach (Rune r in Column(row, language).EnumerateRunes())
                if (r.Value is not ('\r' or '\n') && font.GlyphIndex(r.Value) == 0) missing.Add($"U+{r.Value:X4} '{r}' in {row.id}");
        Assert.True(missing.Count == 0, $"{face} lacks: " + string.Join(", ", missing.Take(40)) + " — run tools/make-font-subset.sh");
    }

    [Theory]
    [InlineData(LanguageCode.Japanese, "Noto Sans CJK JP")]
    [InlineData(LanguageCode.Korean, "Noto Sans CJK KR")]
    [InlineData(LanguageCode.Chinese, "Noto Sans CJK SC")]
    [InlineData(LanguageCode.English, "Noto Sans CJK SC")]
    public void ALanguage_IsDrawnWithTheFaceOfItsRegion(LanguageCode language, string family)
    {
        Assert.Equal(family, FamilyName(Face(FontFaces.FileFor(language))));
        // The bold weight is the same family's, cut the same way, and bold by its weight class.
        var bold = Face(FontFaces.FileFor(language, bold: true));
        Assert.Equal(family, FamilyName(bold));
        // In the OS/2 table the weight class is the 16-bit number at byte 4, after the version and
        // the average character width; 400 is regular and 700 is bold.
        Assert.True(OpenTypeFont.TryFindTable(bold, "OS/2", out var os2));
        Assert.Equal(700, BinaryPrimitives.ReadUInt16BigEndian(os2[4..]));
        Assert.True(OpenTypeFont.TryFindTable(Face(FontFaces.FileFor(language)), "OS/2", out var regular));
        Assert.Equal(400, BinaryPrimitives.ReadUInt16BigEndian(regular[4..]));
    }

    [Theory]
    [InlineData("言", false)]
    [InlineData("設", false)]
    [InlineData("評", false)]
    [InlineData("髄", false)]
    [InlineData("A", true)]
    [InlineData("g", true)]
    [InlineData("한", true)]
    public void TheJapaneseFace_DrawsKanjiInItsOwnShapes_AndLatinAndHangulAsTheChineseFaceDoes(string character, bool same)
    {
        // Equality of charstring bytes stands for equality of shape. It holds only while both
        // faces are cut from the same release in the same way, since one shape can be encoded by
        // different bytes.
        int codepoint = char.ConvertToUtf32(character, 0);
        var jp = Outline(Face(FontFaces.Japanese), codepoint);
        var sc = Outline(Face(FontFaces.SimplifiedChinese), codepoint);
        Assert.Equal(same, jp.SequenceEqual(sc));
    }

    [Fact]
    public void EveryFace_IsASingleFaceOpenTypeFile_WithItsLicenceBeside()
    {
        // An OpenType file with CFF outlines opens with the tag OTTO, whereas a collection of
        // several faces opens with ttcf. The hand parsing below relies on the single-face form.
        foreach (var face in Faces) Assert.Equal("OTTO", Encoding.ASCII.GetString(Face(face), 0, 4));
        string ofl = File.ReadAllText(Path.Combine(HostStart.ContentDir, "fonts", "OFL.txt"));
        Assert.StartsWith("Copyright 2014-2021 Adobe", ofl, StringComparison.Ordinal);
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", ofl, StringComparison.Ordinal);
    }

    /// <summary>The font family (name ID 1) of the Windows Unicode name record.</summary>
    private static string FamilyName(byte[] font)
    {
        Assert.True(OpenTypeFont.TryFindTable(font, "name", out var name));
        // The name table's header holds the record count at byte 2 and the start of the string
        // storage at byte 4. Records of 12 bytes follow from byte 6.
        int count = BinaryPrimitives.ReadUInt16BigEndian(name[2..]), strings = BinaryPrimitives.ReadUInt16BigEndian(name[4..]);
        for (int i = 0; i < count; i++)
        {
            var record = name.Slice(6 + i * 12, 12);
            // A record has its platform at byte 0 (3 is Windows) and its name ID at byte 6. The
            // first match wins, whatever its language.
            if (BinaryPrimitives.ReadUInt16BigEndian(record) != 3 || BinaryPrimitives.ReadUInt16BigEndian(record[6..]) != 1) continue;
            // The offset counts from the string storage, not from the table's start, and the
            // length is in bytes, two for each UTF-16 unit.
            int length = BinaryPrimitives.ReadUInt16BigEndian(record[8..]), offset = BinaryPrimitives.ReadUInt16BigEndian(record[10..]);
            return Encoding.BigEndianUnicode.GetString(name.Slice(strings + offset, length));
        }
        throw new InvalidDataException("no Windows family name");
    }

    /// <summary>The CFF charstring that draws a codepoint's glyph; the faces are cut without subroutines, so it is the whole outline.</summary>
    private static byte[] Outline(byte[] font, int codepoint)
    {
        int glyph = new OpenTypeFont(font).GlyphIndex(codepoint);
        // Glyph 0 is the missing-glyph shape. Without this check, two faces lacking the character
        // could compare as equal.
        Assert.NotEqual(0, glyph);
        Assert.True(OpenTypeFont.TryFindTable(font, "CFF ", out var cff));
        // Byte 2 of the CFF header is the header's own size, which is where the Name INDEX begins.
        // Skipping that INDEX lands on the top DICT INDEX, whose item 0 belongs to the only font.
        int at = cff[2];
        at = SkipIndex(cff, at);
        var topDict = IndexItem(cff, at, 0);
        // The CharStrings offset counts from the start of the CFF table, and that INDEX is ordered
        // by glyph number.
        return IndexItem(cff, CharStringsOffset(topDict), glyph).ToArray();
    }

    /// <summary>
    /// Returns the position just after an INDEX: a 2-byte count, an offset size, count + 1 offsets,
    /// then the data. The last offset gives the data's end. With one item of 4 bytes and 1-byte
    /// offsets 1 and 5, the result is at + 3 + 2 - 1 + 5 = at + 9. An empty INDEX is its count
    /// alone, hence 2 bytes.
    /// </summary>
    private static int SkipIndex(ReadOnlySpan<byte> cff, int at)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cff[at..]);
        if (count == 0) return at + 2;
        int size = cff[at + 2];
        return at + 3 + (count + 1) * size - 1 + Offset(cff, at + 3 + count * size, size);
    }

    private static ReadOnlySpan<byte> IndexItem(ReadOnlySpan<byte> cff, int at, int item)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cff[at..]), size = cff[at + 2];
        Assert.InRange(item, 0, count - 1);
        // CFF offsets start at 1, so the base lies one byte before the data. An item ends where
        // the next one starts, which is why there is one offset more than items.
        int data = at + 3 + (count + 1) * size - 1;
        int start = Offset(cff, at + 3 + item * size, size), end = Offset(cff, at + 3 + (item + 1) * size, size);
        return cff.Slice(data + start, end - start);
    }

    /// <summary>
    /// Reads a big-endian number of `size` bytes; the bytes 01 2C give 300.
    /// </summary>
    private static int Offset(ReadOnlySpan<byte> s, int at, int size)
    {
        int v = 0;
        for (int i = 0; i < size; i++) v = v << 8 | s[at + i];
        return v;
    }

    /// <summary>The operand of the CharStrings operator (17) in a top DICT.</summary>
    private static int CharStringsOffset(ReadOnlySpan<byte> dict)
    {
        // A DICT puts operands before their operator, so the last integer read is the operand once
        // 17 turns up. Each branch must step over exactly its own bytes, or later operand bytes
        // would be taken for operators. Operator 12 has a second byte. A real number (30) is
        // skipped up to the nibble F that ends it. Small integers are packed: 139 is 0, 247
        // followed by 0 is 108, and 251 followed by 0 is -108.
        int operand = 0;
        for (int i = 0; i < dict.Length;)
        {
            int b = dict[i];
            if (b == 17) return operand;
            if (b == 12) i += 2;
            else if (b <= 21) i++;
            else if (b == 28) { operand = (short)(dict[i + 1] << 8 | dict[i + 2]); i += 3; }
            else if (b == 29) { operand = BinaryPrimitives.ReadInt32BigEndian(dict[(i + 1)..]); i += 5; }
            else if (b == 30) { i++; while ((dict[i] & 0x0F) != 0x0F && (dict[i] & 0xF0) != 0xF0) i++; i++; }
            else if (b <= 246) { operand = b - 139; i++; }
            else if (b <= 250) { operand = (b - 247) * 256 + dict[i + 1] + 108; i += 2; }
            else { operand = -(b - 251) * 256 - dict[i + 1] - 108; i += 2; }
        }
        throw new InvalidDataException("the top DICT has no CharStrings");
    }
}
