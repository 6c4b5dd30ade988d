namespace Marrowdeck.Game.Data;

/// <summary>Why a table was refused: the file, the 1-based line, the 0-based cell (-1 when no single cell is to blame).</summary>
public sealed record TableError(TableErrorKind kind, string file, int line, int cell, string message)
{
    public override string ToString()
    {
        if (line <= 0) return $"{file}: {message}";
        return cell < 0 ? $"{file}, line {line}: {message}" : $"{file}, line {line}, cell {cell}: {message}";
    }
}

public enum TableErrorKind
{
    MissingFile,
    BadNumber,
    BadLineEnd,
    ShortRow,
    RepeatedId,
    TooFewRows,
}
