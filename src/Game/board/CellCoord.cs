namespace Marrowdeck.Game.Board;

/// <summary>A cell of the card board: column x from the left, row y from the bottom, z always 0.</summary>
public readonly record struct CellCoord(int x, int y, int z);
