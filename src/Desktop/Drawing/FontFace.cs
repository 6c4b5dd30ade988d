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
    // Headings, banners and buttons (the bold faces) set CJK punctuation proportionally; body text keeps it full
    // width, where a narrowed "。" would crowd the next sentence.
    private readonly bool _proportional;

    public FontFace(int index, string file, byte[] data)
    {
        Index = index;
        File = file;
        Data = data;
        Metrics = new OpenTypeFont(data);
        UnitScale = 1f / (Metrics.Ascender - Metrics.Descender);
        _fallbackGlyph = Metrics.GlyphIndex('?');
        _proportional = FontFaces.IsBold(file);
    }


    /// <summary>Whether the face has a real glyph for the character.</summary>
    public bool Covers(char c) => Metrics.GlyphIndex(c) != 0;

    /// <summary>
    /// The advance of a character for a text of 1 px; what the face lacks is drawn (and measured) as '?'. In a
    /// bold face CJK punctuation takes its proportional width, so "！" after a word does not stand a full em away.
    /// </summary>
    public float Advance(char c)
    {
        int g = GlyphOf(c);
        int advance = Metrics.AdvanceWidth(g);
        if (_proportional && IsCjkPunctuation(c)) advance += Metrics.Positioning.ProportionalAdvance(g);
        return advance * UnitScale;
    }

    /// <summary>How far a proportional-width punctuation mark is drawn from its pen position, for a text of 1 px.</summary>
    public float Placement(char c) => _proportional && IsCjkPunctuation(c) ? Metrics.Positioning.ProportionalPlacement(GlyphOf(c)) * UnitScale : 0f;

    /// <summary>
    /// The kerning between two characters for a text of 1 px. Only between characters set proportionally (Latin,
    /// digits, Hangul): the face's kerning of kana and ideographs belongs to their proportional forms, which only
    /// punctuation takes here.
    /// </summary>
    public float Kerning(char left, char right)
    {
        if (TextLayout.IsCjk(left) || TextLayout.IsCjk(right)) return 0f;
        return Metrics.Positioning.Kerning(GlyphOf(left), GlyphOf(right)) * UnitScale;
    }

    private int GlyphOf(char c)
    {
        int g = Metrics.GlyphIndex(c == '\t' ? ' ' : c);
        return g == 0 ? _fallbackGlyph : g;
    }

    /// <summary>The full-width punctuation of CJK text: ideographic punctuation, brackets and full-width marks.</summary>
    private static bool IsCjkPunctuation(char c) =>
        (c >= '\u3001' && c <= '\u3003') || (c >= '\u3008' && c <= '\u3011') || (c >= '\u3014' && c <= '\u301F') || c == '・'
        || (c >= '\uFF01' && c <= '\uFF0F') || (c >= '\uFF1A' && c <= '\uFF20') || (c >= '\uFF3B' && c <= '\uFF40') || (c >= '\uFF5B' && c <= '\uFF65');
}
