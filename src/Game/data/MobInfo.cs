/// <summary>A monster row. <see cref="name"/> holds the text id of the monster's name.</summary>
public class MobInfo : IUserDataSheet<MobInfo>
{
    public string id = "";
    public int seq;
    public string name = "";
    public int level;
    public float atk;
    public float def;
    public float interval;
    public float hp;
    public float recover;
    public int hitGold;
    public int killGold;
    public string spriteName = "";
    /// <summary>Filled by the monster sheet from "MobSprite/" + <see cref="spriteName"/>; not a column.</summary>
    public Sprite? sprite;

    public string GetId() => id;

    public Func<TextAsset?, MobInfo[]?> GetParser() => Paser;

    public static MobInfo[]? Paser(TextAsset? textAsset) =>
        TableParser.Parse(textAsset, 13, static (c, seq) => new MobInfo
        {
            id = c.Text(1),
            seq = seq,
            name = c.Text(3),
            level = c.Int(4),
            atk = c.Float(5),
            def = c.Float(6),
            interval = c.Float(7),
            hp = c.Float(8),
            recover = c.Float(9),
            hitGold = c.Int(10),
            killGold = c.Int(11),
            spriteName = c.Text(12),
        });
}
