using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.UI;

/// <summary>Raycasts the frame's pointer events and dispatches them to handlers. (Being built.)</summary>
public sealed class PointerSystem
{
    private readonly World _world;

    internal PointerSystem(World world) => _world = world;

    internal void Process()
    {
        _ = _world;
    }
}
