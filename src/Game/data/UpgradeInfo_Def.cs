/// <summary>A defence upgrade step, laid out as the attack steps. Parsed and published; nothing in play reads it.</summary>
public class UpgradeInfo_Def : IUserDataSheet<UpgradeInfo_Def>
{
    public string id = "";
    public int seq;
    public string name = "";
    public int level;
    public float prop;
    public float atk;
    public float def;
    public int money;

    public string GetId() => id;

    public Func<TextAsset?, UpgradeInfo_Def[]?> GetParser() => Paser;

    public static UpgradeInfo_Def[]? Paser(TextAsset? textAsset) =>
        TableParser.Parse(textAsset, 9, static (c, seq) => new UpgradeInfo_Def
        {
            id = c.Text(1),
            seq = seq,
            name = c.Text(3),
            level = c.Int(4, min: 0),
            prop = c.Float(5, min: 0, max: 1),
            atk = c.Float(6, min: 0),
            def = c.Float(7, min: 0),
            money = c.Int(8, min: 0),
        });
}
