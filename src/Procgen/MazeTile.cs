/*
 * Pairs a grid position with the costs, parent link and heap slot that an A* search keeps on it.
 * CompareTo ranks tiles by fCost, which is summed anew from gCost and hCost on each read.
 */
using System.Globalization;

namespace Marrowdeck.Procgen;

/// <summary>One position of the maze grid that has a tile; also the node of the A* search.</summary>
public class MazeTile : IHeapItem<MazeTile>
{
    public int col;
    public int row;
    public E_MazeTileType type;
    public float gCost;
    public float hCost;
    public MazeTile? parent;
    public int heapIndex;
    public List<MazeTile> walkableNeighbors = new(4);

    public MazeTile()
    {
    }

    public MazeTile(int row, int col, E_MazeTileType type)
    {
        this.row = row;
        this.col = col;
        this.type = type;
    }

    public float fCost => gCost + hCost;

    public Coord coord => new(row, col);

    public int HeapIndex
    {
        get => heapIndex;
        set => heapIndex = value;
    }

    /// <summary>
    /// The cheaper tile sorts first and equal totals give 0, so hCost breaks no tie. Changing a
    /// cost while the tile sits in a heap can leave its slot out of order.
    /// </summary>
    public int CompareTo(MazeTile? other)
    {
        if (other == null) return -1;
        float a = fCost, b = other.fCost;
        if (a < b) return -1;
        if (a > b) return 1;
        return 0;
    }

    public static bool IsSameCoord(MazeTile A, MazeTile B) => A.row == B.row && A.col == B.col;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"( {row} , {col} )");
}
