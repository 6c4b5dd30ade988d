/*
 * Checks the number writers, which put characters into a caller's buffer and return how many they
 * wrote, and the Text extension methods that show numbers. Tables fix the padding, cutting and
 * rounding rules, and a random run compares the writers with .NET's invariant formatting. The Text
 * tests go through NewText, which resets the world before building a component. Two further tests
 * run the calls in a loop under SteadyAllocation to hold them to no allocation.
 */
using System.Globalization;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.UI;
using Marrowdeck.Tests.Shared;

namespace Marrowdeck.Game.Tests.NumberText;

public class NumberToCharArrayTests
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Builds the string from the returned count alone, so a wrong count shows up as wrong text
    /// even when the right characters are in the buffer.
    /// </summary>
    private static string Int(int value, int digits, int start = 0)
    {
        var buf = new char[64];
        int n = value.NumberToCharsNonAlloc(buf, start, digits);
        return new string(buf, start, n);
    }

    private static string Float(float value, int precision, int field)
    {
        var buf = new char[64];
        int n = value.NumberToCharsNonAlloc(buf, 0, precision, field);
        return new string(buf, 0, n);
    }

    /// <summary>
    /// The rows sit on both sides of powers of ten, such as 99 and 100, where a wrong comparison
    /// would be off by one. Zero counts as one digit.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(99, 2)]
    [InlineData(100, 3)]
    [InlineData(999999999, 9)]
    [InlineData(1000000000, 10)]
    [InlineData(int.MaxValue, 10)]
    public void GetDigitsSize_CountsDecimalDigits(int value, int expected)
    {
        Assert.Equal(expected, NumberToCharArrayExtentions.GetDigitsSize(value));
        Assert.Equal(expected, NumberToCharArrayExtentions.GetDigitsLegnth(value));
    }

    /// <summary>
    /// Nineteen digits is the longest a long can be, and the 9999999999 to 10000000000 step lies
    /// beyond the int range.
    /// </summary>
    [Theory]
    [InlineData(9999999999L, 10)]
    [InlineData(10000000000L, 11)]
    [InlineData(999999999999999999L, 18)]
    [InlineData(1000000000000000000L, 19)]
    [InlineData(long.MaxValue, 19)]
    public void GetDigitsLegnth_CountsUpTo19Digits(long value, int expected)
    {
        Assert.Equal(expected, NumberToCharArrayExtentions.GetDigitsLegnth(value));
    }

    /// <summary>
    /// With digits at -1 the number takes its natural length. Otherwise digits is an exact count
    /// that leaves out the sign: -45 with 4 gives "-0045", 12345 with 3 keeps the low digits "345",
    /// and 0 writes nothing. int.MinValue is a case of its own because its negation does not fit in
    /// an int.
    /// </summary>
    [Theory]
    [InlineData(0, -1, "0")]
    [InlineData(-45, -1, "-45")]
    [InlineData(-45, 4, "-0045")]
    [InlineData(7, 3, "007")]
    [InlineData(12345, 3, "345")]
    [InlineData(12345, 0, "")]
    [InlineData(int.MinValue, -1, "-2147483648")]
    [InlineData(int.MaxValue, -1, "2147483647")]
    public void IntWriter_Table(int value, int digits, string expected)
    {
        Assert.Equal(expected, Int(value, digits));
        // Writing from index 5 must return the same count as from 0: the result is a length, not
        // an end position.
        Assert.Equal(expected.Length, value.NumberToCharsNonAlloc(new char[64], 5, digits));
    }

    [Fact]
    public void IntWriter_WritesFromStart_AndLeavesTheRestAlone()
    {
        // The filler makes a write outside the three expected cells visible, including a
        // terminator after the number.
        var buf = "xxxxxxxx".ToCharArray();
        Assert.Equal(3, (-45).NumberToCharsNonAlloc(buf, 2, -1));
        Assert.Equal("xx-45xxx", new string(buf));
    }

    [Fact]
    public void LongWriter_WithPrefixAndPostfix_FromStartTwo()
    {
        // The prefix goes before the sign and the count covers everything: one for "G", three for
        // "-12" and one for "g" make 5.
        var buf = "..........".ToCharArray();
        Assert.Equal(5, (-12L).NumberToCharsNonAlloc(buf, 2, -1, "G", "g"));
        Assert.Equal("..G-12g...", new string(buf));
    }

    /// <summary>
    /// A null or empty prefix or postfix adds nothing. Zero digits drops the number but keeps its
    /// sign, so -123456 between "&lt;" and "&gt;" becomes "&lt;-&gt;".
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue, -1, null, null, "9223372036854775807")]
    [InlineData(long.MinValue, -1, null, null, "-9223372036854775808")]
    [InlineData(5L, 3, "[", "]", "[005]")]
    [InlineData(0L, -1, "", "", "0")]
    [InlineData(123456L, 2, "x", null, "x56")]
    [InlineData(-123456L, 0, "<", ">", "<->")]
    public void LongWriter_Table(long value, int digits, string? pre, string? post, string expected)
    {
        var buf = new char[64];
        int n = value.NumberToCharsNonAlloc(buf, 0, digits, pre, post);
        Assert.Equal(expected, new string(buf, 0, n));
    }

    /// <summary>
    /// Precision is the number of decimals to round to and field the number to write: 1.5 with 1
    /// and 3 is padded to "1.500", while 1.25 with 2 and 1 loses its last decimal. Ties go to the
    /// even digit, so 0.25 gives "0.2" and 0.75 gives "0.8". Rounding can carry into the whole
    /// part, as -9.96 becomes "-10.0". Precision 0 cuts instead of rounding, so 3.9 gives "3". The
    /// sign must survive a whole part of zero, as in "-0.5".
    /// </summary>
    [Theory]
    [InlineData(3.9f, 0, 0, "3")]
    [InlineData(1.7f, 0, 0, "1")]
    [InlineData(-1.7f, 0, 0, "-1")]
    [InlineData(3.96f, 1, 1, "4.0")]
    [InlineData(1.96f, 1, 1, "2.0")]
    [InlineData(-1.25f, 2, 2, "-1.25")]
    [InlineData(1.05f, 2, 2, "1.05")]
    [InlineData(-0.5f, 1, 1, "-0.5")]
    [InlineData(0f, 1, 1, "0.0")]
    [InlineData(0.25f, 1, 1, "0.2")]
    [InlineData(0.75f, 1, 1, "0.8")]
    [InlineData(-9.96f, 1, 1, "-10.0")]
    [InlineData(1.5f, 1, 3, "1.500")]
    [InlineData(1.25f, 2, 1, "1.2")]
    [InlineData(123.456f, 3, 3, "123.456")]
    public void FloatWriter_Table(float value, int precision, int field, string expected)
    {
        Assert.Equal(expected, Float(value, precision, field));
        Assert.Equal(expected.Length, value.NumberToCharsNonAlloc(new char[64], 5, precision, field));
    }

    /// <summary>
    /// Minutes have at least two digits but no upper limit and never turn into hours: 6000 / 60
    /// gives "100:00". A negative total shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(7, "00:07")]
    [InlineData(60, "01:00")]
    [InlineData(119, "01:59")]
    [InlineData(120, "02:00")]
    [InlineData(599, "09:59")]
    [InlineData(3599, "59:59")]
    [InlineData(6000, "100:00")]
    [InlineData(-5, "00:00")]
    public void MinutesAndSeconds_Table(int total, string expected)
    {
        var buf = new char[64];
        int n = NumberToCharArrayExtentions.SecondsToMinSecondCharsNonAlloc(total, buf);
        Assert.Equal(expected, new string(buf, 0, n));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("ko-KR")]
    [InlineData("ar-SA")]
    public void Writers_AgreeWithInvariantFormatting_ForRandomValues(string culture)
    {
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            // The mask keeps the seed between 0 and 65535. String hash codes are randomised per
            // process in .NET, so the values drawn can differ from run to run.
            var rnd = new Random(culture.GetHashCode(StringComparison.Ordinal) & 0xFFFF);
            var buf = new char[64];
            for (int i = 0; i < 20000; i++)
            {
                int v = rnd.Next(int.MinValue, int.MaxValue);
                // Uniform ints are nearly all nine or ten digits long, so a third of them are
                // shifted right by 0 to 30 bits to reach short numbers too. The shift keeps the
                // sign.
                if (i % 3 == 0) v >>= rnd.Next(31);
                int n = v.NumberToCharsNonAlloc(buf, 1, -1);
                Assert.Equal(v.ToString(Inv), new string(buf, 1, n));

                long l = rnd.NextInt64(long.MinValue, long.MaxValue) >> rnd.Next(63);
                n = l.NumberToCharsNonAlloc(buf, 0, -1, null, null);
                Assert.Equal(l.ToString(Inv), new string(buf, 0, n));

                int p = rnd.Next(1, 5);
                float f = (float)((rnd.NextDouble() * 2 - 1) * Math.Pow(10, rnd.Next(0, 6)));
                // Scales only the fraction, so the tie check is not disturbed by a large whole
                // part. For 0.25 at one decimal this is 2.5, exactly half way, and the value is
                // skipped.
                double scaled = (f - (float)(int)f) * Math.Pow(10, p);
                if (Math.Abs(scaled - Math.Truncate(scaled)) == 0.5) continue; // a true tie: we round it to even
                n = f.NumberToCharsNonAlloc(buf, 0, p, p);
                // The float is widened to double first so that the expected text is rounded from
                // its exact value.
                Assert.Equal(((double)f).ToString("F" + p, Inv), new string(buf, 0, n));

                n = f.NumberToCharsNonAlloc(buf, 0, 0, 0);
                // With precision 0 the writer truncates, so the matching reference is the int cast
                // and not the "F0" format.
                Assert.Equal(((int)f).ToString(Inv), new string(buf, 0, n));

                int secs = rnd.Next(0, 100000);
                n = NumberToCharArrayExtentions.SecondsToMinSecondCharsNonAlloc(secs, buf);
                Assert.Equal((secs / 60).ToString("00", Inv) + ":" + (secs % 60).ToString("00", Inv), new string(buf, 0, n));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    [Fact]
    public void Writers_AllocateNothing()
    {
        var buf = new char[64];
        var rnd = new Random(3);
        // The inputs are drawn before Run, which keeps the cost of LINQ and Random out of the
        // measured part.
        var ints = Enumerable.Range(0, 1000).Select(_ => rnd.Next(int.MinValue, int.MaxValue)).ToArray();
        var floats = Enumerable.Range(0, 1000).Select(_ => (float)(rnd.NextDouble() * 20000 - 10000)).ToArray();
        void Run()
        {
            for (int i = 0; i < ints.Length; i++)
            {
                ints[i].NumberToCharsNonAlloc(buf, 0, -1);
                ((long)ints[i] * 1000).NumberToCharsNonAlloc(buf, 0, -1, "G", " pts");
                floats[i].NumberToCharsNonAlloc(buf, 0, 2, 2);
                NumberToCharArrayExtentions.SecondsToMinSecondCharsNonAlloc(i * 7, buf);
                NumberToCharArrayExtentions.GetDigitsSize(i);
                NumberToCharArrayExtentions.GetDigitsLegnth(i);
            }
        }
        SteadyAllocation.AssertNone(Run);
    }

    /// <summary>
    /// Resets the world on each call, so a test that needs two texts calls this once and builds the
    /// second by hand. A second call would reset the world under the first text.
    /// </summary>
    private static Text NewText()
    {
        World.Reset();
        return new SceneObject("Counter", null, ui: true).AddComponent<Text>();
    }

    /// <summary>
    /// The int overload takes just the first character of the postfix, so "Gold" gives "42G", and a
    /// blank or null one adds nothing.
    /// </summary>
    [Theory]
    [InlineData(42, "Gold", "42G")]
    [InlineData(-7, "s", "-7s")]
    [InlineData(5, "", "5")]
    [InlineData(5, "  ", "5")]
    [InlineData(5, null, "5")]
    public void SetNumberToText_Int_AppendsTheFirstLetterOfThePostfixOnly(int number, string? postFix, string expected)
    {
        var text = NewText();
        text.SetNumberToText(number, postFix);
        Assert.Equal(expected, text.text);
    }

    /// <summary>
    /// The long overload differs: it writes the postfix whole and keeps blanks, so 3 with two
    /// spaces stays "3  ". Changing an argument from int to long therefore changes the text shown.
    /// </summary>
    [Theory]
    [InlineData(42L, "Gold", "42Gold")]
    [InlineData(-9000000000L, " pts", "-9000000000 pts")]
    [InlineData(3L, "", "3")]
    [InlineData(3L, "  ", "3  ")]
    [InlineData(3L, null, "3")]
    public void SetNumberToText_Long_AppendsTheWholePostfix(long number, string? postFix, string expected)
    {
        var text = NewText();
        text.SetNumberToText(number, postFix);
        Assert.Equal(expected, text.text);
    }

    /// <summary>
    /// The float overload rounds to one decimal with ties to even, so -0.25 gives "-0.2", and like
    /// the int overload it shortens "Sec" to "S".
    /// </summary>
    [Theory]
    [InlineData(3.96f, "Sec", "4.0S")]
    [InlineData(-0.25f, null, "-0.2")]
    [InlineData(12.34f, "%", "12.3%")]
    public void SetNumberToText_Float_WritesOneDecimal(float number, string? postFix, string expected)
    {
        var text = NewText();
        text.SetNumberToText(number, postFix);
        Assert.Equal(expected, text.text);
    }

    [Fact]
    public void SetSecondsToMinSeconds_ShowsTheTime()
    {
        var text = NewText();
        text.SetSecondsToMinSecondCharsNonAlloc(119);
        Assert.Equal("01:59", text.text);
    }

    [Fact]
    public void TwoTexts_SetInTurn_EachKeepItsOwnNumber()
    {
        var a = NewText();
        var b = new SceneObject("Other", null, ui: true).AddComponent<Text>();
        a.SetNumberToText(111, null);
        b.SetNumberToText(2222, null);
        // Both are read only after both were set. If the texts shared one character buffer, the
        // first would now show digits of 2222.
        Assert.Equal("111", new string(a.Characters));
        Assert.Equal("2222", new string(b.Characters));
    }

    [Fact]
    public void SetNumberToText_AWholePostfixLongerThanTheBuffer_IsCut()
    {
        var text = NewText();
        text.SetNumberToText(12L, new string('x', 100));
        // Two digits and 100 letters would need 102 characters. The text stops at 64, which leaves
        // room for 62 of the letters, and nothing is thrown.
        Assert.Equal(64, text.Characters.Length);
        Assert.StartsWith("12xxx", new string(text.Characters), StringComparison.Ordinal);
    }

    [Fact]
    public void SettingTextsEveryFrame_AllocatesNothing()
    {
        var a = NewText();
        var b = new SceneObject("Other", null, ui: true).AddComponent<Text>();
        void Run()
        {
            for (int i = 0; i < 2000; i++)
            {
                // The range runs from -5000 up through zero, so negative and positive numbers of
                // several lengths are measured.
                a.SetNumberToText(i * 37 - 5000, "G");
                b.SetNumberToText(i * 123456789L, " pts");
                a.SetNumberToText(i * 0.37f, "s");
                b.SetSecondsToMinSecondCharsNonAlloc(i);
            }
        }
        SteadyAllocation.AssertNone(Run);
    }
}
