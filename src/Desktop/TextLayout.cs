namespace Marrowdeck.Desktop;

/// <summary>How wide each character is, in pixels, at the size being laid out.</summary>
public interface IGlyphMetrics
{
    float Advance(char c);
}

public struct TextLine
{
    public int Start, Length;
    /// <summary>Width without the spaces that end the line.</summary>
    public float Width;
}

/// <summary>
/// Breaks a text into lines: at every line break, and with wrapping on, at the last space (or beside a CJK
/// character) that keeps the line within the width; a word wider than the line is cut where it overflows.
/// Its line buffer is reused from text to text.
/// </summary>
public sealed class TextLayout
{
    private TextLine[] _lines = new TextLine[16];

    public int LineCount { get; private set; }
    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, LineCount);

    public void Layout<TMetrics>(ReadOnlySpan<char> text, float maxWidth, bool wrap, ref TMetrics metrics)
        where TMetrics : IGlyphMetrics
    {
        LineCount = 0;
        int lineStart = 0;
        int breakAt = -1;
        float width = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                AddLine(text, lineStart, i, ref metrics);
                lineStart = i + 1;
                breakAt = -1;
                width = 0;
                continue;
            }
            if (c == '\r') continue;

            float advance = metrics.Advance(c);
            bool space = IsSpace(c);
            if (IsCjk(c) && i > lineStart && !NoBreakBefore(c)) breakAt = i;
            if (wrap && !space && i > lineStart && width + advance > maxWidth)
            {
                int end = breakAt > lineStart ? breakAt : i;
                // Never start a line with closing punctuation: the character before it moves down too.
                if (end == i && NoBreakBefore(c) && i - 1 > lineStart) end = i - 1;
                AddLine(text, lineStart, end, ref metrics);
                lineStart = end;
                breakAt = -1;
                width = Measure(text, lineStart, i, ref metrics);
            }
            width += advance;
            if (space || IsCjk(c)) breakAt = i + 1;
        }
        AddLine(text, lineStart, text.Length, ref metrics);
    }

    private void AddLine<TMetrics>(ReadOnlySpan<char> text, int start, int end, ref TMetrics metrics) where TMetrics : IGlyphMetrics
    {
        int trimmed = end;
        while (trimmed > start && (IsSpace(text[trimmed - 1]) || text[trimmed - 1] == '\r')) trimmed--;
        if (LineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[LineCount++] = new TextLine { Start = start, Length = end - start, Width = Measure(text, start, trimmed, ref metrics) };
    }

    private static float Measure<TMetrics>(ReadOnlySpan<char> text, int start, int end, ref TMetrics metrics) where TMetrics : IGlyphMetrics
    {
        float w = 0;
        for (int i = start; i < end; i++)
            if (text[i] != '\r') w += metrics.Advance(text[i]);
        return w;
    }

    private static bool IsSpace(char c) => c == ' ' || c == '\t' || c == '\u3000';

    /// <summary>Ideographs, kana and full-width forms: lines may break between any two of them.</summary>
    public static bool IsCjk(char c) =>
        c >= '\u2E80' && (c <= '\u9FFF' || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFFEF'));

    /// <summary>Closing punctuation and small kana stay on the line of the character before them.</summary>
    private static bool NoBreakBefore(char c) => c switch
    {
        '、' or '。' or '，' or '．' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '】' or '〉' or '》' or 'ー' or '…'
            or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ'
            or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' => true,
        _ => false,
    };
}
