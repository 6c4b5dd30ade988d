namespace Marrowdeck.Game.Services.Desktop;

internal sealed class LocalBoardData
{
    public string id = "";
    public List<LocalScoreData> scores = new();
}
