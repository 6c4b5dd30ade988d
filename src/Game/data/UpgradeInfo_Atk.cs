namespace Marrowdeck.Game.Data;

/// <summary>An attack upgrade step.</summary>
public sealed class UpgradeInfo_Atk : UpgradeStep<UpgradeInfo_Atk>
{
}
