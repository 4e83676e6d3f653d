using System.Text.Json;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Assets;
/// <summary>
/// A typed record stored as JSON (map configurations and the like): <see cref="TypeName"/> names the record
/// class, <see cref="Json"/> holds its fields. <see cref="As{T}"/> reads it with public fields included.
/// </summary>
public sealed class DataAsset : Asset
{
    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private object? _value;

    public DataAsset(string name, string typeName, string json) : base(name)
    {
        TypeName = typeName;
        Json = json;
    }

    public string TypeName { get; }
    public string Json { get; }

    /// <summary>The record as a T, read once and kept; null when the JSON does not fit T (logged).</summary>
    public T? As<T>() where T : class
    {
        if (_value is T known) return known;
        try
        {
            var value = JsonSerializer.Deserialize<T>(Json, Options);
            _value = value;
            return value;
        }
        catch (JsonException ex)
        {
            Log.Error($"Data asset '{Name}' is not a valid {typeof(T).Name}: {ex.Message}");
            return null;
        }
    }
}
