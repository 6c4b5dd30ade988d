using System.Numerics;
using System.Runtime.CompilerServices;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Engine.Rendering;

/// <summary>Something drawn by the cameras that see its layer, outside any canvas (sprites, particles).</summary>
internal interface IWorldRenderer
{
    Component Self { get; }
    int SortingOrder { get; }
    void Draw(in DrawContext ctx, in Matrix3x2 localToWorld, float alpha);
}

/// <summary>Something drawn in hierarchy order inside a canvas (graphics; also sprites and particles placed in a canvas).</summary>
internal interface IUiDrawable
{
    void Draw(in DrawContext ctx, in Matrix3x2 localToWorld, float alpha);
}

/// <summary>What a drawable needs to emit its commands.</summary>
internal readonly struct DrawContext
{
    public readonly DrawList List;
    public readonly Matrix3x2 WorldToPixels;

    public DrawContext(DrawList list, Matrix3x2 worldToPixels)
    {
        List = list;
        WorldToPixels = worldToPixels;
    }
}

/// <summary>One unit of a frame's order: a canvas or a world renderer, as seen by one camera.</summary>
internal struct PlanItem
{
    public OrthoCamera Camera;
    public Canvas? Canvas;
    public IWorldRenderer? Renderer;
    public int SortingOrder;
    public float Depth;
    public int Sequence;
}

/// <summary>
/// The cameras, canvases and world renderers of one world, and the frame's back-to-front order of them, shared by
/// the draw list builder and the pointer raycast so that what is drawn on top is what is hit first.
/// </summary>
internal sealed class SceneRenderables
{
    private static SceneRenderables? _last;
    private static readonly ConditionalWeakTable<World, SceneRenderables> All = new();

    public static SceneRenderables Of(World world)
    {
        var last = _last;
        if (last != null && last.World == world) return last;
        var found = All.GetValue(world, static w => new SceneRenderables(w));
        _last = found;
        return found;
    }

    public readonly World World;
    public readonly List<OrthoCamera> Cameras = new(4);
    public readonly List<Canvas> Canvases = new(32);
    public readonly List<IWorldRenderer> Renderers = new(256);
    public readonly List<OrthoCamera> SortedCameras = new(4);
    public PlanItem[] Items = new PlanItem[256];
    public int ItemCount;
    private int _sequence;

    private SceneRenderables(World world) => World = world;

    public void Add(OrthoCamera c) { if (!Cameras.Contains(c)) Cameras.Add(c); }
    public void Remove(OrthoCamera c) => Cameras.Remove(c);
    public void Add(Canvas c) { if (!Canvases.Contains(c)) Canvases.Add(c); }
    public void Remove(Canvas c) => Canvases.Remove(c);
    public void Add(IWorldRenderer r) { if (!Renderers.Contains(r)) Renderers.Add(r); }
    public void Remove(IWorldRenderer r) => Renderers.Remove(r);

    internal int NextSequence() => ++_sequence;

    /// <summary>Places the canvases for the current screen and cameras, and sorts everything into drawing order.</summary>
    public void Prepare()
    {
        SortedCameras.Clear();
        for (int i = 0; i < Cameras.Count; i++)
            if (Cameras[i].IsActiveAndEnabled) SortedCameras.Add(Cameras[i]);
        for (int i = 1; i < SortedCameras.Count; i++)
        {
            var c = SortedCameras[i];
            int j = i - 1;
            while (j >= 0 && SortedCameras[j].depth > c.depth) { SortedCameras[j + 1] = SortedCameras[j]; j--; }
            SortedCameras[j + 1] = c;
        }

        for (int i = 0; i < Canvases.Count; i++) Canvases[i].Place(this);

        ItemCount = 0;
        for (int i = 0; i < Canvases.Count; i++)
        {
            var canvas = Canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var cam = canvas.RenderCamera;
            if (cam == null || !cam.IsActiveAndEnabled) continue;
            ref var item = ref NewItem();
            item.Camera = cam;
            item.Canvas = canvas;
            item.SortingOrder = canvas.sortingOrder;
            item.Depth = canvas.Transform.position.Z - cam.Transform.position.Z;
            item.Sequence = 0;
        }
        for (int i = 0; i < Renderers.Count; i++)
        {
            var r = Renderers[i];
            var comp = r.Self;
            if (!comp.IsActiveAndEnabled || Canvas.IsInsideCanvas(comp.Owner)) continue;
            int layer = comp.Owner.Layer;
            float z = comp.Transform.position.Z;
            for (int k = 0; k < SortedCameras.Count; k++)
            {
                var cam = SortedCameras[k];
                if (!cam.SeesLayer(layer)) continue;
                ref var item = ref NewItem();
                item.Camera = cam;
                item.Renderer = r;
                item.SortingOrder = r.SortingOrder;
                item.Depth = z - cam.Transform.position.Z;
                item.Sequence = comp._registration;
            }
        }
        for (int i = 1; i < ItemCount; i++)
        {
            var x = Items[i];
            int j = i - 1;
            while (j >= 0 && Compare(Items[j], x) > 0) { Items[j + 1] = Items[j]; j--; }
            Items[j + 1] = x;
        }
    }

    private ref PlanItem NewItem()
    {
        if (ItemCount == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        ref var item = ref Items[ItemCount++];
        item = default;
        return ref item;
    }

    private int CameraRank(OrthoCamera c) => SortedCameras.IndexOf(c);

    /// <summary>Back to front: camera depth, sorting order, farther first, then creation (renderers) or hierarchy (canvases).</summary>
    private int Compare(in PlanItem a, in PlanItem b)
    {
        if (a.Camera != b.Camera) return CameraRank(a.Camera).CompareTo(CameraRank(b.Camera));
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
        bool ac = a.Canvas != null, bc = b.Canvas != null;
        // On a full tie an effect goes over the canvas it was spawned on.
        if (ac != bc) return ac ? -1 : 1;
        if (ac) return HierarchyOrder.Compare(a.Canvas!.Transform, b.Canvas!.Transform, World);
        return a.Sequence.CompareTo(b.Sequence);
    }
}

/// <summary>Pre-order position of transforms in the scene: roots in creation order, children in child order.</summary>
internal static class HierarchyOrder
{
    public static int Compare(Transform a, Transform b, World world)
    {
        if (a == b) return 0;
        int da = DepthOf(a), db = DepthOf(b);
        Transform x = a, y = b;
        while (da > db) { if (x.Parent == y) return 1; x = x.Parent!; da--; }
        while (db > da) { if (y.Parent == x) return -1; y = y.Parent!; db--; }
        if (x == y) return 0;
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        var parent = x.Parent;
        if (parent == null)
        {
            var roots = world.Roots;
            int ix = -1, iy = -1;
            for (int i = 0; i < roots.Count; i++)
            {
                if (roots[i].Transform == x) ix = i;
                else if (roots[i].Transform == y) iy = i;
            }
            return ix.CompareTo(iy);
        }
        return parent.IndexOfChild(x).CompareTo(parent.IndexOfChild(y));
    }

    private static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
