namespace Marrowdeck.Procgen;

/// <summary>A grid position (row, col) of the maze and cave generators.</summary>
public struct Coord : IEquatable<Coord>
{
    public int row;
    public int col;

    public Coord(int row, int col)
    {
        this.row = row;
        this.col = col;
    }

    public static Coord operator +(Coord a, Coord b) => new(a.row + b.row, a.col + b.col);
    public static bool operator ==(Coord a, Coord b) => a.row == b.row && a.col == b.col;
    public static bool operator !=(Coord a, Coord b) => !(a == b);

    public readonly bool Equals(Coord other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Coord c && this == c;
    public override readonly int GetHashCode() => HashCode.Combine(row, col);
    public override readonly string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"row = {row} , col = {col}");
}
