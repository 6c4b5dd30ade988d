/*
 * Exercises the tab-separated table parser, mostly through the Paser methods of the row types and
 * at the end through TableParser.Parse and TableCells directly. Cases build a table in memory with
 * the inherited Table, Row and MobRow helpers, parse it, and check either the rows or the refusal.
 * A refusal is a null result plus the static TableParser.LastError, which holds a kind, a line
 * counted from 1 and a cell counted from 0. Because that error is static, a test reads it straight
 * after the parse it belongs to. The captured log must stay empty where it is checked, since the
 * parse reports only through that error.
 */
using System.Globalization;
using TextInfo = Marrowdeck.Game.Data.TextInfo;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Game.Tests.Data;

public class TableParserTests : DataTestBase
{
    [Fact]
    public void Paser_WithoutText_GivesNothingAndSaysNothing()
    {
        // A missing asset gives null without a log line, whereas a table that merely has no rows
        // gives an empty array.
        Assert.Null(MobInfo.Paser(null));
        Assert.Null(TextInfo.Paser(null));
        Assert.Empty(LogLines);
    }

    [Fact]
    public void Paser_ReadsEveryMonsterColumnByIndex()
    {
        // Cell 2 fills none of the fields checked below, and the two cells after the sprite name
        // do no harm: thirteen cells are a minimum, not an exact width.
        var rows = MobInfo.Paser(Table(Row("#", "m1", "ignored", "Txid_Mob_01", "3", "12.5", "2", "3.5", "480", "0.25", "7", "90", "mob_00_slime", "extra", "cells")))!;
        var m = Assert.Single(rows);
        Assert.Equal(("m1", 0, "Txid_Mob_01", 3), (m.id, m.seq, m.name, m.level));
        Assert.Equal((12.5f, 2f, 3.5f, 480f, 0.25f), (m.atk, m.def, m.interval, m.hp, m.recover));
        Assert.Equal((7, 90, "mob_00_slime"), (m.hitGold, m.killGold, m.spriteName));
        // Parsing fills in only the sprite's name; the sprite reference itself is still unset at
        // this point.
        Assert.Null(m.sprite);
    }

    [Fact]
    public void Paser_ReadsUpgradeIconAndStageColumns()
    {
        // Both upgrade types read the same layout: name in cell 3, level in 4, prop in 5, atk in
        // 6, def in 7 and money in 8.
        var up = Assert.Single(UpgradeInfo_Atk.Paser(Table(Row("#", "a3", "x", "+3", "3", "0.88", "35", "1.5", "180")))!);
        Assert.Equal(("a3", 0, "+3", 3, 0.88f, 35f, 1.5f, 180), (up.id, up.seq, up.name, up.level, up.prop, up.atk, up.def, up.money));
        var def = Assert.Single(UpgradeInfo_Def.Paser(Table(Row("#", "d1", "x", "+1", "1", "0.5", "0", "2", "50")))!);
        Assert.Equal((0.5f, 2f, 50), (def.prop, def.def, def.money));
        var icon = Assert.Single(IconInfo.Paser(Table(Row("#", "icon_00_heart", "x", "heart", "1")))!);
        Assert.Equal(("icon_00_heart", 0, "heart", 1), (icon.id, icon.seq, icon.name, icon.level));
        var stage = Assert.Single(StageInfo.Paser(Table(Row("#", "stage_07", "x", "Stage 7", "7")))!);
        Assert.Equal(("stage_07", "Stage 7", 7), (stage.id, stage.name, stage.level));
    }

    /// <summary>
    /// The first cell must equal "#" exactly. A blank before or after it, or any further character,
    /// turns the line into a comment.
    /// </summary>
    [Theory]
    [InlineData("id")]
    [InlineData("#comment")]
    [InlineData("# ")]
    [InlineData("#1")]
    [InlineData(" #")]
    [InlineData("")]
    [InlineData("//")]
    public void Paser_SkipsLinesWhoseFirstCellIsNotALoneHash(string cell0)
    {
        // The level cell of the skipped row is not a number on purpose: had the row been read, the
        // whole table would have been refused. Skipping therefore has to come before any
        // conversion.
        var rows = IconInfo.Paser(Table(Row(cell0, "skipped", "", "name", "not a number"), Row("#", "kept", "", "n", "2")))!;
        Assert.Equal("kept", Assert.Single(rows).id);
        Assert.Empty(LogLines);
    }

    [Fact]
    public void Paser_CountsSeqOverAcceptedRowsOnly()
    {
        var rows = IconInfo.Paser(Table("// header", Row("id", "id", "", "name", "level"), "", Row("#", "a", "", "A", "1"), "#x", Row("#", "b", "", "B", "2")))!;
        Assert.Equal(new[] { ("a", 0), ("b", 1) }, rows.Select(r => (r.id, r.seq)));
    }

    [Fact]
    public void Paser_TrailingLineEndGivesAnEmptyLineThatIsSkipped()
    {
        // Splitting after the last CR LF leaves one empty string. Its first cell is not "#", so it
        // is skipped instead of being refused as a short row.
        var rows = IconInfo.Paser(new TextAsset("t", Row("#", "a", "", "A", "1") + "\r\n"))!;
        Assert.Single(rows);
    }

    public static TheoryData<string, int, string> BareLineEnds => new()
    {
        // Rows joined by LF alone would be one row: the second monster would vanish without a word.
        { string.Join("\n", Row("#", "A", "", "k", "e", "c", "j"), Row("#", "B", "", "k", "e", "c", "j")), 1, "LF" },
        { Row("#", "A", "", "k", "e", "c", "j") + "\r\n" + Row("#", "B", "", "k", "e", "c", "j") + "\n", 2, "LF" },
        { Row("#", "A", "", "one\rtwo", "e", "c", "j") + "\r\n", 1, "CR" },
        { "// header\r\n\r\n" + Row("#", "A", "", "k", "e", "c", "j") + "\r", 3, "CR" },
    };

    [Theory]
    [MemberData(nameof(BareLineEnds))]
    public void Paser_ALineEndOtherThanCrLf_RefusesTheTable_NamingTheLine(string text, int line, string what)
    {
        Assert.Null(TextInfo.Paser(new TextAsset("t", text)));
        var error = TableParser.LastError!;
        // The cell is -1 because the fault belongs to the line as a whole; 0 would mean the first
        // cell.
        Assert.Equal((TableErrorKind.BadLineEnd, line, -1), (error.kind, error.line, error.cell));
        Assert.Contains("bare " + what, error.message, StringComparison.Ordinal);
        Assert.Empty(LogLines);
    }

    [Fact]
    public void Paser_DoesNotTrimCells()
    {
        // After the id in cell 1 come name, Korean, English, Chinese and Japanese in cells 2 to 6.
        // Blanks survive in all of them, so " id " and "id" are different ids.
        var row = Assert.Single(TextInfo.Paser(Table(Row("#", " id ", " n ", " k", "e ", "", "j")))!);
        Assert.Equal((" id ", " n ", " k", "e ", "", "j"), (row.id, row.name, row.korea, row.english, row.china, row.japan));
    }

    [Fact]
    public void Paser_LoneHashRowWithEmptyCellsIsATextRowWithEmptyTexts()
    {
        // Six tabs still make seven cells, so this row is long enough. Empty texts, and even an
        // empty id, are valid content.
        var row = Assert.Single(TextInfo.Paser(Table(Row("#", "", "", "", "", "", "")))!);
        Assert.Equal(("", "", "", "", ""), (row.id, row.korea, row.english, row.china, row.japan));
    }

    /// <summary>
    /// The cells hold typed backslashes, not control characters. Only the unbroken four-character
    /// sequence for CR LF becomes a real line break; half of it, or a blank in its middle, leaves
    /// the text as it was.
    /// </summary>
    [Theory]
    [InlineData("a\\r\\nb", "a\r\nb")]
    [InlineData("\\r\\n\\r\\n", "\r\n\r\n")]
    [InlineData("a\\nb", "a\\nb")]
    [InlineData("a\\rb", "a\\rb")]
    [InlineData("a\\r \\nb", "a\\r \\nb")]
    [InlineData("plain", "plain")]
    public void Paser_ReplacesTheLineBreakEscapeInTextCells(string cell, string expected)
    {
        var row = Assert.Single(TextInfo.Paser(Table(Row("#", "Txid_X", cell, cell, cell, cell, cell)))!);
        Assert.All(new[] { row.name, row.korea, row.english, row.china, row.japan }, t => Assert.Equal(expected, t));
    }

    [Fact]
    public void Paser_KeepsTheEscapeInTheIdCell()
    {
        // The id cell is exempt from the replacement that the five text cells get, so an id comes
        // back exactly as the table spells it.
        var row = Assert.Single(TextInfo.Paser(Table(Row("#", "a\\r\\nb", "", "k", "e", "c", "j")))!);
        Assert.Equal("a\\r\\nb", row.id);
    }

    /// <summary>
    /// Cells 4, 10 and 11 take whole numbers, cells 5 to 9 take fractions. 2147483648 is one more
    /// than an int can hold. 1e999 parses to infinity in .NET rather than failing, so it needs a
    /// check for finite values. "1,5" would read as 15 if group separators were allowed.
    /// </summary>
    [Theory]
    [InlineData(4, "")]
    [InlineData(4, "x")]
    [InlineData(4, "1.5")]
    [InlineData(4, "2147483648")]
    [InlineData(4, " 1")]
    [InlineData(4, "1,000")]
    [InlineData(5, "")]
    [InlineData(5, "1,5")]
    [InlineData(5, "NaN")]
    [InlineData(5, "Infinity")]
    [InlineData(5, "1e999")]
    [InlineData(5, "12 ")]
    [InlineData(6, "abc")]
    [InlineData(7, "-")]
    [InlineData(8, "0x10")]
    [InlineData(9, "one")]
    [InlineData(10, "3.0")]
    [InlineData(11, "max")]
    public void Paser_BadNumericCellRejectsTheWholeTableAndNamesTheCell(int cell, string text)
    {
        string bad = MobRow("m2", (cell, text));
        // Valid rows stand before and after the bad one, which shows that no partial result is
        // returned.
        var result = MobInfo.Paser(Table(MobRow("m1"), bad, MobRow("m3")));

        Assert.Null(result);
        var error = TableParser.LastError!;
        Assert.Equal((TableErrorKind.BadNumber, 2, cell), (error.kind, error.line, error.cell));
        // The beginning of the message is enough here, as its ending differs between whole-number
        // and fraction columns.
        Assert.StartsWith("\"" + text + "\" is not a", error.message, StringComparison.Ordinal);
        // The loader reports the error once; the parse itself writes nothing.
        Assert.Empty(LogLines);
    }

    /// <summary>
    /// These texts are well-formed numbers, yet the error kind is still BadNumber. The interval in
    /// cell 7 and the hit points in cell 8 have two limits each: 0 and -2 fail the test for being
    /// above 0, while 1e-30 passes that and fails the least value of 0.1.
    /// </summary>
    [Theory]
    [InlineData(4, "-1", "below 0")]
    [InlineData(5, "-3", "outside 0 to")]
    [InlineData(6, "-0.5", "outside 0 to")]
    [InlineData(7, "0", "must be above 0")]
    [InlineData(7, "-2", "must be above 0")]
    [InlineData(8, "0", "must be above 0")]
    [InlineData(8, "-50", "must be above 0")]
    [InlineData(7, "1e-30", "is below 0.1, the least this column allows")]
    [InlineData(7, "0.09", "is below 0.1")]
    [InlineData(8, "1e30", "is above 10000000, the most this column allows")]
    [InlineData(10, "-1", "below 0")]
    [InlineData(11, "-90", "below 0")]
    public void Paser_AMonsterValueOutsideItsRange_RefusesTheTable_NamingTheCell(int cell, string text, string said)
    {
        Assert.Null(MobInfo.Paser(Table(MobRow("m1"), MobRow("m2", (cell, text)))));
        var error = TableParser.LastError!;
        Assert.Equal((TableErrorKind.BadNumber, 2, cell), (error.kind, error.line, error.cell));
        Assert.Contains(said, error.message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(5, "1.5")]
    [InlineData(5, "-0.1")]
    [InlineData(8, "-100")]
    [InlineData(4, "-1")]
    public void Paser_AnUpgradeValueOutsideItsRange_RefusesTheTable(int cell, string text)
    {
        // The row is valid as it stands, so the one replaced cell is the only possible cause of
        // the refusal. Cell 5 refuses both 1.5 and -0.1.
        var cells = new[] { "#", "atk_1", "", "+1", "1", "0.5", "10", "0", "100" };
        cells[cell] = text;
        Assert.Null(UpgradeInfo_Atk.Paser(Table(Row(cells))));
        Assert.Equal(cell, TableParser.LastError!.cell);
        cells[0] = "#";
        // The other upgrade type must refuse the same row, so a limit changed for one type has to
        // be changed for both.
        Assert.Null(UpgradeInfo_Def.Paser(Table(Row(cells))));
    }

    [Fact]
    public void Paser_AHugeCell_IsShownCutInTheOneErrorLine()
    {
        // A million nines and an x make 1000001 characters. The message must give that length but
        // show only the start of the cell, or one broken table would flood the log.
        string huge = new string('9', 1_000_000) + "x";
        Assert.Null(MobInfo.Paser(Table(MobRow("m1", (5, huge)))));
        string line = TableParser.LastError!.ToString();
        Assert.True(line.Length < 200, line);
        Assert.Contains("(1000001 characters)", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Paser_FirstBadCellInAscendingOrderIsTheOneNamed()
    {
        // The overrides are given in the order 11, 6, 8, and all three cells are bad. The error
        // names 6, the lowest index.
        string bad = MobRow("m1", (11, "x"), (6, "y"), (8, "z"));
        Assert.Null(MobInfo.Paser(Table(bad)));
        Assert.Equal(6, TableParser.LastError!.cell);
    }

    /// <summary>
    /// A leading plus, leading zeros, an exponent and a missing digit on either side of the point
    /// are all accepted in a fraction column.
    /// </summary>
    [Theory]
    [InlineData("3", 3f)]
    [InlineData("+3", 3f)]
    [InlineData("0.25", 0.25f)]
    [InlineData(".5", 0.5f)]
    [InlineData("7.", 7f)]
    [InlineData("1e3", 1000f)]
    [InlineData("007", 7f)]
    public void Paser_AcceptsDecimalNumbers(string text, float expected)
    {
        var m = Assert.Single(MobInfo.Paser(Table(MobRow("m", (5, text))))!);
        Assert.Equal(expected, m.atk);
    }

    [Theory]
    [InlineData("ko-KR")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Paser_ReadsNumbersTheSameUnderAnyCulture(string culture)
    {
        // The culture belongs to the running thread, so it is put back in the finally block;
        // otherwise a failed assertion would leave later tests on that thread in a foreign
        // culture.
        var saved = CultureInfo.CurrentCulture;
        var savedUi = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo(culture);
            var m = Assert.Single(MobInfo.Paser(Table(MobRow("m", (5, "12.5"), (7, "3.25"), (8, "1000.5"))))!);
            Assert.Equal((12.5f, 3.25f, 1000.5f), (m.atk, m.interval, m.hp));
            // A decimal comma is refused even under German and French settings, where it is the
            // local form. The table format is fixed, whatever machine reads it.
            Assert.Null(MobInfo.Paser(Table(MobRow("m", (5, "12,5")))));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
            CultureInfo.CurrentUICulture = savedUi;
        }
    }

    [Theory]
    [InlineData(13, 12)]
    [InlineData(13, 1)]
    [InlineData(9, 8)]
    [InlineData(7, 6)]
    [InlineData(5, 4)]
    public void Paser_ShortRowStopsTheParseWithAnError(int needed, int given)
    {
        var cells = Enumerable.Repeat("1", given).ToArray();
        cells[0] = "#";
        var text = Table(Row("#", "ok", "", "n", "1", "1", "1", "1", "1", "1", "1", "1", "s"), Row(cells));
        object? result = needed switch
        {
            13 => MobInfo.Paser(text),
            9 => UpgradeInfo_Atk.Paser(text),
            7 => TextInfo.Paser(text),
            _ => IconInfo.Paser(text),
        };
        Assert.Null(result);
        var error = TableParser.LastError!;
        // The cell named is the first missing one: with 12 cells given, indices 0 to 11 exist and
        // 12 does not.
        Assert.Equal((TableErrorKind.ShortRow, 2, given), (error.kind, error.line, error.cell));
        Assert.Equal($"the row has {given} cells, the table needs {needed}", error.message);
        Assert.Empty(LogLines);
    }

    [Fact]
    public void Paser_EmptyTableGivesAnEmptyArray()
    {
        var rows = MobInfo.Paser(Table("// nothing here", ""));
        // Null is reserved for a missing or refused table, so callers can tell "no rows" from
        // "failed".
        Assert.NotNull(rows);
        Assert.Empty(rows);
        Assert.Null(TableParser.LastError);
    }

    [Fact]
    public void GetParser_IsTheRowTypesPaser()
    {
        var text = Table(MobRow("m1"), MobRow("m2"));
        // The new MobInfo only serves to reach the parser delegate; the rows come from the text
        // passed to it.
        Assert.Equal(new[] { "m1", "m2" }, new MobInfo().GetParser()(text)!.Select(r => r.GetId()));
        Assert.Equal("Txid_A", new TextInfo().GetParser()(Table(Row("#", "Txid_A", "", "", "", "", "")))![0].GetId());
    }
    [Fact]
    public void Parse_AFailureAtCellZero_RefusesTheTable_AndStaysTheCellNamed()
    {
        // Cell 0 is "#" and fails as a number, and cell 2 fails as well. The error must stay at 0,
        // so index 0 has to count as a real failure and not as "none yet".
        var rows = TableParser.Parse(Table(Row("#", "1", "x")), 3, (c, _) => (c.Int(0), c.Int(1), c.Int(2)));
        Assert.Null(rows);
        var error = TableParser.LastError!;
        Assert.Equal((TableErrorKind.BadNumber, 1, 0), (error.kind, error.line, error.cell));
        Assert.Equal("\"#\" is not a whole number", error.message);
    }

    [Theory]
    [InlineData(39, false)]
    [InlineData(40, false)]
    [InlineData(41, true)]
    public void Shown_CutsOnlyACellLongerThanFortyCharacters(int length, bool cut)
    {
        // The letters run through the alphabet, so a cut in the wrong place would change the text
        // and not just its length.
        string cell = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));
        string expected = cut ? $"\"{cell[..40]}…\" ({length} characters)" : $"\"{cell}\"";
        Assert.Equal(expected, TableCells.Shown(cell));
    }

    // Every refused cell reads as 0, also once an earlier cell has decided the error.
    [Theory]
    [InlineData(0, "-5")]
    [InlineData(0, "-0.5")]
    [InlineData(1, "-5")]
    public void Positive_AfterAnEarlierFailure_ReadsANonPositiveCellAsZero_AndKeepsTheFirstReason(int failed, string text)
    {
        var cells = new TableCells(new[] { "#", "x", text });
        // Neither "#" nor "x" is a whole number, so this call records the first failure; its
        // return value does not matter.
        cells.Int(failed);
        string reason = cells.FailReason!;
        // The refused -5 must not leak out as a value, even though the error has already been
        // decided by the earlier cell.
        Assert.Equal(0f, cells.Positive(2));
        Assert.Equal((failed, reason), (cells.FailedCell, cells.FailReason));
    }
}
