namespace Marrowdeck.Engine.Platform;

/// <summary>One stored field of a stored object, as its generated table gives it: the key, the type, and how to read and set it.</summary>
public sealed class StoredField(string name, StoredType type, Func<object, object?> get, Action<object, object?> set)
{
    public string Name => name;
    public StoredType Type => type;
    internal object? Get(object owner) => get(owner);
    internal void Set(object owner, object? value) => set(owner, value);
}
