/*
 * Checks the text parsers in KU: single values, lists, key and value pairs, nested lists, enum
 * names, colour tags, hex bytes and colours. Most of them write their result to a ref argument and
 * return either success or a count, so the tests start that argument at a value the parser has to
 * replace. Some parsers log when they meet the loading placeholder, so the constructor collects
 * log lines in a list and Dispose resets the global log.
 */
using Marrowdeck.Engine.Math;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Game.Tests.Parsing;

public class KUParseTests : IDisposable
{
    private readonly List<string> _log = new();

    public KUParseTests()
    {
        Log.Reset();
        Log.Quiet = true;
        Log.Listener = _log.Add;
    }

    public void Dispose()
    {
        Log.Reset();
        Log.Quiet = false;
    }

    /// <summary>
    /// Blank, null and "-" are accepted as 0, and "max" and "min" in any case name the limits of
    /// the type. Spaces and surrounding quotes are removed first. Text that is no int, is out of
    /// range by one, or has a thousands comma fails.
    /// </summary>
    [Theory]
    [InlineData("MAX", true, int.MaxValue)]
    [InlineData("max", true, int.MaxValue)]
    [InlineData("Min", true, int.MinValue)]
    [InlineData(" 12 ", true, 12)]
    [InlineData("\"7\"", true, 7)]
    [InlineData("\" 8 \"", true, 8)]
    [InlineData("-", true, 0)]
    [InlineData("", true, 0)]
    [InlineData("   ", true, 0)]
    [InlineData(null, true, 0)]
    [InlineData("-45", true, -45)]
    [InlineData("1.5", false, 0)]
    [InlineData("abc", false, 0)]
    [InlineData("2147483648", false, 0)]
    [InlineData("1,000", false, 0)]
    public void int_TryParse_Table(string? text, bool ok, int expected)
    {
        // No row expects 99, so the check below also proves that a failed parse sets the value to
        // 0 and does not leave the old one.
        int v = 99;
        Assert.Equal(ok, KU.int_TryParse(text, ref v));
        Assert.Equal(expected, v);
    }

    /// <summary>
    /// Follows the same rules as the int parser, with "max" and "min" meaning the limits of long.
    /// </summary>
    [Theory]
    [InlineData("max", true, long.MaxValue)]
    [InlineData("MIN", true, long.MinValue)]
    [InlineData("9223372036854775807", true, long.MaxValue)]
    [InlineData("-", true, 0L)]
    [InlineData("", true, 0L)]
    [InlineData("x1", false, 0L)]
    public void long_TryParse_Table(string text, bool ok, long expected)
    {
        long v = 99;
        Assert.Equal(ok, KU.long_TryParse(text, ref v));
        Assert.Equal(expected, v);
    }

    /// <summary>
    /// Blank and null fail here, while the number parsers take them as 0. A dash is still accepted
    /// and means false, but "1" and "max" are not.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    [InlineData("-", true, false)]
    [InlineData("true", true, true)]
    [InlineData("TRUE", true, true)]
    [InlineData(" False ", true, false)]
    [InlineData("\"true\"", true, true)]
    [InlineData("max", false, false)]
    [InlineData("1", false, false)]
    public void bool_TryParse_Table(string? text, bool ok, bool expected)
    {
        // Starts at true so that a false written on failure can be told from a value left alone.
        bool v = true;
        Assert.Equal(ok, KU.bool_TryParse(text, ref v));
        Assert.Equal(expected, v);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("ko-KR")]
    [InlineData("fr-FR")]
    public void Floats_ReadADecimalPoint_WhateverTheCulture(string culture)
    {
        using var _ = new CultureScope(culture);
        float f = 0;
        double d = 0;
        Assert.True(KU.float_TryParse("1.5", ref f));
        Assert.Equal(1.5f, f);
        Assert.True(KU.double_TryParse("-2.25", ref d));
        Assert.Equal(-2.25, d);
        // The comma is a thousands separator and the point the decimal sign, even under de-DE,
        // where they would swap roles.
        Assert.True(KU.float_TryParse("1,234.5", ref f));
        Assert.Equal(1234.5f, f);
        Assert.True(KU.float_TryParse("max", ref f));
        Assert.Equal(float.MaxValue, f);
        Assert.True(KU.double_TryParse("MIN", ref d));
        Assert.Equal(double.MinValue, d);
        Assert.True(KU.float_TryParse("\"3.5\"", ref f));
        Assert.Equal(3.5f, f);
        Assert.True(KU.float_TryParse("-", ref f));
        Assert.Equal(0f, f);
        Assert.True(KU.double_TryParse(" ", ref d));
        Assert.Equal(0, d);
        // The trailing letter makes this fail, and the 0 shows that the value from the previous
        // parse is not kept.
        Assert.False(KU.float_TryParse("1,5x", ref f));
        Assert.Equal(0f, f);
        int i = 0;
        Assert.True(KU.int_TryParse("-12", ref i));
        Assert.Equal(-12, i);
    }

    [Theory]
    [InlineData("", 0.0)]
    [InlineData("  ", 0.0)]
    [InlineData("-", 0.0)]
    [InlineData("MAX", double.MaxValue)]
    [InlineData("min", double.MinValue)]
    public void float_And_double_TryParse_SpecialTexts(string text, double expected)
    {
        float f = 99;
        double d = 99;
        Assert.True(KU.float_TryParse(text, ref f));
        Assert.True(KU.double_TryParse(text, ref d));
        // The rows carry doubles only. Casting double.MaxValue to float would give infinity, so
        // the two limits are mapped to the float ones by hand.
        float expectedFloat = expected switch { double.MaxValue => float.MaxValue, double.MinValue => float.MinValue, _ => (float)expected };
        Assert.Equal((expectedFloat, expected), (f, d));
    }

    /// <summary>
    /// Returns the length of the cleaned text, or -1 with a null value when there is none. The
    /// placeholder counts as absent unless ignoreLoading is true, when its 7 characters are kept.
    /// Full-width punctuation is turned into its ASCII form, such as U+FF01 into "!".
    /// </summary>
    [Theory]
    [InlineData("로드 중...", false, -1, null)]
    [InlineData("로드 중...", true, 7, "로드 중...")]
    [InlineData("-", false, -1, null)]
    [InlineData(" - ", false, -1, null)]
    [InlineData("", false, -1, null)]
    [InlineData("  ", true, -1, null)]
    [InlineData("  hello  ", false, 5, "hello")]
    [InlineData("끝\u3002", false, 2, "끝.")]
    [InlineData("\uFF01\uFF1A\uFF1F", false, 3, "!:?")]
    public void string_TryParse_Table(string text, bool ignoreLoading, int expectedLength, string? expected)
    {
        string? v = "old";
        Assert.Equal(expectedLength, KU.string_TryParse(text, ref v, ignoreLoading));
        Assert.Equal(expected, v);
    }

    [Fact]
    public void string_TryParse_OfThePlaceholder_LogsTheOperationAndTheText()
    {
        string? v = null;
        KU.string_TryParse("로드 중...", ref v, false);
        // Only the end of the line is compared, so the log may put something before it.
        Assert.Contains(_log, l => l.EndsWith("string_TryParse:로드 중...", StringComparison.Ordinal));
    }

    /// <summary>
    /// The count covers the parts that are left after trimming: "a,-, ,b" has four parts, and the
    /// dash and the blank go, leaving 2.
    /// </summary>
    [Theory]
    [InlineData("a,-, ,b", new[] { "a", "b" })]
    [InlineData(" x , y ", new[] { "x", "y" })]
    [InlineData("a,,b,", new[] { "a", "b" })]
    [InlineData("only", new[] { "only" })]
    public void string_TryParseArray_DropsBlankAndDashParts(string text, string[] expected)
    {
        string[]? v = null;
        Assert.Equal(expected.Length, KU.string_TryParseArray(text, ref v));
        Assert.Equal(expected, v);
    }

    [Theory]
    [InlineData("-")]
    [InlineData("")]
    [InlineData("로드 중...")]
    public void string_TryParseArray_OfNothing_IsAbsent(string text)
    {
        // Starts filled, to show that a text without entries replaces the old array with null and
        // does not leave it.
        string[]? v = { "old" };
        Assert.Equal(0, KU.string_TryParseArray(text, ref v));
        Assert.Null(v);
    }

    [Fact]
    public void array_TryParser_TypedLists()
    {
        int[] ints = { 5 };
        // Seven parts give five values: the dash becomes 0, while "x" and the blank are dropped.
        // Positions in the result therefore need not match positions in the text.
        Assert.Equal(5, KU.array_TryParser("1, -,max,x, ,min,7", ref ints));
        Assert.Equal(new[] { 1, 0, int.MaxValue, int.MinValue, 7 }, ints);

        float[] floats = Array.Empty<float>();
        // The scope covers this one parse, so the other lists are read under the culture the test
        // began with.
        using (new CultureScope("de-DE")) Assert.Equal(3, KU.array_TryParser("1.5,-,2.25", ref floats));
        Assert.Equal(new[] { 1.5f, 0f, 2.25f }, floats);

        bool[] bools = Array.Empty<bool>();
        Assert.Equal(3, KU.array_TryParser("true,-,FALSE,yes", ref bools));
        Assert.Equal(new[] { true, false, false }, bools);

        long[] longs = Array.Empty<long>();
        Assert.Equal(2, KU.array_TryParser("max,3", ref longs));
        Assert.Equal(new[] { long.MaxValue, 3L }, longs);

        double[] doubles = Array.Empty<double>();
        Assert.Equal(1, KU.array_TryParser("0.125", ref doubles));
        Assert.Equal(new[] { 0.125 }, doubles);

        string[] strings = Array.Empty<string>();
        // In a string list the dash is dropped, where the number and bool lists turn it into 0 or
        // false.
        Assert.Equal(2, KU.array_TryParser(" a ,-,b", ref strings));
        Assert.Equal(new[] { "a", "b" }, strings);

        // An element type without a parser, here char, gives count 0 and an empty array in place
        // of the old one.
        char[] other = { 'z' };
        Assert.Equal(0, KU.array_TryParser("a,b", ref other));
        Assert.Empty(other);

        int[] none = { 1 };
        // A dash that is the whole text means no list at all, so the result is empty and not a
        // single 0.
        Assert.Equal(0, KU.array_TryParser("-", ref none));
        Assert.Empty(none);
    }

    private enum Fruit { Apple, Pear }

    [Fact]
    public void enum_TryParse_ByName()
    {
        // The second argument turns on matching without regard to case: "pear" fails with false
        // and passes with true. Null and unknown names fail either way.
        var v = Fruit.Apple;
        Assert.True(KU.enum_TryParse("Pear", false, ref v));
        Assert.Equal(Fruit.Pear, v);
        Assert.False(KU.enum_TryParse("pear", false, ref v));
        Assert.True(KU.enum_TryParse("pear", true, ref v));
        Assert.False(KU.enum_TryParse<Fruit>(null, true, ref v));
        Assert.False(KU.enum_TryParse("Plum", true, ref v));
    }

    /// <summary>
    /// A part counts only if it splits at "::" into exactly two sides that both hold text, so
    /// "a::b::c" and "a::" give nothing. A bad part is skipped without losing the others: with the
    /// placeholder as the value of a, the pair b=1 still comes through.
    /// </summary>
    [Theory]
    [InlineData(",a::5", new[] { "a=5" })]
    [InlineData("a::5,b::3", new[] { "a=5", "b=3" })]
    [InlineData(" a :: 5 , b::3 ", new[] { "a=5", "b=3" })]
    [InlineData("a::b::c", new string[0])]
    [InlineData("a::,::b,c", new string[0])]
    [InlineData("-", new string[0])]
    [InlineData("", new string[0])]
    [InlineData("a::로드 중...,b::1", new[] { "b=1" })]
    [InlineData(null, new string[0])]
    public void array_TryParserKeyValuePair_Table(string? text, string[] expected)
    {
        var pairs = KU.array_TryParserKeyValuePair(text);
        Assert.Equal(expected, pairs.Select(p => p.Key + "=" + p.Value));
    }

    [Fact]
    public void array_TryParserKeyValuePair_LogsThePlaceholder()
    {
        KU.array_TryParserKeyValuePair("로드 중...::1");
        Assert.Contains(_log, l => l.EndsWith("array_TryParserKeyValuePair:로드 중...   에러", StringComparison.Ordinal));
    }

    [Fact]
    public void array_TryParser_NestedLists()
    {
        // Commas separate the lists and "::" the entries within one. A dash entry becomes null and
        // a blank one an empty string, so no position is lost, but a text that is only a dash or
        // blank gives no lists.
        var lists = KU.array_TryParser("a:: b ,-, ,c::-::d");
        Assert.Equal(4, lists.Count);
        Assert.Equal(new[] { "a", "b" }, lists[0]);
        Assert.Equal(new string?[] { null }, lists[1]);
        Assert.Equal(new[] { "" }, lists[2]);
        Assert.Equal(new[] { "c", null, "d" }, lists[3]);
        Assert.Empty(KU.array_TryParser("-"));
        Assert.Empty(KU.array_TryParser("  "));
        Assert.Empty(KU.array_TryParser(null));
    }

    /// <summary>
    /// Tag names that came out as "couleur", "COOL" or "farbig" are put back to "color", and the
    /// stray spaces around "=", "#" and "/" go. A correct tag is left as it is, and null becomes an
    /// empty string.
    /// </summary>
    [Theory]
    [InlineData("<color = # FF0000>a</ color>", "<color=#FF0000>a</color>")]
    [InlineData("<couleur = # 00FF00>b</ couleur>", "<color=#00FF00>b</color>")]
    [InlineData("<COOL = # 0000FF>c</ farbig>", "<color=#0000FF>c</color>")]
    [InlineData("x</ COLOR>", "x</color>")]
    [InlineData("<color=#FFFFFF>ok</color>", "<color=#FFFFFF>ok</color>")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void string_ChangeLineMark_RepairsColourTags(string? text, string expected)
    {
        Assert.Equal(expected, KU.string_ChangeLineMark(text!));
    }

    /// <summary>
    /// Two characters make one byte, so "7f" is 127 and "10" is 16. An odd length or a character
    /// that is not hex gives an empty array and no exception.
    /// </summary>
    [Theory]
    [InlineData("00FF7f10", new byte[] { 0, 255, 127, 16 })]
    [InlineData("", new byte[0])]
    [InlineData("ABC", new byte[0])]
    [InlineData("ZZ", new byte[0])]
    public void HexStringToByteArray_Table(string hex, byte[] expected)
    {
        Assert.Equal(expected, KU.HexStringToByteArray(hex));
    }

    /// <summary>
    /// Accepts "#" with six or eight hex digits, and six mean full alpha. Other lengths, a missing
    /// "#" or a bad digit fall back to opaque white.
    /// </summary>
    [Theory]
    [InlineData("#231F20FF", 35, 31, 32, 255)]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("#00ff00", 0, 255, 0, 255)]
    [InlineData("231F20FF", 255, 255, 255, 255)]
    [InlineData("#12345", 255, 255, 255, 255)]
    [InlineData("#GG0000", 255, 255, 255, 255)]
    [InlineData("#1234567", 255, 255, 255, 255)]
    [InlineData("#123456789", 255, 255, 255, 255)]
    [InlineData("", 255, 255, 255, 255)]
    public void ColorStringToColor_Table(string text, int r, int g, int b, int a)
    {
        // Channels run from 0 to 1, so each byte is divided by 255: 0x80 is 128, or about 0.502.
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), KU.ColorStringToColor(text));
    }
}
