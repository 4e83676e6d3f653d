using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using IdleCity.Engine.Json;

namespace IdleCity.Sdk.Json;

/// <summary>
/// The JSON the SDK speaks: result objects read into a map (some members hold JSON text inside a string),
/// and string-keyed maps written in their own member order with culture-invariant numbers.
/// </summary>
public static class SdkJson
{
    // Every script left readable in the local files; quotes, control and HTML-sensitive characters stay escaped;
    // enums by name, non-finite numbers as their names, other values culture-invariant.
    private static readonly JsonValueOptions Options = new()
    {
        EnumsAsNames = true,
        NonFiniteAsStrings = true,
        EscapeHtml = true,
        Culture = CultureInfo.InvariantCulture,
    };

    /// <summary>The object in <paramref name="json"/>; throws <see cref="JsonException"/> when it is not one.</summary>
    public static JsonObject ParseObject(string? json)
    {
        if (string.IsNullOrEmpty(json)) throw new JsonException("empty JSON text");
        return JsonNode.Parse(json) as JsonObject ?? throw new JsonException("JSON text is not an object");
    }

    /// <summary>A member as text: a string's value, another value's JSON text, null when absent or null.</summary>
    public static string? GetString(JsonObject obj, string name)
    {
        var node = obj[name];
        if (node is null) return null;
        return node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : node.ToJsonString();
    }

    /// <summary>A whole-number member, also accepted as a numeric string; null when absent or not a number.</summary>
    public static long? GetLong(JsonObject obj, string name)
    {
        var node = obj[name];
        if (node is null) return null;
        switch (node.GetValueKind())
        {
            case JsonValueKind.Number:
                if (node.AsValue().TryGetValue<long>(out var l)) return l;
                return node.AsValue().TryGetValue<double>(out var d) && Math.Abs(d) < 9.2e18 ? (long)d : null;
            case JsonValueKind.String:
                return long.TryParse(node.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : null;
            default:
                return null;
        }
    }

    /// <summary>Writes the entries as one JSON object, in enumeration order.</summary>
    public static string WriteObject(IEnumerable<KeyValuePair<string, object?>> entries) => JsonValueWriter.WriteObject(entries, Options);

    /// <summary>Text written as a JSON string literal, with the same escaping as the object writer.</summary>
    public static string Quote(string text) => JsonValueWriter.WriteValue(text, Options);
}
