namespace Marrowdeck.Procgen;

/// <summary>The walkable neighbours of one tile; an absent side is not walkable.</summary>
public class MazeNeighborTiles
{
    public MazeTile? up;
    public MazeTile? down;
    public MazeTile? left;
    public MazeTile? right;
    public int count;

    public void Clear()
    {
        up = null;
        down = null;
        left = null;
        right = null;
        count = 0;
    }
}
