/// <summary>
/// Reads a table text: lines end only at CR LF, cells are split at TAB and never trimmed, and a line is a data
/// row only when its cell 0 is exactly "#". Every row type's <c>Paser</c> goes through here.
/// </summary>
public static class TableParser
{
    /// <summary>Why the most recent parse gave no rows, or null when it succeeded (or had no text to read).</summary>
    public static TableError? LastError { get; private set; }

    public static T[]? Parse<T>(TextAsset? asset, int minCells, Func<TableCells, int, T> makeRow)
    {
        LastError = null;
        if (asset == null) return null;

        var lines = asset.text.Split("\r\n");
        var rows = new List<T>();
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            var cells = line.Split('\t');
            if (cells[0] != "#") continue;

            if (cells.Length < minCells)
            {
                LastError = new TableError(TableErrorKind.ShortRow, asset.name, i + 1, cells.Length,
                    $"the row has {cells.Length} cells, the table needs {minCells}");
                Log.Error($"{typeof(T).Name}.Paser: {LastError}");
                return null;
            }

            var reader = new TableCells(cells);
            var row = makeRow(reader, rows.Count);
            if (reader.FailedCell >= 0)
            {
                Log.Warning("rs = " + line + "\n\r field index = " + reader.FailedCell);
                LastError = new TableError(TableErrorKind.BadNumber, asset.name, i + 1, reader.FailedCell,
                    $"\"{cells[reader.FailedCell]}\" is not a number");
                return null;
            }
            rows.Add(row);
        }
        return rows.ToArray();
    }
}
