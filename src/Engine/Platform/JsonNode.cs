namespace Marrowdeck.Engine.Platform;

internal enum JsonKind { Null, True, False, Number, String, Array, Object }

/// <summary>One parsed JSON value. Numbers keep their source text so each field type decides how to read them exactly.</summary>
internal sealed class JsonNode
{
    public static readonly JsonNode Null = new(JsonKind.Null);
    public static readonly JsonNode True = new(JsonKind.True);
    public static readonly JsonNode False = new(JsonKind.False);

    public readonly JsonKind Kind;
    /// <summary>The string's value, or a number's text as written.</summary>
    public readonly string? Text;
    public readonly List<JsonNode>? Items;
    /// <summary>Members in the order they were written; a repeated key appears twice and the later one wins.</summary>
    public readonly List<KeyValuePair<string, JsonNode>>? Members;

    private JsonNode(JsonKind kind, string? text = null, List<JsonNode>? items = null, List<KeyValuePair<string, JsonNode>>? members = null)
    {
        Kind = kind;
        Text = text;
        Items = items;
        Members = members;
    }

    public static JsonNode Number(string text) => new(JsonKind.Number, text);
    public static JsonNode String(string text) => new(JsonKind.String, text);
    public static JsonNode Array(List<JsonNode> items) => new(JsonKind.Array, items: items);
    public static JsonNode Object(List<KeyValuePair<string, JsonNode>> members) => new(JsonKind.Object, members: members);

    public string Describe() => Kind switch
    {
        JsonKind.Null => "null",
        JsonKind.True or JsonKind.False => "a boolean",
        JsonKind.Number => "the number " + Text,
        JsonKind.String => "a string",
        JsonKind.Array => "an array",
        _ => "an object",
    };
}
