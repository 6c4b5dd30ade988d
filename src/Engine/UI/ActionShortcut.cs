using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.UI;

/// <summary>Gives a button an action of its own (the pause button takes Pause): the action taps it while a tap could reach it.</summary>
public sealed partial class ActionShortcut : Component
{
    public InputAction action;
}
