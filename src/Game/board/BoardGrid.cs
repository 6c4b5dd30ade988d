namespace Marrowdeck.Game.Board;

/// <summary>The board's rectangular grid: the owner's position is the lower-left corner of cell (0, 0), no gaps.</summary>
public partial class BoardGrid : Component
{
    public Vector3 cellSize = Vector3.One;

    public Vector3 GetCellCenterWorld(CellCoord c)
    {
        var o = Transform.position;
        return new Vector3(o.X + (c.x + 0.5f) * cellSize.X, o.Y + (c.y + 0.5f) * cellSize.Y, o.Z);
    }
}
