using System.Buffers.Binary;

namespace Marrowdeck.Desktop.Text;

/// <summary>
/// The two positioning features of a face's GPOS table that horizontal text uses: pair kerning ('kern', pair
/// adjustments of both formats) and proportional widths ('palt', single adjustments), in font units. Read once
/// into arrays; the lookups allocate nothing. A face without them adjusts nothing.
/// </summary>
internal sealed class GlyphPositioning
{
    private PairTable[] _pairs = [];
    private readonly short[] _paltPlacement;
    private readonly short[] _paltAdvance;

    private GlyphPositioning(int glyphs)
    {
        _paltPlacement = new short[glyphs];
        _paltAdvance = new short[glyphs];
    }

    /// <summary>No adjustments: a face without a GPOS table.</summary>
    public static GlyphPositioning None(int glyphs) => new(glyphs);

    /// <summary>Reads the GPOS table; throws <see cref="ArgumentOutOfRangeException"/> when it is truncated.</summary>
    public static GlyphPositioning Read(ReadOnlySpan<byte> gpos, int glyphs)
    {
        var kern = new List<int>();
        var palt = new List<int>();
        int features = U16(gpos, 6), lookups = U16(gpos, 8);
        int featureCount = U16(gpos, features);
        for (int f = 0; f < featureCount; f++)
        {
            int record = features + 2 + f * 6;
            uint tag = U32(gpos, record);
            var into = tag == Tag("kern") ? kern : tag == Tag("palt") ? palt : null;
            if (into == null) continue;
            int feature = features + U16(gpos, record + 4);
            int count = U16(gpos, feature + 2);
            for (int k = 0; k < count; k++)
            {
                int index = U16(gpos, feature + 4 + k * 2);
                if (!into.Contains(index)) into.Add(index);
            }
        }
        // Lookups apply in their list's order, whichever feature names them first.
        kern.Sort();
        palt.Sort();
        var result = new GlyphPositioning(glyphs);
        var pairs = new List<PairTable>();
        foreach (int index in kern)
            foreach (int sub in SubTables(gpos, lookups, index, 2))
                pairs.Add(PairTable.Read(gpos[sub..], glyphs));
        result._pairs = pairs.ToArray();
        foreach (int index in palt)
            foreach (int sub in SubTables(gpos, lookups, index, 1))
                result.ReadSingle(gpos[sub..], glyphs);
        return result;
    }

    /// <summary>The offsets, from the table's start, of a lookup's subtables of the wanted type.</summary>
    private static List<int> SubTables(ReadOnlySpan<byte> gpos, int lookups, int index, int type)
    {
        var found = new List<int>();
        int lookup = lookups + U16(gpos, lookups + 2 + index * 2);
        int lookupType = U16(gpos, lookup);
        int count = U16(gpos, lookup + 4);
        for (int s = 0; s < count; s++)
        {
            int sub = lookup + U16(gpos, lookup + 6 + s * 2);
            if (lookupType == 9)
            {
                if (U16(gpos, sub + 2) != type) continue;
                found.Add(sub + (int)U32(gpos, sub + 4));
            }
            else if (lookupType == type) found.Add(sub);
        }
        return found;
    }

    /// <summary>A single adjustment subtable: the first one that covers a glyph sets it.</summary>
    private void ReadSingle(ReadOnlySpan<byte> sub, int glyphs)
    {
        int format = U16(sub, 0), valueFormat = U16(sub, 4);
        var covered = Coverage(sub, U16(sub, 2));
        int size = ValueSize(valueFormat);
        for (int i = 0; i < covered.Count; i++)
        {
            int g = covered[i];
            if (g >= glyphs || _paltAdvance[g] != 0 || _paltPlacement[g] != 0) continue;
            int record = format == 1 ? 6 : 8 + i * size;
            _paltPlacement[g] = Value(sub, record, valueFormat, 0x1);
            _paltAdvance[g] = Value(sub, record, valueFormat, 0x4);
        }
    }

    /// <summary>How much closer (negative) or farther the pair of glyphs is set than their advances say.</summary>
    public int Kerning(int left, int right)
    {
        foreach (var table in _pairs)
            if (table.TryGet(left, right, out int adjust)) return adjust;
        return 0;
    }

    /// <summary>The proportional width's change to a glyph's advance.</summary>
    public int ProportionalAdvance(int glyph) => _paltAdvance[glyph];

    /// <summary>How far the proportional width moves the glyph's drawing along the line.</summary>
    public int ProportionalPlacement(int glyph) => _paltPlacement[glyph];

    internal static List<int> Coverage(ReadOnlySpan<byte> sub, int offset)
    {
        var glyphs = new List<int>();
        var cov = sub[offset..];
        int format = U16(cov, 0), count = U16(cov, 2);
        for (int i = 0; i < count; i++)
        {
            if (format == 1) glyphs.Add(U16(cov, 4 + i * 2));
            else
            {
                int start = U16(cov, 4 + i * 6), end = U16(cov, 6 + i * 6);
                for (int g = start; g <= end; g++) glyphs.Add(g);
            }
        }
        return glyphs;
    }

    internal static int ValueSize(int valueFormat) => System.Numerics.BitOperations.PopCount((uint)valueFormat & 0xFF) * 2;

    /// <summary>One field of a value record, 0 when the record does not carry it.</summary>
    internal static short Value(ReadOnlySpan<byte> s, int record, int valueFormat, int field)
    {
        if ((valueFormat & field) == 0) return 0;
        int before = System.Numerics.BitOperations.PopCount((uint)(valueFormat & (field - 1)));
        return I16(s, record + before * 2);
    }

    internal static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));
    internal static short I16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));
    private static uint Tag(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
}
