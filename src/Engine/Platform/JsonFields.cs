using System.Text;

namespace Marrowdeck.Engine.Platform;

/// <summary>
/// Writes an object's stored fields as compact JSON and reads text back over an existing object.
/// <para>
/// Stored objects are the classes and structs marked <see cref="StoredObjectAttribute"/>, whose tables of stored
/// fields the stored-object generator writes at compile time.
/// Stored fields: the public instance fields (and non-public ones marked <see cref="StoredFieldAttribute"/>) that
/// are not <c>readonly</c>, not marked <see cref="NotStoredAttribute"/> or <see cref="NonSerializedAttribute"/>, and not delegates. They are written
/// base class first, then each class's fields in the order they are declared. Supported field types: bool,
/// every integer type, float, double, char, string, enums (as their number), arrays and List&lt;T&gt; of
/// supported types, stored objects (nested objects) and the framework's vectors and quaternion. Any other field type is a
/// <see cref="JsonFieldException"/> at first use, so nothing is ever dropped silently.
/// </para>
/// <para>
/// Numbers are culture-invariant: integers plain, floats in the shortest text that reads back to the same value
/// ("0.5", "1E-05"). Strings keep non-ASCII characters as they are and escape quotes, backslashes and control
/// characters. Objects implementing <see cref="IJsonFieldHooks"/> hear before writing and after reading.
/// </para>
/// </summary>
public static class JsonFields
{
    public static string ToJson(object value)
    {
        // Each text is built where the last one was.
        var sb = _builder ??= new StringBuilder(256);
        ToJson(value, sb);
        return sb.ToString();
    }

    /// <summary>Writes the JSON of <paramref name="value"/> into <paramref name="into"/>, in place of what it held.</summary>
    public static void ToJson(object value, StringBuilder into)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(into);
        var codec = ObjectCodecOf(value.GetType());
        into.Clear();
        codec.Write(into, value, 0);
    }

    [ThreadStatic] private static StringBuilder? _builder;

    /// <summary>
    /// Makes how a stored type is written and read now, where it would otherwise be made at its first use, and the
    /// calling thread's builder of the text: for a record first written in play, so that its first save on that
    /// thread makes only its text.
    /// </summary>
    public static void Prepare(Type type)
    {
        ObjectCodecOf(type);
        _builder ??= new StringBuilder(256);
    }

    /// <inheritdoc cref="FromJsonOverwrite(string, object, out string)"/>
    public static bool FromJsonOverwrite(string json, object target) => FromJsonOverwrite(json, target, out _);

    /// <summary>
    /// Sets the stored fields of <paramref name="target"/> whose keys the JSON object holds; missing keys keep their
    /// values and unknown keys are ignored. Integer fields take whole numbers only ("3" or "3.0", never "3.5"), and a
    /// number outside a field's range is refused. When the text is not valid JSON, not an object, or any present
    /// value does not fit its field, nothing at all is changed, false is returned and <paramref name="error"/> says why.
    /// </summary>
    public static bool FromJsonOverwrite(string json, object target, out string error)
    {
        ArgumentNullException.ThrowIfNull(target);
        var codec = ObjectCodecOf(target.GetType());
        if (!TryParseObject(json, out var node, out error)) return false;
        if (!codec.Check(node, target, 0, out error))
        {
            if (error.StartsWith('.')) error = error[1..];
            return false;
        }
        codec.Apply(node, target);
        error = "";
        return true;
    }

    /// <summary>
    /// Like <see cref="FromJsonOverwrite(string, object, out string)"/>, but field by field: each top-level key that
    /// fits its field is set, and each one that does not leaves its field as it was and is listed in
    /// <paramref name="refused"/> as "name (why)"; each stored field the text has no key for keeps its value and is
    /// listed in <paramref name="missing"/> by name. False, with nothing changed, only when the text is not a JSON object.
    /// </summary>
    public static bool FromJsonFieldByField(string json, object target, List<string> refused, List<string> missing, out string error)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(refused);
        ArgumentNullException.ThrowIfNull(missing);
        var codec = ObjectCodecOf(target.GetType());
        if (!TryParseObject(json, out var node, out error)) return false;
        codec.ApplyEach(node, target, refused, missing);
        return true;
    }

    /// <summary>Makes a stored object's fields known; the generated table of each one calls this as its assembly starts.</summary>
    public static void Register(Type type, Func<object>? create, params StoredField[] fields)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(fields);
        JsonCodec.Register(type, create, fields);
    }

    private static bool TryParseObject(string json, out JsonNode node, out string error)
    {
        node = null!;
        if (json == null) { error = "no text"; return false; }
        if (!JsonText.TryParse(json, out node, out error)) return false;
        if (node.Kind == JsonKind.Object) return true;
        error = "expected an object, found " + node.Describe();
        return false;
    }

    private static JsonCodec.ObjectCodec ObjectCodecOf(Type t) =>
        JsonCodec.For(t) as JsonCodec.ObjectCodec
        ?? throw new ArgumentException($"{t.Name} is not a stored object; only classes and structs marked [StoredObject] can be written as JSON objects");
}
