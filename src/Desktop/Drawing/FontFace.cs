using Marrowdeck.Desktop.Text;

namespace Marrowdeck.Desktop.Drawing;

/// <summary>One shipped face: its file, its metrics, and how its font units become pixels.</summary>
internal sealed class FontFace
{
    public readonly int Index;
    public readonly string File;
    public readonly byte[] Data;
    public readonly OpenTypeFont Metrics;
    /// <summary>
    /// Pixels per font unit for a text of 1 px: a text's size is the height from the face's ascender to its
    /// descender, the measure raylib rasterises at, so that sizes mean what they meant before.
    /// </summary>
    public readonly float UnitScale;
    private readonly int _fallbackGlyph;

    public FontFace(int index, string file, byte[] data)
    {
        Index = index;
        File = file;
        Data = data;
        Metrics = new OpenTypeFont(data);
        UnitScale = 1f / (Metrics.Ascender - Metrics.Descender);
        _fallbackGlyph = Metrics.GlyphIndex('?');
    }

    /// <summary>Whether the face has a real glyph for the character.</summary>
    public bool Covers(char c) => Metrics.GlyphIndex(c) != 0;

    /// <summary>The advance of a character for a text of 1 px; what the face lacks is drawn (and measured) as '?'.</summary>
    public float Advance(char c)
    {
        int g = Metrics.GlyphIndex(c == '\t' ? ' ' : c);
        if (g == 0) g = _fallbackGlyph;
        return Metrics.AdvanceWidth(g) * UnitScale;
    }
}
