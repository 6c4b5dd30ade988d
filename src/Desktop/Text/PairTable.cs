/*
 * Holds the kerning of one pair subtable, decoded up front so that a lookup only touches arrays or
 * a dictionary. GlyphPositioning.Read calls Read for each pair subtable of the kern lookups and
 * keeps the results in lookup order; Kerning then asks each table's TryGet in turn and stops at
 * the first that returns true. An instance carries either the pair dictionary or the class arrays
 * with their matrix, and TryGet picks its path by whether the dictionary is there. Offsets past
 * the data throw ArgumentOutOfRangeException, which the OpenTypeFont constructor turns into
 * InvalidDataException.
 */
namespace Marrowdeck.Desktop.Text;

/// <summary>
/// One pair adjustment subtable of GPOS, the first glyph's advance change only (what horizontal kerning sets):
/// format 1 lists the pairs glyph by glyph, format 2 by classes of first and second glyphs.
/// </summary>
internal sealed class PairTable
{
    private readonly bool[] _covered;
    // Format 1: the pairs, keyed by both glyphs.
    private readonly Dictionary<int, short>? _pairs;
    // Format 2: each glyph's class on either side, and the adjustment of every class pair.
    private readonly ushort[]? _firstClass, _secondClass;
    /// <summary>
    /// Row by row: the value for classes c1 and c2 is at c1 * _secondClasses + c2.
    /// </summary>
    private readonly short[]? _matrix;
    private readonly int _secondClasses;

    private PairTable(bool[] covered, Dictionary<int, short> pairs)
    {
        _covered = covered;
        _pairs = pairs;
    }

    private PairTable(bool[] covered, ushort[] firstClass, ushort[] secondClass, short[] matrix, int secondClasses)
    {
        _covered = covered;
        _firstClass = firstClass;
        _secondClass = secondClass;
        _matrix = matrix;
        _secondClasses = secondClasses;
    }

    public static PairTable Read(ReadOnlySpan<byte> sub, int glyphs)
    {
        int format = GlyphPositioning.U16(sub, 0);
        var coverage = GlyphPositioning.Coverage(sub, GlyphPositioning.U16(sub, 2));
        var covered = new bool[glyphs];
        // Glyphs beyond the face are left out here but stay in the coverage list, because a
        // glyph's position in that list is also the number of its pair set.
        foreach (int g in coverage)
            if (g < glyphs) covered[g] = true;
        int format1 = GlyphPositioning.U16(sub, 4), format2 = GlyphPositioning.U16(sub, 6);
        int size1 = GlyphPositioning.ValueSize(format1), size2 = GlyphPositioning.ValueSize(format2);
        if (format == 1)
        {
            var pairs = new Dictionary<int, short>();
            int sets = GlyphPositioning.U16(sub, 8);
            for (int i = 0; i < sets && i < coverage.Count; i++)
            {
                var set = sub[GlyphPositioning.U16(sub, 10 + i * 2)..];
                int count = GlyphPositioning.U16(set, 0);
                for (int k = 0; k < count; k++)
                {
                    // A record is the second glyph followed by both value records, so the second
                    // one's size counts in the stride though its values are not read. With sizes 2
                    // and 0 the records start at 2, 6, 10.
                    int record = 2 + k * (2 + size1 + size2);
                    int second = GlyphPositioning.U16(set, record);
                    short adjust = GlyphPositioning.Value(set, record + 2, format1, 0x4);
                    // The first listing of a pair wins. TryGet must build its key the same way.
                    pairs.TryAdd(coverage[i] << 16 | second, adjust);
                }
            }
            return new PairTable(covered, pairs);
        }
        if (format != 2) throw new InvalidDataException($"pair adjustment format {format}");
        var firstClass = ClassDef(sub, GlyphPositioning.U16(sub, 8), glyphs);
        var secondClass = ClassDef(sub, GlyphPositioning.U16(sub, 10), glyphs);
        int class1 = GlyphPositioning.U16(sub, 12), class2 = GlyphPositioning.U16(sub, 14);
        var matrix = new short[class1 * class2];
        // Cells are stored by first class, then second. With 3 second classes and sizes 2 and 0,
        // classes 1 and 2 give cell 5, read at byte 26.
        for (int a = 0; a < class1; a++)
            for (int b = 0; b < class2; b++)
                matrix[a * class2 + b] = GlyphPositioning.Value(sub, 16 + (a * class2 + b) * (size1 + size2), format1, 0x4);
        return new PairTable(covered, firstClass, secondClass, matrix, class2);
    }

    /// <summary>
    /// Glyphs the definition does not name stay in class 0, which has its own row and column in the
    /// matrix.
    /// </summary>
    private static ushort[] ClassDef(ReadOnlySpan<byte> sub, int offset, int glyphs)
    {
        var classes = new ushort[glyphs];
        var def = sub[offset..];
        int format = GlyphPositioning.U16(def, 0);
        if (format == 1)
        {
            int start = GlyphPositioning.U16(def, 2), count = GlyphPositioning.U16(def, 4);
            for (int i = 0; i < count && start + i < glyphs; i++) classes[start + i] = GlyphPositioning.U16(def, 6 + i * 2);
        }
        else
        {
            int ranges = GlyphPositioning.U16(def, 2);
            for (int r = 0; r < ranges; r++)
            {
                int start = GlyphPositioning.U16(def, 4 + r * 6), end = GlyphPositioning.U16(def, 6 + r * 6);
                ushort c = GlyphPositioning.U16(def, 8 + r * 6);
                for (int g = start; g <= end && g < glyphs; g++) classes[g] = c;
            }
        }
        return classes;
    }

    /// <summary>Whether this subtable speaks for the pair (its first glyph is covered), and its adjustment.</summary>
    public bool TryGet(int left, int right, out int adjust)
    {
        adjust = 0;
        if ((uint)left >= (uint)_covered.Length || !_covered[left]) return false;
        if (_pairs != null)
        {
            // A pair this subtable does not list leaves the pair to the next subtable.
            if (!_pairs.TryGetValue(left << 16 | right, out short listed)) return false;
            adjust = listed;
            return true;
        }
        // From here the answer is true even when the adjustment is 0, so a covered first glyph
        // ends the search through later subtables.
        if ((uint)right >= (uint)_secondClass!.Length) return true;
        int c1 = _firstClass![left], c2 = _secondClass[right];
        // The column is checked by itself because a class too large would land in the next row:
        // with 3 columns, classes 1 and 3 would read cell 6, which belongs to row 2.
        if (c2 < _secondClasses && c1 * _secondClasses + c2 < _matrix!.Length) adjust = _matrix[c1 * _secondClasses + c2];
        return true;
    }
}
