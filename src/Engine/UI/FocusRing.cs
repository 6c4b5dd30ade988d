using System.Numerics;
using Marrowdeck.Engine.Core;

namespace Marrowdeck.Engine.UI;

/// <summary>
/// Draws the ring around the focused control: it sits on a canvas of its own above every window and takes the
/// focused control's place on the screen each frame, whichever camera shows that control.
/// </summary>
public sealed partial class FocusRing : Component
{
    /// <summary>How far the ring stands out around the control, in the ring canvas's units.</summary>
    public float margin = 14f;
    /// <summary>What the ring is drawn with (a light line and the dark edges around it, say); shown only with a focus.</summary>
    public Graphic?[] graphics = System.Array.Empty<Graphic?>();

    protected internal override void OnUpdate()
    {
        if (Owner.Transform is not UiRect rt || rt.Parent is not UiRect parent) return;
        var focused = Owner.World.Focus.Focused;
        var camera = Canvas.Of(Owner)?.RenderCamera;
        bool show = focused != null && camera != null && FocusNavigator.TryScreenRect(focused, out var screen) && Place(rt, parent, camera, screen);
        for (int i = 0; i < graphics.Length; i++)
            if (graphics[i] is { } g) g.Enabled = show;
    }

    private bool Place(UiRect rt, UiRect parent, Rendering.OrthoCamera camera, Math.Rect screen)
    {
        var a = parent.InverseTransformPoint(camera.ScreenToWorld(new Vector2(screen.xMin, screen.yMin)));
        var b = parent.InverseTransformPoint(camera.ScreenToWorld(new Vector2(screen.xMax, screen.yMax)));
        var size = Vector2.Abs(b - a);
        if (size.X <= 0 || size.Y <= 0) return false;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = (a + b) * 0.5f - parent.rect.center;
        rt.sizeDelta = size + new Vector2(2 * margin, 2 * margin);
        return true;
    }
}
