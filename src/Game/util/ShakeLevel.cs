namespace Marrowdeck.Game.Util;

/// <summary>How hard the camera may shake.</summary>
public enum ShakeLevel
{
    Off,
    Reduced,
    Full,
}
