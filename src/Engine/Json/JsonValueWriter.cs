using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace IdleCity.Engine.Json;
/// <summary>What a JSON value writer does with the values JSON has no one answer for.</summary>
public sealed record JsonValueOptions
{
    /// <summary>Enums as their names (true) or their numbers (false).</summary>
    public bool EnumsAsNames { get; init; }

    /// <summary>Infinities and NaN as the strings "Infinity", "-Infinity", "NaN" (true) or as null (false).</summary>
    public bool NonFiniteAsStrings { get; init; }

    /// <summary>HTML-sensitive characters escaped too (true), or only quotes, backslashes and control characters (false).</summary>
    public bool EscapeHtml { get; init; }

    /// <summary>The culture other formattable values are written in.</summary>
    public CultureInfo Culture { get; init; } = IdleCity.Engine.Culture.EnUs;

    /// <summary>The engine's own: enum numbers, null for non-finite numbers, readable text, en-US.</summary>
    public static JsonValueOptions Engine { get; } = new();

    internal JsonWriterOptions WriterOptions => new()
    {
        // Non-ASCII text stays readable either way.
        Encoder = EscapeHtml ? JavaScriptEncoder.Create(UnicodeRanges.All) : JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
}

/// <summary>
/// Writes plain values as JSON, the one way the engine and the SDK both use: maps (any sequence of key/value
/// pairs, in their own order), lists, strings, booleans, numbers culture-invariant, JSON nodes as they are, and
/// everything else as text; enums, non-finite numbers and escaping as the options say.
/// </summary>
public static class JsonValueWriter
{
    /// <summary>The pairs as one JSON object, in their own order.</summary>
    public static string WriteObject(IEnumerable<KeyValuePair<string, object?>> map, JsonValueOptions options) =>
        Write(writer => WriteObject(writer, map, options), options);

    /// <summary>One value as JSON text (a string becomes a quoted literal).</summary>
    public static string WriteValue(object? value, JsonValueOptions options) => Write(writer => WriteValue(writer, value, options), options);

    public static void WriteObject(Utf8JsonWriter writer, IEnumerable<KeyValuePair<string, object?>> map, JsonValueOptions options)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in map)
        {
            writer.WritePropertyName(key);
            WriteValue(writer, value, options);
        }
        writer.WriteEndObject();
    }

    public static void WriteValue(Utf8JsonWriter writer, object? value, JsonValueOptions options)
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
            case float or double when options.NonFiniteAsStrings:
                writer.WriteStringValue(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                break;
            case float or double: writer.WriteNullValue(); break; // JSON has no infinities; null is the honest value
            case Enum e when options.EnumsAsNames: writer.WriteStringValue(e.ToString()); break;
            case Enum e: writer.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture)); break;
            case JsonNode node: node.WriteTo(writer); break;
            case IEnumerable<KeyValuePair<string, object?>> nested: WriteObject(writer, nested, options); break;
            case IEnumerable list:
                writer.WriteStartArray();
                foreach (var item in list) WriteValue(writer, item, options);
                writer.WriteEndArray();
                break;
            case IFormattable formattable: writer.WriteStringValue(formattable.ToString(null, options.Culture)); break;
            default: writer.WriteStringValue(value.ToString()); break;
        }
    }

    private static string Write(Action<Utf8JsonWriter> write, JsonValueOptions options)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, options.WriterOptions)) write(writer);
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
