namespace Marrowdeck.Game.Data;

/// <summary>The sheet of the StageInfo table.</summary>
public class StageInfoSheet : UserDataSheet<StageInfo>
{
}
