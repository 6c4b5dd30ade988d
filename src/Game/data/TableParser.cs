namespace Marrowdeck.Game.Data;

/// <summary>
/// Reads a table text: lines end at CR LF and nowhere else (a bare LF or CR is refused: it would merge two rows
/// silently), cells are split at TAB and never trimmed, and a line is a data row only when its cell 0 is exactly
/// "#". Every row type's <c>Paser</c> goes through here. A refused table leaves <see cref="LastError"/>, which names
/// file, line and cell; the loader turns it into the one line the player reads, so the parser itself says nothing.
/// </summary>
public static class TableParser
{
    /// <summary>Why the most recent parse gave no rows, or null when it succeeded (or had no text to read).</summary>
    public static TableError? LastError { get; private set; }

    public static T[]? Parse<T>(TextAsset? asset, int minCells, Func<TableCells, int, T> makeRow)
    {
        LastError = null;
        if (asset == null) return null;

        if (FindBareLineEnd(asset.text) is (int badLine, string what))
        {
            LastError = new TableError(TableErrorKind.BadLineEnd, asset.name, badLine, -1,
                $"the line ends with a bare {what}; table lines end with CR LF");
            return null;
        }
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
                    return null;
            }

            var reader = new TableCells(cells);
            var row = makeRow(reader, rows.Count);
            if (reader.FailedCell >= 0)
            {
                LastError = new TableError(TableErrorKind.BadNumber, asset.name, i + 1, reader.FailedCell, reader.FailReason!);
                    return null;
            }
            rows.Add(row);
        }
        return rows.ToArray();
    }

    /// <summary>The 1-based line of the first LF or CR that is not part of a CR LF, and which it is.</summary>
    private static (int Line, string What)? FindBareLineEnd(string text)
    {
        int line = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r')
            {
                if (i + 1 < text.Length && text[i + 1] == '\n') { line++; i++; continue; }
                return (line, "CR");
            }
            if (c == '\n') return (line, "LF");
        }
        return null;
    }
}
