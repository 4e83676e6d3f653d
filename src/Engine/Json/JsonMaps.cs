using System.Buffers;
using System.Collections;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace IdleCity.Engine;

/// <summary>
/// Untyped JSON as string-keyed maps. Parsing gives <see cref="Dictionary{TKey,TValue}"/> objects in document
/// order (nothing is removed from them, so they enumerate in insertion order), <see cref="List{T}"/> arrays,
/// strings, <see cref="long"/> for integers, <see cref="double"/> for other numbers, booleans and null.
/// Writing takes any sequence of key/value pairs and keeps its order.
/// </summary>
public static class JsonMaps
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Non-ASCII text stays readable; quotes, backslashes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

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
    public static string Write(IEnumerable<KeyValuePair<string, object?>> map)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) WriteObject(writer, map);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteObject(Utf8JsonWriter writer, IEnumerable<KeyValuePair<string, object?>> map)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in map)
        {
            writer.WritePropertyName(key);
            WriteValue(writer, value);
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string s: writer.WriteStringValue(s); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            case uint u: writer.WriteNumberValue(u); break;
            case ulong ul: writer.WriteNumberValue(ul); break;
            case short sh: writer.WriteNumberValue(sh); break;
            case byte by: writer.WriteNumberValue(by); break;
            case float f when float.IsFinite(f): writer.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): writer.WriteNumberValue(d); break;
            case decimal m: writer.WriteNumberValue(m); break;
            case float or double: writer.WriteNullValue(); break; // JSON has no infinities; null is the honest value
            case Enum e: writer.WriteNumberValue(System.Convert.ToInt64(e, Culture.EnUs)); break;
            case IEnumerable<KeyValuePair<string, object?>> nested: WriteObject(writer, nested); break;
            case IEnumerable list:
                writer.WriteStartArray();
                foreach (var item in list) WriteValue(writer, item);
                writer.WriteEndArray();
                break;
            default: writer.WriteStringValue(System.Convert.ToString(value, Culture.EnUs)); break;
        }
    }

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
