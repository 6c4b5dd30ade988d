/*
 * Builds a copy of a scene tree in two passes: the first creates or revives the objects and
 * components and records each source part with its counterpart in a map, and the second copies the
 * component fields through that map. For each component type a plan, found by reflection once and
 * then cached, says how its fields are treated, with small emitted methods doing the reads and
 * writes. Torn-down copies of recycling templates come in through Keep and wait in Spares until
 * Copy asks for one with the template's shape. All this state is static and unlocked, so copies
 * must be made on one thread.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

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
/// again.
/// </summary>
public static class TemplateCopier
{
    /// <summary>
    /// How the fields of one component type are handled, worked out by PlanFor on first use. Fields
    /// marked NotCopied appear only in the reset members, which matter when a copy is recycled.
    /// </summary>
    private sealed class FieldPlan
    {
        public readonly List<(FieldInfo field, FieldKind kind, Func<Component, object?> get, Action<Component, object?> set)> References = new();
        public readonly List<FieldInfo> Delegates = new();
        public readonly List<FieldInfo> ResetLists = new();
        public Action<Component, Component> CopyValues = null!;
        public Action<Component, Component> ResetValues = null!;
        /// <summary>
        /// An instance that belongs to no scene object and serves as the source for ResetValues. It
        /// stays null when the type has no marked value-type field, and then no reset is needed.
        /// </summary>
        public Component? Pristine;
    }

    /// <summary>
    /// The Remap kinds look references up in the map, while the Clone kinds take elements over as
    /// they are. Array and list kinds give the copy a collection of its own either way.
    /// </summary>
    private enum FieldKind { Remap, RemapArray, RemapList, CloneArray, CloneList }

    private static readonly Dictionary<Type, FieldPlan> Plans = new();
    private static readonly Dictionary<Type, Func<Component>> Factories = new();
    /// <summary>
    /// Torn-down copies by template, compared by reference. The entries hold template and copies
    /// strongly until Forget clears them.
    /// </summary>
    private static readonly Dictionary<SceneObject, Stack<SceneObject>> Spares = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<object, object> Map = new(256, ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Holds the source components in the order they were visited, not their copies; the copy of
    /// each is found through the map.
    /// </summary>
    private static readonly List<Component> Copied = new(64);
    /// <summary>The arrays and lists this copier made for copies; only those may be refilled when a copy is recycled.</summary>
    private static readonly ConditionalWeakTable<object, object> OwnCollections = new();
    /// <summary>
    /// The table is used as a set, so every entry shares this one meaningless value.
    /// </summary>
    private static readonly object Mark = new();
    private static int _depth;

    /// <summary>
    /// A null position leaves the root at the template's local placement under the new parent,
    /// while a given one is a world position. Whether the copy ends up active follows the
    /// template's own flag, so a copy of an inactive template runs no hooks yet.
    /// </summary>
    public static SceneObject Copy(SceneObject original, Transform? parent, Vector3? position)
    {
        // Hooks of a copy may copy again; only the outermost copy may use the shared scratch.
        var map = _depth == 0 ? Map : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copied = _depth == 0 ? Copied : new List<Component>();
        _depth++;
        try
        {
            map.Clear();
            copied.Clear();
            var world = World.Current;
            var root = TakeSpare(original, world, map, copied) ?? CloneStructure(original, world, map, copied);
            // Only the root remembers its template, because a spare is kept and reused as a whole
            // tree.
            if (original.RecyclesCopies) root._copiedFrom = original;
            // Fields wait until the whole tree is in the map. A component on the root may refer to
            // one on a child, and copying it any earlier would leave that reference pointing into
            // the template.
            foreach (var c in copied) CopyFields(c, (Component)map[c], map);
            // The scratch is emptied and given up before any hook can run, so a copy made inside a
            // hook can use it as an outermost copy without disturbing this one.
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

    private static SceneObject? TakeSpare(SceneObject original, World world, Dictionary<object, object> map, List<Component> copied)
    {
        if (!original.RecyclesCopies || !Spares.TryGetValue(original, out var stack)) return null;
        while (stack.Count > 0)
        {
            // The latest spare is tried first. One from another world or with a changed shape is
            // dropped for good, and when none fits, null makes Copy build a new tree.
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

    /// <summary>
    /// The counterpart of CloneStructure for a spare: it fills the map and the list the same way
    /// but keeps the existing objects, so it may only run after SameShape has agreed.
    /// </summary>
    private static void Revive(SceneObject src, SceneObject dst, World world, Dictionary<object, object> map, List<Component> copied)
    {
        dst.Revive(src.Name);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        CopyTransform(src.Transform, dst.Transform);
        dst.Layer = src.Layer;
        for (int i = 0; i < src._components.Count; i++)
        {
            var c = src._components[i];
            var copy = dst._components[i];
            var plan = PlanFor(c.GetType());
            // Clears what the last life left in marked fields, since CopyFields passes over those
            // and would let the old values through.
            if (plan.Pristine != null) plan.ResetValues(plan.Pristine, copy);
            foreach (var f in plan.ResetLists) ((IList?)f.GetValue(copy))?.Clear();
            copy.Revive(c._enabled);
            world.RegisterComponent(copy);
            map[c] = copy;
            copied.Add(c);
        }
        for (int i = 0; i < src.Transform._children.Count; i++)
        {
            var child = src.Transform._children[i].Owner;
            var childCopy = dst.Transform._children[i].Owner;
            Revive(child, childCopy, world, map, copied);
            // The parent copy is still inactive here, so this only sets the child's own flag and
            // runs no hooks.
            childCopy.SetActive(child.ActiveSelf);
        }
    }

    private static SceneObject CloneStructure(SceneObject src, World world, Dictionary<object, object> map, List<Component> copied)
    {
        bool ui = src.Transform is UiRect;
        var dst = SceneObject.CreateForCopy(src.Name, ui, world);
        // A new object starts with its own flag on, and without a parent it would count as active
        // on the next refresh. Switching it off first keeps hooks from running on components whose
        // fields are not filled yet.
        dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        CopyTransform(src.Transform, dst.Transform);
        dst.Layer = src.Layer;
        foreach (var c in src._components)
        {
            // Destroyed components are left out, so indices close up: with a destroyed one at 0
            // and a live one at 1, the live one's copy sits at 0. The component overload of
            // SceneObject.Instantiate counts its index the same way.
            if (c._destroyed) continue;
            var copy = Create(c.GetType());
            copy._enabled = c._enabled;
            dst.Attach(copy, runHooks: false);
            map[c] = copy;
            copied.Add(c);
        }
        foreach (var child in src.Transform._children)
        {
            var childCopy = CloneStructure(child.Owner, world, map, copied);
            // Parenting must come before activation. An object without a parent counts as having
            // an active one, so the reverse order would run the child's hooks too early.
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

    /// <summary>
    /// Runs the real constructor, public or not, so NotCopied fields start with the values it
    /// gives. Only the constructor lookup is cached; each call makes a new instance.
    /// </summary>
    private static Component Create(Type t)
    {
        if (!Factories.TryGetValue(t, out var f))
        {
            var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                       ?? throw new InvalidOperationException($"{t.Name} has no parameterless constructor and cannot be copied.");
            f = () => (Component)ctor.Invoke(null);
            Factories[t] = f;
        }
        return f();
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        var plan = PlanFor(src.GetType());
        plan.CopyValues(src, dst);
        // Handlers subscribed on the template, or during a recycled copy's last life, must not
        // fire for this copy.
        foreach (var f in plan.Delegates) f.SetValue(dst, null);
        foreach (var (_, kind, get, set) in plan.References)
        {
            object? value = get(src);
            switch (kind)
            {
                // A part of the copied tree is swapped for its counterpart; anything else, such as
                // a string or an outside object, stays shared with the template.
                case FieldKind.Remap:
                    set(dst, value != null && map.TryGetValue(value, out var mapped) ? mapped : value);
                    break;
                case FieldKind.RemapArray:
                case FieldKind.CloneArray:
                    if (value is Array arr)
                    {
                        // The array already in the copy is refilled only if this class made it and
                        // its type and length fit. One set by a constructor or by game code may be
                        // shared with others, and writing into it would change theirs.
                        var copy = get(dst) is Array own && own.Length == arr.Length && own.GetType() == arr.GetType() && OwnCollections.TryGetValue(own, out _)
                            ? own
                            : Own((Array)Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length));
                        Array.Copy(arr, copy, arr.Length);
                        // The array now holds the template's references, and those found in the
                        // map are replaced in place. For example, [inside, outside] becomes [copy
                        // of inside, outside].
                        if (kind == FieldKind.RemapArray && copy is object?[] refs)
                            for (int i = 0; i < refs.Length; i++)
                                if (refs[i] is { } e && map.TryGetValue(e, out var me)) refs[i] = me;
                        set(dst, copy);
                    }
                    else set(dst, null);
                    break;
                case FieldKind.RemapList:
                case FieldKind.CloneList:
                    if (value is IList list)
                    {
                        var copy = get(dst) is IList own && own.GetType() == list.GetType() && OwnCollections.TryGetValue(own, out _)
                            ? own
                            : Own((IList)Activator.CreateInstance(value.GetType())!);
                        // A reused list still holds the items of its last life, so it is emptied
                        // before being filled.
                        copy.Clear();
                        for (int i = 0; i < list.Count; i++)
                        {
                            var e = list[i];
                            copy.Add(kind == FieldKind.RemapList && e != null && map.TryGetValue(e, out var me) ? me : e);
                        }
                        set(dst, copy);
                    }
                    else set(dst, null);
                    break;
            }
        }
    }

    /// <summary>
    /// Registers a collection as refillable. The table holds its keys weakly, so an entry does not
    /// keep a dropped copy's collection alive.
    /// </summary>
    private static T Own<T>(T collection) where T : class
    {
        OwnCollections.AddOrUpdate(collection, Mark);
        return collection;
    }

    private static FieldPlan PlanFor(Type t)
    {
        if (Plans.TryGetValue(t, out var plan)) return plan;
        plan = new FieldPlan();
        var values = new List<FieldInfo>();
        var resets = new List<FieldInfo>();
        // Walks up the base types because reflection does not return a base class's private fields
        // from the derived type; DeclaredOnly keeps inherited ones from being listed twice.
        // Stopping before Component leaves its own state, such as owner and lifecycle flags, to
        // Attach and Revive.
        for (var type = t; type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<NotCopiedAttribute>() != null)
                {
                    // A recycled copy gets back the values its constructor gave and empties its own lists.
                    if (f.FieldType.IsValueType) resets.Add(f);
                    else if (typeof(IList).IsAssignableFrom(f.FieldType) && !f.FieldType.IsArray) plan.ResetLists.Add(f);
                    continue;
                }
                // The order of these tests decides the treatment. A struct is moved whole as a
                // value, so references inside it are not looked up in the map.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) plan.Delegates.Add(f);
                else if (f.FieldType.IsValueType) values.Add(f);
                else plan.References.Add((f, Classify(f.FieldType), Getter(f), Setter(f)));
            }
        }
        plan.CopyValues = FieldCopier(t, values);
        plan.ResetValues = FieldCopier(t, resets);
        if (resets.Count > 0) plan.Pristine = Create(t);
        Plans[t] = plan;
        return plan;
    }

    // Reflection boxes every value it reads; these small methods move the fields as they are.
    private static Action<Component, Component> FieldCopier(Type t, List<FieldInfo> fields)
    {
        // Skipping visibility checks lets the emitted code reach private fields of component
        // types.
        var m = new DynamicMethod("Copy" + t.Name, null, [typeof(Component), typeof(Component)], typeof(TemplateCopier).Module, skipVisibility: true);
        var il = m.GetILGenerator();
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, t);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, t);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Action<Component, Component>>();
    }

    private static Func<Component, object?> Getter(FieldInfo f)
    {
        var m = new DynamicMethod("Get" + f.Name, typeof(object), [typeof(Component)], typeof(TemplateCopier).Module, skipVisibility: true);
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, f.DeclaringType!);
        il.Emit(OpCodes.Ldfld, f);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Func<Component, object?>>();
    }

    private static Action<Component, object?> Setter(FieldInfo f)
    {
        var m = new DynamicMethod("Set" + f.Name, null, [typeof(Component), typeof(object)], typeof(TemplateCopier).Module, skipVisibility: true);
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, f.DeclaringType!);
        il.Emit(OpCodes.Ldarg_1);
        // The cast lets null through, so a field can be emptied by this setter; a value of the
        // wrong type throws instead of being stored.
        il.Emit(OpCodes.Castclass, f.FieldType);
        il.Emit(OpCodes.Stfld, f);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Action<Component, object?>>();
    }

    /// <summary>
    /// Object and interface elements are included because they may turn out to be scene parts at
    /// run time; those that are not are simply missing from the map and stay shared.
    /// </summary>
    private static bool IsRemappable(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t)
        || t == typeof(object) || t.IsInterface;

    /// <summary>
    /// Goes by the declared type: Transform[] gives RemapArray, float[] CloneArray and
    /// List&lt;Component&gt; RemapList. Every other reference type falls to Remap, so a dictionary,
    /// for instance, is shared with the template rather than duplicated.
    /// </summary>
    private static FieldKind Classify(Type t)
    {
        if (t.IsArray) return IsRemappable(t.GetElementType()!) ? FieldKind.RemapArray : FieldKind.CloneArray;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return IsRemappable(t.GetGenericArguments()[0]) ? FieldKind.RemapList : FieldKind.CloneList;
        return FieldKind.Remap;
    }
}
