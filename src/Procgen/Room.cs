namespace Marrowdeck.Procgen;

/// <summary>A connected region of floor cells of a cave map.</summary>
public class Room
{
    public int Id = -1;
    public bool bMainRoom;
    public List<Coord> tiles = new();
    /// <summary>Cells with a wall or the map border in their 3 x 3 neighbourhood.</summary>
    public List<Coord> edgeTiles = new();
    public List<ConnectedRoomNode> connectedRoomNode = new();

    public int tilesCount => tiles.Count;
    public bool IsConnected => connectedRoomNode.Count > 0;

    public Coord GetRandomEdge(Random rnd) => edgeTiles[rnd.Next(edgeTiles.Count)];

    /// <summary>Records the passage on both rooms, each with its own end first.</summary>
    public static void ConnectRoom(Room roomA, Room roomB, Coord coordA, Coord coordB, List<Coord> passageTiles)
    {
        var forA = new ConnectedRoomNode(roomB, coordA, coordB, passageTiles);
        if (!roomA.connectedRoomNode.Contains(forA)) roomA.connectedRoomNode.Add(forA);
        var forB = new ConnectedRoomNode(roomA, coordB, coordA, passageTiles);
        if (!roomB.connectedRoomNode.Contains(forB)) roomB.connectedRoomNode.Add(forB);
    }
}
