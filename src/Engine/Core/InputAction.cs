namespace Marrowdeck.Engine.Core;

/// <summary>What a key or pad button does. The order is the order the controls page lists them in.</summary>
public enum InputAction
{
    Up, Down, Left, Right, Pick, Back, Next, Previous, Pause, Mute,
}
