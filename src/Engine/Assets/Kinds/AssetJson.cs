using System.Text.Json;
using System.Text.Json.Serialization;

namespace IdleCity.Engine.Assets;
/// <summary>
/// The JSON documents of the small asset kinds (atlases, materials, data assets), shared by the loaders and the
/// packer's checks. Unknown keys are errors, so a misspelt key cannot silently drop a value.
/// </summary>
public static class AssetJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = false,
    };

    /// <summary>Reads a document; a malformed one throws <see cref="FormatException"/> naming the path.</summary>
    public static T Read<T>(string json, string path) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new FormatException($"{path}: empty document");
        }
        catch (JsonException ex)
        {
            throw new FormatException($"{path}: {ex.Message}", ex);
        }
    }
}

/// <summary>A sprite atlas: the asset path of its texture and its sprites.</summary>
public sealed class AtlasDocument
{
    public string Texture { get; set; } = string.Empty;
    public List<AtlasSpriteDocument> Sprites { get; set; } = [];
}

/// <summary>One sprite: rectangle [x, y, width, height] in pixels from the top-left, pivot, pixels per unit, border.</summary>
public sealed class AtlasSpriteDocument
{
    public string Name { get; set; } = string.Empty;
    public float[] Rect { get; set; } = [];
    public float[]? Pivot { get; set; }
    public float PixelsPerUnit { get; set; } = 100f;
    public float[]? Border { get; set; }

    /// <summary>Optional asset path of the sprite itself, listed in the manifest as a sprite of this atlas.</summary>
    public string? Path { get; set; }
}

/// <summary>A material: shader name, main colour and the named values its shader reads.</summary>
public sealed class MaterialDocument
{
    public string Shader { get; set; } = "Standard";
    public float[]? Color { get; set; }
    public Dictionary<string, string>? Textures { get; set; }
    public Dictionary<string, float>? Floats { get; set; }
    public Dictionary<string, float[]>? Colors { get; set; }
    public Dictionary<string, float[]>? Vectors { get; set; }
}

/// <summary>A data asset: the record class's name and the record.</summary>
public sealed class DataDocument
{
    public string Type { get; set; } = string.Empty;
    public JsonElement Data { get; set; }
}
