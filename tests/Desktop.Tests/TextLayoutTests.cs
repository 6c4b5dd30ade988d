/*
 * Checks how TextLayout splits text into lines: at line breaks, at spaces, between CJK characters,
 * and by balancing a paragraph that would end in a stray short line. The Lines helper runs a
 * layout with fixed character widths and returns the text and width of each line, so every
 * expected break can be worked out by hand. The last tests cover reuse of one layout object and
 * the IsCjk classification.
 */
namespace Marrowdeck.Desktop.Tests;

public sealed class TextLayoutTests
{
    /// <summary>Every character is 10 pixels wide, a space 5.</summary>
    private struct Fixed : IGlyphMetrics
    {
        public float Advance(char c) => c == ' ' ? 5 : 10;
    }

    private static string[] Lines(string text, float width, bool wrap, out float[] widths)
    {
        var layout = new TextLayout();
        var m = new Fixed();
        layout.Layout(text, width, wrap, ref m);
        var lines = layout.Lines.ToArray();
        widths = lines.Select(l => l.Width).ToArray();
        // Trailing spaces and carriage returns are trimmed here, so these tests do not settle
        // whether a line's Length includes them.
        return lines.Select(l => text.Substring(l.Start, l.Length).TrimEnd(' ', '\r')).ToArray();
    }

    /// <summary>
    /// "abc def" is 30 + 5 + 30 = 65 wide. It fits a width of exactly 65 but not 64, where each
    /// word gets its own line. A word wider than the line is cut: at 35, three characters (30) fit
    /// and a fourth (40) does not.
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
    /// In 漢字漢。 three characters fit in 30, but 。 may not start a line, so the 漢 before it moves
    /// down too. An opening bracket may not end a line either: 「 would fit as the fourth character
    /// at 40, yet it starts the next line.
    /// </summary>
    [Theory]
    [InlineData("中文，中文。", 30, new[] { "中文，", "中文。" })]
    [InlineData("漢字漢。", 30, new[] { "漢字", "漢。" })]
    [InlineData("中文中文中", 30, new[] { "中文中", "文中" })]
    [InlineData("한국어 텍스트", 40, new[] { "한국어", "텍스트" })]
    [InlineData("あいう「えお」", 40, new[] { "あいう", "「えお」" })]
    // Japanese keeps a katakana word and a kanji compound whole.
    [InlineData("ゲームをタップ", 60, new[] { "ゲームを", "タップ" })]
    [InlineData("残り時間です", 30, new[] { "残り", "時間", "です" })]
    [InlineData("日本語のテキスト", 50, new[] { "日本語の", "テキスト" })]
    // A katakana word longer than the line is still cut.
    [InlineData("アイウエオカ", 30, new[] { "アイウ", "エオカ" })]
    public void Cjk_BreaksBetweenCharacters_NeverBeforeClosingPunctuation(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width, true, out _));
    }

    /// <summary>
    /// Filling greedily, the first case would put ten characters on one line and leave 间。 alone;
    /// balancing gives six and six. In the second, "aaaa bbbb" takes 85 and " c" would make 100,
    /// over 95, so bbbb moves down to join c. The "d" after a line break is a paragraph of its own
    /// and stays short.
    /// </summary>
    [Theory]
    [InlineData("一二三四五六七八九十间。", 100, new[] { "一二三四五六", "七八九十间。" })]
    [InlineData("aaaa bbbb c", 95, new[] { "aaaa", "bbbb c" })]
    [InlineData("aaaa bbbb cc\nd", 105, new[] { "aaaa", "bbbb cc", "d" })]
    // Nothing to balance: a single line, or a last line long enough.
    [InlineData("ab", 10, new[] { "a", "b" })]
    [InlineData("aaaa bbbb ccc", 95, new[] { "aaaa bbbb", "ccc" })]
    public void AStrayLastLine_IsAvoidedByBalancingTheParagraph(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width, true, out _));
    }

    [Fact]
    public void Widths_LeaveOutTheSpacesThatEndALine()
    {
        Lines("abc def ghi", 80, true, out var widths);
        // The first line is 65 and not 70, because the space at the wrap is not counted.
        Assert.Equal(new float[] { 65, 30 }, widths);
        Lines("ab  \nc", 1000, false, out widths);
        Assert.Equal(new float[] { 20, 10 }, widths);
    }

    [Fact]
    public void Layout_ReusesItsBufferAndGrowsForManyLines()
    {
        var layout = new TextLayout();
        var m = new Fixed();
        string many = string.Join('\n', Enumerable.Repeat("x", 100));
        layout.Layout(many, 1000, false, ref m);
        Assert.Equal(100, layout.LineCount);
        // The second, shorter layout must leave nothing of the previous 100 lines in the count.
        layout.Layout("y", 1000, false, ref m);
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(10, layout.Lines[0].Width);
    }

    [Theory]
    [InlineData('日', true)]
    [InlineData('か', true)]
    [InlineData('。', true)]
    [InlineData('Ａ', true)]
    [InlineData('A', false)]
    [InlineData('한', false)]
    public void Cjk_Characters(char c, bool cjk) => Assert.Equal(cjk, TextLayout.IsCjk(c));
}
