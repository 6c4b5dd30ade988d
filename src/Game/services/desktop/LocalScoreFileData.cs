namespace Marrowdeck.Game.Services.Desktop;

/// <summary>The leaderboard file as it is written: {"format":...,"version":1,"boards":[{"id":...,"scores":[...]}]}.</summary>
internal sealed class LocalScoreFileData
{
    public string format = "";
    public int version;
    public List<LocalBoardData> boards = new();
}
