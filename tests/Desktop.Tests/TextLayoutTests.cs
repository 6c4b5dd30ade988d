/*
 * Checks how TextLayout cuts text into lines: at line breaks, at spaces, between CJK characters or
 * phrases, and when balancing a paragraph's last line. Most tests go through the helper Lines,
 * which lays the text out with made-up glyph widths and hands back the strings and widths of the
 * lines. Because those widths are round numbers, each expected break can be worked out by hand.
 * Tests of line positions, height and buffer reuse call Layout directly and read the results off
 * the same object.
 */
using Marrowdeck.Desktop.Text;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Desktop.Tests;

public sealed class TextLayoutTests
{
    /// <summary>Every character is 10 pixels wide, a space 5.</summary>
    private struct Fixed : IGlyphMetrics
    {
        /// <summary>
        /// Line widths in the cases follow from this: "abc def" is 30 + 5 + 30 = 65.
        /// </summary>
        public float Advance(char c) => c == ' ' ? 5 : 10;
        public float Kerning(char left, char right) => 0;
    }

    /// <summary>
    /// Built once and shared by the tests here. If loading from the content folder throws, each
    /// test that touches this class's static fields fails with a type initialisation error, not
    /// just the phrase cases.
    /// </summary>
    internal static readonly PhraseModels Phrases = new(HostStart.ContentDir);

    /// <summary>
    /// Each call uses a new layout, so no case sees lines left by another. The widths come straight
    /// from the layout, while the strings are trimmed.
    /// </summary>
    private static string[] Lines(string text, float width, bool wrap, out float[] widths, LanguageCode language = LanguageCode.English)
    {
        var layout = new TextLayout(Phrases);
        var m = new Fixed();
        layout.Layout(text, width, wrap, language, ref m);
        var lines = layout.Lines.ToArray();
        widths = lines.Select(l => l.Width).ToArray();
        // Start and Length index into the whole text. Trimming hides whether a line's range
        // includes its trailing spaces or the "\r" of a "\r\n", so a test about those must look at
        // the widths.
        return lines.Select(l => text.Substring(l.Start, l.Length).TrimEnd(' ', '\r')).ToArray();
    }

    /// <summary>
    /// Widths 65 and 64 mark the limit: "abc def" measures exactly 65, so it stays whole at 65 and
    /// breaks at 64. With wrap off the width is ignored, as the 30 pixel case shows.
    /// </summary>
    [Theory]
    [InlineData("abc", 1000, false, new[] { "abc" })]
    [InlineData("ab\ncd", 1000, false, new[] { "ab", "cd" })]
    [InlineData("ab\r\ncd", 1000, false, new[] { "ab", "cd" })]
    [InlineData("ab\n\ncd", 1000, false, new[] { "ab", "", "cd" })]
    [InlineData("abc def ghi", 1000, true, new[] { "abc def ghi" })]
    [InlineData("abc def ghi", 80, true, new[] { "abc def", "ghi" })]
    [InlineData("abc def ghi", 65, true, new[] { "abc def", "ghi" })]
    [InlineData("abc def ghi", 64, true, new[] { "abc", "def", "ghi" })]
    [InlineData("abc def ghi", 30, true, new[] { "abc", "def", "ghi" })]
    [InlineData("abcdefgh", 35, true, new[] { "abc", "def", "gh" })]
    [InlineData("abc def ghi", 30, false, new[] { "abc def ghi" })]
    [InlineData("ab\ncd ef", 20, true, new[] { "ab", "cd", "ef" })]
    public void Lines_BreakAtLineBreaksAndWrapAtSpaces(string text, float width, bool wrap, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width, wrap, out _));
    }

    /// <summary>
    /// At width 30 three characters fit, but cutting "漢字漢。" there would start the next line with
    /// "。", so the third character moves down with it. In the same way "「" goes down with "えお」"
    /// though a fourth character would fit in 40.
    /// </summary>
    [Theory]
    [InlineData("中文，中文。", 30, new[] { "中文，", "中文。" })]
    [InlineData("漢字漢。", 30, new[] { "漢字", "漢。" })]
    [InlineData("中文中文中", 30, new[] { "中文中", "文中" })]
    [InlineData("한국어 텍스트", 40, new[] { "한국어", "텍스트" })]
    [InlineData("あいう「えお」", 40, new[] { "あいう", "「えお」" })]
    // A word longer than the line is still cut.
    [InlineData("アイウエオカ", 30, new[] { "アイウ", "エオカ" })]
    public void Cjk_InAnotherLanguagesText_BreaksBetweenCharacters_NeverBeforeClosingPunctuation(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width, true, out _));
    }

    /// <summary>
    /// "限时 2000" is exactly 65 wide and would fit, yet the number goes down to stay with "秒",
    /// giving 20 and 55. Likewise ten characters of the first text fit in 100, but the line ends
    /// after five, where the phrase does.
    /// </summary>
    [Theory]
    // Japanese and Chinese break between phrases, not between any two characters.
    [InlineData("決定キーで選んでください。", 100, LanguageCode.Japanese, new[] { "決定キーで", "選んでください。" })]
    [InlineData("ポーズ画面やヘルプを開いている間は時間が止まります。", 100, LanguageCode.Japanese, new[] { "ポーズ画面やヘルプを", "開いている間は時間が", "止まります。" })]
    [InlineData("ポーズ画面やヘルプを開いている間は時間が止まります。", 80, LanguageCode.Japanese, new[] { "ポーズ画面や", "ヘルプを", "開いている間は", "時間が", "止まります。" })]
    [InlineData("若该键已被其他操作占用，两者将互换。", 60, LanguageCode.Chinese, new[] { "若该键已被", "其他操作", "占用，两者将", "互换。" })]
    // A phrase wider than the line is cut where its characters allow, not anywhere.
    [InlineData("ありがとうございます。", 50, LanguageCode.Japanese, new[] { "ありがとう", "ござい", "ます。" })]
    // A number stays with its counter or unit, also across the space Chinese sets between them.
    [InlineData("モンスター1体につき2000秒です。", 60, LanguageCode.Japanese, new[] { "モンスター", "1体に", "つき", "2000秒", "です。" })]
    [InlineData("1・4・9ゴールド", 60, LanguageCode.Japanese, new[] { "1・4・9", "ゴールド" })]
    [InlineData("限时 2000 秒", 65, LanguageCode.Chinese, new[] { "限时", "2000 秒" })]
    // "——" stays whole.
    [InlineData("一二——三", 30, LanguageCode.English, new[] { "一二", "——三" })]
    public void LinesBreak_ByTheRulesOfTheTextsOwnLanguage(string text, float width, LanguageCode language, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width, true, out _, language));
    }

    public static TheoryData<char> NeverStarts() => new(TextLayoutTests.NeverStart);
    public static TheoryData<char> NeverEnds() => new(TextLayoutTests.NeverEnd);
    /// <summary>
    /// Each character of these two strings becomes a test case of its own, so adding one here is
    /// enough to have it checked.
    /// </summary>
    internal const string NeverStart = "、。，．！？：；）」』】〉》”’〕］｝〗…・ー〜々ゝゞヽヾぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ";
    internal const string NeverEnd = "（「『【〈《“‘〔［｛〖";

    [Theory]
    [MemberData(nameof(NeverStarts))]
    public void ALine_NeverStartsWith(char c)
    {
        // Index 2 is the character itself, so this asks about the break just before it.
        Assert.False(TextLayout.CanBreakBefore("漢字" + c + "漢字", 2));
        // The widths hold two to six characters. The tested one is the sixth, so at 50 a plain cut
        // after five would put it first on the second line.
        for (float width = 20; width <= 60; width += 10)
            Assert.DoesNotContain(Lines("一二三四五" + c + "六七", width, true, out _), line => line.StartsWith(c));
    }

    [Theory]
    [MemberData(nameof(NeverEnds))]
    public void ALine_NeverEndsWith(char c)
    {
        // Index 3 is the character after the tested one, so this asks about the break just behind
        // it.
        Assert.False(TextLayout.CanBreakBefore("漢字" + c + "漢字", 3));
        for (float width = 20; width <= 60; width += 10)
            Assert.DoesNotContain(Lines("一二三四五" + c + "六七", width, true, out _), line => line.EndsWith(c));
    }

    /// <summary>
    /// In "aaaa bbbb c" the first two words take 85 of 95 and "c" would need 100, which would leave
    /// it alone. Moving "bbbb" down gives 40 and 55 instead. Balancing stops at a line break: the
    /// "d" after "\n" is its own paragraph and stays single.
    /// </summary>
    [Theory]
    [InlineData("一二三四五六七八九十间。", 100, new[] { "一二三四五六", "七八九十间。" })]
    [InlineData("aaaa bbbb c", 95, new[] { "aaaa", "bbbb c" })]
    [InlineData("aaaa bbbb cc\nd", 105, new[] { "aaaa", "bbbb cc", "d" })]
    // In a spaced script a stray is one word alone, however long.
    [InlineData("aa bb cccc dddddd", 130, new[] { "aa bb", "cccc dddddd" })]
    [InlineData("aa bb cc dd eeeeee", 125, new[] { "aa bb cc", "dd eeeeee" })]
    // Nothing to balance: a single line, a last line of two words, or one word that cannot have company without
    // leaving another alone.
    [InlineData("abc def ghi", 80, new[] { "abc def", "ghi" })]
    [InlineData("ab", 10, new[] { "a", "b" })]
    [InlineData("aaaa bbbb c dd", 95, new[] { "aaaa bbbb", "c dd" })]
    [InlineData("aaaaaaaa bbbbbbbb", 95, new[] { "aaaaaaaa", "bbbbbbbb" })]
    public void AStrayLastLine_IsAvoidedByBalancingTheParagraph(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width, true, out _));
    }

    [Theory]
    [InlineData(LanguageCode.English)]
    [InlineData(LanguageCode.Korean)]
    public void ASpacedScript_EndsNoParagraphWithOneWordAlone(LanguageCode language)
    {
        string text = language == LanguageCode.Korean
            ? "몬스터는 게이지를 깎을 수는 있어도 플레이어를 쓰러뜨리지는 못합니다."
            : "The monster can push your gauge back, but it can never defeat you.";
        for (float width = 150; width <= 500; width += 10)
        {
            var lines = Lines(text, width, true, out _, language);
            // A space inside the trimmed last line means at least two words. Texts that fit on one
            // line are skipped: the Korean one is 345 wide, so from 350 on it no longer wraps.
            if (lines.Length > 1) Assert.Contains(' ', lines[^1].Trim());
        }
    }

    [Fact]
    public void Paragraphs_StandApart_ByMoreThanTheLinesOfOneParagraph()
    {
        var layout = new TextLayout(Phrases);
        var m = new Fixed();
        layout.Layout("aaa bbb\r\nccc", 40, true, LanguageCode.English, ref m);
        Assert.Equal(new[] { 0f, 1f, 2f + TextLayout.ParagraphGap }, layout.Lines.ToArray().Select(l => l.Y));
        // Three lines and one gap: none is added after the last paragraph.
        Assert.Equal(3f + TextLayout.ParagraphGap, layout.Height);
    }

    [Fact]
    public void Widths_LeaveOutTheSpacesThatEndALine()
    {
        Lines("abc def ghi", 80, true, out var widths);
        Assert.Equal(new float[] { 65, 30 }, widths);
        Lines("ab  \nc", 1000, false, out widths);
        Assert.Equal(new float[] { 20, 10 }, widths);
    }

    [Fact]
    public void Layout_ReusesItsBufferAndGrowsForManyLines()
    {
        var layout = new TextLayout(Phrases);
        var m = new Fixed();
        string many = string.Join('\n', Enumerable.Repeat("x", 100));
        layout.Layout(many, 1000, false, LanguageCode.English, ref m);
        Assert.Equal(100, layout.LineCount);
        // The same object is used again on purpose: a count of 1 and the width of "y" show that
        // nothing of the hundred earlier lines remains visible.
        layout.Layout("y", 1000, false, LanguageCode.English, ref m);
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(10, layout.Lines[0].Width);
    }

    /// <summary>
    /// Full-width "Ａ" counts as CJK and plain "A" does not. Hangul does not either, in keeping with
    /// Korean lines breaking at spaces above.
    /// </summary>
    [Theory]
    [InlineData('日', true)]
    [InlineData('か', true)]
    [InlineData('。', true)]
    [InlineData('Ａ', true)]
    [InlineData('A', false)]
    [InlineData('한', false)]
    public void Cjk_Characters(char c, bool cjk) => Assert.Equal(cjk, TextLayout.IsCjk(c));
}
