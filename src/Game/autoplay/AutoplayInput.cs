namespace Marrowdeck.Game.Autoplay;

/// <summary>The one device the robot plays with.</summary>
public enum AutoplayInput
{
    Mouse,
    Keyboard,
    Gamepad,
}
