namespace Marrowdeck.Game.Data;

/// <summary>
/// A step of an upgrade table: row k is level +k; <see cref="prop"/> and <see cref="money"/> are the chance and
/// price of reaching it. The attack and the defence tables are laid out alike and each keeps its own rows.
/// </summary>
public abstract class UpgradeStep<TSelf> : IUserDataSheet<TSelf> where TSelf : UpgradeStep<TSelf>, new()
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

    public Func<TextAsset?, TSelf[]?> GetParser() => Paser;

    public static TSelf[]? Paser(TextAsset? textAsset) =>
        TableParser.Parse(textAsset, 9, static (c, seq) => new TSelf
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
