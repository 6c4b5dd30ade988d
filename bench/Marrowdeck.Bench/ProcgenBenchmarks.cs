/*
 * Measures maze generation, a path search across a finished maze, and two cave generators.
 * MazeBenchmarks.Setup builds one maze that the search reuses, while each generation run starts
 * from a new manager or generator with the same arguments.
 */
using BenchmarkDotNet.Attributes;
using Marrowdeck.Procgen;

namespace Marrowdeck.Bench;

/// <summary>A 50 x 50 picture of cells lays out as a 101 x 101 tile maze.</summary>
[MemoryDiagnoser]
public class MazeBenchmarks
{
    private int[,] picture = null!;
    private MazeManager maze = null!;
    private MazeTile start = null!, target = null!;
    private int walkable;

    [GlobalSetup]
    public void Setup()
    {
        picture = new int[50, 50];
        for (int r = 0; r < 50; r++)
            for (int c = 0; c < 50; c++) picture[r, c] = 1;
        maze = new MazeManager();
        var tiles = maze.GenerateMazeTileFromImage(picture, 1, 1f, 1f, 42);
        // Picture cell (r, c) lies at tile (2r + 1, 2c + 1), so the corner cells 0 and 49 are
        // tiles 1 and 99.
        start = tiles[1, 1]!;
        target = tiles[99, 99]!;
        foreach (var t in tiles)
            if (t != null && (t.type == E_MazeTileType.Passage || t.type == E_MazeTileType.CloseTile)) walkable++;
        int just = 0;
        // Searching once here keeps that first-call cost out of the measured searches.
        maze.GetPathAStarHeap(start, target, ref just, walkable); // builds the neighbour caches
    }

    [Benchmark]
    public MazeTile?[,] Generate101x101() => new MazeManager().GenerateMazeTileFromImage(picture, 1, 1f, 1f, 42);

    [Benchmark]
    public int AStarCorner101x101()
    {
        int just = 0;
        return maze.GetPathAStarHeap(start, target, ref just, walkable)!.Count;
    }
}

[MemoryDiagnoser]
public class CaveBenchmarks
{
    [Benchmark]
    public int[,] Cave128x128() => new RandomMapGenerator().GenerateHeightMapToQuad(128 * 128, 128, 128, 7, 0.45f, 4);

    [Benchmark]
    public int[,] Blob128() => new RandomMapGenerator().GenerateHeightMapByCellCounting(128, 7);
}
