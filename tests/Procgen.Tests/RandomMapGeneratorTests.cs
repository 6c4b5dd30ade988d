/*
 * Exercises the cave map generator stage by stage and as a whole, plus the blob maps and the
 * Perlin noise maps. Stage tests draw a small grid as text, turn it into cells with Parse, load it
 * into a generator with Prepared and then call one stage, such as Smooth, DetectRooms or
 * DigPassage. Whole-pipeline tests call the Generate methods with fixed seeds and check properties
 * of the result, mostly with a flood fill over the floor cells. In every grid 1 is floor and 0 is
 * wall. DetectRooms has to run before ConnectRooms, which joins the rooms it found in g.rc.
 */
using System.Numerics;

namespace Marrowdeck.Procgen.Tests;

public class RandomMapGeneratorTests
{
    private static int Floors(int[,] map)
    {
        // Cells hold only 0 or 1, so their sum is the number of floor cells.
        int n = 0;
        foreach (var v in map) n += v;
        return n;
    }

    /// <summary>
    /// A '#' becomes floor and any other character wall. The width comes from the first row: a
    /// shorter later row throws, and the extra characters of a longer one are ignored.
    /// </summary>
    private static int[,] Parse(params string[] rows)
    {
        var map = new int[rows.Length, rows[0].Length];
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[0].Length; c++) map[r, c] = rows[r][c] == '#' ? 1 : 0;
        return map;
    }

    /// <summary>
    /// Begin runs first with the size of the drawn grid, and only then is the grid put in place, so
    /// the stage under test works on the drawing. RandomFill is not called here, since it would
    /// defeat the point of a drawn map.
    /// </summary>
    private static RandomMapGenerator Prepared(int[,] map)
    {
        var g = new RandomMapGenerator();
        g.Begin(int.MaxValue, map.GetLength(0), map.GetLength(1), 1, 0.5f);
        g.heightMap = map;
        return g;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void FillRateZero_LeavesNoFloorAndNoRooms(int seed)
    {
        var g = new RandomMapGenerator();
        var map = g.GenerateHeightMapToQuad(10000, 40, 40, seed, 0f, 4);
        Assert.Equal(0, Floors(map));
        Assert.Empty(g.rc.rooms);
        Assert.Empty(g.rc.passages);
        // The returned array is the generator's own heightMap, so a write through either reference
        // shows in the other.
        Assert.Same(map, g.heightMap);
    }

    /// <summary>
    /// Only Begin and RandomFill run here, so no smoothing can hide a floor cell placed on the
    /// outermost rows or columns.
    /// </summary>
    [Theory]
    [InlineData(1, 0.45f)]
    [InlineData(2, 0.9f)]
    [InlineData(3, 1f)]
    public void RandomFill_KeepsTheBorderWall(int seed, float fill)
    {
        var g = new RandomMapGenerator();
        g.Begin(100, 20, 30, seed, fill);
        g.RandomFill();
        for (int r = 0; r < 20; r++)
        {
            Assert.Equal(0, g.heightMap[r, 0]);
            Assert.Equal(0, g.heightMap[r, 29]);
        }
        for (int c = 0; c < 30; c++)
        {
            Assert.Equal(0, g.heightMap[0, c]);
            Assert.Equal(0, g.heightMap[19, c]);
        }
        // The interior of a 20 by 30 grid is 18 * 28 = 504 cells. A fill of 1 must open all of
        // them; a lower fill must leave at least one wall and one floor cell, so 1 to 503.
        if (fill >= 1f) Assert.Equal(18 * 28, Floors(g.heightMap));
        else Assert.InRange(Floors(g.heightMap), 1, 18 * 28 - 1);
    }

    [Fact]
    public void FillRateOne_GivesOneRoomOfTheWholeInterior()
    {
        var g = new RandomMapGenerator();
        // The 12 by 15 grid has a 10 by 13 interior, 130 cells, of which 126 remain. Once the
        // corner (1,1) has fallen, its neighbour (1,2) sees three border walls and that corner,
        // four in all, and keeps its value, so the erosion stops there.
        var map = g.GenerateHeightMapToQuad(100000, 12, 15, 4, 1f, 0);
        Assert.Single(g.rc.rooms);
        // The interior's four corners see five border walls and fall in the first pass.
        Assert.Equal(10 * 13 - 4, Floors(map));
        Assert.Equal(10 * 13 - 4, g.rc.roomTileCount);
        Assert.Equal(0, map[1, 1]);
        Assert.Equal(1, map[1, 2]);
        Assert.True(g.rc.rooms[0].bMainRoom);
        Assert.Same(g.rc.mainRoom, g.rc.rooms[0]);
        Assert.Equal(0, g.rc.rooms[0].Id);
    }

    [Fact]
    public void Smoothing_FollowsTheFiveAndFourWallRule_InPlace()
    {
        var g = Prepared(Parse(
            "....",
            ".##.",
            ".##.",
            "...."));
        g.Smooth();
        // (1,1) sees 5 walls and falls; (1,2) then sees 6 and falls too; the lower pair sees the same.
        Assert.Equal(0, Floors(g.heightMap));
        var h = Prepared(Parse(
            "#####",
            "#####",
            "##.##",
            "#####",
            "#####"));
        // Of the 24 floor cells drawn, four fall and one is gained in the middle: 24 - 4 + 1 = 21.
        h.Smooth();
        // The corners see five walls outside the grid and fall; the lone wall in the middle sees none and fills.
        Assert.Equal(21, Floors(h.heightMap));
        Assert.Equal(0, h.heightMap[0, 0]);
        Assert.Equal(0, h.heightMap[4, 4]);
        Assert.Equal(1, h.heightMap[2, 2]);
        // Three of the four lie outside the grid, and the fourth is the corner (0,0), which fell
        // earlier in the same pass.
        Assert.Equal(1, h.heightMap[0, 1]); // four walls: it keeps its value
    }

    /// <summary>
    /// The ten-cell room is met first and becomes the main room. The three-cell room comes later
    /// and is too small, so its cells are turned back into wall and the tile count stays at 10, not
    /// 13.
    /// </summary>
    [Fact]
    public void ARoomOfThree_IsDropped_AfterALargerRoom()
    {
        var g = Prepared(Parse(
            "#####.....",
            "#####.....",
            "..........",
            "........##",
            ".........#"));
        g.DetectRooms();
        Assert.Single(g.rc.rooms);
        Assert.Equal(10, g.rc.rooms[0].tilesCount);
        Assert.Equal(0, g.heightMap[3, 8]);
        Assert.Equal(0, g.heightMap[4, 9]);
        Assert.Equal(10, g.rc.roomTileCount);
    }

    /// <summary>
    /// The minimum size does not apply to the first room found, because a map needs some main room.
    /// When a larger room turns up later, the small one gives way completely: the new room takes Id
    /// 0 and the main role, and the three cells leave the tile count.
    /// </summary>
    [Fact]
    public void ARoomOfThree_FoundFirst_IsKeptAsMainUntilALargerOneReplacesIt()
    {
        var alone = Prepared(Parse(
            "##...",
            "#....",
            "....."));
        alone.DetectRooms();
        Assert.Single(alone.rc.rooms);
        Assert.True(alone.rc.rooms[0].bMainRoom);
        Assert.Equal(3, alone.rc.roomTileCount);

        var replaced = Prepared(Parse(
            "##.......",
            "#........",
            ".........",
            "....#####",
            "....#####"));
        replaced.DetectRooms();
        Assert.Single(replaced.rc.rooms);
        var room = replaced.rc.rooms[0];
        Assert.Equal(10, room.tilesCount);
        Assert.Equal(0, room.Id);
        Assert.True(room.bMainRoom);
        Assert.Same(room, replaced.rc.mainRoom);
        Assert.Equal(10, replaced.rc.roomTileCount);
    }

    /// <summary>
    /// The cell (3,5) touches the block only at the corner of (2,4), yet it belongs to the same
    /// room: 15 + 1 = 16 tiles.
    /// </summary>
    [Fact]
    public void CornerTouchingCells_AreOneRoom_AndEdgeTilesHaveAWallOrTheBorderNearby()
    {
        var g = Prepared(Parse(
            "#####.",
            "#####.",
            "#####.",
            ".....#",
            "......"));
        g.DetectRooms();
        Assert.Single(g.rc.rooms);
        var room = g.rc.rooms[0];
        Assert.Equal(16, room.tilesCount);
        var interior = new Coord(1, 1);
        Assert.DoesNotContain(interior, room.edgeTiles);
        Assert.Contains(new Coord(0, 0), room.edgeTiles);
        Assert.Contains(new Coord(3, 5), room.edgeTiles);
        // The 13 edge tiles are the block's top and bottom rows (5 + 5), the two ends of its
        // middle row, and (3,5).
        Assert.Equal(room.tilesCount - 3, room.edgeTiles.Count); // (1,1), (1,2), (1,3) have a full box
    }

    [Fact]
    public void ScanStops_OnceTheWantedCellCountIsReached()
    {
        var g = Prepared(Parse(
            "##..##",
            "##..##",
            "......",
            "##..##",
            "##..##"));
        // Set after Prepared, whose Begin call has already run, so DetectRooms sees this limit.
        // The first block of four cells reaches it, and the three other blocks of the same size
        // are never listed as rooms.
        g.wantedMaxCellCnt = 4;
        g.DetectRooms();
        Assert.Single(g.rc.rooms);
        Assert.Same(g.rc.rooms[0], g.rc.mainRoom);
    }

    /// <summary>
    /// Each room holds its own node for the shared passage, with the two end tiles swapped, while
    /// both nodes point to one and the same tile list.
    /// </summary>
    [Fact]
    public void TwoRooms_GiveOnePassage_ListedByBothWithTheirOwnTileFirst()
    {
        var g = Prepared(Parse(
            "##......##",
            "##......##",
            ".........."));
        g.DetectRooms();
        g.ConnectRooms();
        Assert.Equal(2, g.rc.rooms.Count);
        Assert.Single(g.rc.passages);
        var a = g.rc.rooms[0];
        var b = g.rc.rooms[1];
        var na = Assert.Single(a.connectedRoomNode);
        var nb = Assert.Single(b.connectedRoomNode);
        Assert.Same(b, na.targetRoom);
        Assert.Same(a, nb.targetRoom);
        Assert.Contains(na.myTile, a.tiles);
        Assert.Contains(na.targetTile, b.tiles);
        Assert.Equal(na.myTile, nb.targetTile);
        Assert.Equal(na.targetTile, nb.myTile);
        Assert.Same(na.passageTiles, nb.passageTiles);
        // Rows 0 and 1 both offer a pair seven columns apart, so the tie goes to the pair met
        // first.
        Assert.Equal(new Coord(0, 1), na.myTile); // the first of the closest pairs
        Assert.Equal(new Coord(0, 8), na.targetTile);
        Assert.True(a.IsConnected && b.IsConnected);
        Assert.Equal(g.rc.roomTileCount + na.passageTiles.Count, g.rc.totalTileCount);
    }

    /// <summary>
    /// The ends are given from right to left, so this also covers a line that runs towards lower
    /// columns. Each of its 7 cells opens itself and its four orthogonal neighbours, which gives 3
    /// * 7 cells plus one beyond each end, 23 distinct cells.
    /// </summary>
    [Fact]
    public void APassageAlongARow_RunsExactlyAlongIt_WidenedByOneCell()
    {
        var g = Prepared(new int[9, 12]);
        var passage = g.DigPassage(new Coord(4, 8), new Coord(4, 2));
        var expected = new HashSet<Coord>();
        for (int c = 2; c <= 8; c++)
        {
            expected.Add(new Coord(3, c));
            expected.Add(new Coord(4, c));
            expected.Add(new Coord(5, c));
        }
        expected.Add(new Coord(4, 1));
        expected.Add(new Coord(4, 9));
        Assert.Equal(expected, passage.ToHashSet());
        // The list keeps duplicates: the 7 line cells, then 5 cells for each of them, 42 entries
        // for 23 distinct cells. passageTileCount counts these entries too, so it is not the
        // number of floor cells dug.
        Assert.Equal(7 + 7 * 5, passage.Count);
        Assert.Equal(expected.Count, Floors(g.heightMap));
        foreach (var c in expected) Assert.Equal(1, g.heightMap[c.row, c.col]);
        Assert.Equal(passage.Count, g.rc.passageTileCount);
    }

    /// <summary>
    /// The ends lie on or next to the border, where widening by one cell would reach row or column
    /// -1, or the row or column past the last. Such cells must be left out of the returned list as
    /// well as the map.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 10)]
    [InlineData(0, 9, 9, 9)]
    [InlineData(0, 0, 9, 4)]
    [InlineData(9, 0, 0, 9)]
    public void APassageNearTheBorder_StaysInsideTheGrid(int r1, int c1, int r2, int c2)
    {
        var g = Prepared(new int[10, 11]);
        var passage = g.DigPassage(new Coord(r1, c1), new Coord(r2, c2));
        Assert.All(passage, p => Assert.True(p.row >= 0 && p.col >= 0 && p.row < 10 && p.col < 11, p.ToString()));
        Assert.NotEmpty(passage);
    }

    /// <summary>
    /// The slopes run from steep (5,1) through the exact diagonal (7,7) to shallow (3,9). The grid
    /// starts as solid wall, so the fill can reach b only through cells the passage dug, and it
    /// moves only orthogonally: a line joined just at its corners would fail.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(5, 1)]
    [InlineData(7, 7)]
    [InlineData(3, 9)]
    public void ADiagonalPassage_JoinsItsTwoEnds(int dr, int dc)
    {
        var g = Prepared(new int[20, 20]);
        var a = new Coord(5, 5);
        var b = new Coord(5 + dr, 5 + dc);
        g.DigPassage(a, b);
        var seen = new bool[20, 20];
        var q = new Queue<Coord>();
        q.Enqueue(a);
        seen[a.row, a.col] = true;
        while (q.Count > 0)
        {
            var p = q.Dequeue();
            foreach (var n in new[] { new Coord(p.row - 1, p.col), new Coord(p.row + 1, p.col), new Coord(p.row, p.col - 1), new Coord(p.row, p.col + 1) })
            {
                // The bounds are tested before the arrays are read. Cells are marked when queued,
                // not when taken out, so none is queued twice.
                if (n.row < 0 || n.col < 0 || n.row >= 20 || n.col >= 20 || seen[n.row, n.col] || g.heightMap[n.row, n.col] == 0) continue;
                seen[n.row, n.col] = true;
                q.Enqueue(n);
            }
        }
        Assert.True(seen[b.row, b.col]);
    }

    [Theory]
    [InlineData(1, 48, 48, 0.45f)]
    [InlineData(2, 48, 48, 0.5f)]
    [InlineData(3, 40, 64, 0.47f)]
    [InlineData(4, 64, 40, 0.42f)]
    [InlineData(5, 32, 32, 0.4f)]
    [InlineData(6, 56, 56, 0.4f)]
    public void EveryCaveMap_IsOneConnectedNetworkOfItsRooms(int seed, int rows, int cols, float fill)
    {
        var g = new RandomMapGenerator();
        // The wanted cell count equals the whole grid, so it cannot end the room scan early.
        var map = g.GenerateHeightMapToQuad(rows * cols, rows, cols, seed, fill, 4);
        var rooms = g.rc.rooms;
        // With a single room the connection checks below would pass without testing anything.
        Assert.True(rooms.Count >= 2, $"only {rooms.Count} rooms");
        Assert.Equal(rooms.Count - 1, g.rc.passages.Count);
        Assert.All(rooms, r => Assert.True(r.tilesCount >= g.rc.minRoomTileCount || r.bMainRoom));
        // Ids must match list positions even after small rooms have been dropped or replaced.
        for (int i = 0; i < rooms.Count; i++) Assert.Equal(i, rooms[i].Id);

        // The rooms' connections form one tree.
        var reached = new HashSet<Room> { rooms[0] };
        // Reaching all n rooms over n - 1 passages proves there is no cycle and no room left out.
        var stack = new Stack<Room>();
        stack.Push(rooms[0]);
        while (stack.Count > 0)
            foreach (var n in stack.Pop().connectedRoomNode)
                if (reached.Add(n.targetRoom)) stack.Push(n.targetRoom);
        Assert.Equal(rooms.Count, reached.Count);

        // And the map itself is one region: every floor cell reaches every other (corners count, as for rooms).
        int total = 0;
        Coord start = default;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                if (map[r, c] == 1) { if (total++ == 0) start = new Coord(r, c); }
        var seen = new bool[rows, cols];
        var q = new Queue<Coord>();
        q.Enqueue(start);
        seen[start.row, start.col] = true;
        int count = 0;
        while (q.Count > 0)
        {
            var p = q.Dequeue();
            count++;
            // The box includes the cell itself, which is already marked as seen and therefore
            // skipped.
            for (int dr = -1; dr <= 1; dr++)
                for (int dc = -1; dc <= 1; dc++)
                {
                    int nr = p.row + dr, nc = p.col + dc;
                    if (nr < 0 || nc < 0 || nr >= rows || nc >= cols || seen[nr, nc] || map[nr, nc] == 0) continue;
                    seen[nr, nc] = true;
                    q.Enqueue(new Coord(nr, nc));
                }
        }
        // A floor patch that belongs to no room or passage, such as a dropped room left open in
        // the map, would make count smaller than total.
        Assert.Equal(total, count);
        foreach (var room in rooms)
            foreach (var t in room.tiles) Assert.Equal(1, map[t.row, t.col]);
    }

    [Fact]
    public void SameSeed_SameMap_OtherSeedDiffers()
    {
        // Each map comes from a fresh generator, so equality can only come from the seed.
        // Assert.Equal compares the arrays cell by cell.
        var a = new RandomMapGenerator().GenerateHeightMapToQuad(4000, 40, 40, 9, 0.45f, 4);
        var b = new RandomMapGenerator().GenerateHeightMapToQuad(4000, 40, 40, 9, 0.45f, 4);
        var c = new RandomMapGenerator().GenerateHeightMapToQuad(4000, 40, 40, 10, 0.45f, 4);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    /// <summary>
    /// The grid is cellCount cells on each side, and growth starts from its middle, for example
    /// (5,5) for 10 cells.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(10, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(25, 5)]
    public void Blob_HasExactlyCellCountFloorCells_JoinedOrthogonallyNearTheCentre(int cellCount, int seed)
    {
        var g = new RandomMapGenerator();
        var map = g.GenerateHeightMapByCellCounting(cellCount, seed);
        Assert.Equal(cellCount, map.GetLength(0));
        Assert.Equal(cellCount, map.GetLength(1));
        Assert.Equal(cellCount, Floors(map));
        // The centre seeds the growth: with it counted as floor, all cells form one orthogonal region.
        int mid = cellCount / 2;
        var seen = new bool[cellCount, cellCount];
        var q = new Queue<(int, int)>();
        q.Enqueue((mid, mid));
        seen[mid, mid] = true;
        int reached = 0;
        while (q.Count > 0)
        {
            var (r, c) = q.Dequeue();
            // The centre is entered without looking at its value, so it counts only if it is floor
            // itself; every other queued cell is known to be floor.
            if (map[r, c] == 1) reached++;
            foreach (var (nr, nc) in new[] { (r - 1, c), (r + 1, c), (r, c - 1), (r, c + 1) })
            {
                if (nr < 0 || nc < 0 || nr >= cellCount || nc >= cellCount || seen[nr, nc] || map[nr, nc] == 0) continue;
                seen[nr, nc] = true;
                q.Enqueue((nr, nc));
            }
        }
        Assert.Equal(cellCount, reached);
    }

    /// <summary>
    /// Even a count of 1 gives no floor cell, and a negative count must not throw. A growth loop
    /// that never ended would stall the test run instead of failing an assertion.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void Blob_TooSmallToGrow_ReturnsAWallMapInsteadOfHanging(int cellCount)
    {
        var map = new RandomMapGenerator().GenerateHeightMapByCellCounting(cellCount, 1);
        Assert.Equal(0, Floors(map));
    }

    /// <summary>
    /// The lowest sample must become exactly 0 and the highest exactly 1. The second call with
    /// equal arguments must give the same map, so no random state may carry over between calls.
    /// </summary>
    [Theory]
    [InlineData(20, 30, 1, 12f, 4, 0.5f, 2f)]
    [InlineData(7, 3, 2, 0.7f, 3, 0.4f, 2.5f)]
    [InlineData(64, 64, 3, 33.3f, 1, 0.5f, 2f)]
    public void NoiseMap_IsNormalisedToZeroAndOne(int w, int h, int seed, float scale, int octaves, float persistance, float lacunarity)
    {
        var map = KivPerlinNoise.NoiseMap(w, h, seed, scale, octaves, persistance, lacunarity, new Vector2(3, -7));
        Assert.Equal(w, map.GetLength(0));
        Assert.Equal(h, map.GetLength(1));
        float min = float.MaxValue, max = float.MinValue;
        foreach (var v in map)
        {
            Assert.False(float.IsNaN(v));
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        Assert.Equal(0f, min);
        Assert.Equal(1f, max);
        Assert.Equal(map, KivPerlinNoise.NoiseMap(w, h, seed, scale, octaves, persistance, lacunarity, new Vector2(3, -7)));
        var flat = KivPerlinNoise.noiseMap2x2(w, h, seed, scale, octaves, persistance, lacunarity, new Vector2(3, -7));
        // The two-dimensional map is indexed [x, y], while the flat one runs row by row: with w =
        // 7, cell (2,1) is at 1 * 7 + 2 = 9. The sizes that are not square expose swapped axes.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) Assert.Equal(map[x, y], flat[y * w + x]);
    }

    /// <summary>
    /// A flat map has equal minimum and maximum, so scaling it by its range would be 0 / 0; the
    /// result must be 0 and not NaN.
    /// </summary>
    [Fact]
    public void NoiseMap_WithScaleZero_UsesATinyScaleInsteadOfDividingByZero()
    {
        var map = KivPerlinNoise.NoiseMap(9, 4, 3, 0f, 2, 0.5f, 2f, Vector2.Zero);
        foreach (var v in map) Assert.Equal(0f, v); // every sample lands on a lattice point: a flat map
    }

    [Fact]
    public void NoiseMap_OfOneCell_IsZero_AndSeedsDiffer()
    {
        // A single sample is both minimum and maximum, the same zero range as in a flat map.
        Assert.Equal(0f, KivPerlinNoise.NoiseMap(1, 1, 5, 10f, 4, 0.5f, 2f, Vector2.Zero)[0, 0]);
        Assert.NotEqual(KivPerlinNoise.NoiseMap(16, 16, 1, 10f, 3, 0.5f, 2f, Vector2.Zero), KivPerlinNoise.NoiseMap(16, 16, 2, 10f, 3, 0.5f, 2f, Vector2.Zero));
    }

    /// <summary>
    /// One octave at scale 40 spreads each noise lattice step over many cells, so a jump of 0.2
    /// between neighbours in x would mean a break in the interpolation.
    /// </summary>
    [Fact]
    public void NoiseMap_IsSmooth_NeighbouringCellsDifferLittle()
    {
        var map = KivPerlinNoise.NoiseMap(64, 64, 8, 40f, 1, 0.5f, 2f, Vector2.Zero);
        for (int y = 0; y < 64; y++)
            for (int x = 1; x < 64; x++) Assert.True(Math.Abs(map[x, y] - map[x - 1, y]) < 0.2f, $"{x},{y}");
    }
}
