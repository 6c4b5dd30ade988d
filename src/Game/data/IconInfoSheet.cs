namespace Marrowdeck.Game.Data;

/// <summary>The sheet of the IconInfo table.</summary>
public class IconInfoSheet : UserDataSheet<IconInfo>
{
}
