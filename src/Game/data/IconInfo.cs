namespace Marrowdeck.Game.Data;

/// <summary>A card icon row. Parsed and published; card pictures themselves come from the registry's icon list.</summary>
public class IconInfo : IUserDataSheet<IconInfo>
{
    public string id = "";
    public int seq;
    public string name = "";
    public int level;

    public string GetId() => id;

    public Func<TextAsset?, IconInfo[]?> GetParser() => Paser;

    public static IconInfo[]? Paser(TextAsset? textAsset) =>
        TableParser.Parse(textAsset, 5, static (c, seq) => new IconInfo
        {
            id = c.Text(1),
            seq = seq,
            name = c.Text(3),
            level = c.Int(4, min: 0),
        });
}
