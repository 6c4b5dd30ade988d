/*
 * Gives a test its own copy of the game's tables with chosen rows replaced. Make copies the
 * default directory to a new temporary one, has Rewrite edit the monster or upgrade file there,
 * and returns the path for the caller to load from. The game's own files are only read.
 */
using System.Globalization;
using System.Text;

namespace Marrowdeck.Game.Tests;

/// <summary>A copy of the game's tables with the monster or upgrade rows a test needs.</summary>
public static class TestTables
{
    public readonly record struct Mob(float Atk, float Def, float Interval, float Hp, int KillGold = 50);

    public readonly record struct Step(float Prop, float Atk, int Money);

    /// <summary>
    /// Null leaves a table as copied, while an array also sets its number of rows.
    /// </summary>
    public static string Make(Mob[]? mobs = null, Step[]? upgrades = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "marrowdeck-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (var f in Directory.GetFiles(TableLoader.DefaultDirectory)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        if (mobs != null) Rewrite(Path.Combine(dir, "MobInfo.tsv"), mobs.Length, (i, cells) =>
        {
            var m = mobs[i];
            // Cells are addressed by column position, so inserting a column in the table shifts
            // these indexes.
            cells[5] = F(m.Atk);
            cells[6] = F(m.Def);
            cells[7] = F(m.Interval);
            cells[8] = F(m.Hp);
            cells[11] = m.KillGold.ToString(CultureInfo.InvariantCulture);
        });
        if (upgrades != null) Rewrite(Path.Combine(dir, "UpgradeInfo_Atk.tsv"), upgrades.Length, (i, cells) =>
        {
            var u = upgrades[i];
            cells[5] = F(u.Prop);
            cells[6] = F(u.Atk);
            cells[8] = u.Money.ToString(CultureInfo.InvariantCulture);
        });
        return dir;
    }

    /// <summary>Keeps the first <paramref name="rows"/> data rows (repeating the last when more are asked for) and lets the caller change cells.</summary>
    private static void Rewrite(string path, int rows, Action<int, string[]> change)
    {
        // Only "\r\n" ends a line here, so the tables must keep those line endings for their rows
        // to be found.
        var lines = File.ReadAllText(path).Split("\r\n");
        var head = lines.TakeWhile(l => !l.StartsWith("#\t", StringComparison.Ordinal)).ToList();
        var data = lines.Where(l => l.StartsWith("#\t", StringComparison.Ordinal)).ToList();
        var sb = new StringBuilder();
        foreach (var l in head) sb.Append(l).Append("\r\n");
        for (int i = 0; i < rows; i++)
        {
            // With 3 data rows and 5 asked for, i = 3 and i = 4 both reuse row 2, and the second
            // cell gets "_3" and "_4" so that the copies stay distinct.
            var cells = data[System.Math.Min(i, data.Count - 1)].Split('\t');
            if (i >= data.Count) cells[1] = cells[1] + "_" + i.ToString(CultureInfo.InvariantCulture);
            change(i, cells);
            sb.Append(string.Join('\t', cells)).Append("\r\n");
        }
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, where some system languages would write a
    /// comma.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
