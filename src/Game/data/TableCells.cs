using System.Globalization;

/// <summary>
/// The cells of one data line, read by index. A numeric cell that does not parse reads as 0 and is remembered;
/// the first such cell decides the warning, since cells are read in ascending order.
/// </summary>
public sealed class TableCells
{
    private const NumberStyles IntStyle = NumberStyles.AllowLeadingSign;
    private const NumberStyles FloatStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    private readonly string[] _cells;

    /// <summary>The index of the first numeric cell that did not parse, or -1.</summary>
    public int FailedCell { get; private set; } = -1;

    internal TableCells(string[] cells) => _cells = cells;

    public int Count => _cells.Length;

    public string Text(int index) => _cells[index];

    /// <summary>A text cell that may hold the two-character escapes \r\n for a line break.</summary>
    public string MultiLine(int index) => _cells[index].Replace("\\r\\n", "\r\n", StringComparison.Ordinal);

    public int Int(int index)
    {
        if (int.TryParse(_cells[index], IntStyle, CultureInfo.InvariantCulture, out int v)) return v;
        Fail(index);
        return 0;
    }

    public float Float(int index)
    {
        // Out-of-range text parses to infinity; a table has no use for it, so it counts as malformed.
        if (float.TryParse(_cells[index], FloatStyle, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
        Fail(index);
        return 0f;
    }

    private void Fail(int index)
    {
        if (FailedCell < 0) FailedCell = index;
    }
}
