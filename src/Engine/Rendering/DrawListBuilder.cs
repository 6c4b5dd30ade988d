using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Engine.Rendering;

/// <summary>
/// Turns the world's cameras, canvases and renderers into the frame's draw list, back to front: cameras by depth;
/// within a camera, canvases and world renderers by sorting order, then farther first; a canvas draws its tree in
/// hierarchy order. Reuses every buffer, so a steady frame allocates nothing.
/// What a click would press under the mouse is drawn lifted: a little larger about its centre, its solid fills a
/// little lighter. Only the picture changes; the control's rect, and so what a tap hits, stays where it is.
/// </summary>
internal sealed class DrawListBuilder
{
    private readonly World _world;

    public DrawListBuilder(World world) => _world = world;

    public void Build(DrawList list)
    {
        list.Clear();
        list.ViewportWidth = _world.Screen.width;
        list.ViewportHeight = _world.Screen.height;
        var scene = SceneRenderables.Of(_world);
        scene.Prepare();
        if (scene.SortedCameras.Count > 0) list.ClearColor = scene.SortedCameras[0].clearColor;

        // What the mouse rests on may have changed under it in this frame's updates.
        _world.Pointer.RefreshHover(scene);
        var lifted = _world.Pointer.HoverTarget;
        OrthoCamera? camera = null;
        Matrix3x2 toPixels = default;
        for (int i = 0; i < scene.ItemCount; i++)
        {
            ref var item = ref scene.Items[i];
            if (item.Camera != camera)
            {
                camera = item.Camera;
                toPixels = camera.WorldToPixels;
            }
            var ctx = new DrawContext(list, toPixels);
            if (item.Canvas != null)
            {
                var t = item.Canvas.Transform;
                var parentWorld = t.Parent?.LocalToWorld ?? Matrix3x2.Identity;
                float alpha = t.Parent != null ? InputGroup.EffectiveAlpha(t.Parent.Owner) : 1f;
                DrawNode(ctx, t, parentWorld, alpha, true, lifted, null);
            }
            else
            {
                var comp = item.Renderer!.Self;
                item.Renderer.Draw(ctx, comp.Transform.LocalToWorld, 1f);
            }
        }
    }

    /// <summary>
    /// A hidden canvas's tree drawn as if it were shown, its own hidden parts left out: what it will draw once it
    /// opens, for the backend to get ready.
    /// </summary>
    public void Rehearse(SceneObject root, SceneObject? lifted, DrawList list, Platform.LanguageCode language)
    {
        list.Clear();
        list.ViewportWidth = _world.Screen.width;
        list.ViewportHeight = _world.Screen.height;
        list.Language = language;
        var camera = root.GetComponent<Canvas>()?.RenderCamera;
        if (camera == null) return;
        var t = root.Transform;
        DrawNode(new DrawContext(list, camera.WorldToPixels), t, t.Parent?.LocalToWorld ?? Matrix3x2.Identity, 1f, true, lifted, root);
    }

    public const float LiftScale = 1.07f;
    /// <summary>How far the solid fills of a lifted control go towards white.</summary>
    public const float LiftLight = 0.16f;

    private static void DrawNode(in DrawContext ctx, Transform t, in Matrix3x2 parentWorld, float alpha, bool unitRoot, SceneObject? lifted, SceneObject? rehearsed)
    {
        var obj = t.Owner;
        if (rehearsed == null ? !obj.ActiveInHierarchy : obj != rehearsed && !obj.ActiveSelf) return;
        var comps = obj._components;
        if (!unitRoot)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && c.Enabled && !c._destroyed) return;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not InputGroup g || !g.Enabled || g._destroyed) continue;
            alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
        }
        var world = t.LocalMatrix * parentWorld;
        int liftFrom = -1;
        if (obj == lifted && t is UiRect liftedRect)
        {
            world = Matrix3x2.CreateScale(LiftScale, liftedRect.rect.center) * world;
            liftFrom = ctx.List.Count;
        }
        // A rehearsal draws a window that fades in as it will look once opened.
        if (alpha > 0f || rehearsed != null)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is IUiDrawable d && (rehearsed == null ? c.IsActiveAndEnabled : c.Enabled)) d.Draw(ctx, world, alpha);
            }
        }
        var children = t._children;
        if (children.Count > 0)
        {
            var clip = ClipRect.On(obj);
            if (clip != null && t is UiRect rt)
            {
                var r = rt.rect;
                ref var cmd = ref ctx.List.Add(DrawKind.PushClip);
                Graphic.SetCorners(ref cmd, world * ctx.WorldToPixels, r.xMin, r.yMin, r.xMax, r.yMax);
            }
            for (int i = 0; i < children.Count; i++) DrawNode(ctx, children[i], world, alpha, false, lifted, rehearsed);
            if (clip != null && t is UiRect) ctx.List.Add(DrawKind.PopClip);
        }
        if (liftFrom >= 0) Lighten(ctx.List.CommandsFrom(liftFrom));
    }

    /// <summary>
    /// Solid fills go towards white; texts, pictures, outlines and see-through layers (shadows, shines) stay as they
    /// are, so labels keep their contrast and the rim its ink.
    /// </summary>
    private static void Lighten(Span<DrawCommand> commands)
    {
        for (int i = 0; i < commands.Length; i++)
        {
            ref var c = ref commands[i];
            if (c.Kind is not (DrawKind.RoundedRect or DrawKind.FilledQuad) || c.Thickness > 0f || c.Color.a < 0.6f) continue;
            c.Color = new Math.Color(
                c.Color.r + (1f - c.Color.r) * LiftLight,
                c.Color.g + (1f - c.Color.g) * LiftLight,
                c.Color.b + (1f - c.Color.b) * LiftLight,
                c.Color.a);
        }
    }
}
