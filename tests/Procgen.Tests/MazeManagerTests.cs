/*
 * Checks the maze generator by comparing its tile grid and lists with hand-drawn grids, or with
 * facts worked out separately by the searches in MazeTestKit. A picture of non-zero cells goes in;
 * cell (i, j) lands on tile (margin + 2i, margin + 2j), with walls between neighbouring cells and
 * a Board frame around them. Some tests redraw the generator's first random number with new
 * Random(seed) to learn where carving began, so they depend on that draw coming first and on
 * passageList starting with the picture's cells. The later tests cover work on a finished maze:
 * extra openings, world positions, random tiles and neighbours.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using static Marrowdeck.Procgen.Tests.MazeTestKit;

namespace Marrowdeck.Procgen.Tests;

public class MazeManagerTests
{
    /// <summary>
    /// One-letter names let the expected grids below read as drawings. U is a picture cell that
    /// carving has not reached.
    /// </summary>
    private static readonly E_MazeTileType B = E_MazeTileType.Board, P = E_MazeTileType.Passage,
        C = E_MazeTileType.CloseTile, W = E_MazeTileType.Wall, U = E_MazeTileType.UnUsed;

    /// <summary>
    /// Copies the types into a new array, so a snapshot stays as it was when the maze is altered
    /// later, and two grids compare by value instead of by tile object. A position without a tile
    /// stays null and so differs from a Board tile.
    /// </summary>
    private static E_MazeTileType?[,] Types(MazeTile?[,] tiles)
    {
        var t = new E_MazeTileType?[tiles.GetLength(0), tiles.GetLength(1)];
        for (int r = 0; r < tiles.GetLength(0); r++)
            for (int c = 0; c < tiles.GetLength(1); c++) t[r, c] = tiles[r, c]?.type;
        return t;
    }

    /// <summary>
    /// Tests the layout step alone, before carving: cells are still UnUsed and both inner walls
    /// stand. With margin 1 a side of n cells takes 2n + 1 tiles, so 1 x 3 cells give 3 x 7 tiles,
    /// and the cell list is filled from left to right.
    /// </summary>
    [Fact]
    public void AllockTile_OneRowOfThreeCells_LaysOutCellsWallsAndFrame()
    {
        var m = new MazeManager();
        var cells = new List<MazeTile>();
        var grid = m.AllockTile(new int[,] { { 1, 1, 1 } }, 1, cells);
        Assert.Equal(3, grid.GetLength(0));
        Assert.Equal(7, grid.GetLength(1));
        var expected = new E_MazeTileType?[,]
        {
            { B, B, B, B, B, B, B },
            { B, U, W, U, W, U, B },
            { B, B, B, B, B, B, B },
        };
        Assert.Equal(expected, Types(grid));
        Assert.Equal(new[] { (1, 1), (1, 3), (1, 5) }, cells.Select(c => (c.row, c.col)));
    }

    /// <summary>
    /// Three cells in a row have a single spanning tree, so the result must be the same for any
    /// seed, wherever carving starts.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void Generate_OneRowOfThreeCells_OpensBothWallsAndClosesTheEnds(int seed)
    {
        var m = new MazeManager();
        var tiles = m.GenerateMazeTileFromImage(new int[,] { { 1, 1, 1 } }, 1, 1f, 1f, seed);
        var expected = new E_MazeTileType?[,]
        {
            { B, B, B, B, B, B, B },
            { B, C, P, P, P, C, B },
            { B, B, B, B, B, B, B },
        };
        Assert.Equal(expected, Types(tiles));
        Assert.Equal(2, m.closedTileList.Count);
        Assert.Equal(5, m.passageList.Count); // three cells, then the two opened walls
    }

    /// <summary>
    /// A cell with no neighbours still counts as a dead end, which gives GetStartTile something to
    /// return in the smallest maze.
    /// </summary>
    [Fact]
    public void Generate_SingleCell_IsALoneDeadEndInAFrame()
    {
        var m = new MazeManager();
        var tiles = m.GenerateMazeTileFromImage(new int[,] { { 1 } }, 1, 1f, 1f, 3);
        var expected = new E_MazeTileType?[,] { { B, B, B }, { B, C, B }, { B, B, B } };
        Assert.Equal(expected, Types(tiles));
        Assert.Same(tiles[1, 1], m.GetStartTile());
    }

    /// <summary>
    /// Each further margin step adds one ring: 1 x 2 cells take 3 x 5 tiles at margin 1 and 5 x 7
    /// at margin 2. The added ring holds null, the frame moves in to (1, 1), and the first cell to
    /// (2, 2). IsValidCoord rejects (0, 0) although it lies inside the array, because no tile is
    /// there.
    /// </summary>
    [Fact]
    public void Generate_MarginOfTwo_LeavesTheOuterRingWithoutTiles()
    {
        var m = new MazeManager();
        var tiles = m.GenerateMazeTileFromImage(new int[,] { { 1, 1 } }, 2, 1f, 1f, 3);
        Assert.Equal(5, tiles.GetLength(0));
        Assert.Equal(7, tiles.GetLength(1));
        for (int c = 0; c < 7; c++)
        {
            Assert.Null(tiles[0, c]);
            Assert.Null(tiles[4, c]);
        }
        Assert.Equal(B, tiles[1, 1]!.type);
        Assert.False(m.IsValidCoord(0, 0));
        Assert.True(m.IsValidCoord(new Coord(2, 2)));
    }

    /// <summary>
    /// With no cells there is nothing to draw from, so callers must expect an empty grid and null
    /// from both tile getters.
    /// </summary>
    [Fact]
    public void Generate_EmptyPicture_GivesAnEmptyMazeInsteadOfFailing()
    {
        var m = new MazeManager();
        var tiles = m.GenerateMazeTileFromImage(new int[0, 0], 1, 1f, 1f, 3);
        Assert.Empty(tiles);
        Assert.Null(m.GetStartTile());
        Assert.Null(m.GetRandomWalkingTile(5));
    }

    /// <summary>
    /// Carving does not cross a zero cell, so only the group holding the randomly drawn first cell
    /// is carved. The cells sit in columns 1 and 3 on the left, 7 and 9 on the right; twenty seeds
    /// vary the draw, and the exclusive-or demands exactly one carved side each time.
    /// </summary>
    [Fact]
    public void Generate_TwoSeparateGroups_LeavesTheGroupWithoutTheFirstCellUnUsed()
    {
        var picture = new int[,] { { 1, 1, 0, 1, 1 } };
        for (int seed = 0; seed < 20; seed++)
        {
            var m = new MazeManager();
            var tiles = m.GenerateMazeTileFromImage(picture, 1, 1f, 1f, seed);
            var left = new[] { tiles[1, 1]!.type, tiles[1, 3]!.type };
            var right = new[] { tiles[1, 7]!.type, tiles[1, 9]!.type };
            bool leftCarved = left.All(t => t != U), rightCarved = right.All(t => t != U);
            Assert.True(leftCarved ^ rightCarved, $"seed {seed}");
            Assert.True((leftCarved ? right : left).All(t => t == U), $"seed {seed}");
        }
    }

    /// <summary>
    /// Proves the tree in two steps: each walkable tile is reachable from the first cell, and there
    /// is one edge fewer than there are tiles, which leaves no room for a loop. A flood fill over
    /// the picture then tells which cells should have been carved.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 11, 0.7)]
    [InlineData(6, 6, 12, 1.0)]
    [InlineData(10, 7, 13, 0.6)]
    [InlineData(15, 15, 14, 0.8)]
    [InlineData(25, 25, 15, 1.0)]
    [InlineData(20, 9, 16, 0.5)]
    public void Generate_CarvesASpanningTreeOfTheCellsReachableFromTheFirst(int rows, int cols, int seed, double fill)
    {
        var picture = RandomPicture(rows, cols, seed, fill);
        var m = new MazeManager();
        var tiles = m.GenerateMazeTileFromImage(picture, 1, 1f, 1f, seed);
        int cellCount = 0;
        foreach (var v in picture) if (v != 0) cellCount++;
        // Repeats the generator's own first draw. The bound is the number of picture cells, not
        // the length of passageList, because opened walls are appended behind the cells.
        var first = m.passageList[new Random(seed).Next(cellCount)];
        var walkable = WalkableTiles(tiles);
        var dist = Bfs(tiles, first);
        Assert.All(walkable, t => Assert.True(dist[t.row, t.col] >= 0, $"{t} is cut off"));
        Assert.Equal(walkable.Count - 1, WalkableEdges(tiles));

        // Every picture cell joined to the first one through the picture is carved; the others are not.
        var reach = new bool[rows, cols];
        var q = new Queue<(int, int)>();
        // Turns the tile back into a picture index for margin 1: tile row 5 is picture row 2.
        int fi = (first.row - 1) / 2, fj = (first.col - 1) / 2;
        reach[fi, fj] = true;
        q.Enqueue((fi, fj));
        while (q.Count > 0)
        {
            var (i, j) = q.Dequeue();
            foreach (var (ni, nj) in new[] { (i - 1, j), (i + 1, j), (i, j - 1), (i, j + 1) })
            {
                if (ni < 0 || nj < 0 || ni >= rows || nj >= cols || picture[ni, nj] == 0 || reach[ni, nj]) continue;
                reach[ni, nj] = true;
                q.Enqueue((ni, nj));
            }
        }
        int carvedCells = 0, openedWalls = 0;
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < cols; j++)
            {
                if (picture[i, j] == 0)
                {
                    Assert.False(Walkable(tiles[1 + 2 * i, 1 + 2 * j]));
                    continue;
                }
                var t = tiles[1 + 2 * i, 1 + 2 * j]!;
                // Carved and reachable must agree in both directions, so a missed cell fails just
                // as a wrongly carved one does.
                Assert.Equal(reach[i, j], Walkable(t));
                if (reach[i, j]) carvedCells++;
                else Assert.Equal(U, t.type);
            }
        }
        // Cells have two odd coordinates at margin 1, so a walkable tile with an even one is an
        // opened wall. Joining n cells in a tree takes n - 1 of them.
        foreach (var t in walkable) if (t.row % 2 == 0 || t.col % 2 == 0) openedWalls++;
        Assert.Equal(carvedCells - 1, openedWalls);
        // Rules out Wall and Board only; an UnUsed cell in the list would pass.
        Assert.Equal(m.passageList.Count, m.passageList.Count(t => t.type != W && t.type != B));
    }

    /// <summary>
    /// Finds the leaves from the grid alone and compares them with closedTileList, first as sets
    /// and then by depth. The starting cell is a leaf too if it has one opening, and then comes
    /// first with depth 0.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 21)]
    [InlineData(12, 5, 22)]
    [InlineData(20, 20, 23)]
    public void Generate_DeadEndsAreTheLeavesOfTheTree_InAscendingDepth(int rows, int cols, int seed)
    {
        var m = new MazeManager();
        var tiles = m.GenerateMazeTileFromImage(Full(rows, cols), 1, 1f, 1f, seed);
        var first = m.passageList[new Random(seed).Next(rows * cols)];
        var dist = Bfs(tiles, first);
        // The odd-coordinate filter keeps cells and drops opened walls. Looking at four neighbours
        // needs no bounds check, since the frame surrounds each cell.
        var leaves = WalkableTiles(tiles).Where(t => t.row % 2 == 1 && t.col % 2 == 1)
            .Where(t => new[] { (t.row - 1, t.col), (t.row + 1, t.col), (t.row, t.col - 1), (t.row, t.col + 1) }
                .Count(p => Walkable(tiles[p.Item1, p.Item2])) == 1).ToHashSet();
        Assert.Equal(leaves.Select(t => t.coord).ToHashSet(), m.closedTileList.Select(t => t.coord).ToHashSet());
        Assert.Equal(m.closedTileList.Count, m.closedTileList.Select(t => t.coord).Distinct().Count());
        Assert.All(m.closedTileList, t => Assert.Equal(C, t.type));
        Assert.Equal(leaves.Count, WalkableTiles(tiles).Count(t => t.type == C));
        // Sorting must leave the depths unchanged; equal depths may stand in any order.
        // GetStartTile therefore gives a dead end nearest to where carving began.
        var depths = m.closedTileList.Select(t => dist[t.row, t.col]).ToList();
        Assert.Equal(depths.OrderBy(d => d), depths);
        Assert.Same(m.closedTileList[0], m.GetStartTile());
    }

    /// <summary>
    /// Each manager builds its own tiles, so the lists are compared by coordinate, in order. The
    /// inequality is tried for seeds 5 and 6 and for 99 and 100 on one picture, so a change in how
    /// random numbers are drawn could upset it.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(99)]
    public void Generate_SameSeed_SameMazeAndDeadEndOrder_OtherSeedDiffers(int seed)
    {
        var picture = RandomPicture(15, 15, 4, 0.85);
        var a = new MazeManager();
        var b = new MazeManager();
        var c = new MazeManager();
        var ta = a.GenerateMazeTileFromImage(picture, 1, 1f, 1f, seed);
        var tb = b.GenerateMazeTileFromImage(picture, 1, 1f, 1f, seed);
        var tc = c.GenerateMazeTileFromImage(picture, 1, 1f, 1f, seed + 1);
        Assert.Equal(Types(ta), Types(tb));
        Assert.Equal(a.closedTileList.Select(t => t.coord), b.closedTileList.Select(t => t.coord));
        Assert.Equal(a.passageList.Select(t => t.coord), b.passageList.Select(t => t.coord));
        Assert.NotEqual(Types(ta), Types(tc));
    }

    /// <summary>
    /// A 36-cell maze is followed by a 3-cell one on the same manager; any list that was not
    /// emptied would show up in the counts.
    /// </summary>
    [Fact]
    public void Regenerate_ReplacesTheMazeAndItsLists()
    {
        var m = new MazeManager();
        m.GenerateMazeTileFromImage(Full(6, 6), 1, 1f, 1f, 1);
        var tiles = m.GenerateMazeTileFromImage(new int[,] { { 1, 1, 1 } }, 1, 1f, 1f, 2);
        Assert.Equal(5, m.passageList.Count);
        Assert.Equal(2, m.closedTileList.Count);
        Assert.Equal(3, m.rowCnt);
        Assert.Equal(7, m.colCnt);
        Assert.Same(tiles, m.tiles);
    }

    /// <summary>
    /// Collects beforehand the walls that may open: those next to a dead end with a walkable tile
    /// straight behind them. For a dead end at (1, 1), wall (1, 2) qualifies if (1, 3) is walkable.
    /// The call is then judged by the difference between the grid before and after.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 31, 77)]
    [InlineData(16, 9, 32, 78)]
    public void MakeNonStopPassage_OpensOneWallBehindEachDeadEndWherePossible(int rows, int cols, int seed, int extraSeed)
    {
        var m = new MazeManager();
        var tiles = m.GenerateMazeTileFromImage(Full(rows, cols), 1, 1f, 1f, seed);
        int edgesBefore = WalkableEdges(tiles);
        // A copy, so that the later comparison notices if the call reorders or changes
        // closedTileList.
        var deadEnds = m.closedTileList.ToList();
        int passagesBefore = m.passageList.Count;
        // A wall can lie behind two dead ends that face each other; it opens once.
        var expectedWalls = new HashSet<(int, int)>();
        foreach (var d in deadEnds)
        {
            foreach (var (dr, dc) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
            {
                var wall = m.GetTile(new Coord(d.row + dr, d.col + dc));
                if (wall?.type == W && m.IsPlayCoord(d.row + 2 * dr, d.col + 2 * dc)) { expectedWalls.Add((wall.row, wall.col)); }
            }
        }
        // Must be taken before the call, which changes tile types in place.
        var before = Types(tiles);
        m.MakeNonStopPassage(tiles, extraSeed);
        var opened = new List<(int, int)>();
        for (int r = 0; r < tiles.GetLength(0); r++)
            for (int c = 0; c < tiles.GetLength(1); c++)
                if (before[r, c] == W && tiles[r, c]!.type == P) opened.Add((r, c));
        Assert.Subset(expectedWalls, opened.ToHashSet());
        Assert.InRange(opened.Count, 1, deadEnds.Count);
        // An opened wall joins the cells on its two sides and adds two edges. Two opened walls are
        // never orthogonal neighbours, so no further edge can arise.
        Assert.Equal(edgesBefore + 2 * opened.Count, WalkableEdges(tiles));
        // The dead ends keep their identity, order and CloseTile type even though they now have a
        // second way out, and the opened walls do not enter passageList. Code using these lists
        // after the call sees the maze as first carved.
        Assert.True(deadEnds.SequenceEqual(m.closedTileList, ReferenceEqualityComparer.Instance));
        Assert.All(deadEnds, d => Assert.Equal(C, d.type));
        Assert.Equal(passagesBefore, m.passageList.Count);
        // Every dead end that had a wall with a walkable tile behind it now has a second opening.
        foreach (var d in deadEnds)
        {
            // Judged on the snapshot, because a wall that has been opened no longer has type Wall
            // in the live grid.
            bool couldOpen = new[] { (-1, 0), (1, 0), (0, -1), (0, 1) }.Any(o =>
                before[d.row + o.Item1, d.col + o.Item2] == W && IsPlay(before, d.row + 2 * o.Item1, d.col + 2 * o.Item2));
            int open = new[] { (-1, 0), (1, 0), (0, -1), (0, 1) }.Count(o => Walkable(tiles[d.row + o.Item1, d.col + o.Item2]));
            if (couldOpen) Assert.True(open >= 2, $"{d}");
        }
    }

    /// <summary>
    /// Bounds are tested first, so the array is not read outside its range. The pattern covers both
    /// types as one test, and null matches neither.
    /// </summary>
    private static bool IsPlay(E_MazeTileType?[,] t, int r, int c) =>
        r >= 0 && c >= 0 && r < t.GetLength(0) && c < t.GetLength(1) && t[r, c] is E_MazeTileType.Passage or E_MazeTileType.CloseTile;

    /// <summary>
    /// The root centre is set after generation, so positions must be computed from it when asked
    /// for, not stored earlier.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 0f, 0f, 0f)]
    [InlineData(2, 2.5f, 3f, -1f, 7f)]
    public void WorldPositions_RoundTripThroughGetCoordFromPos(int seed, float length, float cx, float cy, float cz)
    {
        var m = new MazeManager();
        var tiles = m.GenerateMazeTileFromImage(Full(5, 7), 1, length, 0.5f, seed);
        m.mazeGameObjectRootCenter = new Vector3(cx, cy, cz);
        foreach (var t in tiles)
        {
            if (t == null) continue;
            var p = m.GetWorldPos(t);
            Assert.Equal(cy, p.Y);
            Assert.Equal(t.coord, m.GetCoordFromPos(p));
            // A shift of 0.4 tile lengths stays within the half tile around the centre, so the
            // same coordinate must come back. With length 2.5 the shift is 1.0 and the half tile
            // 1.25. Height plays no part.
            Assert.Equal(t.coord, m.GetCoordFromPos(p + new Vector3(0.4f * length, 5f, -0.4f * length)));
        }
        var origin = m.GetWorldPos(new Coord(0, 0));
        var farCorner = m.GetWorldPos(new Coord(m.rowCnt - 1, m.colCnt - 1));
        // Rows grow towards smaller Z and columns towards larger X; swapping a sign here would
        // mirror the maze.
        Assert.True(origin.Z > farCorner.Z, "row 0 lies at the far side");
        Assert.True(origin.X < farCorner.X, "column 0 lies at the left");
        Assert.Equal(cx - m.mazeWorldWidthHalf, origin.X, 4);
    }

    /// <summary>
    /// The grid is 3 x 7, so (1, 7) is one past the last column. (0, 0) is inside but belongs to
    /// the frame, while (1, 2) is an opened wall and counts as play area.
    /// </summary>
    [Fact]
    public void IsColosedTile_And_IsPlayCoord_AnswerFalseOutsideTheGrid()
    {
        var m = new MazeManager();
        m.GenerateMazeTileFromImage(new int[,] { { 1, 1, 1 } }, 1, 1f, 1f, 1);
        Assert.False(m.IsPlayCoord(-1, 0));
        Assert.False(m.IsPlayCoord(1, 7));
        Assert.False(m.IsPlayCoord(0, 0));
        Assert.True(m.IsPlayCoord(1, 2));
        Assert.Null(m.GetTile(new Coord(5, 5)));
        Assert.True(m.IsColosedTile(1, 1));
        Assert.False(m.IsColosedTile(1, 3));
    }

    /// <summary>
    /// A seed picks the tile through a fresh Random, so repeated calls agree. The value -1 draws
    /// from the shared Rng instead, which is why that source must be seeded again before the second
    /// call to get the same tile.
    /// </summary>
    [Fact]
    public void GetRandomWalkingTile_SameSeedSameTile_AndMinusOneUsesTheGlobalSource()
    {
        World.Reset();
        var m = new MazeManager();
        m.GenerateMazeTileFromImage(Full(6, 6), 1, 1f, 1f, 4);
        Assert.Same(m.passageList[new Random(17).Next(0, m.passageList.Count)], m.GetRandomWalkingTile(17));
        Assert.Same(m.GetRandomWalkingTile(17), m.GetRandomWalkingTile(17));
        Rng.Seed(5);
        var a = m.GetRandomWalkingTile(-1);
        Rng.Seed(5);
        Assert.Same(a, m.GetRandomWalkingTile(-1));
    }

    /// <summary>
    /// In the plus-shaped picture the middle cell is tile (3, 3) and all four neighbours are opened
    /// walls, so each direction has its own expected tile.
    /// </summary>
    [Fact]
    public void WalkableNeighbours_RecordAndCache_AgreeInOrderUpDownLeftRight()
    {
        var m = new MazeManager();
        var picture = new int[,] { { 0, 1, 0 }, { 1, 1, 1 }, { 0, 1, 0 } };
        var tiles = m.GenerateMazeTileFromImage(picture, 1, 1f, 1f, 3);
        var centre = tiles[3, 3]!;
        var rec = new MazeNeighborTiles();
        m.GetWalkableNeighbors(centre, rec);
        Assert.Equal(4, rec.count);
        Assert.Same(tiles[2, 3], rec.up);
        Assert.Same(tiles[4, 3], rec.down);
        Assert.Same(tiles[3, 2], rec.left);
        Assert.Same(tiles[3, 4], rec.right);
        // The overload without a record stores its result in the tile's own walkableNeighbors
        // list, in the fixed order up, down, left, right.
        m.GetWalkableNeighbors(centre);
        Assert.Equal(new[] { (2, 3), (4, 3), (3, 2), (3, 4) }, centre.walkableNeighbors.Select(n => (n.row, n.col)));
        Assert.Same(tiles[2, 3], centre.walkableNeighbors[0]);
        var wall = tiles[2, 3]!;
        // Reuses the filled record: the tip of the plus opens only downwards, so up must have been
        // reset to null and the count must restart from zero.
        m.GetWalkableNeighbors(tiles[1, 3]!, rec);
        Assert.Equal(1, rec.count);
        Assert.Same(wall, rec.down);
        Assert.Null(rec.up);
        rec.Clear();
        Assert.Equal(0, rec.count);
        Assert.Null(rec.down);
    }
}
