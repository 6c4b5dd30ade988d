namespace Marrowdeck.Game.Data;

/// <summary>The sheet of the UpgradeInfo_Atk table.</summary>
public class UpgradeInfo_AtkSheet : UserDataSheet<UpgradeInfo_Atk>
{
}
