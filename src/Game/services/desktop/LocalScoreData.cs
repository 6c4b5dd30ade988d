/*
 * Stores one score; an empty player or malformed date makes loading reject the file.
 */
namespace Marrowdeck.Game.Services.Desktop;

[StoredObject]
internal sealed partial class LocalScoreData
{
    public string player = "";
    public string name = "";
    public long value;
    /// <summary>Local time, "yyyy-MM-ddTHH:mm:ss".</summary>
    public string date = "";
}
