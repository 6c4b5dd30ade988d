using Marrowdeck.Desktop.Text;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Desktop;

/// <summary>How wide each character is, in pixels, at the size being laid out.</summary>
public interface IGlyphMetrics
{
    float Advance(char c);
    /// <summary>How much closer (negative) a character is set after the one before it.</summary>
    float Kerning(char left, char right);
}

public struct TextLine
{
    public int Start, Length;
    /// <summary>Width without the spaces that end the line.</summary>
    public float Width;
    /// <summary>The top of the line below the text's top, in line heights: paragraphs stand a little apart.</summary>
    public float Y;
}

/// <summary>
/// Breaks a text into lines: at every line break, and with wrapping on, at the last break opportunity that keeps
/// the line within the width. The text's language says where those are: after a space in English and Korean;
/// in Japanese and Chinese at the phrase boundaries of the language's <see cref="PhraseModel"/>. Never before
/// closing punctuation or small kana, never after opening punctuation, never between a number and its counter
/// or unit, never inside "——". A word wider than the line is cut where it overflows. A paragraph that would end
/// in a stray (one word alone, or one or two characters of Japanese or Chinese) is narrowed as far as its line
/// count allows, so its lines even out. The buffers are reused from text to text.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>A last line of Japanese or Chinese this short reads as a stray.</summary>
    private const int StrayLength = 2;
    private const int BalanceSteps = 12;
    /// <summary>The space between two paragraphs, beyond a line's own, in line heights.</summary>
    public const float ParagraphGap = 0.5f;

    private readonly PhraseModels _phrases;
    private TextLine[] _lines = new TextLine[16];
    // _breakable[i]: a line may start at character i; _fallback[i]: it may when no phrase fits on the line, since the
    // characters allow it (a phrase wider than the line is cut there rather than anywhere).
    private bool[] _breakable = new bool[256];
    private bool[] _fallback = new bool[256];

    public TextLayout(PhraseModels phrases) => _phrases = phrases;

    public int LineCount { get; private set; }
    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, LineCount);
    /// <summary>The laid-out text's height in line heights.</summary>
    public float Height { get; private set; }

    public void Layout<TMetrics>(ReadOnlySpan<char> text, float maxWidth, bool wrap, LanguageCode language, ref TMetrics metrics)
        where TMetrics : IGlyphMetrics
    {
        LineCount = 0;
        if (_breakable.Length < text.Length + 1)
        {
            _breakable = new bool[System.Math.Max(text.Length + 1, _breakable.Length * 2)];
            _fallback = new bool[_breakable.Length];
        }
        var model = _phrases.For(language);
        bool spaced = model == null;
        int start = 0;
        float y = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            if (wrap) FindBreaks(text, start, i, model);
            int first = LineCount;
            Paragraph(text, start, i, maxWidth, wrap, spaced, ref metrics);
            for (int l = first; l < LineCount; l++) _lines[l].Y = y + (l - first);
            y += LineCount - first + ParagraphGap;
            start = i + 1;
        }
        Height = y - ParagraphGap;
    }

    /// <summary>Marks where lines of the paragraph <paramref name="start"/>..<paramref name="end"/> may start.</summary>
    private void FindBreaks(ReadOnlySpan<char> text, int start, int end, PhraseModel? model)
    {
        int sentenceEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
        var sentence = text[start..sentenceEnd];
        for (int i = start + 1; i < end; i++)
        {
            _fallback[i] = i < sentenceEnd && CanBreakBefore(sentence, i - start);
            // A space is a break in any language; the model decides only between characters set solid.
            _breakable[i] = _fallback[i] && (model == null || IsSpace(text[i - 1]) || model.BreaksBefore(sentence, i - start));
        }
    }

    private void Paragraph<TMetrics>(ReadOnlySpan<char> text, int start, int end, float maxWidth, bool wrap, bool spaced, ref TMetrics metrics)
        where TMetrics : IGlyphMetrics
    {
        int first = LineCount;
        int cuts = Wrap(text, start, end, maxWidth, wrap, ref metrics);
        int count = LineCount - first;
        if (!wrap || count < 2 || !IsStray(text, _lines[LineCount - 1], spaced)) return;
        float narrow = 0, wide = maxWidth;
        for (int step = 0; step < BalanceSteps; step++)
        {
            float mid = (narrow + wide) * 0.5f;
            LineCount = first;
            // Narrower, but never by cutting a word or phrase that the full width keeps whole.
            if (Wrap(text, start, end, mid, wrap, ref metrics) <= cuts && LineCount - first == count) wide = mid;
            else narrow = mid;
        }
        LineCount = first;
        Wrap(text, start, end, wide, wrap, ref metrics);
        if (IsStray(text, _lines[LineCount - 1], spaced)) PullDown(text, end, maxWidth, spaced, ref metrics);
    }

    /// <summary>
    /// Ends the line before a stray at its last break before the one it has, so the stray gets company, when the
    /// last line still fits and the line before does not become a stray itself: what narrowing cannot do when the
    /// line before would lose more than it can give.
    /// </summary>
    private void PullDown<TMetrics>(ReadOnlySpan<char> text, int end, float maxWidth, bool spaced, ref TMetrics metrics)
        where TMetrics : IGlyphMetrics
    {
        var before = _lines[LineCount - 2];
        int cut = LastBreak(_breakable, before);
        // Inside a phrase only when the stray itself was cut from it.
        if (cut < 0 && !_breakable[before.Start + before.Length]) cut = LastBreak(_fallback, before);
        if (cut < 0 || IsStray(text, before.Start, cut, spaced)) return;
        int trimmed = end;
        while (trimmed > cut && (IsSpace(text[trimmed - 1]) || text[trimmed - 1] == '\r')) trimmed--;
        if (Measure(text, cut, trimmed, ref metrics) > maxWidth) return;
        LineCount -= 2;
        AddLine(text, before.Start, cut, ref metrics);
        AddLine(text, cut, end, ref metrics);
    }

    private static int LastBreak(bool[] breaks, in TextLine line)
    {
        for (int j = line.Start + line.Length - 1; j > line.Start; j--)
            if (breaks[j]) return j;
        return -1;
    }

    /// <summary>Lays out one paragraph's lines; returns how many of them had to start inside a word or phrase.</summary>
    private int Wrap<TMetrics>(ReadOnlySpan<char> text, int start, int end, float maxWidth, bool wrap, ref TMetrics metrics)
        where TMetrics : IGlyphMetrics
    {
        int cuts = 0;
        int lineStart = start;
        int breakAt = -1, fallbackAt = -1;
        float width = 0;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            if (c == '\r') continue;
            float advance = metrics.Advance(c) + (i > lineStart ? metrics.Kerning(text[i - 1], c) : 0f);
            if (wrap && i > lineStart && _breakable[i]) breakAt = i;
            if (wrap && i > lineStart && _fallback[i]) fallbackAt = i;
            if (wrap && !IsSpace(c) && i > lineStart && width + advance > maxWidth)
            {
                int cut = breakAt > lineStart ? breakAt : fallbackAt > lineStart ? fallbackAt : i;
                if (cut != breakAt) cuts++;
                // Never start a line with closing punctuation: the character before it moves down too.
                if (cut == i && NoBreakBefore(c) && i - 1 > lineStart) cut = i - 1;
                AddLine(text, lineStart, cut, ref metrics);
                lineStart = cut;
                breakAt = fallbackAt = -1;
                for (int j = i; j > lineStart && breakAt < 0; j--)
                {
                    if (_breakable[j]) breakAt = j;
                    if (_fallback[j] && fallbackAt < 0) fallbackAt = j;
                }
                width = Measure(text, lineStart, i, ref metrics);
                advance = metrics.Advance(c) + (i > lineStart ? metrics.Kerning(text[i - 1], c) : 0f);
            }
            width += advance;
        }
        AddLine(text, lineStart, end, ref metrics);
        return cuts;
    }

    /// <summary>
    /// Whether the characters around it let a line start at character <paramref name="i"/> of a paragraph: after a
    /// space, or beside a CJK character, but for punctuation, numbers and "——". A phrase model narrows it further.
    /// </summary>
    public static bool CanBreakBefore(ReadOnlySpan<char> sentence, int i)
    {
        char prev = sentence[i - 1], c = sentence[i];
        if (IsSpace(prev))
        {
            if (IsSpace(c)) return false;
            // "2000 秒": the space between a number and its unit holds them together.
            return !(IsCjk(c) && i >= 2 && char.IsAsciiDigit(sentence[i - 2]));
        }
        if (IsSpace(c) || NoBreakBefore(c) || NoBreakAfter(prev)) return false;
        if (prev == '—' && c == '—') return false;
        // A number stays with its counter or unit (3枚, 9ゴールド), and a list of numbers with itself (1・4・9).
        if (char.IsAsciiDigit(prev) || (prev == '・' && char.IsAsciiDigit(c))) return false;
        return IsCjk(prev) || IsCjk(c);
    }

    /// <summary>
    /// A last line that reads as left over: one word alone in a spaced script, one or two characters of Japanese or
    /// Chinese (also when they stand in a spaced script's text).
    /// </summary>
    private static bool IsStray(ReadOnlySpan<char> text, in TextLine line, bool spaced) =>
        IsStray(text, line.Start, line.Start + line.Length, spaced);

    private static bool IsStray(ReadOnlySpan<char> text, int start, int end, bool spaced)
    {
        int visible = 0, words = 0;
        bool inWord = false, cjk = false;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            bool seen = !IsSpace(c) && c != '\r';
            if (seen)
            {
                visible++;
                if (!inWord) words++;
                cjk |= IsCjk(c);
            }
            inWord = seen;
        }
        return spaced && !cjk ? words == 1 : visible <= StrayLength;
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
        {
            if (text[i] == '\r') continue;
            w += metrics.Advance(text[i]);
            if (i > start) w += metrics.Kerning(text[i - 1], text[i]);
        }
        return w;
    }

    private static bool IsSpace(char c) => c == ' ' || c == '\t' || c == '\u3000';

    /// <summary>Ideographs, kana and full-width forms: lines may break between two of them.</summary>
    public static bool IsCjk(char c) =>
        c >= '\u2E80' && (c <= '\u9FFF' || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFFEF'));

    /// <summary>Opening punctuation: a line never ends with it.</summary>
    public static bool NoBreakAfter(char c) => c is '（' or '「' or '『' or '【' or '〈' or '《' or '“' or '‘' or '〔' or '［' or '｛' or '〖'
        or '(' or '[' or '{';

    /// <summary>Closing punctuation, iteration marks and small kana: a line never starts with them.</summary>
    public static bool NoBreakBefore(char c) => c switch
    {
        '、' or '。' or '，' or '．' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '】' or '〉' or '》' or '”' or '’'
            or '〕' or '］' or '｝' or '〗' or '…' or '‥' or '・' or 'ー' or '〜' or '々' or 'ゝ' or 'ゞ' or 'ヽ' or 'ヾ'
            or ')' or ']' or '}' or '!' or '?' or ',' or '.' or ':' or ';' or '%'
            or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ'
            or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ' or 'ヵ' or 'ヶ' => true,
        _ => false,
    };
}
