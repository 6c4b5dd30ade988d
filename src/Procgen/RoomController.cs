namespace Marrowdeck.Procgen;

/// <summary>The rooms and passages that the cave generator found.</summary>
public class RoomController
{
    public List<Room> rooms = new();
    public Room? mainRoom;
    /// <summary>Rooms smaller than this are dropped.</summary>
    public int minRoomTileCount = 4;
    public int roomTileCount;
    public int passageTileCount;
    public List<List<Coord>> passages = new();

    public int totalTileCount => roomTileCount + passageTileCount;

    public void Clear()
    {
        rooms.Clear();
        mainRoom = null;
        passages.Clear();
        roomTileCount = 0;
        passageTileCount = 0;
    }

    /// <summary>Makes the room the main room when it is the first or strictly larger; returns whether it became main.</summary>
    public bool UpdateMainRoom(Room room)
    {
        if (mainRoom == null)
        {
            mainRoom = room;
            room.bMainRoom = true;
            return true;
        }
        if (room.tilesCount <= mainRoom.tilesCount) return false;
        var old = mainRoom;
        old.bMainRoom = false;
        if (old.tilesCount < minRoomTileCount && rooms.Remove(old))
        {
            // The small room was only kept because it was the largest so far; it no longer counts.
            roomTileCount -= old.tilesCount;
            for (int i = 0; i < rooms.Count; i++) rooms[i].Id = i;
        }
        mainRoom = room;
        room.bMainRoom = true;
        return true;
    }

    public void AddRoom(Room room)
    {
        room.Id = rooms.Count;
        rooms.Add(room);
        roomTileCount += room.tilesCount;
    }

    public void AddTile(Room room, Coord addCoord)
    {
        room.tiles.Add(addCoord);
        if (room.Id >= 0) roomTileCount++;
    }

    public void RemoveTile(Room room, Coord delCoord)
    {
        if (room.tiles.Remove(delCoord) && room.Id >= 0) roomTileCount--;
    }

    public void AddPassage(List<Coord> passageCoords)
    {
        passages.Add(passageCoords);
        passageTileCount += passageCoords.Count;
    }

    public Room? GetRandomRoom(Random rnd) => rooms.Count == 0 ? null : rooms[rnd.Next(rooms.Count)];
}
