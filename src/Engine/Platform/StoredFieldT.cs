using System.Text;

namespace Marrowdeck.Engine.Platform;

/// <summary>A stored field whose value is read as a <typeparamref name="T"/>: a codec that writes that type takes it unboxed.</summary>
internal sealed class StoredFieldT<T>(string name, StoredType type, Func<object, T> get, Action<object, object?> set) : StoredField(name, type)
{
    internal override object? Get(object owner) => get(owner);
    internal override void Set(object owner, object? value) => set(owner, value);

    internal override void Write(StringBuilder sb, object owner, JsonCodec codec, int depth) => JsonCodec.WriteValue(codec, sb, get(owner), depth);
}
