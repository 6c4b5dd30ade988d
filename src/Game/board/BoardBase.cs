/*
 * Turns whole-number cell coordinates into world positions and world positions back into
 * coordinates, from a centre point and three cell lengths. Init stores these and sets isInited;
 * Clear drops the flag and the centre. Converting a position to a coordinate divides by the
 * lengths, which are zero until an Init succeeds, so Init has to come first.
 */
namespace Marrowdeck.Game.Board;

/// <summary>Geometry of a board of equal cells around a centre point, coordinate (0, 0, 0) at the centre itself.</summary>
public class BoardBase
{
    public bool isInited;
    public Vector3 centerWorPos;

    public float BoardWidth { get; private set; }
    public float BoardWidthHalf { get; private set; }
    public float BoardHeight { get; private set; }
    public float BoardHeightHalf { get; private set; }
    public float CellLenX { get; private set; }
    public float CellLenY { get; private set; }
    public float CellLenZ { get; private set; }
    public float CellLenHalfX { get; private set; }
    public float CellLenHalfY { get; private set; }
    public float CellLenHalfZ { get; private set; }

    public BoardBase() { }

    /// <summary>
    /// Init's answer is dropped here, so after a length of zero or less only isInited, still false,
    /// tells that the board was refused.
    /// </summary>
    public BoardBase(Vector3 centerPos, float xCellLen, float yCellLen, float zCellLen) => Init(centerPos, xCellLen, yCellLen, zCellLen);

    public virtual bool Init(Vector3 centerPoint, float xCellLen, float yCellLen, float zCellLen)
    {
        // Checked before anything is stored: a refused call leaves an earlier set-up whole,
        // isInited included.
        if (xCellLen <= 0 || yCellLen <= 0 || zCellLen <= 0) return false;
        centerWorPos = centerPoint;
        CellLenX = xCellLen;
        CellLenY = yCellLen;
        CellLenZ = zCellLen;
        CellLenHalfX = xCellLen * 0.5f;
        CellLenHalfY = yCellLen * 0.5f;
        CellLenHalfZ = zCellLen * 0.5f;
        isInited = true;
        return true;
    }

    public virtual bool Clear()
    {
        // The cell lengths stay as they were, so isInited is what tells a cleared board from a
        // ready one.
        isInited = false;
        centerWorPos = Vector3.Zero;
        return true;
    }

    public Vector3 CoordWorPos(int x, int y, int z) =>
        new(centerWorPos.X + CellLenX * x, centerWorPos.Y + CellLenY * y, centerWorPos.Z + CellLenZ * z);

    // The centre is added, not subtracted: the two conversions are inverse only for a centre at the origin.
    public CellCoord WorPosToCoord(float posX, float posY, float posZ) =>
        new((int)((centerWorPos.X + posX) / CellLenX), (int)((centerWorPos.Y + posY) / CellLenY), (int)((centerWorPos.Z + posZ) / CellLenZ));

    /// <summary>
    /// The casts cut towards zero, not down: with the centre at the origin and cells 2 long, 3
    /// gives 1, but -1 gives 0, the same as 1 does.
    /// </summary>
    public CellCoord WorPosToCoord(Vector3 worPos) => WorPosToCoord(worPos.X, worPos.Y, worPos.Z);
}

public struct CoordInt
{
    public int row;
    public int col;

    public CoordInt(int x, int y)
    {
        row = x;
        col = y;
    }
}
