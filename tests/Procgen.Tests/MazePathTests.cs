/*
 * Checks two ways of walking a carved maze. GetPathAStarHeap is compared with breadth-first
 * distances from MazeTestKit; its path holds the start but not the target, so its length equals
 * the distance in steps. The by-reference argument chooses the result: 0 returns the path, 1
 * returns null and writes the step count into the argument. GetPathToNextCrossRoad follows a
 * corridor from a tile until it branches or ends, and does include its last tile.
 */
using static Marrowdeck.Procgen.Tests.MazeTestKit;

namespace Marrowdeck.Procgen.Tests;

public class MazePathTests
{
    /// <summary>
    /// Checks a path as a chain: it begins at the start, moves one tile at a time, visits no tile
    /// twice and stops one step short of the target. Needs a non-empty path, so callers skip pairs
    /// where start and target are the same tile.
    /// </summary>
    private static void AssertValidPath(List<MazeTile> path, MazeTile start, MazeTile target)
    {
        Assert.Same(start, path[0]);
        for (int i = 1; i < path.Count; i++)
            Assert.Equal(1, Math.Abs(path[i].row - path[i - 1].row) + Math.Abs(path[i].col - path[i - 1].col));
        var last = path[^1];
        Assert.Equal(1, Math.Abs(last.row - target.row) + Math.Abs(last.col - target.col));
        Assert.DoesNotContain(path, t => ReferenceEquals(t, target));
        Assert.All(path, t => Assert.True(Walkable(t)));
        Assert.Equal(path.Count, path.Select(t => t.coord).Distinct().Count());
    }

    /// <summary>
    /// Between two tiles of a perfect maze there is a single simple path, so matching the
    /// breadth-first length is enough. Cells that were not carved are missing from the walkable
    /// list, hence each pair drawn is connected and the distance is never -1.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 1)]
    [InlineData(6, 9, 2)]
    [InlineData(9, 9, 3)]
    [InlineData(12, 7, 4)]
    public void AStar_OnAPerfectMaze_IsTheShortestPathOfABreadthFirstSearch(int rows, int cols, int seed)
    {
        var m = new MazeManager();
        var tiles = m.GenerateMazeTileFromImage(RandomPicture(rows, cols, seed, 0.9), 1, 1f, 1f, seed);
        var walkable = WalkableTiles(tiles);
        var rnd = new Random(seed * 31);
        for (int k = 0; k < 60; k++)
        {
            var start = walkable[rnd.Next(walkable.Count)];
            var target = walkable[rnd.Next(walkable.Count)];
            if (start == target) continue;
            int expected = Bfs(tiles, target)[start.row, start.col];
            int just = 0;
            var path = m.GetPathAStarHeap(start, target, ref just, walkable.Count);
            Assert.NotNull(path);
            Assert.Equal(expected, path!.Count);
            AssertValidPath(path, start, target);
            // The same search in counting mode must report the length of the path just found.
            int count = 1;
            Assert.Null(m.GetPathAStarHeap(start, target, ref count, walkable.Count));
            Assert.Equal(expected, count);
        }
    }

    /// <summary>
    /// Extra openings make loops, so several shortest paths may exist. The test therefore compares
    /// validity and length, not the exact tiles.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 5)]
    [InlineData(10, 6, 6)]
    [InlineData(15, 15, 7)]
    [InlineData(15, 15, 8)]
    [InlineData(12, 20, 9)]
    public void AStar_WithExtraOpenings_IsStillTheShortestPath(int rows, int cols, int seed)
    {
        var m = new MazeManager();
        var tiles = m.GenerateMazeTileFromImage(Full(rows, cols), 1, 1f, 1f, seed);
        m.MakeNonStopPassage(tiles, seed + 100);
        var walkable = WalkableTiles(tiles);
        var rnd = new Random(seed);
        for (int k = 0; k < 150; k++)
        {
            var start = walkable[rnd.Next(walkable.Count)];
            var target = walkable[rnd.Next(walkable.Count)];
            if (start == target) continue;
            int just = 0;
            var path = m.GetPathAStarHeap(start, target, ref just, walkable.Count);
            Assert.NotNull(path);
            AssertValidPath(path!, start, target);
            Assert.Equal(Bfs(tiles, target)[start.row, start.col], path!.Count);
        }
    }

    /// <summary>
    /// The target is left out, so a distance of 1 gives a list holding the start alone. In path
    /// mode the argument keeps its 0.
    /// </summary>
    [Fact]
    public void AStar_ToANeighbour_ReturnsOnlyTheStart()
    {
        var m = new MazeManager();
        var tiles = m.GenerateMazeTileFromImage(new int[,] { { 1, 1, 1 } }, 1, 1f, 1f, 1);
        int just = 0;
        var path = m.GetPathAStarHeap(tiles[1, 1]!, tiles[1, 2]!, ref just, 8)!;
        Assert.Equal(new[] { tiles[1, 1]!.coord }, path.Select(t => t.coord));
        Assert.Same(tiles[1, 1], path[0]);
        Assert.Equal(0, just);
    }

    /// <summary>
    /// From column 1 to column 5 there are four steps, so the argument goes from 1 to 4 while the
    /// result stays null.
    /// </summary>
    [Fact]
    public void AStar_WithJustCountOne_ReturnsNothingAndCountsTheSteps()
    {
        var m = new MazeManager();
        var tiles = m.GenerateMazeTileFromImage(new int[,] { { 1, 1, 1 } }, 1, 1f, 1f, 1);
        int just = 1;
        Assert.Null(m.GetPathAStarHeap(tiles[1, 1]!, tiles[1, 5]!, ref just, 8));
        Assert.Equal(4, just);
    }

    /// <summary>
    /// The cells lie in columns 1, 3 and 7, with a gap that cannot be carved through. In counting
    /// mode the result is null even on success, so the untouched 1 is what shows the failure; the
    /// second search, in path mode, starts from the other side.
    /// </summary>
    [Fact]
    public void AStar_WithoutAPath_ReturnsNothingAndLeavesTheCount()
    {
        var m = new MazeManager();
        var tiles = m.GenerateMazeTileFromImage(new int[,] { { 1, 1, 0, 1 } }, 1, 1f, 1f, 0);
        // Whichever group was carved, make one cell of the other walkable on its own.
        var island = tiles[1, 7]!.type == E_MazeTileType.UnUsed ? tiles[1, 7]! : tiles[1, 1]!;
        var inMaze = island.col == 7 ? tiles[1, 1]! : tiles[1, 7]!;
        island.type = E_MazeTileType.Passage;
        int just = 1;
        Assert.Null(m.GetPathAStarHeap(island, inMaze, ref just, 16));
        Assert.Equal(1, just);
        just = 0;
        Assert.Null(m.GetPathAStarHeap(inMaze, island, ref just, 16));
    }

    /// <summary>
    /// No step is needed, so the result is an empty list and not null, which stands for no path.
    /// Code that reads the first element must allow for this.
    /// </summary>
    [Fact]
    public void AStar_FromATileToItself_ReturnsAnEmptyPath()
    {
        var m = new MazeManager();
        var tiles = m.GenerateMazeTileFromImage(new int[,] { { 1, 1 } }, 1, 1f, 1f, 0);
        int just = 0;
        Assert.Empty(m.GetPathAStarHeap(tiles[1, 1]!, tiles[1, 1]!, ref just, 4)!);
    }

    /// <summary>
    /// The costs are fields of the shared tiles, so one search can leave values behind for the
    /// next. Two other searches run in between, and the first must then repeat exactly. Its
    /// coordinates are copied with ToList before that, so the expectation cannot change.
    /// </summary>
    [Fact]
    public void AStar_RepeatedSearches_DoNotDependOnCostsLeftByEarlierOnes()
    {
        var m = new MazeManager();
        var tiles = m.GenerateMazeTileFromImage(Full(7, 7), 1, 1f, 1f, 8);
        var walkable = WalkableTiles(tiles);
        var a = walkable[0];
        var b = walkable[^1];
        int just = 0;
        var first = m.GetPathAStarHeap(a, b, ref just, walkable.Count)!.Select(t => t.coord).ToList();
        m.GetPathAStarHeap(b, a, ref just, walkable.Count);
        m.GetPathAStarHeap(walkable[5], walkable[17], ref just, walkable.Count);
        Assert.Equal(first, m.GetPathAStarHeap(a, b, ref just, walkable.Count)!.Select(t => t.coord));
    }

    /// <summary>
    /// Builds a 7 x 7 grid with the crossroads at (3, 3) and dead ends at (1, 3), (3, 1), (3, 5)
    /// and (5, 3).
    /// </summary>
    private static (MazeManager m, MazeTile?[,] tiles) Plus()
    {
        var m = new MazeManager();
        // A plus of five cells has only one spanning tree: the star.
        var tiles = m.GenerateMazeTileFromImage(new int[,] { { 0, 1, 0 }, { 1, 1, 1 }, { 0, 1, 0 } }, 1, 1f, 1f, 5);
        return (m, tiles);
    }

    /// <summary>
    /// From the upper tip the walk passes the opened wall (2, 3) and stops on the crossroads, which
    /// belongs to the result. Naming the next tile instead of a direction must give the same walk.
    /// </summary>
    [Fact]
    public void Corridor_RunningIntoACrossroads_EndsWithTheCrossroadsTile()
    {
        var (m, t) = Plus();
        var path = m.GetPathToNextCrossRoad(t[1, 3]!, E_MazeDir.Down);
        Assert.Equal(new[] { (1, 3), (2, 3), (3, 3) }, path.Select(p => (p.row, p.col)));
        Assert.Same(t[3, 3], path[^1]);
        Assert.Equal(path.Select(p => p.coord), m.GetPathToNextCrossRoad(t[1, 3]!, t[2, 3]!).Select(p => p.coord));
    }

    /// <summary>
    /// The upper tip opens only downwards, and Mid means no movement. In both cases the result is
    /// the start tile, never an empty list.
    /// </summary>
    [Theory]
    [InlineData(E_MazeDir.Up)]
    [InlineData(E_MazeDir.Left)]
    [InlineData(E_MazeDir.Right)]
    [InlineData(E_MazeDir.Mid)]
    public void Corridor_RunningIntoAWallOrNotMoving_IsTheStartAlone(E_MazeDir dir)
    {
        var (m, t) = Plus();
        var path = m.GetPathToNextCrossRoad(t[1, 3]!, dir);
        Assert.Single(path);
        Assert.Same(t[1, 3], path[0]);
    }

    /// <summary>
    /// The direction sets only the first step. At (1, 5) the corridor bends down, and the walk
    /// follows it because there is a single way on.
    /// </summary>
    [Fact]
    public void Corridor_AlongALine_EndsWithTheDeadEnd_AndTurnsCorners()
    {
        var m = new MazeManager();
        var t = m.GenerateMazeTileFromImage(new int[,] { { 1, 1, 1 }, { 0, 0, 1 } }, 1, 1f, 1f, 2);
        var path = m.GetPathToNextCrossRoad(t[1, 1]!, E_MazeDir.Right);
        Assert.Equal(new[] { (1, 1), (1, 2), (1, 3), (1, 4), (1, 5), (2, 5), (3, 5) }, path.Select(p => (p.row, p.col)));
    }

    /// <summary>
    /// Eighty cells in a row give 159 walkable tiles, more than the limit. The 101 tiles include
    /// the start, so the walk ends 100 steps on, in column 101, without having met a crossroads or
    /// dead end.
    /// </summary>
    [Fact]
    public void Corridor_IsCappedAt101Tiles()
    {
        var m = new MazeManager();
        var picture = new int[1, 80];
        for (int i = 0; i < 80; i++) picture[0, i] = 1;
        var t = m.GenerateMazeTileFromImage(picture, 1, 1f, 1f, 2);
        Assert.Equal(101, m.GetPathToNextCrossRoad(t[1, 1]!, E_MazeDir.Right).Count);
    }
}
