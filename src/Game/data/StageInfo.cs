/*
 * Turns the lines of the stage table into objects through TableParser, which refuses the whole
 * table when one data line is bad.
 */
namespace Marrowdeck.Game.Data;

/// <summary>A stage row. Parsed and published; nothing in play reads it.</summary>
public class StageInfo : IUserDataSheet<StageInfo>
{
    public string id = "";
    /// <summary>
    /// Counts the data rows from 0; cell 2 is not read.
    /// </summary>
    public int seq;
    public string name = "";
    public int level;

    public string GetId() => id;

    public Func<TextAsset?, StageInfo[]?> GetParser() => Paser;

    public static StageInfo[]? Paser(TextAsset? textAsset) =>
        TableParser.Parse(textAsset, 5, static (c, seq) => new StageInfo
        {
            id = c.Text(1),
            seq = seq,
            name = c.Text(3),
            level = c.Int(4, min: 0),
        });
}
