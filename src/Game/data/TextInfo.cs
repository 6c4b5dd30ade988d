namespace Marrowdeck.Game.Data;

/// <summary>A localised text row: one id, a note for the authors, and the text in four languages.</summary>
public class TextInfo : IUserDataSheet<TextInfo>
{
    public string id = "";
    public string name = "";
    public string korea = "";
    public string english = "";
    public string china = "";
    public string japan = "";

    public string GetId() => id;

    public Func<TextAsset?, TextInfo[]?> GetParser() => Paser;

    public static TextInfo[]? Paser(TextAsset? textAsset) =>
        TableParser.Parse(textAsset, 7, static (c, _) => new TextInfo
        {
            id = c.Text(1),
            name = c.MultiLine(2),
            korea = c.MultiLine(3),
            english = c.MultiLine(4),
            china = c.MultiLine(5),
            japan = c.MultiLine(6),
        });
}
