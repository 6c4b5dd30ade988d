using System.Globalization;

namespace Marrowdeck.Game.Data;

/// <summary>
/// The cells of one data line, read by index. A numeric cell that does not parse, or lies outside the range its
/// column allows, reads as 0 and is remembered; the first such cell decides the error, since cells are read in
/// ascending order.
/// </summary>
public sealed class TableCells
{
    private const NumberStyles IntStyle = NumberStyles.AllowLeadingSign;
    private const NumberStyles FloatStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
    /// <summary>How much of a cell an error line shows.</summary>
    private const int ShownChars = 40;

    private readonly string[] _cells;

    /// <summary>The index of the first numeric cell that was refused, or -1.</summary>
    public int FailedCell { get; private set; } = -1;

    /// <summary>Why <see cref="FailedCell"/> was refused, or null.</summary>
    public string? FailReason { get; private set; }

    internal TableCells(string[] cells) => _cells = cells;

    public int Count => _cells.Length;

    public string Text(int index) => _cells[index];

    /// <summary>A text cell that may hold the two-character escapes \r\n for a line break.</summary>
    public string MultiLine(int index) => _cells[index].Replace("\\r\\n", "\r\n", StringComparison.Ordinal);

    public int Int(int index, int min = int.MinValue)
    {
        if (!int.TryParse(_cells[index], IntStyle, CultureInfo.InvariantCulture, out int v)) return Fail(index, "is not a whole number", 0);
        return v < min ? Fail(index, $"is below {min.ToString(CultureInfo.InvariantCulture)}, the least this column allows", 0) : v;
    }

    public float Float(int index, float min = float.MinValue, float max = float.MaxValue)
    {
        // Out-of-range text parses to infinity; a table has no use for it, so it counts as malformed.
        if (!float.TryParse(_cells[index], FloatStyle, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            return Fail(index, "is not a number", 0f);
        if (v < min || v > max)
            return Fail(index, $"is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, what this column allows", 0f);
        return v;
    }

    /// <summary>A number that must be above 0 (a monster's hp, its time between strikes), and within the bounds given.</summary>
    public float Positive(int index, float least = 0f, float most = float.MaxValue)
    {
        float v = Float(index);
        if (v <= 0) return Fail(index, "must be above 0", 0f);
        if (v < least) return Fail(index, $"is below {least.ToString(CultureInfo.InvariantCulture)}, the least this column allows", 0f);
        return v > most ? Fail(index, $"is above {most.ToString(CultureInfo.InvariantCulture)}, the most this column allows", 0f) : v;
    }

    /// <summary>A cell as an error line shows it: quoted, and cut after a few dozen characters.</summary>
    public static string Shown(string cell) =>
        cell.Length <= ShownChars ? $"\"{cell}\"" : $"\"{cell[..ShownChars]}…\" ({cell.Length.ToString(CultureInfo.InvariantCulture)} characters)";

    private TValue Fail<TValue>(int index, string why, TValue zero)
    {
        if (FailedCell >= 0) return zero;
        FailedCell = index;
        FailReason = Shown(_cells[index]) + " " + why;
        return zero;
    }
}
