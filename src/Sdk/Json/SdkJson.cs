using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace IdleCity.Sdk.Json;

/// <summary>
/// The JSON the SDK speaks: result objects read into a map (some members hold JSON text inside a string),
/// and string-keyed maps written in their own member order with culture-invariant numbers.
/// </summary>
public static class SdkJson
{
    // Every script left readable in the local files; quotes, control and HTML-sensitive characters stay escaped.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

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
    public static string WriteObject(IEnumerable<KeyValuePair<string, object?>> entries)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                writer.WritePropertyName(key);
                WriteValue(writer, value);
            }
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Text written as a JSON string literal, with the same escaping as the object writer.</summary>
    public static string Quote(string text)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, WriterOptions)) writer.WriteStringValue(text);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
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
            case Enum e: writer.WriteStringValue(e.ToString()); break;
            case JsonNode node: node.WriteTo(writer); break;
            case IFormattable formattable: writer.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture)); break;
            default: writer.WriteStringValue(value.ToString()); break;
        }
    }
}
