using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Engine.UI;

public enum CanvasMode
{
    /// <summary>Sized to the reference resolution (the screen's reference width across) and held in front of its camera.</summary>
    Camera,
    /// <summary>Placed by its own transform, like any object in the world; drawn by its camera.</summary>
    World,
}

/// <summary>
/// The root of a tree of interface elements, drawn by one camera. Its graphics draw in hierarchy order; canvases
/// draw by sorting order (then hierarchy). A canvas inside another canvas is drawn as a unit of its own.
/// </summary>
public sealed partial class Canvas : Component
{
    public int sortingOrder;
    public CanvasMode mode = CanvasMode.Camera;
    /// <summary>The camera that draws this canvas. Empty: a parent canvas's camera, else the highest-depth camera that sees the canvas's layer.</summary>
    public OrthoCamera? worldCamera;
    /// <summary>How far in front of its camera a camera canvas is held, in world units.</summary>
    public float planeDistance = 10f;

    /// <summary>The nearest enabled canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.Owner.GetComponent<Canvas>();
                if (c != null && c.Enabled) return c;
            }
            return null;
        }
    }

    public OrthoCamera? RenderCamera
    {
        get
        {
            if (worldCamera != null && worldCamera.IsAlive) return worldCamera;
            var parent = ParentCanvas;
            if (parent != null) return parent.RenderCamera;
            OrthoCamera? best = null;
            var cams = SceneRenderables.Of(Owner.World).Cameras;
            for (int i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (!c.IsActiveAndEnabled || !c.SeesLayer(Owner.Layer)) continue;
                if (best == null || c.depth > best.depth) best = c;
            }
            return best;
        }
    }

    /// <summary>Viewport pixels per reference pixel.</summary>
    public static float ReferenceToPixels => World.Current.Screen.width / World.Current.Screen.referenceWidth;

    /// <summary>True when the object or one of its parents carries an enabled canvas.</summary>
    public static bool IsInsideCanvas(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<Canvas>();
            if (c != null && c.Enabled) return true;
        }
        return false;
    }

    /// <summary>The nearest enabled canvas at or above the object.</summary>
    public static Canvas? Of(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<Canvas>();
            if (c != null && c.Enabled) return c;
        }
        return null;
    }

    /// <summary>Sizes and places the canvas for the current screen and camera now (the engine also does it every frame).</summary>
    public void Refresh() => Place(SceneRenderables.Of(Owner.World));

    internal void Place(SceneRenderables scene)
    {
        if (mode != CanvasMode.Camera || !IsActiveAndEnabled || Owner.Transform is not UiRect rt) return;
        if (ParentCanvas != null) return;
        var cam = RenderCamera;
        if (cam == null) return;
        var screen = scene.World.Screen;
        float w = screen.referenceWidth;
        float h = w * screen.height / screen.width;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(w, h);
        float s = cam.WorldHeight / h;
        var parentScale = rt.Parent?.lossyScale ?? Vector3.One;
        rt.localScale = new Vector3(Div(s, parentScale.X), Div(s, parentScale.Y), 1f);
        // A camera kept inside its own canvas (the interface root holds its camera) moves with it, so only size it.
        if (IsAncestorOf(cam.Transform)) return;
        var p = cam.Transform.position;
        rt.position = new Vector3(p.X, p.Y, p.Z + planeDistance);
        if (rt.Parent == null)
        {
            var m = cam.Transform.LocalToWorld;
            rt.localRotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        }
    }

    private bool IsAncestorOf(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == Transform) return true;
        return false;
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    protected internal override void OnEnable()
    {
        var scene = SceneRenderables.Of(Owner.World);
        scene.Add(this);
        Place(scene);
    }

    protected internal override void OnDisable()
    {
        SceneRenderables.Of(Owner.World).Remove(this);
        Owner.World.Focus.Forget(this);
    }
}
