namespace Marrowdeck.Game.Battle;

/// <summary>Creates monsters from rows of the monster table and holds the current one.</summary>
public partial class MobManager : MonoSingletone<MobManager>
{
    private SceneObject? P_MobController;
    public MobController? curMobController;

    /// <summary>The scene builder hands over the monster template here.</summary>
    public void SetTemplate(SceneObject template) => P_MobController = template;

    public MobController? _CreateMonster_Seq(int seq) => Create("seq", seq, static (r, seq) => r.seq == seq);

    public MobController? _CreateMonster_Id(string mobId) => Create("id", mobId, static (r, id) => r.id == id);

    public MobController? _CreateMonster_Sprite(string spriteName) => Create("sprite", spriteName, static (r, name) => r.spriteName == name);

    private static MobInfo[] Rows => UserDataSheet<MobInfo>.arr ?? Array.Empty<MobInfo>();

    // Every stage start looks up its monster: the key goes in as state and the message is made only for a miss.
    private MobController? Create<TKey>(string what, TKey key, Func<MobInfo, TKey, bool> match)
    {
        foreach (var row in Rows)
            if (match(row, key)) return _CreateMonster(row);
        Log.Error($"no monster row with {what} {key}");
        return null;
    }

    private MobController _CreateMonster(MobInfo mobInfo)
    {
        if (P_MobController == null) throw new InvalidOperationException("The monster template was not set.");
        var obj = SceneObject.Instantiate(P_MobController, Transform);
        obj.SetActive(true);
        var mob = obj.GetComponent<MobController>()!;
        mob.ResetValue(mobInfo);
        return mob;
    }

    public void _ClearAll()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).Owner.Destroy();
    }
}
