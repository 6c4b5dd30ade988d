/*
 * Pins how FloatToIntString turns a float into the text of its whole part: the value is cut toward
 * zero, and the same string object is kept while that whole part stays the same. The tests set it
 * up through the constructor or Init, push values in with IsChangingInt, and then read
 * savedIntValue and lastIntStr.
 */
using System.Globalization;

namespace Marrowdeck.Game.Tests.NumberText;

public class FloatToIntStringTests
{
    [Fact]
    public void NewCache_HoldsZero()
    {
        var c = new FloatToIntString();
        Assert.Equal(0, c.savedIntValue);
        Assert.Equal("0", c.lastIntStr);
    }

    [Fact]
    public void AfterInit_ASmallerFraction_ChangesNothing_AndKeepsTheSameString()
    {
        var c = new FloatToIntString();
        string s = c.Init(3.9f);
        Assert.Equal("3", s);
        Assert.False(c.IsChangingInt(3.2f));
        Assert.Same(s, c.lastIntStr);
        Assert.True(c.IsChangingInt(4.0f));
        Assert.Equal("4", c.lastIntStr);
        Assert.Equal(4, c.savedIntValue);
    }

    [Theory]
    [InlineData(-2.7f, "-2")]
    [InlineData(-0.5f, "0")]
    [InlineData(123456.9f, "123456")]
    public void Truncates_TowardZero(float start, string expected)
    {
        Assert.Equal(expected, new FloatToIntString(start).lastIntStr);
    }

    [Fact]
    public void CountingUpSmoothly_BuildsOneStringPerWholeStep()
    {
        var c = new FloatToIntString(0f);
        int changes = 0;
        // Compares by reference, so a rebuilt string with equal text would count as another entry
        // and break the total of ten.
        var seen = new HashSet<string>(ReferenceEqualityComparer.Instance);
        for (float v = 0; v < 10f; v += 0.01f)
        {
            if (c.IsChangingInt(v)) changes++;
            seen.Add(c.GetLastIntString(v));
        }
        // The cache already holds "0" at the start, so only the steps into 1 through 9 count as
        // changes.
        Assert.Equal(9, changes);
        Assert.Equal(10, seen.Count);
        Assert.Equal("9", c.lastIntStr);
    }

    [Fact]
    public void Texts_AreInvariant()
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            // The minus sign is swapped for "~", so formatting with the current culture would give
            // "~12".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE") { NumberFormat = { NegativeSign = "~" } };
            Assert.Equal("-12", new FloatToIntString(-12.5f).lastIntStr);
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }
}
