namespace Marrowdeck.Procgen;

public enum E_MazeTileType
{
    /// <summary>Outside the maze; no tile exists there.</summary>
    DoNotUse = 0,
    /// <summary>A room cell the carving has not visited.</summary>
    UnUsed = 1,
    /// <summary>Walkable: a carved cell or an opened wall.</summary>
    Passage = 2,
    /// <summary>The fixed frame around and between cells; never walkable.</summary>
    Board = 3,
    /// <summary>A closed wall between two neighbouring cells.</summary>
    Wall = 4,
    /// <summary>A walkable dead-end cell.</summary>
    CloseTile = 5,
}
