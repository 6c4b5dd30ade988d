namespace Marrowdeck.Procgen;

/// <summary>Rows grow downward: Up is row - 1, Down row + 1.</summary>
public enum E_MazeDir
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
    Mid = 4,
}
