/*
 * Keeps templates, sprites and layer indices where the rest of the game can reach them.
 * SceneBuilder fills the instance fields while the owning object is inactive and then activates
 * it, after which FightSpares makes spare copies from the templates. Before that the arrays are
 * empty and the single templates null, so code that reads them early must allow for both.
 */
namespace Marrowdeck.Game.Game;

/// <summary>The registry of shared assets: card icons, templates, effects, upgrade pictures, layers and links.</summary>
public partial class RM : MonoSingletone<RM>
{
    public SceneObject[] P_Particle_Hits = Array.Empty<SceneObject>();
    public SceneObject[] P_Particle_IconFire = Array.Empty<SceneObject>();
    public SceneObject? P_MobDieParticle;
    public SceneObject? P_MobDisappearParticle;
    public SceneObject[] P_MobShootParticle = Array.Empty<SceneObject>();
    public SceneObject[] P_MobShootElplosionParticle = Array.Empty<SceneObject>();
    public Sprite[] icons = Array.Empty<Sprite>();
    public PlayBoardItem? P_PlayBoardItem;
    public SceneObject? P_Coin;
    public Sprite[] Spr_UpgradeIcons = Array.Empty<Sprite>();

    /// <summary>
    /// Static, so they belong to the process and not to an instance; they stay 0 until OnCreate has
    /// looked them up.
    /// </summary>
    public static int _Hash_Layer_Monster;
    public static int _Hash_Layer_Player;
    public static int _Hash_Layer_UI;

    // Build settings. The game has no public pages yet; these sit under a reserved domain until release.
    public static readonly string _Link_MusicSource1 = "https://marrowdeck.example/credits/music";
    public static readonly string _Link_MusicSource2 = "https://marrowdeck.example/credits/sound";
    public static readonly string _Link_Assestment = "https://marrowdeck.example/rate";
    public static readonly string _Link_ShareLink = "https://marrowdeck.example/";
    public static readonly string _Link_Home = "https://marrowdeck.example/developer";
    public static readonly string _Link_OtherGame = "https://marrowdeck.example/games";
    public static readonly string _Link_Community = "https://marrowdeck.example/community";

    protected override void OnCreate()
    {
        base.OnCreate();
        // A duplicate instance stops here and leaves the static indices alone.
        if (!IsFirst) return;
        // SceneBuilder defines Monster and Player before it adds this component, because the names
        // must exist when they are looked up.
        _Hash_Layer_Monster = Layers.NameToLayer("Monster");
        _Hash_Layer_Player = Layers.NameToLayer("Player");
        _Hash_Layer_UI = Layers.NameToLayer("UI");
    }
}
