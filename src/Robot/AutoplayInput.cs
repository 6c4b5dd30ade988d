namespace Marrowdeck.Robot;

/// <summary>The one device the robot plays with.</summary>
public enum AutoplayInput
{
    Mouse,
    Keyboard,
    Gamepad,
}
