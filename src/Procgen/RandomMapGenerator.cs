/*
 * Builds cave maps in two independent ways. GenerateHeightMapToQuad runs fixed steps on the shared
 * heightMap: random fill, ten smoothing passes, room detection into rc, passage digging, then a
 * redraw from rc alone. The order matters, because DetectRooms resets rc and fills it with the
 * rooms that ConnectRooms links and Redraw paints. GenerateHeightMapByCellCounting grows a blob
 * from randomly picked frontier cells and leaves rc untouched. Both reseed rnd, so a seed repeats
 * its draws, and both return the heightMap array itself, not a copy.
 */
namespace Marrowdeck.Procgen;

/// <summary>
/// Cave-like maps of floor (1) and wall (0) cells, indexed [row, col]: random fill, cellular smoothing, rooms found
/// by flood fill, small ones dropped, the rest joined by straight passages; and a blob grown from the centre.
/// </summary>
public class RandomMapGenerator
{
    public int wantedMaxCellCnt;
    public int rowCnt;
    public int colCnt;
    public int seed;
    public float fillRate;
    private Random rnd = new(0);
    public int[,] heightMap = new int[0, 0];
    public RoomController rc = new();

    /// <param name="minHoldCount">Has no effect; the smallest kept room is <see cref="RoomController.minRoomTileCount"/>.</param>
    public int[,] GenerateHeightMapToQuad(int cellCount, int rowCount, int colCount, int seed, float fillRate, int minHoldCount)
    {
        Begin(cellCount, rowCount, colCount, seed, fillRate);
        RandomFill();
        for (int pass = 0; pass < 10; pass++) Smooth();
        DetectRooms();
        ConnectRooms();
        Redraw();
        return heightMap;
    }

    /// <summary>
    /// Negative sizes become 0, which gives an empty map instead of an exception. The rooms in rc
    /// are not reset here but in DetectRooms.
    /// </summary>
    internal void Begin(int cellCount, int rowCount, int colCount, int seed, float fillRate)
    {
        wantedMaxCellCnt = cellCount;
        rowCnt = Math.Max(0, rowCount);
        colCnt = Math.Max(0, colCount);
        this.seed = seed;
        this.fillRate = fillRate;
        rnd = new Random(seed);
        heightMap = new int[rowCnt, colCnt];
    }

    /// <summary>
    /// Paints onto a blank map, so floor that belongs to no kept room or passage vanishes: cells
    /// left unscanned when DetectRooms stops early, and a small former main room that
    /// UpdateMainRoom took off the list.
    /// </summary>
    internal void Redraw()
    {
        var map = new int[rowCnt, colCnt];
        foreach (var room in rc.rooms)
            foreach (var t in room.tiles) map[t.row, t.col] = 1;
        foreach (var passage in rc.passages)
            foreach (var t in passage) map[t.row, t.col] = 1;
        heightMap = map;
    }

    internal void RandomFill()
    {
        float threshold = fillRate * 100;
        for (int r = 0; r < rowCnt; r++)
        {
            for (int c = 0; c < colCnt; c++)
            {
                if (r == 0 || c == 0 || r == rowCnt - 1 || c == colCnt - 1) continue;
                int draw = rnd.Next(0, 100);
                // A draw runs from 0 to 99 and equality counts as floor: a fillRate of 0.5 gives
                // threshold 50, so the 51 draws from 0 to 50 make floor, and a rate of 0 still
                // does for a draw of 0.
                heightMap[r, c] = threshold >= draw ? 1 : 0;
            }
        }
    }

    // In place on purpose: later cells of a pass see the new values of earlier ones.
    internal void Smooth()
    {
        for (int r = 0; r < rowCnt; r++)
        {
            for (int c = 0; c < colCnt; c++)
            {
                int walls = 0;
                for (int dr = -1; dr <= 1; dr++)
                {
                    for (int dc = -1; dc <= 1; dc++)
                    {
                        if (dr == 0 && dc == 0) continue;
                        int nr = r + dr, nc = c + dc;
                        if (nr < 0 || nc < 0 || nr >= rowCnt || nc >= colCnt || heightMap[nr, nc] == 0) walls++;
                    }
                }
                // Exactly 4 walls leave the cell as it is. Positions outside the grid count as
                // walls, so a corner has at least 5 and becomes wall, while other border cells
                // start at 3 and can still turn to floor.
                if (walls >= 5) heightMap[r, c] = 0;
                else if (walls <= 3) heightMap[r, c] = 1;
            }
        }
    }

    internal void DetectRooms()
    {
        rc.Clear();
        var visited = new bool[rowCnt, colCnt];
        var queue = new Queue<Coord>();
        for (int r = 0; r < rowCnt; r++)
        {
            for (int c = 0; c < colCnt; c++)
            {
                if (heightMap[r, c] == 0 || visited[r, c]) continue;
                var room = FloodFill(r, c, visited, queue);
                // Must run before the size test, which reads the bMainRoom set here. With a
                // minimum of 4, a first room of 3 cells is kept as main; when a room of 9 follows,
                // UpdateMainRoom drops the small one and takes its 3 tiles off the total.
                rc.UpdateMainRoom(room);
                if (room.tilesCount >= rc.minRoomTileCount || room.bMainRoom)
                {
                    rc.AddRoom(room);
                }
                else
                {
                    foreach (var t in room.tiles) heightMap[t.row, t.col] = 0;
                }
                // Checked after a whole room, so the total may overshoot: with 100 wanted, rooms
                // of 90 and 40 give 130 and end the scan. Passage cells come on top.
                if (rc.roomTileCount >= wantedMaxCellCnt) return;
            }
        }
    }

    /// <summary>Corner-touching cells belong to the same room.</summary>
    private Room FloodFill(int startRow, int startCol, bool[,] visited, Queue<Coord> queue)
    {
        var room = new Room();
        var start = new Coord(startRow, startCol);
        visited[startRow, startCol] = true;
        room.tiles.Add(start);
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var cell = queue.Dequeue();
            int floor = 0;
            for (int r = Math.Max(0, cell.row - 1); r <= Math.Min(rowCnt - 1, cell.row + 1); r++)
            {
                for (int c = Math.Max(0, cell.col - 1); c <= Math.Min(colCnt - 1, cell.col + 1); c++)
                {
                    if (heightMap[r, c] == 0) continue;
                    floor++;
                    if (visited[r, c]) continue;
                    visited[r, c] = true;
                    var n = new Coord(r, c);
                    room.tiles.Add(n);
                    queue.Enqueue(n);
                }
            }
            // The count includes the cell itself, so 9 means a full 3 x 3 block. A cell on the map
            // border has fewer than 9 positions to look at and is thus an edge tile.
            if (floor < 9) room.edgeTiles.Add(cell);
        }
        return room;
    }

    /// <summary>A nearest-neighbour spanning tree grown from the first room.</summary>
    internal void ConnectRooms()
    {
        var rooms = rc.rooms;
        if (rooms.Count < 2) return;
        var connected = new List<Room> { rooms[0] };
        var waiting = new List<Room>(rooms.Count - 1);
        for (int i = 1; i < rooms.Count; i++) waiting.Add(rooms[i]);
        while (waiting.Count > 0)
        {
            // Each round joins the waiting room closest to a connected one, so n rooms get n - 1
            // passages. Squared distances order the same as real ones, and long keeps the squares
            // from overflowing.
            long best = long.MaxValue;
            Room? bestA = null;
            int bestWaiting = -1;
            Coord bestTileA = default, bestTileB = default;
            foreach (var a in connected)
            {
                var edgesA = a.edgeTiles;
                for (int w = 0; w < waiting.Count; w++)
                {
                    var edgesB = waiting[w].edgeTiles;
                    for (int i = 0; i < edgesA.Count; i++)
                    {
                        var ta = edgesA[i];
                        for (int j = 0; j < edgesB.Count; j++)
                        {
                            var tb = edgesB[j];
                            long dr = ta.row - tb.row, dc = ta.col - tb.col;
                            long d = dr * dr + dc * dc;
                            if (d >= best) continue;
                            best = d;
                            bestA = a;
                            bestWaiting = w;
                            bestTileA = ta;
                            bestTileB = tb;
                        }
                    }
                }
            }
            if (bestA == null) return;
            var roomB = waiting[bestWaiting];
            var passage = DigPassage(bestTileA, bestTileB);
            Room.ConnectRoom(bestA, roomB, bestTileA, bestTileB, passage);
            waiting.RemoveAt(bestWaiting);
            connected.Add(roomB);
        }
    }

    /// <summary>
    /// A Bresenham-style line that moves along the minor axis before plotting, so it may start and end one cell off
    /// the two tiles; the widening by one cell joins it to both rooms. Points outside the grid are left out.
    /// </summary>
    internal List<Coord> DigPassage(Coord a, Coord b)
    {
        int dr = Math.Abs(a.row - b.row), dc = Math.Abs(a.col - b.col);
        var line = new List<Coord>();
        bool colMajor = dr <= dc;
        Coord from, to;
        if (colMajor) (from, to) = a.col <= b.col ? (a, b) : (b, a);
        else (from, to) = a.row <= b.row ? (a, b) : (b, a);
        int dMajor = colMajor ? dc : dr, dMinor = colMajor ? dr : dc;
        int minor = colMajor ? from.row : from.col;
        int minorStep = colMajor ? Math.Sign(to.row - from.row) : Math.Sign(to.col - from.col);
        int major = colMajor ? from.col : from.row;
        // The sign of decision tells whether the line steps along the minor axis. From (2,1) to
        // (4,6) it starts at 2 * 2 - 5 = -1 and plots (2,1), (3,2), (3,3), (4,4), (4,5), (4,6).
        // From (1,1) to (3,3) it starts at 2 and steps at once: (2,1), (3,2), (4,3).
        int decision = 2 * dMinor - dMajor;
        for (int k = 0; k <= dMajor; k++, major++)
        {
            bool negative = decision < 0;
            if (!negative) minor += minorStep;
            var p = colMajor ? new Coord(minor, major) : new Coord(major, minor);
            if (InGrid(p)) line.Add(p);
            decision += negative ? 2 * dMinor : 2 * (dMinor - dMajor);
        }
        foreach (var p in line) heightMap[p.row, p.col] = 1;
        // Room for six entries per line cell: the cell itself twice and its four side neighbours.
        // Repeats stay in the list, so passageTileCount counts entries, not distinct cells.
        var passage = new List<Coord>(line.Count * 6);
        passage.AddRange(line);
        foreach (var p in line)
        {
            Widen(passage, p);
            Widen(passage, new Coord(p.row - 1, p.col));
            Widen(passage, new Coord(p.row + 1, p.col));
            Widen(passage, new Coord(p.row, p.col - 1));
            Widen(passage, new Coord(p.row, p.col + 1));
        }
        rc.AddPassage(passage);
        return passage;
    }

    private void Widen(List<Coord> passage, Coord c)
    {
        if (!InGrid(c)) return;
        heightMap[c.row, c.col] = 1;
        passage.Add(c);
    }

    private bool InGrid(Coord c) => c.row >= 0 && c.col >= 0 && c.row < rowCnt && c.col < colCnt;

    /// <summary>A single blob of exactly <paramref name="cellCount"/> floor cells grown from the centre of a cellCount x cellCount grid.</summary>
    public int[,] GenerateHeightMapByCellCounting(int cellCount, int seed)
    {
        wantedMaxCellCnt = cellCount;
        rowCnt = Math.Max(0, cellCount);
        colCnt = rowCnt;
        this.seed = seed;
        rnd = new Random(seed);
        heightMap = new int[rowCnt, colCnt];
        // A one-cell grid has no neighbour to grow into; the walk below would never end.
        if (cellCount < 2) return heightMap;
        // The centre only seeds the frontier; it stays wall and uncounted until a neighbour grows
        // back into it.
        var frontier = new List<Coord> { new(cellCount / 2, cellCount / 2) };
        for (int placed = 0; placed < cellCount; placed++)
        {
            while (true)
            {
                int index = rnd.Next(frontier.Count);
                var from = frontier[index];
                var n = from + MazeDir.DirToCoord((E_MazeDir)rnd.Next(4));
                // A step off the grid or onto floor is drawn again without counting, so each turn
                // of the outer loop adds one cell.
                if (!InGrid(n) || heightMap[n.row, n.col] != 0) continue;
                heightMap[n.row, n.col] = 1;
                if (HasWallNeighbour(n)) frontier.Add(n);
                // The new cell was appended at the end, so index still points at the cell the step
                // came from.
                if (!HasWallNeighbour(from)) frontier.RemoveAt(index);
                break;
            }
        }
        return heightMap;
    }

    /// <summary>
    /// Unlike in Smooth, positions off the grid do not count as wall here, since the blob cannot
    /// grow into them.
    /// </summary>
    private bool HasWallNeighbour(Coord c)
    {
        for (int d = 0; d < 4; d++)
        {
            var n = c + MazeDir.DirToCoord((E_MazeDir)d);
            if (InGrid(n) && heightMap[n.row, n.col] == 0) return true;
        }
        return false;
    }
}
