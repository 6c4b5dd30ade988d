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
/// Breaks a text into lines: at every line break, and with wrapping on, at the last break opportunity that keeps
/// the line within the width: after a space, or beside a CJK character, never before closing punctuation or after
/// opening punctuation, and in Japanese never inside a run of katakana or of kanji. A word wider than the line is
/// cut where it overflows. A paragraph that would end in a line of one or two characters is narrowed as far as its
/// line count allows, so its lines even out. The line buffer is reused from text to text.
/// </summary>
public sealed class TextLayout
{
    /// <summary>A last line this short reads as a stray; the paragraph is balanced instead.</summary>
    private const int StrayLength = 2;
    private const int BalanceSteps = 12;

    private TextLine[] _lines = new TextLine[16];

    public int LineCount { get; private set; }
    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, LineCount);

    public void Layout<TMetrics>(ReadOnlySpan<char> text, float maxWidth, bool wrap, ref TMetrics metrics)
        where TMetrics : IGlyphMetrics
    {
        LineCount = 0;
        // Kana mark the text as Japanese, whose words are runs of one script; Chinese breaks between any two characters.
        bool japanese = wrap && HasKana(text);
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            Paragraph(text, start, i, maxWidth, wrap, japanese, ref metrics);
            start = i + 1;
        }
    }

    private void Paragraph<TMetrics>(ReadOnlySpan<char> text, int start, int end, float maxWidth, bool wrap, bool japanese, ref TMetrics metrics)
        where TMetrics : IGlyphMetrics
    {
        int first = LineCount;
        Wrap(text, start, end, maxWidth, wrap, japanese, ref metrics);
        int count = LineCount - first;
        if (!wrap || count < 2 || VisibleLength(text, _lines[LineCount - 1]) > StrayLength) return;
        float narrow = 0, wide = maxWidth;
        for (int step = 0; step < BalanceSteps; step++)
        {
            float mid = (narrow + wide) * 0.5f;
            LineCount = first;
            Wrap(text, start, end, mid, wrap, japanese, ref metrics);
            if (LineCount - first == count) wide = mid;
            else narrow = mid;
        }
        LineCount = first;
        Wrap(text, start, end, wide, wrap, japanese, ref metrics);
    }

    private void Wrap<TMetrics>(ReadOnlySpan<char> text, int start, int end, float maxWidth, bool wrap, bool japanese, ref TMetrics metrics)
        where TMetrics : IGlyphMetrics
    {
        int lineStart = start;
        int breakAt = -1;
        float width = 0;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            if (c == '\r') continue;
            float advance = metrics.Advance(c);
            if (i > lineStart && CanBreakBefore(text, i, japanese)) breakAt = i;
            if (wrap && !IsSpace(c) && i > lineStart && width + advance > maxWidth)
            {
                int cut = breakAt > lineStart ? breakAt : i;
                // Never start a line with closing punctuation: the character before it moves down too.
                if (cut == i && NoBreakBefore(c) && i - 1 > lineStart) cut = i - 1;
                AddLine(text, lineStart, cut, ref metrics);
                lineStart = cut;
                breakAt = -1;
                for (int j = i; j > lineStart; j--)
                {
                    if (!CanBreakBefore(text, j, japanese)) continue;
                    breakAt = j;
                    break;
                }
                width = Measure(text, lineStart, i, ref metrics);
            }
            width += advance;
        }
        AddLine(text, lineStart, end, ref metrics);
    }

    private static bool CanBreakBefore(ReadOnlySpan<char> text, int i, bool japanese)
    {
        char prev = text[i - 1], c = text[i];
        if (IsSpace(prev)) return !IsSpace(c);
        if (IsSpace(c) || NoBreakBefore(c) || NoBreakAfter(prev)) return false;
        if (!IsCjk(prev) && !IsCjk(c)) return false;
        return !(japanese && SameWord(prev, c));
    }

    private static int VisibleLength(ReadOnlySpan<char> text, in TextLine line)
    {
        int n = 0;
        for (int i = line.Start; i < line.Start + line.Length; i++)
            if (!IsSpace(text[i]) && text[i] != '\r') n++;
        return n;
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

    private static bool HasKana(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (c >= '\u3041' && c <= '\u30FF') return true;
        return false;
    }

    private static bool IsKatakana(char c) => (c >= '\u30A1' && c <= '\u30FA') || c == 'ー';

    private static bool IsKanji(char c) => (c >= '\u4E00' && c <= '\u9FFF') || (c >= '\u3400' && c <= '\u4DBF') || c == '々';

    /// <summary>Two characters of one Japanese word: both katakana, or both kanji.</summary>
    private static bool SameWord(char a, char b) => (IsKatakana(a) && IsKatakana(b)) || (IsKanji(a) && IsKanji(b));

    /// <summary>Opening punctuation stays on the line of the character after it.</summary>
    private static bool NoBreakAfter(char c) => c is '（' or '「' or '『' or '【' or '〈' or '《' or '(' or '[';

    /// <summary>Closing punctuation and small kana stay on the line of the character before them.</summary>
    private static bool NoBreakBefore(char c) => c switch
    {
        '、' or '。' or '，' or '．' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '】' or '〉' or '》' or 'ー' or '…'
            or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ'
            or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' => true,
        _ => false,
    };
}
