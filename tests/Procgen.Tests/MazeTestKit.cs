/*
 * Supplies the pictures and the independent measurements that the maze tests compare against.
 * RandomPicture and Full make input for the generator; the others read its grid through Walkable,
 * so the tests share one meaning of an open tile.
 */
namespace Marrowdeck.Procgen.Tests;

internal static class MazeTestKit
{
    public static bool Walkable(MazeTile? t) => t != null && (t.type == E_MazeTileType.Passage || t.type == E_MazeTileType.CloseTile);

    /// <summary>
    /// Cells are drawn row by row, so a seed fixes the picture, and a fill of 1.0 gives a full one
    /// because NextDouble stays below 1. Both sizes must be at least 1.
    /// </summary>
    public static int[,] RandomPicture(int rows, int cols, int seed, double fill)
    {
        var rnd = new Random(seed);
        var p = new int[rows, cols];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++) p[r, c] = rnd.NextDouble() < fill ? 1 : 0;
        // Guarantees one cell even at a low fill; for 3 x 4 it is (1, 2).
        p[rows / 2, cols / 2] = 1;
        return p;
    }

    public static int[,] Full(int rows, int cols)
    {
        var p = new int[rows, cols];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++) p[r, c] = 1;
        return p;
    }

    /// <summary>Breadth-first distances over walkable tiles from <paramref name="from"/>; -1 where unreachable.</summary>
    public static int[,] Bfs(MazeTile?[,] tiles, MazeTile from)
    {
        int rows = tiles.GetLength(0), cols = tiles.GetLength(1);
        var dist = new int[rows, cols];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++) dist[r, c] = -1;
        var q = new Queue<(int r, int c)>();
        // The start gets 0 without a check that it is walkable. From here on, -1 also means not
        // yet visited, so each tile enters the queue at most once.
        dist[from.row, from.col] = 0;
        q.Enqueue((from.row, from.col));
        int[] dr = { -1, 1, 0, 0 }, dc = { 0, 0, -1, 1 };
        while (q.Count > 0)
        {
            var (r, c) = q.Dequeue();
            for (int k = 0; k < 4; k++)
            {
                int nr = r + dr[k], nc = c + dc[k];
                if (nr < 0 || nc < 0 || nr >= rows || nc >= cols || dist[nr, nc] >= 0 || !Walkable(tiles[nr, nc])) continue;
                dist[nr, nc] = dist[r, c] + 1;
                q.Enqueue((nr, nc));
            }
        }
        return dist;
    }

    /// <summary>
    /// Lists tiles row by row, so an index drawn from a seeded Random picks the same tile on each
    /// run.
    /// </summary>
    public static List<MazeTile> WalkableTiles(MazeTile?[,] tiles)
    {
        var list = new List<MazeTile>();
        foreach (var t in tiles) if (Walkable(t)) list.Add(t!);
        return list;
    }

    /// <summary>Orthogonally adjacent pairs of walkable tiles, each pair once.</summary>
    public static int WalkableEdges(MazeTile?[,] tiles)
    {
        int rows = tiles.GetLength(0), cols = tiles.GetLength(1), edges = 0;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                if (!Walkable(tiles[r, c])) continue;
                // Looking only down and right counts a pair once, from its upper or left tile.
                // Five open tiles in a row give 4.
                if (r + 1 < rows && Walkable(tiles[r + 1, c])) edges++;
                if (c + 1 < cols && Walkable(tiles[r, c + 1])) edges++;
            }
        }
        return edges;
    }
}
