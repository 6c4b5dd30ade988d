using System.Buffers.Binary;

namespace Marrowdeck.Desktop.Text;

/// <summary>
/// The metrics of one OpenType face, read from its file bytes: units per em, the line metrics, every glyph's
/// advance, the Unicode character map and the positioning of GPOS. Raylib only reports whole-pixel advances at the size it rasterised,
/// which is too coarse for small text, so layout measures in font units from here and scales.
/// Everything is read once, into arrays; the lookups allocate nothing.
/// </summary>
internal sealed class OpenTypeFont
{
    private readonly ushort[] _advances;
    // The character map as sorted runs: codepoints _runStart[i].._runEnd[i] map to glyphs _runGlyph[i] onwards.
    private readonly int[] _runStart;
    private readonly int[] _runEnd;
    private readonly int[] _runGlyph;

    public int UnitsPerEm { get; }

    // The line metrics of hhea, in font units; the descender is below the baseline, so negative.
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    // The typographic ascender and descender of OS/2 (hhea's when there is none): in a CJK face, the top and
    // bottom of the ideographic em box, which is what centres a line of text in a box.
    public int TypoAscender { get; }
    public int TypoDescender { get; }

    /// <summary>Kerning and proportional widths, from GPOS.</summary>
    public GlyphPositioning Positioning { get; }

    /// <summary>Reads a single-face OpenType or TrueType file; throws <see cref="InvalidDataException"/> when it is not one.</summary>
    public OpenTypeFont(ReadOnlySpan<byte> file)
    {
        try
        {
            uint version = U32(file, 0);
            if (version == Tag("ttcf")) throw new InvalidDataException("a font collection, not a single face");
            if (version != Tag("OTTO") && version != 0x00010000) throw new InvalidDataException("not an OpenType font");

            var head = Table(file, "head");
            UnitsPerEm = U16(head, 18);
            if (UnitsPerEm == 0) throw new InvalidDataException("head gives 0 units per em");

            var hhea = Table(file, "hhea");
            Ascender = I16(hhea, 4);
            Descender = I16(hhea, 6);
            LineGap = I16(hhea, 8);
            int longMetrics = U16(hhea, 34);

            int glyphs = U16(Table(file, "maxp"), 4);
            if (longMetrics == 0 || longMetrics > glyphs) throw new InvalidDataException($"hhea gives {longMetrics} horizontal metrics for {glyphs} glyphs");
            var hmtx = Table(file, "hmtx");
            _advances = new ushort[glyphs];
            for (int g = 0; g < glyphs; g++) _advances[g] = U16(hmtx, System.Math.Min(g, longMetrics - 1) * 4);

            if (TryFindTable(file, "OS/2", out var os2))
            {
                TypoAscender = I16(os2, 68);
                TypoDescender = I16(os2, 70);
            }
            else
            {
                TypoAscender = Ascender;
                TypoDescender = Descender;
            }

            (_runStart, _runEnd, _runGlyph) = ReadCmap(Table(file, "cmap"), glyphs);
            Positioning = TryFindTable(file, "GPOS", out var gpos) ? GlyphPositioning.Read(gpos, glyphs) : GlyphPositioning.None(glyphs);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("the font file is truncated: a table reaches past its end");
        }
    }

    /// <summary>The glyph of a codepoint, or 0 (the missing glyph) when the face does not map it.</summary>
    public int GlyphIndex(int codepoint)
    {
        int lo = 0, hi = _runStart.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (codepoint < _runStart[mid]) hi = mid - 1;
            else if (codepoint > _runEnd[mid]) lo = mid + 1;
            else return _runGlyph[mid] + (codepoint - _runStart[mid]);
        }
        return 0;
    }

    /// <summary>The horizontal advance of a glyph, in font units.</summary>
    public int AdvanceWidth(int glyph) => _advances[glyph];

    /// <summary>Finds a table by its tag in the table directory.</summary>
    public static bool TryFindTable(ReadOnlySpan<byte> file, string tag, out ReadOnlySpan<byte> table)
    {
        uint want = Tag(tag);
        int count = U16(file, 4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            if (U32(file, record) != want) continue;
            table = file.Slice((int)U32(file, record + 8), (int)U32(file, record + 12));
            return true;
        }
        table = default;
        return false;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, string tag) =>
        TryFindTable(file, tag, out var table) ? table : throw new InvalidDataException($"the font has no {tag} table");

    /// <summary>
    /// Reads the best Unicode subtable: format 12 (every plane) before format 4 (the BMP only). Format 4's runs that
    /// go through its glyph array are split where the glyphs stop running on, so every run is a plain offset.
    /// </summary>
    private static (int[] Start, int[] End, int[] Glyph) ReadCmap(ReadOnlySpan<byte> cmap, int glyphs)
    {
        int best = -1, bestFormat = 0;
        int count = U16(cmap, 2);
        for (int i = 0; i < count; i++)
        {
            int record = 4 + i * 8;
            int platform = U16(cmap, record), encoding = U16(cmap, record + 2);
            bool unicode = platform == 0 ? encoding <= 4 || encoding == 6 : platform == 3 && (encoding == 1 || encoding == 10);
            if (!unicode) continue;
            int offset = (int)U32(cmap, record + 4);
            int format = U16(cmap, offset);
            if ((format == 12 || format == 4) && format > bestFormat)
            {
                best = offset;
                bestFormat = format;
            }
        }
        if (best < 0) throw new InvalidDataException("the font has no Unicode character map of format 4 or 12");

        var runs = new List<(int Start, int End, int Glyph)>();
        var sub = cmap[best..];
        if (bestFormat == 12)
        {
            int groups = (int)U32(sub, 12);
            for (int g = 0; g < groups; g++)
            {
                int at = 16 + g * 12;
                Add(runs, (int)U32(sub, at), (int)U32(sub, at + 4), (int)U32(sub, at + 8), glyphs);
            }
        }
        else
        {
            int segments = U16(sub, 6) / 2;
            int endCodes = 14, startCodes = endCodes + segments * 2 + 2, deltas = startCodes + segments * 2, rangeOffsets = deltas + segments * 2;
            for (int k = 0; k < segments; k++)
            {
                int end = U16(sub, endCodes + k * 2), start = U16(sub, startCodes + k * 2);
                int delta = I16(sub, deltas + k * 2), rangeOffset = U16(sub, rangeOffsets + k * 2);
                if (end == 0xFFFF) end = 0xFFFE;
                for (int c = start; c <= end; c++)
                {
                    int glyph;
                    if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        glyph = U16(sub, rangeOffsets + k * 2 + rangeOffset + (c - start) * 2);
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    Add(runs, c, c, glyph, glyphs);
                }
            }
        }
        runs.Sort((a, b) => a.Start.CompareTo(b.Start));

        var starts = new int[runs.Count];
        var ends = new int[runs.Count];
        var firsts = new int[runs.Count];
        for (int i = 0; i < runs.Count; i++)
        {
            if (i > 0 && runs[i].Start <= runs[i - 1].End) throw new InvalidDataException($"the character map gives U+{runs[i].Start:X4} twice");
            (starts[i], ends[i], firsts[i]) = runs[i];
        }
        return (starts, ends, firsts);
    }

    /// <summary>Appends a run, joining it to the last one when it carries on from it; drops glyph 0 and glyphs the face lacks.</summary>
    private static void Add(List<(int Start, int End, int Glyph)> runs, int start, int end, int glyph, int glyphs)
    {
        if (glyph == 0)
        {
            start++;
            glyph++;
        }
        if (end < start) return;
        if (glyph + (end - start) >= glyphs) throw new InvalidDataException($"the character map names glyph {glyph + (end - start)} of {glyphs}");
        if (runs.Count > 0)
        {
            var last = runs[^1];
            if (last.End + 1 == start && last.Glyph + (start - last.Start) == glyph)
            {
                runs[^1] = (last.Start, end, last.Glyph);
                return;
            }
        }
        runs.Add((start, end, glyph));
    }

    private static uint Tag(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));
    private static short I16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));
}
