namespace Marrowdeck.Game.Services.Desktop;

/// <summary>The leaderboard file as it is written: {"format":...,"version":1,"boards":[{"id":...,"scores":[...]}]}.</summary>
[StoredObject]
internal sealed partial class LocalScoreFileData
{
    public string format = "";
    public int version;
    public List<LocalBoardData> boards = new();
}
