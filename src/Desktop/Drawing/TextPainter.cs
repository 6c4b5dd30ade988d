using Marrowdeck.Desktop.Text;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Raylib_cs;

namespace Marrowdeck.Desktop.Drawing;

/// <summary>Lays a text out in a box, in the face and by the line rules of its language, and sends one quad per visible glyph.</summary>
internal sealed class TextPainter
{
    private readonly FontLibrary _fonts;
    private readonly TextLayout _layout;

    public TextPainter(FontLibrary fonts, PhraseModels phrases)
    {
        _fonts = fonts;
        _layout = new TextLayout(phrases);
    }

    public TextLayout Layout => _layout;

    private struct Metrics : IGlyphMetrics
    {
        public FontFace Face;
        public float Px;
        public bool Latin;

        public readonly float Advance(char c) => (Latin && c == Ellipsis ? 3 * Face.Advance('.') : Face.Advance(c)) * Px;

        public readonly float Kerning(char left, char right) => Face.Kerning(Latin && left == Ellipsis ? '.' : left, Latin && right == Ellipsis ? '.' : right) * Px;
    }

    // The faces' own "…" is the full-width one, its dots centred for CJK; Latin text sets it as three low dots.
    private const char Ellipsis = '…';

    private static bool IsLatin(LanguageCode language) => language == LanguageCode.English;

    /// <summary>
    /// Where a text can leave ink: its laid-out lines, with room for what glyphs reach beyond their line (accents,
    /// descenders, a line spacing under 1).
    /// </summary>
    public PixelRect Bounds(ReadOnlySpan<char> text, LanguageCode language, bool bold, float x0, float y0, float x1, float y1, float px, TextAlign align,
        bool wrap, float lineSpacing)
    {
        if (text.IsEmpty || px <= 0) return PixelRect.Empty;
        float top = LayOut(text, language, bold, x1 - x0, y0, y1, px, align, wrap, lineSpacing, out float lineHeight);
        float total = lineHeight * _layout.Height;
        int column = (int)align % 3;
        var r = PixelRect.Empty;
        foreach (var line in _layout.Lines)
        {
            float x = LineStart(column, x0, x1, line.Width);
            r = r.Union(new PixelRect(x, top, x + line.Width + 1, top + total));
        }
        return r.Grow(px * 0.5f + 2);
    }

    /// <summary>Breaks the text into lines for a box of this width; returns the top of its first line.</summary>
    private float LayOut(ReadOnlySpan<char> text, LanguageCode language, bool bold, float width, float y0, float y1, float px, TextAlign align,
        bool wrap, float lineSpacing, out float lineHeight)
    {
        var m = new Metrics { Face = _fonts.FaceOf(language, bold), Px = px, Latin = IsLatin(language) };
        _layout.Layout(text, width, wrap, language, ref m);
        lineHeight = px * (lineSpacing > 0 ? lineSpacing : 1f);
        float total = lineHeight * _layout.Height;
        return align switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => y0,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => y1 - total,
            _ => (y0 + y1 - total) * 0.5f,
        };
    }

    private static float LineStart(int column, float x0, float x1, float width) =>
        column switch { 0 => x0, 1 => (x0 + x1 - width) * 0.5f, _ => x1 - width };

    /// <summary>Draws a text inside a box in window pixels (y down), at a size in window pixels.</summary>
    public void Draw(ReadOnlySpan<char> text, LanguageCode language, bool bold, float x0, float y0, float x1, float y1, float px, TextAlign align,
        bool wrap, float lineSpacing, Color col, IQuadSink sink)
    {
        if (text.IsEmpty || px <= 0 || col.A == 0) return;
        float top = LayOut(text, language, bold, x1 - x0, y0, y1, px, align, wrap, lineSpacing, out float lineHeight);
        var face = _fonts.FaceOf(language, bold);
        bool latin = IsLatin(language);
        var m = new Metrics { Face = face, Px = px, Latin = latin };
        int column = (int)align % 3;
        int sizeClass = FontLibrary.ClassOf(px);
        float scale = px / FontLibrary.Classes[sizeClass];

        var lines = _layout.Lines;
        for (int li = 0; li < lines.Length; li++)
        {
            var line = lines[li];
            float x = LineStart(column, x0, x1, line.Width);
            // Lines start on whole pixels, so a text's rows look the same wherever it moves; along a line the
            // pen keeps its fractions, so the spaces between letters stay even.
            float y = MathF.Round(top + line.Y * lineHeight);
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                char ch = text[i];
                if (ch == '\r') continue;
                if (i > line.Start) x += m.Kerning(text[i - 1], ch);
                if (latin && ch == Ellipsis)
                {
                    for (int dot = 0; dot < 3; dot++) x = Glyph(face, sizeClass, scale, '.', x + (dot > 0 ? m.Kerning('.', '.') : 0), y, px, col, sink);
                    continue;
                }
                if (ch != ' ' && ch != '\t' && ch != '\u3000') Glyph(face, sizeClass, scale, ch, x, y, px, col, sink);
                x += face.Advance(ch) * px;
            }
        }
    }

    /// <summary>Sends one glyph's quad with its pen at x; returns the pen after it.</summary>
    private float Glyph(FontFace face, int sizeClass, float scale, char ch, float x, float y, float px, Color col, IQuadSink sink)
    {
        ref readonly var g = ref _fonts.Glyph(face, sizeClass, ch);
        float gx = x + g.OffsetX * scale + face.Placement(ch) * px, gy = y + g.OffsetY * scale;
        var r = g.Region;
        sink.Quad(r.Texture, gx, gy, gx + g.Width * scale, gy + g.Height * scale, r.U0, r.V0, r.U1, r.V1, col);
        return x + face.Advance(ch) * px;
    }
}
