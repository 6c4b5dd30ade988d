using System.Text;

namespace Marrowdeck.Engine.Platform;

/// <summary>
/// One stored field of a stored object, as its generated table gives it: the key, the type, and how to read and set
/// it. Made by <see cref="Of{T}"/>, which keeps the field's reader typed, so that a number is written without a box.
/// </summary>
public abstract class StoredField
{
    private protected StoredField(string name, StoredType type)
    {
        Name = name;
        Type = type;
    }

    public string Name { get; }
    public StoredType Type { get; }

    /// <summary>A field of type <typeparamref name="T"/>, read by <paramref name="get"/> and set by <paramref name="set"/>.</summary>
    public static StoredField Of<T>(string name, StoredType type, Func<object, T> get, Action<object, object?> set) =>
        new StoredFieldT<T>(name, type, get, set);

    internal abstract object? Get(object owner);
    internal abstract void Set(object owner, object? value);

    /// <summary>Writes the field's value of <paramref name="owner"/> with <paramref name="codec"/>, the codec of its type.</summary>
    internal abstract void Write(StringBuilder sb, object owner, JsonCodec codec, int depth);
}
