namespace Stompfall.Engine.Templates;

public enum JsonKind { Null, Bool, Number, String, Array, Object }

/// <summary>One key of a JSON object, with the line the key stands on.</summary>
public readonly record struct JsonMember(string Key, int Line, JsonNode Value);

/// <summary>
/// A parsed JSON value that remembers the line it started on, so content problems can be
/// reported as file:line. Objects keep their keys in file order.
/// </summary>
public sealed class JsonNode
{
    private static readonly List<JsonNode> NoItems = new();
    private static readonly List<JsonMember> NoMembers = new();

    private JsonNode(JsonKind kind, int line)
    {
        Kind = kind;
        Line = line;
    }

    public JsonKind Kind { get; }
    public int Line { get; }
    public bool Bool { get; private init; }
    public double Number { get; private init; }

    /// <summary>The text of a string; the literal text of a number (kept to tell 3 from 3.0).</summary>
    public string? Text { get; private init; }

    public IReadOnlyList<JsonNode> Items { get; private init; } = NoItems;
    public IReadOnlyList<JsonMember> Members { get; private init; } = NoMembers;

    public bool IsIntegral => Kind == JsonKind.Number && Text != null
        && Text.IndexOfAny(['.', 'e', 'E']) < 0;

    /// <summary>The member of that key, matched without regard to case; null when absent.</summary>
    public JsonNode? Get(string key)
    {
        foreach (var m in Members)
            if (string.Equals(m.Key, key, StringComparison.OrdinalIgnoreCase)) return m.Value;
        return null;
    }

    public static JsonNode Null(int line) => new(JsonKind.Null, line);
    public static JsonNode Of(bool value, int line) => new(JsonKind.Bool, line) { Bool = value };
    public static JsonNode Of(double value, string literal, int line) => new(JsonKind.Number, line) { Number = value, Text = literal };
    public static JsonNode Of(string value, int line) => new(JsonKind.String, line) { Text = value };
    public static JsonNode Array(List<JsonNode> items, int line) => new(JsonKind.Array, line) { Items = items };
    public static JsonNode Object(List<JsonMember> members, int line) => new(JsonKind.Object, line) { Members = members };

    /// <summary>Short description for messages: "a string", "an array of 2", ...</summary>
    public string Describe() => Kind switch
    {
        JsonKind.Null => "null",
        JsonKind.Bool => Bool ? "true" : "false",
        JsonKind.Number => "the number " + Text,
        JsonKind.String => $"the text \"{Text}\"",
        JsonKind.Array => $"an array of {Items.Count}",
        _ => "an object",
    };
}
