using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of this object's children to its rect (a scroll view's viewport).</summary>
public sealed partial class ClipRect : Component
{
    internal static ClipRect? On(SceneObject obj)
    {
        var c = obj.GetComponent<ClipRect>();
        return c != null && c.Enabled ? c : null;
    }
}
