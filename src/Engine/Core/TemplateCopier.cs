using System.Numerics;

namespace Marrowdeck.Engine.Core;

/// <summary>Marks a component field that a copy does not take over; the copy keeps the value its constructor gave.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

/// <summary>
/// Deep copy of a template tree. Every component field is copied; references into the copied tree are remapped to
/// the copy's parts, references outside it stay shared, delegates are left empty, and running routines and tweens
/// stay with the original. The copy's hooks run as it becomes active, after every field is in place.
/// A template marked <see cref="SceneObject.RecyclesCopies"/> gets its torn-down copies back: the next copy is
/// made in one of them, laid out as if new, so effects that come and go all game long make no garbage. Mark only
/// templates whose copies nobody keeps after destroying them, since a kept reference would see the object alive
/// again. The fields are copied by hooks the component generator writes into every partial component class.
/// </summary>
public static class TemplateCopier
{
    /// <summary>A fresh component of each recycled class, whose values a recycled copy gets back.</summary>
    private static readonly Dictionary<Type, Component> Pristines = new();
    private static readonly Dictionary<SceneObject, Stack<SceneObject>> Spares = new(ReferenceEqualityComparer.Instance);
    private static readonly CopyMap Map = new(256);
    private static readonly List<Component> Copied = new(64);
    private static int _depth;

    public static SceneObject Copy(SceneObject original, Transform? parent, Vector3? position)
    {
        // Hooks of a copy may copy again; only the outermost copy may use the shared scratch.
        var map = _depth == 0 ? Map : new CopyMap(16);
        var copied = _depth == 0 ? Copied : new List<Component>();
        _depth++;
        try
        {
            map.Clear();
            copied.Clear();
            var world = World.Current;
            var root = TakeSpare(original, world, map, copied) ?? CloneStructure(original, world, map, copied);
            if (original.RecyclesCopies) root._copiedFrom = original;
            foreach (var c in copied) c.CopyFieldsTo((Component)map[c], map);
            map.Clear();
            copied.Clear();
            _depth--;
            // The copy stays inactive until it is parented and placed, so its hooks see the final placement.
            root.Transform.SetParent(parent);
            if (position.HasValue) root.Transform.position = position.Value;
            root.SetActive(original.ActiveSelf);
            return root;
        }
        catch
        {
            _depth--;
            throw;
        }
    }

    /// <summary>
    /// Makes copies of a recycling template until <paramref name="count"/> of them wait to be used. Each is switched
    /// on once, as a root, and torn down at once (no frame runs in between), so that what a copy makes the first
    /// time it is switched on (a particle pool, its routine) is made now and kept with it: the first copies play
    /// asks for are then made without garbage, as later ones are.
    /// </summary>
    public static void MakeSpares(SceneObject original, int count)
    {
        if (!original.RecyclesCopies) throw new InvalidOperationException($"{original.Name} does not recycle its copies");
        if (!Spares.TryGetValue(original, out var stack)) Spares[original] = stack = new Stack<SceneObject>(count);
        stack.EnsureCapacity(count);
        MakePristines(original);
        var world = World.Current;
        var made = new List<SceneObject>(count);
        // All are out at once, as in a busy moment of play, so the world's lists grow to hold them all now.
        while (stack.Count + made.Count < count)
        {
            var copy = Copy(original, null, null);
            copy.SetActive(true);
            made.Add(copy);
        }
        foreach (var copy in made) world.TearDownSpare(copy);
    }

    private static void MakePristines(SceneObject template)
    {
        foreach (var c in template._components)
            if (!c._destroyed) PristineOf(c);
        foreach (var child in template.Transform._children) MakePristines(child.Owner);
    }

    /// <summary>Drops the kept copies of a world that is gone.</summary>
    internal static void Forget() => Spares.Clear();

    /// <summary>Takes back a torn-down copy of a recycling template, once the world no longer lists its parts.</summary>
    internal static void Keep(SceneObject copy)
    {
        // The caller must pass a copy whose template is set. If the template itself is already
        // gone, the copy is let go, as nothing will be copied from it again.
        var original = copy._copiedFrom!;
        if (!original.IsAlive) return;
        if (!Spares.TryGetValue(original, out var stack)) Spares[original] = stack = new Stack<SceneObject>(8);
        stack.Push(copy);
    }

    private static SceneObject? TakeSpare(SceneObject original, World world, CopyMap map, List<Component> copied)
    {
        if (!original.RecyclesCopies || !Spares.TryGetValue(original, out var stack)) return null;
        while (stack.Count > 0)
        {
            var spare = stack.Pop();
            if (spare.World != world || !SameShape(original, spare)) continue;
            Revive(original, spare, world, map, copied);
            world.Register(spare);
            return spare;
        }
        return null;
    }

    /// <summary>A copy whose parts were taken away or added to during its life is not used again.</summary>
    private static bool SameShape(SceneObject src, SceneObject dst)
    {
        // Revive pairs components and children by index, so counts, types and order must all
        // match. The whole tree is checked before Revive touches anything, so a mismatch leaves no
        // half-filled map.
        if (src._components.Count != dst._components.Count || src.Transform._children.Count != dst.Transform._children.Count
            || (src.Transform is UiRect) != (dst.Transform is UiRect)) return false;
        // A destroyed component on the template also rules the spare out; CloneStructure then
        // builds a copy without it.
        for (int i = 0; i < src._components.Count; i++)
            if (src._components[i].GetType() != dst._components[i].GetType() || src._components[i]._destroyed) return false;
        for (int i = 0; i < src.Transform._children.Count; i++)
            if (!SameShape(src.Transform._children[i].Owner, dst.Transform._children[i].Owner)) return false;
        return true;
    }

    private static void Revive(SceneObject src, SceneObject dst, World world, CopyMap map, List<Component> copied)
    {
        dst.Revive(src.Name);
        map.Add(src, dst);
        map.Add(src.Transform, dst.Transform);
        CopyTransform(src.Transform, dst.Transform);
        dst.Layer = src.Layer;
        for (int i = 0; i < src._components.Count; i++)
        {
            var c = src._components[i];
            var copy = dst._components[i];
            copy.ResetFieldsFrom(PristineOf(c));
            copy.Revive(c._enabled);
            world.RegisterComponent(copy);
            map.Add(c, copy);
            copied.Add(c);
        }
        for (int i = 0; i < src.Transform._children.Count; i++)
        {
            var child = src.Transform._children[i].Owner;
            var childCopy = dst.Transform._children[i].Owner;
            Revive(child, childCopy, world, map, copied);
            childCopy.SetActive(child.ActiveSelf);
        }
    }

    private static SceneObject CloneStructure(SceneObject src, World world, CopyMap map, List<Component> copied)
    {
        bool ui = src.Transform is UiRect;
        var dst = SceneObject.CreateForCopy(src.Name, ui, world);
        dst.SetActive(false);
        map.Add(src, dst);
        map.Add(src.Transform, dst.Transform);
        CopyTransform(src.Transform, dst.Transform);
        dst.Layer = src.Layer;
        foreach (var c in src._components)
        {
            if (c._destroyed) continue;
            var copy = Create(c);
            copy._enabled = c._enabled;
            dst.Attach(copy, runHooks: false);
            map.Add(c, copy);
            copied.Add(c);
        }
        foreach (var child in src.Transform._children)
        {
            var childCopy = CloneStructure(child.Owner, world, map, copied);
            childCopy.Transform.SetParent(dst.Transform);
            childCopy.SetActive(child.Owner.ActiveSelf);
        }
        return dst;
    }

    /// <summary>
    /// The root's parent and sibling order are not copied. A UiRect is placed by anchors, pivot,
    /// offset and size, with its depth carried separately in localZ.
    /// </summary>
    private static void CopyTransform(Transform s, Transform d)
    {
        d.localScale = s.localScale;
        d.localRotation = s.localRotation;
        if (s is UiRect sr && d is UiRect dr)
        {
            dr.anchorMin = sr.anchorMin;
            dr.anchorMax = sr.anchorMax;
            dr.pivot = sr.pivot;
            dr.anchoredPosition = sr.anchoredPosition;
            dr.sizeDelta = sr.sizeDelta;
            dr.localZ = sr.localZ;
        }
        else
        {
            d.localPosition = s.localPosition;
        }
    }

    private static Component Create(Component original)
    {
        var t = original.GetType();
        if (original.CopiedType != t)
            throw new InvalidOperationException($"{t.Name} cannot be copied: the component generator writes a copier only for a class declared partial.");
        return original.NewCopy() ?? throw new InvalidOperationException($"{t.Name} has no parameterless constructor and cannot be copied.");
    }

    private static Component PristineOf(Component original)
    {
        var t = original.GetType();
        if (!Pristines.TryGetValue(t, out var pristine)) Pristines[t] = pristine = Create(original);
        return pristine;
    }
}
