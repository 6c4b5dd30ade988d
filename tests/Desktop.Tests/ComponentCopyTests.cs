/*
 * Finds the component classes by reflection and tests each as a theory case of its own. A case
 * fills a template's component with marker values, instantiates the template and compares the copy
 * field by field. Marker makes the values and Problem holds the copying rules, so a new kind of
 * field may need a change in both. Referenced objects are placed on a scene object outside the
 * template, so a plain reference is expected to come through unchanged.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Marrowdeck.Engine.Core;

namespace Marrowdeck.Desktop.Tests;

/// <summary>
/// Every component class of the game's assemblies against its generated copier, checked field by field by
/// reflection, which the copier itself never uses: each field is given a value its constructor would not give,
/// and the copy must hold what the template copier promises for a field of its kind.
/// </summary>
public sealed class ComponentCopyTests
{
    /// <summary>
    /// DeclaredOnly keeps inherited members out: a copier inherited from a base class does not
    /// count as the class's own, and FieldsOf can visit each level without meeting a field twice.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// One known type stands for each assembly to be scanned.
    /// </summary>
    private static readonly Assembly[] GameAssemblies =
        [typeof(Component).Assembly, typeof(PlayBoard).Assembly, typeof(AutoplayRobot).Assembly, typeof(HostOptions).Assembly];

    public static TheoryData<string> ComponentTypes()
    {
        var data = new TheoryData<string>();
        // The assembly-qualified name lets Type.GetType find the class again from another
        // assembly; a bare full name would be looked up only in the calling assembly and the core
        // library.
        foreach (var t in AllComponentTypes()) data.Add(t.AssemblyQualifiedName!);
        return data;
    }

    private static IEnumerable<Type> AllComponentTypes() =>
        GameAssemblies.SelectMany(a => a.GetTypes()).Where(t => t.IsSubclassOf(typeof(Component))).OrderBy(t => t.FullName, StringComparer.Ordinal);

    [Fact]
    public void TheGameHasComponentsToCheck() => Assert.True(AllComponentTypes().Count() > 40);

    [Theory]
    [MemberData(nameof(ComponentTypes))]
    public void EveryComponentClass_HasACopierOfItsOwn(string typeName)
    {
        var t = Type.GetType(typeName, throwOnError: true)!;
        // A class that is not partial gets none, and would be copied with none of its own fields.
        Assert.True(t.GetMethod("CopyFieldsTo", Declared) != null, $"{t.Name} has no generated copier: declare it partial");
        Assert.True(t.GetProperty("CopiedType", Declared) != null, $"{t.Name} has no generated copier: declare it partial");
    }

    [Theory]
    [MemberData(nameof(ComponentTypes))]
    public void ACopy_TakesEveryFieldAsTheCopierPromises(string typeName)
    {
        var t = Type.GetType(typeName, throwOnError: true)!;
        // Abstract classes, open generics and classes without a parameterless constructor cannot
        // be created here, so their case ends without a check.
        if (t.IsAbstract || t.ContainsGenericParameters || t.GetConstructor(Declared & ~BindingFlags.DeclaredOnly, Type.EmptyTypes) == null) return;
        World.Reset();
        var outside = new SceneObject("outside", null, ui: true);
        outside.SetActive(false);
        var template = new SceneObject("template", null, ui: true);
        template.SetActive(false);
        var original = Add(template, t);
        // Never attached or marked, so its fields show what the constructor alone gives. Fields
        // marked as not copied are measured against it.
        var fresh = (Component)Activator.CreateInstance(t, nonPublic: true)!;
        var fields = FieldsOf(t).ToList();
        var given = new Dictionary<FieldInfo, object?>();
        int n = 0;
        foreach (var f in fields)
        {
            // The counter differs for each field, so two numeric fields swapped by a copier would
            // show: the first gets 1001, the second 1002.
            var value = Marker(f.FieldType, f.GetValue(original), ++n, outside);
            f.SetValue(original, value);
            given[f] = value;
        }

        var copy = SceneObject.Instantiate(template);
        // The class is known only at run time, so the generic method has to be closed over it by
        // reflection.
        var copied = (Component)typeof(SceneObject).GetMethod(nameof(SceneObject.GetComponent))!.MakeGenericMethod(t).Invoke(copy, null)!;

        var wrong = new List<string>();
        foreach (var f in fields)
        {
            object? was = given[f], now = f.GetValue(copied);
            string? why = Problem(f, was, now, f.GetValue(fresh));
            // Collected rather than asserted at once, so one run names all the wrong fields of the
            // class.
            if (why != null) wrong.Add($"{t.Name}.{f.Name}: {why}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// Gives null when the field obeys its rule, otherwise the reason. The order of the tests
    /// matters: the not-copied mark overrules the rules by type, and delegates, arrays and lists
    /// must be caught before the last line, which expects the very same reference.
    /// </summary>
    private static string? Problem(FieldInfo f, object? was, object? now, object? fresh)
    {
        bool notCopied = f.IsDefined(typeof(NotCopiedAttribute));
        var t = f.FieldType;
        if (notCopied)
        {
            if (t.IsValueType) return Equals(now, fresh) ? null : $"kept {now} instead of its constructor's {fresh}";
            // A reference need only differ from the template's, since the constructor may make a
            // new object each time. If the marker was null there is nothing to tell apart, so the
            // field passes.
            return was != null && ReferenceEquals(now, was) ? "took the template's value though it is not copied" : null;
        }
        if (typeof(Delegate).IsAssignableFrom(t)) return now == null ? null : "a delegate was copied";
        // Both values are boxed, so they are compared with Equals; a reference comparison would
        // fail even for equal numbers.
        if (t.IsValueType) return Equals(now, was) ? null : $"is {now}, the template's is {was}";
        if (was is Array a)
        {
            if (now is not Array b) return "the array was not copied";
            if (ReferenceEquals(a, b)) return "shares the template's array";
            // The container must be new but its items equal, so a reference held in the array may
            // point to the same object as in the template.
            return a.Cast<object?>().SequenceEqual(b.Cast<object?>()) ? null : "the array's items differ";
        }
        if (was is IList l && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (now is not IList m) return "the list was not copied";
            if (ReferenceEquals(l, m)) return "shares the template's list";
            return l.Cast<object?>().SequenceEqual(m.Cast<object?>()) ? null : "the list's items differ";
        }
        return ReferenceEquals(now, was) ? null : $"is {now ?? "null"}, not the template's {was}";
    }

    /// <summary>The instance fields of the class and its bases, up to the engine's own in Component.</summary>
    private static IEnumerable<FieldInfo> FieldsOf(Type t)
    {
        // Reflection does not return a base class's private fields for a derived type, so each
        // level is asked in turn. Component itself ends the walk and its fields are left out.
        for (var type = t; type != typeof(Component); type = type!.BaseType)
            foreach (var f in type!.GetFields(Declared))
                yield return f;
    }

    /// <summary>
    /// Gives the index sets for arrays of one or two dimensions, row by row: a 2 by 3 array yields
    /// 0,0 then 0,1 and so on to 1,2.
    /// </summary>
    private static IEnumerable<int[]> Indices(Array a) =>
        a.Rank == 1 ? Enumerable.Range(0, a.Length).Select(i => new[] { i })
                    : Enumerable.Range(0, a.GetLength(0)).SelectMany(r => Enumerable.Range(0, a.GetLength(1)).Select(c => new[] { r, c }));

    private static Component Add(SceneObject owner, Type t) =>
        (Component)typeof(SceneObject).GetMethod(nameof(SceneObject.AddComponent))!.MakeGenericMethod(t).Invoke(owner, null)!;

    /// <summary>A value of <paramref name="t"/> unlike <paramref name="current"/>; references point outside the template.</summary>
    private static object? Marker(Type t, object? current, int n, SceneObject outside)
    {
        if (t == typeof(bool)) return !(bool)current!;
        if (t == typeof(string)) return "marker " + n;
        if (t == typeof(char)) return (char)('a' + n % 26);
        if (t.IsEnum)
        {
            // Takes the first named value that differs from the current one. If there is none, the
            // number after the current value serves, named or not.
            foreach (var v in Enum.GetValues(t))
                if (!v.Equals(current)) return v;
            return Enum.ToObject(t, Convert.ToInt64(current, System.Globalization.CultureInfo.InvariantCulture) + 1);
        }
        if (t.IsPrimitive) return Convert.ChangeType(1000 + n, t, System.Globalization.CultureInfo.InvariantCulture);
        if (t == typeof(decimal)) return 1000m + n;
        if (t.IsValueType)
        {
            if (Nullable.GetUnderlyingType(t) is { } inner) return Marker(inner, null, n, outside);
            // The struct stays boxed while it is filled, because SetValue on an unboxed local
            // would change only a temporary box. Fields get numbers derived from n: with n = 4 the
            // first int field is given 41 and so holds 1041.
            var box = RuntimeHelpers.GetUninitializedObject(t);
            int i = 0;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                f.SetValue(box, Marker(f.FieldType, f.GetValue(box), n * 10 + ++i, outside));
            return box;
        }
        if (typeof(Delegate).IsAssignableFrom(t))
        {
            var invoke = t.GetMethod("Invoke")!;
            var args = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            // Compiles a lambda of the delegate's own signature that returns the default value, so
            // any delegate field can start non-null and the copy's null means something.
            return Expression.Lambda(t, Expression.Default(invoke.ReturnType), args).Compile();
        }
        if (t.IsArray)
        {
            var e = t.GetElementType()!;
            var arr = t.GetArrayRank() == 1 ? Array.CreateInstance(e, 2) : Array.CreateInstance(e, 2, 3);
            int i = 0;
            // Items differ from each other, so a wrong order shows: with n = 3 an int array holds
            // 1030 and 1031.
            foreach (var at in Indices(arr)) arr.SetValue(Marker(e, e.IsValueType ? Activator.CreateInstance(e) : null, n * 10 + i++, outside), at);
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var e = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            list.Add(Marker(e, e.IsValueType ? Activator.CreateInstance(e) : null, n * 10, outside));
            return list;
        }
        if (t == typeof(SceneObject)) return outside;
        // The outside object has one transform. A field that asks for a kind it is not gets null,
        // and the copy is then expected to hold null too.
        if (t == typeof(Transform) || t == typeof(UiRect)) return outside.Transform is var tr && t.IsInstanceOfType(tr) ? tr : null;
        // The component is added to the outside object, not the template, so the copy must keep
        // this same reference.
        if (t.IsSubclassOf(typeof(Component))) return t.IsAbstract || t.ContainsGenericParameters ? null : Add(outside, t);
        if (t == typeof(object)) return new object();
        if (t.IsInterface || t.IsAbstract || t.ContainsGenericParameters) return null;
        // Skips the constructor, as only the object's identity is compared and its contents are
        // not used here.
        return RuntimeHelpers.GetUninitializedObject(t);
    }
}
