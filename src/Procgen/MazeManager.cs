using System.Numerics;

namespace Marrowdeck.Procgen;

/// <summary>
/// Turns a picture of a level (non-zero entries are room cells) into a maze on a tile grid twice as fine, carved
/// as a spanning tree by a seeded growing-tree walk; answers A* and corridor questions and builds scene objects.
/// </summary>
public class MazeManager
{
    public struct TileOrder
    {
        public MazeTile mazeTile;
        /// <summary>Carving steps from the first cell.</summary>
        public int langCount;

        public TileOrder(MazeTile mazeTile, int langCount)
        {
            this.mazeTile = mazeTile;
            this.langCount = langCount;
        }
    }

    public int rowCnt;
    public int colCnt;
    public float passageLength;
    public float passageLengthHalf;
    public float wallLength;
    public float wallLengthHalf;
    public float mazeWorldWidth;
    public float mazeWorldWidthHalf;
    public float mazeWorldHeight;
    public float mazeWorldHeightHalf;
    public MazeTile?[,] tiles = new MazeTile?[0, 0];
    public int seed;
    private Random rnd = new(0);
    public SceneObject? mazeGameObjectRoot;
    public Vector3 mazeGameObjectRootCenter;
    public List<MazeTile> passageList = new();
    public List<MazeTile> closedTileList = new();
    private int boderCount = 1;
    private readonly MazeDir mazeDir = new();

    public int BoderCount => boderCount;

    public MazeTile?[,] GenerateMazeTileFromImage(int[,] mazeImage, int boderCount, float passageLength, float wallLength, int seed)
    {
        passageList.Clear();
        closedTileList.Clear();
        tiles = AllockTile(mazeImage, boderCount, passageList);
        this.boderCount = Math.Max(0, boderCount);
        rowCnt = tiles.GetLength(0);
        colCnt = tiles.GetLength(1);
        this.passageLength = passageLength;
        passageLengthHalf = passageLength * 0.5f;
        this.wallLength = wallLength;
        wallLengthHalf = wallLength * 0.5f;
        mazeWorldWidth = colCnt * passageLength;
        mazeWorldWidthHalf = passageLength * 0.5f * colCnt;
        mazeWorldHeight = rowCnt * passageLength;
        mazeWorldHeightHalf = passageLength * 0.5f * rowCnt;
        this.seed = seed;
        rnd = new Random(seed);
        ClearGameObejct();
        Carve();
        return tiles;
    }

    /// <summary>The layout alone: cells at even offsets from the margin, walls between neighbouring cells, a frame around them.</summary>
    public MazeTile?[,] AllockTile(int[,] mapImage, int boderCount, List<MazeTile> passageList)
    {
        int b = Math.Max(0, boderCount);
        int imgRows = mapImage.GetLength(0), imgCols = mapImage.GetLength(1);
        if (imgRows == 0 || imgCols == 0) return new MazeTile?[0, 0];
        int rows = 2 * b + 2 * imgRows - 1, cols = 2 * b + 2 * imgCols - 1;
        var types = new E_MazeTileType[rows, cols];
        for (int i = 0; i < imgRows; i++)
        {
            for (int j = 0; j < imgCols; j++)
            {
                if (mapImage[i, j] == 0) continue;
                types[b + 2 * i, b + 2 * j] = E_MazeTileType.UnUsed;
                if (i + 1 < imgRows && mapImage[i + 1, j] != 0) types[b + 2 * i + 1, b + 2 * j] = E_MazeTileType.Wall;
                if (j + 1 < imgCols && mapImage[i, j + 1] != 0) types[b + 2 * i, b + 2 * j + 1] = E_MazeTileType.Wall;
            }
        }
        if (b >= 1)
        {
            for (int r = 0; r < rows; r++)
            {
                for (int c = 0; c < cols; c++)
                {
                    var t = types[r, c];
                    if (t != E_MazeTileType.UnUsed && t != E_MazeTileType.Wall) continue;
                    for (int dr = -1; dr <= 1; dr++)
                    {
                        for (int dc = -1; dc <= 1; dc++)
                        {
                            int nr = r + dr, nc = c + dc;
                            if (nr < 0 || nc < 0 || nr >= rows || nc >= cols) continue;
                            if (types[nr, nc] == E_MazeTileType.DoNotUse) types[nr, nc] = E_MazeTileType.Board;
                        }
                    }
                }
            }
        }
        var grid = new MazeTile?[rows, cols];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                var t = types[r, c];
                if (t == E_MazeTileType.DoNotUse) continue;
                var tile = new MazeTile(r, c, t);
                grid[r, c] = tile;
                if (t == E_MazeTileType.UnUsed) passageList.Add(tile);
            }
        }
        return grid;
    }

    private void Carve()
    {
        closedTileList.Clear();
        if (passageList.Count == 0) return;
        var active = new List<TileOrder>(passageList.Count);
        var deadEnds = new List<TileOrder>();
        var first = passageList[rnd.Next(passageList.Count)];
        first.type = E_MazeTileType.Passage;
        var current = new TileOrder(first, 0);
        int currentIndex = 0;
        active.Add(current);
        var dirs = mazeDir.directions;
        while (active.Count > 0)
        {
            Shuffle.Do(dirs, rnd);
            bool moved = false;
            for (int k = 0; k < dirs.Length; k++)
            {
                var step = MazeDir.DirToCoord(dirs[k]);
                var cell = current.mazeTile.coord;
                var wallCoord = cell + step;
                var targetCoord = wallCoord + step;
                if (!IsValidCoord(targetCoord)) continue;
                var target = tiles[targetCoord.row, targetCoord.col]!;
                if (target.type != E_MazeTileType.UnUsed) continue;
                var wall = tiles[wallCoord.row, wallCoord.col]!;
                target.type = E_MazeTileType.Passage;
                wall.type = E_MazeTileType.Passage;
                passageList.Add(wall);
                current = new TileOrder(target, current.langCount + 1);
                active.Add(current);
                currentIndex = active.Count - 1;
                moved = true;
                break;
            }
            if (moved) continue;
            var tile = current.mazeTile;
            if (IsColosedTile(tile.row, tile.col))
            {
                tile.type = E_MazeTileType.CloseTile;
                deadEnds.Add(current);
            }
            active.RemoveAt(currentIndex);
            if (active.Count > 0)
            {
                currentIndex = rnd.Next(active.Count);
                current = active[currentIndex];
            }
        }
        // A stable sort: equal depths keep the order in which the walk closed them, so a seed fixes the order.
        foreach (var d in deadEnds.OrderBy(static d => d.langCount)) closedTileList.Add(d.mazeTile);
    }

    /// <summary>Opens one extra wall at each dead end where a walkable tile lies behind it, making loops.</summary>
    public MazeTile?[,] MakeNonStopPassage(MazeTile?[,] tiles, int randomSeed)
    {
        var random = new Random(randomSeed);
        var dirs = mazeDir.directions;
        int rows = tiles.GetLength(0), cols = tiles.GetLength(1);
        foreach (var dead in closedTileList)
        {
            Shuffle.Do(dirs, random);
            for (int k = 0; k < dirs.Length; k++)
            {
                var step = MazeDir.DirToCoord(dirs[k]);
                var wallCoord = dead.coord + step;
                var farCoord = wallCoord + step;
                var far = TileAt(tiles, rows, cols, farCoord);
                var wall = TileAt(tiles, rows, cols, wallCoord);
                if (far == null || (far.type != E_MazeTileType.Passage && far.type != E_MazeTileType.CloseTile)) continue;
                if (wall == null || wall.type != E_MazeTileType.Wall) continue;
                wall.type = E_MazeTileType.Passage;
                break;
            }
        }
        return tiles;
    }

    private static MazeTile? TileAt(MazeTile?[,] grid, int rows, int cols, Coord c) =>
        c.row < 0 || c.col < 0 || c.row >= rows || c.col >= cols ? null : grid[c.row, c.col];

    /// <summary>The dead end nearest the first carved cell; null for a maze without cells.</summary>
    public MazeTile? GetStartTile() => closedTileList.Count > 0 ? closedTileList[0] : null;

    public bool IsValidCoord(int row, int col) =>
        row >= 0 && col >= 0 && row < tiles.GetLength(0) && col < tiles.GetLength(1) && tiles[row, col] != null;

    public bool IsValidCoord(Coord coord) => IsValidCoord(coord.row, coord.col);

    /// <summary>A dead end has exactly one open side, or is a lone cell framed on all four sides.</summary>
    public bool IsColosedTile(int row, int col)
    {
        int open = 0, frame = 0;
        for (int d = 0; d < 4; d++)
        {
            var n = new Coord(row, col) + MazeDir.DirToCoord((E_MazeDir)d);
            if (!IsValidCoord(n)) continue;
            var t = tiles[n.row, n.col]!.type;
            if (t == E_MazeTileType.Passage || t == E_MazeTileType.CloseTile) open++;
            else if (t == E_MazeTileType.Board) frame++;
        }
        return open == 1 || frame == 4;
    }

    public bool IsPlayCoord(int row, int col)
    {
        if (!IsValidCoord(row, col)) return false;
        var t = tiles[row, col]!.type;
        return t == E_MazeTileType.Passage || t == E_MazeTileType.CloseTile;
    }

    public MazeTile? GetTile(Coord coord) => IsValidCoord(coord) ? tiles[coord.row, coord.col] : null;

    public Vector3 GetWorldPos(MazeTile tile) => GetWorldPos(tile.coord);

    /// <summary>Row 0 lies at the far side (largest z), column 0 at the left.</summary>
    public Vector3 GetWorldPos(Coord coord)
    {
        var c = mazeGameObjectRootCenter;
        return new Vector3(
            c.X + passageLength * coord.col - mazeWorldWidthHalf,
            c.Y,
            c.Z + passageLength * (rowCnt - coord.row) - mazeWorldHeightHalf);
    }

    public Coord GetCoordFromPos(Vector3 point)
    {
        var c = mazeGameObjectRootCenter;
        float row = rowCnt - (point.Z + mazeWorldHeightHalf - c.Z) / passageLength;
        float col = (point.X + mazeWorldWidthHalf - c.X) / passageLength;
        return new Coord((int)MathF.Round(row, MidpointRounding.ToEven), (int)MathF.Round(col, MidpointRounding.ToEven));
    }

    public SceneObject? MakeMazeGameObject(int rootLayerMaskIndex, Vector3 mazeGameObjectRootCenter,
        SceneObject? boardTemplate, SceneObject? wallTemplate, SceneObject? passageTemplate, SceneObject? closedTemplate, SceneObject? spareTemplate)
    {
        ClearGameObejct();
        if (tiles.Length == 0) return null;
        this.mazeGameObjectRootCenter = mazeGameObjectRootCenter;
        var root = new SceneObject("MazeRoot") { Layer = rootLayerMaskIndex };
        root.Transform.position = mazeGameObjectRootCenter;
        mazeGameObjectRoot = root;
        float l = passageLength;
        for (int r = 0; r < rowCnt; r++)
        {
            for (int c = 0; c < colCnt; c++)
            {
                var tile = tiles[r, c];
                if (tile == null) continue;
                SceneObject? template;
                float s, y;
                switch (tile.type)
                {
                    case E_MazeTileType.Passage: template = passageTemplate; s = l; y = -0.5f * l; break;
                    case E_MazeTileType.CloseTile: template = closedTemplate; s = l; y = -0.5f * l; break;
                    case E_MazeTileType.Board: template = boardTemplate; s = wallLength; y = -0.125f * l; break;
                    case E_MazeTileType.Wall: template = wallTemplate; s = wallLength; y = -0.125f * l; break;
                    default: continue;
                }
                if (template == null) continue;
                var holder = new SceneObject(tile.ToString(), root.Transform);
                holder.Transform.position = GetWorldPos(tile);
                var copy = SceneObject.Instantiate(template, holder.Transform);
                copy.Transform.localPosition = new Vector3(0, y, 0);
                copy.Transform.localScale = new Vector3(s, s, s);
            }
        }
        return root;
    }

    public void ClearGameObejct()
    {
        if (mazeGameObjectRoot != null && mazeGameObjectRoot.IsAlive) mazeGameObjectRoot.Destroy();
        mazeGameObjectRoot = null;
    }

    /// <summary>A cell or opened wall: drawn from the global random source for seed -1, else the first draw of a generator with that seed.</summary>
    public MazeTile? GetRandomWalkingTile(int seed)
    {
        if (passageList.Count == 0) return null;
        int index = seed == -1 ? Rng.Range(0, passageList.Count) : new Random(seed).Next(0, passageList.Count);
        return passageList[index];
    }

    public void GetWalkableNeighbors(MazeTile curTile, MazeNeighborTiles neighborTiles)
    {
        neighborTiles.Clear();
        neighborTiles.up = WalkableAt(curTile.row - 1, curTile.col);
        neighborTiles.down = WalkableAt(curTile.row + 1, curTile.col);
        neighborTiles.left = WalkableAt(curTile.row, curTile.col - 1);
        neighborTiles.right = WalkableAt(curTile.row, curTile.col + 1);
        neighborTiles.count = (neighborTiles.up != null ? 1 : 0) + (neighborTiles.down != null ? 1 : 0)
                              + (neighborTiles.left != null ? 1 : 0) + (neighborTiles.right != null ? 1 : 0);
    }

    /// <summary>Rebuilds the tile's cached walkable neighbours, in the order up, down, left, right.</summary>
    public void GetWalkableNeighbors(MazeTile curTile)
    {
        var list = curTile.walkableNeighbors;
        list.Clear();
        AddIfWalkable(list, curTile.row - 1, curTile.col);
        AddIfWalkable(list, curTile.row + 1, curTile.col);
        AddIfWalkable(list, curTile.row, curTile.col - 1);
        AddIfWalkable(list, curTile.row, curTile.col + 1);
    }

    private MazeTile? WalkableAt(int row, int col) => IsPlayCoord(row, col) ? tiles[row, col] : null;

    private void AddIfWalkable(List<MazeTile> list, int row, int col)
    {
        var t = WalkableAt(row, col);
        if (t != null) list.Add(t);
    }

    private List<MazeTile> Neighbours(MazeTile tile)
    {
        if (tile.walkableNeighbors.Count == 0) GetWalkableNeighbors(tile);
        return tile.walkableNeighbors;
    }

    /// <summary>
    /// A* from the target back to the start, so that the parent links of the path point toward the target.
    /// Returns start, its parent, ... up to but not including the target; with <paramref name="justCount"/> 1 it
    /// only counts the steps. Null when there is no path.
    /// </summary>
    public List<MazeTile>? GetPathAStarHeap(MazeTile startTile, MazeTile targetTile, ref int justCount, int maxHeapSize)
    {
        if (startTile == null || targetTile == null) return null;
        var open = new Heap<MazeTile>(maxHeapSize);
        var closed = new HashSet<MazeTile>();
        // Costs stay on the tiles between searches; the origin starts clean so its stale values cannot leak in.
        targetTile.gCost = 0;
        targetTile.hCost = StraightDistance(targetTile, startTile);
        targetTile.parent = null;
        open.Add(targetTile);
        while (open.Count > 0)
        {
            var current = open.RemoveFirstItem();
            closed.Add(current);
            if (current == startTile) return Finish(startTile, targetTile, ref justCount);
            var neighbours = Neighbours(current);
            for (int i = 0; i < neighbours.Count; i++)
            {
                var n = neighbours[i];
                if (closed.Contains(n)) continue;
                float newCost = current.gCost + SquaredDistance(current, n);
                bool inOpen = open.Contains(n);
                if (newCost < n.gCost || !inOpen)
                {
                    n.gCost = newCost;
                    n.hCost = StraightDistance(n, startTile);
                    n.parent = current;
                    if (inOpen) open.UpdateItem(n);
                    else open.Add(n);
                }
            }
        }
        return null;
    }

    private static List<MazeTile>? Finish(MazeTile startTile, MazeTile targetTile, ref int justCount)
    {
        if (justCount == 1)
        {
            int steps = 0;
            for (var t = startTile; t != targetTile && t != null; t = t.parent) steps++;
            justCount = steps;
            return null;
        }
        var path = new List<MazeTile>();
        for (var t = startTile; t != targetTile && t != null; t = t.parent) path.Add(t);
        return path;
    }

    // The estimate is the straight-line distance itself: its square overestimates every route longer than one
    // step, and on mazes with loops the search then settled for detours tens of steps too long.
    private static float StraightDistance(MazeTile a, MazeTile b) => MathF.Sqrt(SquaredDistance(a, b));

    private static float SquaredDistance(MazeTile a, MazeTile b)
    {
        float dc = a.col - b.col, dr = a.row - b.row;
        return dc * dc + dr * dr;
    }

    /// <summary>The corridor from a tile in a direction up to the next crossroads or dead end (at most 101 tiles).</summary>
    public List<MazeTile> GetPathToNextCrossRoad(MazeTile currentWalkableTile, E_MazeDir dir)
    {
        var result = new List<MazeTile> { currentWalkableTile };
        // Mid does not move: the corridor would start on its own start tile.
        if (dir is not (E_MazeDir.Up or E_MazeDir.Down or E_MazeDir.Left or E_MazeDir.Right)) return result;
        var firstCoord = currentWalkableTile.coord + MazeDir.DirToCoord(dir);
        var tile = GetTile(firstCoord);
        if (tile == null || (tile.type != E_MazeTileType.Passage && tile.type != E_MazeTileType.CloseTile)) return result;
        var previous = currentWalkableTile;
        while (true)
        {
            var neighbours = Neighbours(tile);
            if (neighbours.Count != 2)
            {
                if (neighbours.Count > 0) result.Add(tile);
                return result;
            }
            result.Add(tile);
            if (result.Count >= 101) return result;
            var next = MazeTile.IsSameCoord(neighbours[0], previous) ? neighbours[1] : neighbours[0];
            previous = tile;
            tile = next;
        }
    }

    public List<MazeTile> GetPathToNextCrossRoad(MazeTile currentWalkableTile, MazeTile nextWalkableTile) =>
        GetPathToNextCrossRoad(currentWalkableTile, MazeDir.DirFromTile(currentWalkableTile, nextWalkableTile));
}
