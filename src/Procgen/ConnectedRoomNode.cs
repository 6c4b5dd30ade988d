namespace Marrowdeck.Procgen;

/// <summary>One end of a passage between two rooms, as the room at <see cref="myTile"/> sees it.</summary>
public struct ConnectedRoomNode : IEquatable<ConnectedRoomNode>
{
    public Room targetRoom;
    public Coord myTile;
    public Coord targetTile;
    public List<Coord> passageTiles;

    public ConnectedRoomNode(Room targetRoom, Coord myTile, Coord targetTile, List<Coord> passageTiles)
    {
        this.targetRoom = targetRoom;
        this.myTile = myTile;
        this.targetTile = targetTile;
        this.passageTiles = passageTiles;
    }

    public readonly bool Equals(ConnectedRoomNode other) =>
        ReferenceEquals(targetRoom, other.targetRoom) && myTile == other.myTile && targetTile == other.targetTile
        && ReferenceEquals(passageTiles, other.passageTiles);

    public override readonly bool Equals(object? obj) => obj is ConnectedRoomNode n && Equals(n);
    public override readonly int GetHashCode() => HashCode.Combine(targetRoom, myTile, targetTile);
}
