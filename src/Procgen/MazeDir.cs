using System.Numerics;

namespace Marrowdeck.Procgen;

/// <summary>The four carving directions, shuffled in place by the maze, and direction helpers.</summary>
public class MazeDir
{
    public E_MazeDir[] directions = { E_MazeDir.Up, E_MazeDir.Down, E_MazeDir.Left, E_MazeDir.Right };

    public static E_MazeDir DirFromTile(MazeTile start, MazeTile next)
    {
        if (start.row < next.row) return E_MazeDir.Down;
        if (start.row > next.row) return E_MazeDir.Up;
        if (start.col < next.col) return E_MazeDir.Right;
        if (start.col > next.col) return E_MazeDir.Left;
        return E_MazeDir.Mid;
    }

    public static E_MazeDir DirReverse(E_MazeDir dir) => dir switch
    {
        E_MazeDir.Up => E_MazeDir.Down,
        E_MazeDir.Down => E_MazeDir.Up,
        E_MazeDir.Left => E_MazeDir.Right,
        E_MazeDir.Right => E_MazeDir.Left,
        _ => E_MazeDir.Mid,
    };

    public static Coord DirToCoord(E_MazeDir dir) => dir switch
    {
        E_MazeDir.Up => new Coord(-1, 0),
        E_MazeDir.Down => new Coord(1, 0),
        E_MazeDir.Left => new Coord(0, -1),
        E_MazeDir.Right => new Coord(0, 1),
        _ => new Coord(0, 0),
    };

    /// <summary>A rotation about the vertical (y) axis.</summary>
    public static Quaternion DirToQuaternion(E_MazeDir dir)
    {
        float degrees = dir switch
        {
            E_MazeDir.Down => 180f,
            E_MazeDir.Left => 270f,
            E_MazeDir.Right => 90f,
            _ => 0f,
        };
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
    }
}
