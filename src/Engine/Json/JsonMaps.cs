using System.Text.Json;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Json;
/// <summary>
/// Untyped JSON as string-keyed maps. Parsing gives <see cref="Dictionary{TKey,TValue}"/> objects in document
/// order (nothing is removed from them, so they enumerate in insertion order), <see cref="List{T}"/> arrays,
/// strings, <see cref="long"/> for integers, <see cref="double"/> for other numbers, booleans and null.
/// Writing takes any sequence of key/value pairs and keeps its order.
/// </summary>
public static class JsonMaps
{
    /// <summary>Parses a JSON object; null (and an error in the log) when the text is not one.</summary>
    public static Dictionary<string, object?>? ParseObject(string? json)
    {
        if (TryParseObject(json, out var map)) return map;
        Log.Error($"JSON object could not be read: {Shorten(json)}");
        return null;
    }

    public static bool TryParseObject(string? json, out Dictionary<string, object?> map)
    {
        map = null!;
        if (string.IsNullOrWhiteSpace(json)) return false;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            map = (Dictionary<string, object?>)Convert(doc.RootElement)!;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// The member <paramref name="key"/> as an object: a nested JSON object, or a string that itself holds the
    /// text of a JSON object (results that carry another document as text). Null when neither.
    /// </summary>
    public static Dictionary<string, object?>? GetObject(IReadOnlyDictionary<string, object?> map, string key)
    {
        if (!map.TryGetValue(key, out var value)) return null;
        return value switch
        {
            Dictionary<string, object?> nested => nested,
            string text when TryParseObject(text, out var parsed) => parsed,
            _ => null,
        };
    }

    /// <summary>Writes the pairs as one JSON object in their own order; values may be maps and lists themselves.</summary>
    public static string Write(IEnumerable<KeyValuePair<string, object?>> map) => JsonValueWriter.WriteObject(map, JsonValueOptions.Engine);

    private static object? Convert(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => ConvertObject(e),
        JsonValueKind.Array => e.EnumerateArray().Select(Convert).ToList(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out var l) ? (object)l : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    private static Dictionary<string, object?> ConvertObject(JsonElement e)
    {
        var map = new Dictionary<string, object?>();
        // A repeated member keeps its last value, as most JSON readers do.
        foreach (var p in e.EnumerateObject()) map[p.Name] = Convert(p.Value);
        return map;
    }

    private static string Shorten(string? text) =>
        text is null ? "(null)" : text.Length <= 80 ? text : text[..80] + "...";
}
