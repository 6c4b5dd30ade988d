namespace Marrowdeck.Game.Data;

/// <summary>A defence upgrade step. Parsed and published; nothing in play reads it.</summary>
public sealed class UpgradeInfo_Def : UpgradeStep<UpgradeInfo_Def>
{
}
