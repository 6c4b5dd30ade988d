using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.Rendering;

/// <summary>Turns the world's cameras, canvases and renderers into the frame's draw list. (Being built.)</summary>
internal sealed class DrawListBuilder
{
    private readonly World _world;

    public DrawListBuilder(World world) => _world = world;

    public void Build(DrawList list)
    {
        list.Clear();
        list.ViewportWidth = _world.Screen.width;
        list.ViewportHeight = _world.Screen.height;
    }
}
