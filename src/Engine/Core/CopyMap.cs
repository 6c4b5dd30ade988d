using System.Runtime.CompilerServices;

namespace Marrowdeck.Engine.Core;

/// <summary>
/// The parts of a template tree and their copies, as the generated copy hooks see them: a reference to a part
/// becomes the copy's part, any other reference stays shared, and arrays and lists become collections of the
/// copy's own, refilled in place when a recycled copy already holds one the copier made.
/// </summary>
public sealed class CopyMap
{
    /// <summary>The arrays and lists this copier made for copies; only those may be refilled when a copy is recycled.</summary>
    private static readonly ConditionalWeakTable<object, object> OwnCollections = new();
    private static readonly object Mark = new();

    private readonly Dictionary<object, object> _map;

    internal CopyMap(int capacity) => _map = new Dictionary<object, object>(capacity, ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    internal object this[object original] => _map[original];

    internal void Clear() => _map.Clear();

    public T? Remap<T>(T? value) where T : class =>
        value != null && _map.TryGetValue(value, out var mapped) ? (T)mapped : value;

    public T[]? Array<T>(T[]? original, T[]? current)
    {
        if (original == null) return null;
        var copy = current != null && current.Length == original.Length && current.GetType() == original.GetType() && OwnCollections.TryGetValue(current, out _)
            ? current
            : Own(new T[original.Length]);
        System.Array.Copy(original, copy, original.Length);
        if (!typeof(T).IsValueType)
            for (int i = 0; i < copy.Length; i++)
                if (copy[i] is { } e && _map.TryGetValue(e, out var mapped)) copy[i] = (T)mapped;
        return copy;
    }

    public T[,]? Grid<T>(T[,]? original, T[,]? current)
    {
        if (original == null) return null;
        int rows = original.GetLength(0), cols = original.GetLength(1);
        var copy = current != null && current.GetLength(0) == rows && current.GetLength(1) == cols && current.GetType() == original.GetType()
                   && OwnCollections.TryGetValue(current, out _)
            ? current
            : Own(new T[rows, cols]);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                var e = original[r, c];
                copy[r, c] = !typeof(T).IsValueType && e != null && _map.TryGetValue(e, out var mapped) ? (T)mapped : e;
            }
        return copy;
    }

    public List<T>? List<T>(List<T>? original, List<T>? current)
    {
        if (original == null) return null;
        var copy = current != null && current.GetType() == original.GetType() && OwnCollections.TryGetValue(current, out _)
            ? current
            : Own(new List<T>(original.Count));
        copy.Clear();
        for (int i = 0; i < original.Count; i++)
        {
            var e = original[i];
            copy.Add(!typeof(T).IsValueType && e != null && _map.TryGetValue(e, out var mapped) ? (T)mapped : e);
        }
        return copy;
    }

    private static T Own<T>(T collection) where T : class
    {
        OwnCollections.AddOrUpdate(collection, Mark);
        return collection;
    }
}
