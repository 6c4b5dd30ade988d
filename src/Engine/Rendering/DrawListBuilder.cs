/*
 * Build empties the caller's list, has SceneRenderables prepare its cameras and items, then
 * appends commands in item order. Each item gets a DrawContext holding its camera's pixel matrix.
 * A world renderer draws itself with that, while a canvas goes through the recursive DrawNode,
 * which hands world matrix and alpha down from parent to child.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Engine.Rendering;

/// <summary>
/// Turns the world's cameras, canvases and renderers into the frame's draw list, back to front: cameras by depth;
/// within a camera, canvases and world renderers by sorting order, then farther first; a canvas draws its tree in
/// hierarchy order. Reuses every buffer, so a steady frame allocates nothing.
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
        // With no camera the list keeps the clear colour it already had, since Clear does not
        // reset it.
        if (scene.SortedCameras.Count > 0) list.ClearColor = scene.SortedCameras[0].clearColor;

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
                // Starts from the parent's matrix because DrawNode multiplies in the canvas's own
                // local matrix.
                var parentWorld = t.Parent?.LocalToWorld ?? Matrix3x2.Identity;
                float alpha = t.Parent != null ? InputGroup.EffectiveAlpha(t.Parent.Owner) : 1f;
                DrawNode(ctx, t, parentWorld, alpha, true);
            }
            else
            {
                var comp = item.Renderer!.Self;
                item.Renderer.Draw(ctx, comp.Transform.LocalToWorld, 1f);
            }
        }
    }

    private static void DrawNode(in DrawContext ctx, Transform t, in Matrix3x2 parentWorld, float alpha, bool unitRoot)
    {
        var obj = t.Owner;
        if (!obj.ActiveInHierarchy) return;
        var comps = obj._components;
        if (!unitRoot)
        {
            // An enabled nested canvas ends this walk with its whole subtree; a disabled one is
            // walked like any other node.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && c.Enabled && !c._destroyed) return;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not InputGroup g || !g.Enabled || g._destroyed) continue;
            // Under an inherited 0.5, a group of 0.4 gives 0.2, or 0.4 if it ignores its parents.
            alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
        }
        var world = t.LocalMatrix * parentWorld;
        // At zero alpha only this node's drawing is skipped: a group below that ignores its
        // parents can still be visible.
        if (alpha > 0f)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is IUiDrawable d && c.IsActiveAndEnabled) d.Draw(ctx, world, alpha);
            }
        }
        var children = t._children;
        if (children.Count == 0) return;
        var clip = ClipRect.On(obj);
        if (clip != null && t is UiRect rt)
        {
            var r = rt.rect;
            // Pushed after the node's own drawables, so the clip limits only its children.
            ref var cmd = ref ctx.List.Add(DrawKind.PushClip);
            Graphic.SetCorners(ref cmd, world * ctx.WorldToPixels, r.xMin, r.yMin, r.xMax, r.yMax);
        }
        for (int i = 0; i < children.Count; i++) DrawNode(ctx, children[i], world, alpha, false);
        // Must test the same condition as the push, or later commands would be clipped wrongly.
        if (clip != null && t is UiRect) ctx.List.Add(DrawKind.PopClip);
    }
}
