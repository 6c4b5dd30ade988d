using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.UI;

/// <summary>Marks the control a window focuses first when keys or a pad come to it.</summary>
public sealed partial class FocusFirst : Component;
