using KIV;

/// <summary>Creates monsters from rows of the monster table and holds the current one.</summary>
public class MobManager : MonoSingletone<MobManager>
{
    private SceneObject? P_MobController;
    public MobController? curMobController;

    /// <summary>The scene builder hands over the monster template here.</summary>
    public void SetTemplate(SceneObject template) => P_MobController = template;

    public MobController? _CreateMonster_Seq(int seq) => Create(Array.Find(Rows, r => r.seq == seq), $"seq {seq}");

    public MobController? _CreateMonster_Id(string mobId) => Create(Array.Find(Rows, r => r.id == mobId), $"id {mobId}");

    public MobController? _CreateMonster_Sprite(string spriteName) => Create(Array.Find(Rows, r => r.spriteName == spriteName), $"sprite {spriteName}");

    private static MobInfo[] Rows => UserDataSheet<MobInfo>.arr ?? Array.Empty<MobInfo>();

    private MobController? Create(MobInfo? row, string what)
    {
        if (row == null)
        {
            Log.Error($"no monster row with {what}");
            return null;
        }
        return _CreateMonster(row);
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
