namespace Marrowdeck.Engine.Platform;

/// <summary>
/// The type of a stored field, as the generated tables spell it: arrays and lists name their elements so their
/// codecs are made without reflection. The codec is looked up at first use, so a type that holds itself finds
/// its own.
/// </summary>
public sealed class StoredType
{
    private readonly Func<JsonCodec?> _make;
    private JsonCodec? _codec;
    private bool _made;

    private StoredType(Type type, Func<JsonCodec?> make)
    {
        Type = type;
        _make = make;
    }

    public Type Type { get; }

    /// <summary>A number, bool, char, string, enum or stored object; any other type cannot be stored.</summary>
    public static StoredType Plain(Type type) => new(type, () => JsonCodec.For(type));

    public static StoredType Array<T>(StoredType element) =>
        new(typeof(T[]), () => element.Codec is { } e ? new JsonCodec.ArrayCodec<T>(e) : null);

    public static StoredType List<T>(StoredType element) =>
        new(typeof(List<T>), () => element.Codec is { } e ? new JsonCodec.ListCodec<T>(e) : null);

    internal JsonCodec? Codec
    {
        get
        {
            if (!_made)
            {
                _codec = _make();
                _made = true;
            }
            return _codec;
        }
    }
}
