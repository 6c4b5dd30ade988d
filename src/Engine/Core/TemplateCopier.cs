using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Marrowdeck.Engine.Core;

/// <summary>Marks a component field that a copy does not take over; the copy keeps the value its constructor gave.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

/// <summary>
/// Deep copy of a template tree. Every component field is copied; references into the copied tree are remapped to
/// the copy's parts, references outside it stay shared, delegates are left empty, and running routines and tweens
/// stay with the original. The copy's hooks run as it becomes active, after every field is in place.
/// </summary>
public static class TemplateCopier
{
    private sealed class FieldPlan
    {
        public readonly List<(FieldInfo field, FieldKind kind)> Fields = new();
    }

    private enum FieldKind { Value, Remap, RemapArray, RemapList, CloneArray, CloneList }

    private static readonly Dictionary<Type, FieldPlan> Plans = new();
    private static readonly Dictionary<Type, Func<Component>> Factories = new();

    public static SceneObject Copy(SceneObject original, Transform? parent, Vector3? position) =>
        Copy(original, parent, position, out _);

    public static SceneObject Copy(SceneObject original, Transform? parent, Vector3? position, out Dictionary<object, object> map)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var world = World.Current;
        var root = CloneStructure(original, world, map);
        foreach (var pair in map)
        {
            if (pair.Key is Component src) CopyFields(src, (Component)pair.Value, map);
        }
        // The copy stays inactive until it is parented and placed, so its hooks see the final placement.
        root.Transform.SetParent(parent);
        if (position.HasValue) root.Transform.position = position.Value;
        root.SetActive(original.ActiveSelf);
        return root;
    }

    private static SceneObject CloneStructure(SceneObject src, World world, Dictionary<object, object> map)
    {
        bool ui = src.Transform is UiRect;
        var dst = SceneObject.CreateForCopy(src.Name, ui, world);
        dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        CopyTransform(src.Transform, dst.Transform);
        dst.Layer = src.Layer;
        foreach (var c in src._components)
        {
            if (c._destroyed) continue;
            var copy = Create(c.GetType());
            copy._enabled = c._enabled;
            dst.Attach(copy, runHooks: false);
            map[c] = copy;
        }
        foreach (var child in src.Transform._children)
        {
            var childCopy = CloneStructure(child.Owner, world, map);
            childCopy.Transform.SetParent(dst.Transform);
            childCopy.SetActive(child.Owner.ActiveSelf);
        }
        return dst;
    }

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
        foreach (var (field, kind) in plan.Fields)
        {
            object? value = field.GetValue(src);
            switch (kind)
            {
                case FieldKind.Value:
                    field.SetValue(dst, value);
                    break;
                case FieldKind.Remap:
                    field.SetValue(dst, value != null && map.TryGetValue(value, out var mapped) ? mapped : value);
                    break;
                case FieldKind.RemapArray:
                case FieldKind.CloneArray:
                    if (value is Array arr)
                    {
                        var copy = (Array)arr.Clone();
                        if (kind == FieldKind.RemapArray)
                            for (int i = 0; i < copy.Length; i++)
                            {
                                var e = copy.GetValue(i);
                                if (e != null && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                            }
                        field.SetValue(dst, copy);
                    }
                    else field.SetValue(dst, null);
                    break;
                case FieldKind.RemapList:
                case FieldKind.CloneList:
                    if (value is IList list)
                    {
                        var copy = (IList)Activator.CreateInstance(value.GetType())!;
                        foreach (var e in list)
                            copy.Add(kind == FieldKind.RemapList && e != null && map.TryGetValue(e, out var me) ? me : e);
                        field.SetValue(dst, copy);
                    }
                    else field.SetValue(dst, null);
                    break;
            }
        }
    }

    private static FieldPlan PlanFor(Type t)
    {
        if (Plans.TryGetValue(t, out var plan)) return plan;
        plan = new FieldPlan();
        for (var type = t; type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<NotCopiedAttribute>() != null) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                plan.Fields.Add((f, Classify(f.FieldType)));
            }
        }
        Plans[t] = plan;
        return plan;
    }

    private static bool IsCollection(Type t) => t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));

    private static bool IsRemappable(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t)
        || t == typeof(object) || t.IsInterface;

    private static FieldKind Classify(Type t)
    {
        if (t.IsArray) return IsRemappable(t.GetElementType()!) ? FieldKind.RemapArray : FieldKind.CloneArray;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return IsRemappable(t.GetGenericArguments()[0]) ? FieldKind.RemapList : FieldKind.CloneList;
        if (IsRemappable(t)) return FieldKind.Remap;
        return FieldKind.Value;
    }
}
