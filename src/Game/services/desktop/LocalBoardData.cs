/*
 * Stores one board in the score file; loading rejects empty ids.
 */
namespace Marrowdeck.Game.Services.Desktop;

[StoredObject]
internal sealed partial class LocalBoardData
{
    public string id = "";
    public List<LocalScoreData> scores = new();
}
