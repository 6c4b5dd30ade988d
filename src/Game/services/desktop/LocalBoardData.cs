/*
 * Pairs one board's id with the scores kept for it.
 */
namespace Marrowdeck.Game.Services;

internal sealed class LocalBoardData
{
    public string id = "";
    public List<LocalScoreData> scores = new();
}
