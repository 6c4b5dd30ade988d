namespace Marrowdeck.Game.Data;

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

    /// <summary>The shortest wait between a monster's strikes a table may give, in seconds.</summary>
    public const float MinInterval = 0.1f;
    /// <summary>The most health a table may give; a float counts every whole number up to 2^24 exactly.</summary>
    public const float MaxHp = 10_000_000f;

    public string GetId() => id;

    public Func<TextAsset?, MobInfo[]?> GetParser() => Paser;

    public static MobInfo[]? Paser(TextAsset? textAsset) =>
        TableParser.Parse(textAsset, 13, static (c, seq) => new MobInfo
        {
            id = c.Text(1),
            seq = seq,
            name = c.Text(3),
            level = c.Int(4, min: 0),
            atk = c.Float(5, min: 0),
            def = c.Float(6, min: 0),
            // No wait between strikes, or nothing to win, would make a monster that cannot be beaten; nor would a
            // wait so short that it strikes every frame, or more health than the gauge can count in whole hits.
            interval = c.Positive(7, least: MinInterval),
            hp = c.Positive(8, most: MaxHp),
            recover = c.Float(9, min: 0),
            hitGold = c.Int(10, min: 0),
            killGold = c.Int(11, min: 0),
            spriteName = c.Text(12),
        });
}
