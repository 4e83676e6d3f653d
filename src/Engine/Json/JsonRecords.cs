using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Json;
/// <summary>
/// JSON of plain records: the public instance fields of a class, in declaration order (base class first), named
/// exactly as the fields; properties are not part of a record. Doubles are written in round-trip precision and
/// every number is culture-invariant; lists, arrays and nested records nest, null entries stay null, and no type
/// names are written. Members missing from the text keep the values the record's constructor gave them.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        // Infinity and NaN are legal doubles; the named literals keep them round-tripping instead of throwing.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnlyInDeclarationOrder } },
    };

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Options);

    public static string ToJson(object? record, Type type) => JsonSerializer.Serialize(record, type, Options);

    /// <summary>Parses <paramref name="json"/> into a new record; null (with the reason) when the text is not valid JSON for T.</summary>
    public static bool TryFromJson<T>(string? json, out T? record, out string? error)
    {
        record = default;
        error = null;
        if (string.IsNullOrEmpty(json))
        {
            error = "empty text";
            return false;
        }
        try
        {
            record = JsonSerializer.Deserialize<T>(json, Options);
            if (record is null)
            {
                error = "the text is null";
                return false;
            }
            return true;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>Parses a record, logging an error and answering null when the text does not parse.</summary>
    public static T? FromJson<T>(string? json) where T : class
    {
        if (TryFromJson<T>(json, out var record, out var error)) return record;
        Log.Error($"JSON of {typeof(T).Name} could not be read: {error}");
        return null;
    }

    private static void FieldsOnlyInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var order = new Dictionary<MemberInfo, (int Depth, int Token)>();
        for (var (t, depth) = (info.Type, 0); t is not null && t != typeof(object); t = t.BaseType, depth++)
        {
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                order[f] = (depth, f.MetadataToken);
        }
        for (var i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);
        var sorted = info.Properties
            .OrderByDescending(p => order.TryGetValue((MemberInfo)p.AttributeProvider!, out var o) ? o.Depth : 0)
            .ThenBy(p => order.TryGetValue((MemberInfo)p.AttributeProvider!, out var o) ? o.Token : 0)
            .ToList();
        for (var i = 0; i < sorted.Count; i++) sorted[i].Order = i;
    }
}
