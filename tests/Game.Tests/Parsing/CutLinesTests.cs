/*
 * Checks KU.CutLines, which splits a table's text into records at a fixed mark and into fields at
 * commas, and KU.ElapsedLine, which words the timing it logs. The log is global, so the
 * constructor points its listener at a list of this instance and Dispose resets it. xUnit builds a
 * new instance for each test case, so the list starts empty.
 */
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Game.Tests.Parsing;

public class CutLinesTests : IDisposable
{
    /// <summary>
    /// Separates the records. A line break alone does not, which is why a quoted value may span two
    /// lines.
    /// </summary>
    private const string M = "^_____^    ";
    private readonly List<string> _log = new();

    public CutLinesTests()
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

    [Fact]
    public void KeepsOnlyRecordsWhoseFirstFieldIsHash_AndDropsTheTrailingLineBreak()
    {
        // The first field must equal "#" exactly: the header, " #" with its leading space and "##"
        // are dropped, which leaves two of the five records.
        var rows = KU.CutLines("id,name\r\n" + M + "#,1,bat\r\n" + M + " #,2,x\r\n" + M + "#,3,rat\r\n" + M + "##,4\r\n");
        Assert.Equal(2, rows.Count);
        Assert.Equal(new[] { "#", "1", "bat" }, rows[0]);
        Assert.Equal(new[] { "#", "3", "rat" }, rows[1]);
    }

    [Fact]
    public void KeepsEmptyFields()
    {
        // The comma at the end opens one more field, so the record has four fields and the last is
        // empty.
        var rows = KU.CutLines("#,,b,\r\n");
        Assert.Equal(new[] { "#", "", "b", "" }, Assert.Single(rows));
    }

    /// <summary>
    /// A quoted value cut at its commas is joined again until its closing quote, and a doubled
    /// quote inside stands for one. In the row with "a "" the part before the comma ends in a
    /// doubled quote, which does not close the value, so it goes on to give a ",b as one field.
    /// </summary>
    [Theory]
    [InlineData("#,\"a,b\",c\r\n", new[] { "#", "a,b", "c" })]
    [InlineData("#,\"say \"\"hi\"\"\",z", new[] { "#", "say \"hi\"", "z" })]
    [InlineData("#,\"x\",\"y, z, w\"\r\n", new[] { "#", "x", "y, z, w" })]
    [InlineData("#,a\"\"b,\"c\"", new[] { "#", "a\"b", "c" })]
    [InlineData("#,\"one\r\ntwo, three\"\r\n", new[] { "#", "one\r\ntwo, three" })]
    [InlineData("#,\",lead\",t", new[] { "#", ",lead", "t" })]
    [InlineData("#,\"trail,\",t", new[] { "#", "trail,", "t" })]
    [InlineData("#,\"unclosed,rest", new[] { "#", "unclosed,res" })]
    [InlineData("#,\"", new[] { "#", "" })]
    [InlineData("#,\"a \"\",b\",c", new[] { "#", "a \",b", "c" })]
    [InlineData("#,\"x\"\"\"\",y\"", new[] { "#", "x\"\",y" })]
    public void QuotedValues_AreJoinedAndUnquoted(string record, string[] expected)
    {
        Assert.Equal(expected, Assert.Single(KU.CutLines(record)));
    }

    [Fact]
    public void RepairsColourTagsFirst_AndLogsTimeAndCount()
    {
        var rows = KU.CutLines("#,<color = # FF0000>x</ color>\r\n" + M + "#,2");
        Assert.Equal("<color=#FF0000>x</color>", rows[0][1]);
        Assert.Contains(_log, l => l.StartsWith("ElapsedMilliseconds = ", StringComparison.Ordinal));
        Assert.Contains("result.Count = 2", _log);
    }

    /// <summary>
    /// German groups thousands with dots and French with spaces, so a format that followed the
    /// culture would fail here.
    /// </summary>
    [Theory]
    [InlineData("de-DE", 0, "ElapsedMilliseconds = 0")]
    [InlineData("de-DE", 999, "ElapsedMilliseconds = 999")]
    [InlineData("de-DE", 1000, "ElapsedMilliseconds = 1,000")]
    [InlineData("de-DE", 1234567, "ElapsedMilliseconds = 1,234,567")]
    [InlineData("fr-FR", 65432, "ElapsedMilliseconds = 65,432")]
    public void UnderAnyCulture_TheTimeLineSeparatesThousandsWithCommas(string culture, long milliseconds, string expected)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(expected, KU.ElapsedLine(milliseconds));
    }
}
