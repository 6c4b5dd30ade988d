/*
 * Checks that TableLoader refuses a bad table with a TableLoadException whose Error holds the
 * kind, line and cell. The file tests damage one spot in a temporary copy of the real tables and
 * call LoadAll on it. The single-table tests give Load a sheet, a table built in memory and a
 * minimum row count. The remaining tests load the real tables and look for them in the default
 * directory.
 */
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Game.Tests.Data;

public class TableLoaderTests : DataTestBase
{
    /// <summary>
    /// Has to name every table LoadAll reads, because CopyTables copies just these; a table left
    /// out would be the missing file in each copied directory.
    /// </summary>
    private static readonly string[] Files =
        { "MobInfo.tsv", "UpgradeInfo_Atk.tsv", "UpgradeInfo_Def.tsv", "IconInfo.tsv", "StageInfo.tsv", "TextInfo.tsv" };

    /// <summary>
    /// Gives each caller its own directory to damage, so the repository's tables stay untouched.
    /// The caller deletes it.
    /// </summary>
    private static string CopyTables()
    {
        var dir = Directory.CreateTempSubdirectory("marrowdeck-tables-").FullName;
        foreach (var f in Files) File.Copy(Path.Combine(TablesDir(), f), Path.Combine(dir, f));
        return dir;
    }

    [Fact]
    public void LoadAll_MissingFileNamesTheFile()
    {
        var dir = CopyTables();
        try
        {
            File.Delete(Path.Combine(dir, "StageInfo.tsv"));
            var e = Assert.Throws<TableLoadException>(() => TableLoader.LoadAll(dir));
            Assert.Equal(TableErrorKind.MissingFile, e.Error.kind);
            Assert.Contains("StageInfo.tsv", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void LoadAll_BadNumberNamesFileLineAndCell()
    {
        var dir = CopyTables();
        try
        {
            var path = Path.Combine(dir, "MobInfo.tsv");
            var lines = File.ReadAllText(path).Split("\r\n");
            // Finds the row by id, so the test survives rows added above it. FindIndex counts from
            // 0 and the error from 1, hence line + 1 below.
            int line = Array.FindIndex(lines, l => l.StartsWith("#\tmob_03\t", StringComparison.Ordinal));
            var cells = lines[line].Split('\t');
            // Ends in the letter O, not a zero, so it looks like 120 but is no number. Cell 8 is
            // the monster's hp.
            cells[8] = "12O";
            lines[line] = string.Join("\t", cells);
            File.WriteAllText(path, string.Join("\r\n", lines));

            var e = Assert.Throws<TableLoadException>(() => TableLoader.LoadAll(dir));

            Assert.Equal((TableErrorKind.BadNumber, line + 1, 8), (e.Error.kind, e.Error.line, e.Error.cell));
            Assert.Contains("MobInfo.tsv", e.Message, StringComparison.Ordinal);
            Assert.Contains($"line {line + 1}, cell 8", e.Message, StringComparison.Ordinal);
            Assert.Contains("12O", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Load_RepeatedIdRefusesTheTable()
    {
        var e = Assert.Throws<TableLoadException>(() =>
            TableLoader.Load(new TextInfoSheet(), Table(Row("#", "Txid_A", "", "", "", "", ""), Row("#", "Txid_A", "", "", "", "", "")), 1));
        Assert.Equal((TableErrorKind.RepeatedId, 2), (e.Error.kind, e.Error.line));
    }

    [Fact]
    public void Load_ShortRowRefusesTheTable()
    {
        var e = Assert.Throws<TableLoadException>(() => TableLoader.Load(new MobInfoSheet(), Table(MobRow("a"), Row("#", "b", "", "n")), 1));
        Assert.Equal((TableErrorKind.ShortRow, 2), (e.Error.kind, e.Error.line));
    }

    [Fact]
    public void Load_TooFewUpgradeStepsRefusesTheTable()
    {
        // Ten rows for levels 0 to 9 with values in range, so only the row count can cause the
        // refusal.
        var rows = Enumerable.Range(0, 10).Select(k => UpgradeRow(k, 0.9f, 20 + k, 100 * k)).ToArray();
        var e = Assert.Throws<TableLoadException>(() => TableLoader.Load(new UpgradeInfo_AtkSheet(), Table(rows), TableLoader.MinUpgradeRows));
        Assert.Equal(TableErrorKind.TooFewRows, e.Error.kind);
        // Refusal comes before publishing, so no part of the short table becomes visible.
        Assert.Empty(UserDataSheet<UpgradeInfo_Atk>.arr);
    }

    [Fact]
    public void LoadAll_PublishesEveryTable()
    {
        TableLoader.LoadAll(TablesDir());

        Assert.True(UserDataSheet<MobInfo>.arr.Length >= 30);
        Assert.True(UserDataSheet<UpgradeInfo_Atk>.arr.Length >= 11);
        Assert.True(UserDataSheet<UpgradeInfo_Def>.arr.Length >= 11);
        Assert.NotEmpty(UserDataSheet<IconInfo>.arr);
        Assert.NotEmpty(UserDataSheet<StageInfo>.arr);
        // The lookup stops filling at a repeated id, so equal counts show that every row can be
        // found by its id.
        Assert.Equal(UserDataSheet<TextInfo>.arr.Length, UserDataSheet<TextInfo>.dic.Count);
        Assert.Equal(UserDataSheet<MobInfo>.arr.Length, UserDataSheet<MobInfo>.dic.Count);
        Assert.IsType<MobInfoSheet>(MobInfoSheet.inst);
        // LogLines is filled by the listener that DataTestBase installs, so a load that only warns
        // fails here too.
        Assert.DoesNotContain(LogLines, l => l.StartsWith("warning", StringComparison.Ordinal) || l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void DefaultDirectory_HoldsTheTablesBesideTheBinary()
    {
        // Checks existence only; the contents are not compared with the repository's tables.
        foreach (var f in Files) Assert.True(File.Exists(Path.Combine(TableLoader.DefaultDirectory, f)), f);
    }
}
