namespace Marrowdeck.Game.Data;

/// <summary>The sheet of the UpgradeInfo_Def table.</summary>
public class UpgradeInfo_DefSheet : UserDataSheet<UpgradeInfo_Def>
{
}
