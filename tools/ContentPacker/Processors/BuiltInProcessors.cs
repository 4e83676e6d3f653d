/*
 * Turns source assets into archive entries, choosing a processor by the end of the file path.
 * Apart from RawProcessor, which checks nothing, each processor parses or decodes the file first,
 * and on unreadable input adds a message to the shared PackContext and returns null. The stored
 * payload is the source bytes or the same text encoded again, never the parsed object; parsing
 * serves to check the input and to collect references, sprite data and image sizes. SceneProcessor
 * passes its parsed document to TemplateProcessor, which builds the entry for both kinds.
 */
using System.Text;
using System.Text.Json;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Audio;
using IdleCity.Engine.Rendering;
using StbImageSharp;

namespace IdleCity.ContentPacker;

/// <summary>Processors keyed on the file extension.</summary>
public abstract class ExtensionProcessor(params string[] extensions) : IAssetProcessor
{
    /// <summary>
    /// Matches the end of the whole path, ignoring case, so compound endings work. "Hero.mesh.json"
    /// ends with both ".mesh.json" and ".json", so ModelProcessor and RawProcessor both accept it;
    /// as the first match wins, ModelProcessor has to come earlier in the list.
    /// </summary>
    public bool Accepts(string assetPath) => extensions.Any(e => assetPath.EndsWith(e, StringComparison.OrdinalIgnoreCase));

    public abstract ProcessedAsset? Process(SourceAsset source, PackContext context);

    /// <summary>
    /// Decodes without throwing: invalid UTF-8 becomes U+FFFD, and a leading byte order mark stays
    /// in the string as U+FEFF.
    /// </summary>
    protected static string Text(SourceAsset source) => Encoding.UTF8.GetString(source.ReadBytes());
}

/// <summary>Text and raw files stored as they are (the data tables have their own processor; fonts until theirs decodes them).</summary>
public sealed class RawProcessor() : ExtensionProcessor(".txt", ".bytes", ".json", ".csv", ".ttf", ".otf", ".glsl")
{
    public override ProcessedAsset Process(SourceAsset source, PackContext context) => new(AssetKinds.Text, source.ReadBytes());
}

/// <summary>
/// Sounds, stored encoded and decoded to clips when loaded. Each is decoded whole here, so a file that is neither
/// OGG nor WAV, or one that is damaged, is refused before it can ship.
/// </summary>
public sealed class AudioProcessor() : ExtensionProcessor(".ogg", ".wav")
{
    public override ProcessedAsset? Process(SourceAsset source, PackContext context)
    {
        var bytes = source.ReadBytes();
        var ogg = bytes.AsSpan().StartsWith("OggS"u8);
        // A WAV file has "RIFF" in bytes 0 to 3, a size in 4 to 7 and "WAVE" in 8 to 11. The
        // length test must come first, because AsSpan(8, 4) throws on a shorter array.
        var wav = bytes.Length >= 12 && bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) && bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8);
        if (!ogg && !wav)
        {
            context.Error(source.AssetPath, "not an OGG or WAV sound");
            return null;
        }
        // The signature only shows the container, so the sound itself is tested next; null means
        // no damage was found.
        if (AudioClip.FindDamage(bytes) is { } damage)
        {
            context.Error(source.AssetPath, $"the sound does not decode ({damage})");
            return null;
        }
        return new ProcessedAsset(AudioClipKind.KindId, bytes);
    }
}

/// <summary>Model files and vertex-animation sidecars, checked the way the engine reads them (docs/formats/mesh.md).</summary>
public sealed class ModelProcessor() : ExtensionProcessor(".mesh.json", ".anitex.json")
{
    public override ProcessedAsset? Process(SourceAsset source, PackContext context)
    {
        var bytes = source.ReadBytes();
        var isMesh = source.AssetPath.EndsWith(".mesh.json", StringComparison.OrdinalIgnoreCase);
        // Stays null for a mesh, which therefore gets no texture reference below.
        AnimationTextureInfo? sidecar = null;
        try
        {
            // The parsed mesh is dropped: the call matters only for the FormatException it throws
            // on bad input.
            if (isMesh) MeshFile.Parse(Encoding.UTF8.GetString(bytes), source.AssetPath);
            else sidecar = AnimationTextureInfo.Parse(Encoding.UTF8.GetString(bytes), source.AssetPath);
        }
        catch (FormatException ex)
        {
            context.Error(source.AssetPath, ex.Message);
            return null;
        }
        var result = new ProcessedAsset(isMesh ? MeshKind.KindId : AnimationTextureKind.KindId, bytes);
        // A sidecar decodes together with its baked texture, so the texture must ship and load first.
        if (sidecar is not null)
            result.References.Add(new AssetReference(AnimationTextureInfo.TexturePath(source.AssetPath, sidecar.Texture), null, typeof(Texture), "texture"));
        return result;
    }
}

/// <summary>
/// Tests a PNG for damage, then for a usable header, and records its pixel size on the result so
/// that atlas rectangles can be compared with it.
/// </summary>
public sealed class TextureProcessor() : ExtensionProcessor(".png")
{
    public override ProcessedAsset? Process(SourceAsset source, PackContext context)
    {
        var bytes = source.ReadBytes();
        if (PngImage.FindDamage(bytes) is { } damage)
        {
            context.Error(source.AssetPath, $"not a readable PNG ({damage})");
            return null;
        }
        (int, int) size;
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes));
            // Thrown inside the try, so a missing header or a zero dimension ends in the same
            // error report as an exception from the reader.
            if (info is null || info.Value.Width <= 0 || info.Value.Height <= 0) throw new InvalidDataException("no image header");
            size = (info.Value.Width, info.Value.Height);
        }
        catch (Exception ex) when (ex is InvalidDataException or InvalidOperationException or ArgumentException or IOException)
        {
            context.Error(source.AssetPath, $"not a readable PNG ({ex.Message})");
            return null;
        }
        return new ProcessedAsset(AssetKinds.Texture, bytes) { ImageSize = size };
    }
}

/// <summary>
/// Collects an atlas's sprite names, rectangles and paths, and refers to its texture. The texture
/// is not opened here, so rectangles are tested for length and positive size but not against the
/// image bounds.
/// </summary>
public sealed class AtlasProcessor() : ExtensionProcessor(".spriteatlas")
{
    public override ProcessedAsset? Process(SourceAsset source, PackContext context)
    {
        var text = Text(source);
        AtlasDocument doc;
        try
        {
            doc = AssetJson.Read<AtlasDocument>(text, source.AssetPath);
        }
        catch (FormatException ex)
        {
            context.Errors.Add(ex.Message); // names the asset path already
            return null;
        }
        var result = new ProcessedAsset(AssetKinds.Atlas, Encoding.UTF8.GetBytes(text));
        result.References.Add(new AssetReference(doc.Texture, null, typeof(Texture), "texture"));
        // Sprite problems are reported without leaving the loop, so one pass can name several.
        foreach (var s in doc.Sprites)
        {
            // Add returns false for a name already in the set, which compares ordinally: "Card"
            // and "card" are two sprites.
            if (s.Name.Length == 0) context.Error(source.AssetPath, "a sprite without a name");
            else if (!result.SpriteNames.Add(s.Name)) context.Error(source.AssetPath, $"sprite '{s.Name}' appears twice");
            // The length test guards the indexing after it. [0, 0, 64, 32] passes, while [0, 0,
            // 64, 0] is reported and kept out of SpriteRects.
            if (s.Rect.Length != 4 || s.Rect[2] <= 0 || s.Rect[3] <= 0) context.Error(source.AssetPath, $"sprite '{s.Name}' needs a rect [x, y, width, height] of positive size");
            else result.SpriteRects.Add((s.Name, s.Rect));
            // Pivot and border are optional: the pattern needs a non-null array, so a missing one
            // passes and only a wrong length is reported.
            if (s.Pivot is { Length: not 2 }) context.Error(source.AssetPath, $"sprite '{s.Name}' needs a pivot of 2 numbers");
            if (s.Border is { Length: not 4 }) context.Error(source.AssetPath, $"sprite '{s.Name}' needs a border of 4 numbers");
            if (s.Path is { Length: > 0 } path) result.SpritePaths.Add((path, s.Name));
        }
        // Returned even when sprites were reported, so a non-null result does not mean success;
        // context.Errors has to be read too.
        return result;
    }
}

public sealed class MaterialProcessor() : ExtensionProcessor(".mat")
{
    public override ProcessedAsset? Process(SourceAsset source, PackContext context)
    {
        var text = Text(source);
        MaterialDocument doc;
        try
        {
            doc = AssetJson.Read<MaterialDocument>(text, source.AssetPath);
        }
        catch (FormatException ex)
        {
            context.Errors.Add(ex.Message); // names the asset path already
            return null;
        }
        var result = new ProcessedAsset(AssetKinds.Material, Encoding.UTF8.GetBytes(text));
        // A material without a texture table is accepted and gets no references. The slot only
        // labels the reference: slot "main" gives "texture main".
        foreach (var (slot, path) in doc.Textures ?? []) result.References.Add(new AssetReference(path, null, typeof(Texture), $"texture {slot}"));
        return result;
    }
}

/// <summary>Data assets: the named record class must exist and the record must read as it, unknown fields refused.</summary>
public sealed class DataProcessor() : ExtensionProcessor(".asset")
{
    /// <summary>
    /// IncludeFields makes public fields count as members; without it, Disallow would refuse them
    /// as unmapped. Names match case-sensitively, the serializer's default, so "cost" does not fill
    /// a member "Cost" but raises a JsonException.
    /// </summary>
    private static readonly JsonSerializerOptions Strict = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    public override ProcessedAsset? Process(SourceAsset source, PackContext context)
    {
        var text = Text(source);
        DataDocument doc;
        try
        {
            doc = AssetJson.Read<DataDocument>(text, source.AssetPath);
        }
        catch (FormatException ex)
        {
            context.Errors.Add(ex.Message); // names the asset path already
            return null;
        }
        // FindDataType answers null for every name unless the context was given a lookup, and then
        // each data asset is refused here.
        var type = context.FindDataType(doc.Type);
        if (type is null)
        {
            context.Error(source.AssetPath, $"unknown data type '{doc.Type}'");
            return null;
        }
        try
        {
            // The object is discarded; only the JsonException matters. What gets stored is the
            // whole document, type name included.
            JsonSerializer.Deserialize(doc.Data.GetRawText(), type, Strict);
        }
        catch (JsonException ex)
        {
            context.Error(source.AssetPath, $"data does not fit {type.Name}: {ex.Message}");
            return null;
        }
        var result = new ProcessedAsset(AssetKinds.Data, Encoding.UTF8.GetBytes(text));
        AddPathReferences(doc.Data, "data", result.References);
        return result;
    }

    /// <summary>
    /// A text field holding an asset path (a font record's font file, a sprite set's atlas) names an asset the
    /// record's reader opens: it must exist, and the record's archive depends on the one holding it.
    /// </summary>
    private static void AddPathReferences(JsonElement value, string where, List<AssetReference> references)
    {
        // Walks the record depth first, building the field's location for messages.
        // {"fonts":[{"file":"Assets/A.ttf"}]} goes through "data.fonts" and "data.fonts[0]" and
        // adds a reference described as "field data.fonts[0].file". Numbers, booleans, nulls and
        // other strings match no case and are skipped.
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in value.EnumerateObject()) AddPathReferences(p.Value, where + "." + p.Name, references);
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in value.EnumerateArray()) AddPathReferences(item, $"{where}[{i++}]", references);
                break;
            case JsonValueKind.String when value.GetString() is { } text && IsAssetPath(text):
                references.Add(new AssetReference(text, null, typeof(object), $"field {where}"));
                break;
        }
    }

    /// <summary>
    /// Decides by form alone, without looking at the disk. "Assets/Fonts/Main.ttf" counts;
    /// "Assets/Fonts" has no extension, "assets/a.png" fails the case-sensitive prefix, and any
    /// text with a space is taken as prose.
    /// </summary>
    private static bool IsAssetPath(string text) =>
        text.StartsWith("Assets/", StringComparison.Ordinal) && Path.HasExtension(text) && !text.Contains(' ');
}

/// <summary>
/// Packs prefabs, and holds the step that scenes share once their text has been read.
/// </summary>
public sealed class TemplateProcessor() : ExtensionProcessor(".prefab")
{
    public override ProcessedAsset? Process(SourceAsset source, PackContext context) =>
        FromDocument(source, context, AssetKinds.Template, TemplateReader.ReadTemplate(Text(source), source.AssetPath));

    /// <summary>
    /// The caller parses the text and picks the kind; this turns the reader's verdict into an entry
    /// or into errors. The payload is read from the file again, so it keeps the exact source bytes
    /// rather than decoded text.
    /// </summary>
    internal static ProcessedAsset? FromDocument(SourceAsset source, PackContext context, string kind, TemplateDocument doc)
    {
        if (!doc.IsValid)
        {
            // The reader's messages start with the asset path already.
            context.Errors.AddRange(doc.Errors);
            return null;
        }
        var result = new ProcessedAsset(kind, source.ReadBytes());
        result.References.AddRange(doc.References);
        return result;
    }
}

/// <summary>
/// Differs from TemplateProcessor only in extension, reader call and asset kind, so a change to
/// FromDocument affects scenes as well.
/// </summary>
public sealed class SceneProcessor() : ExtensionProcessor(ArchiveFormat.SceneExtension)
{
    public override ProcessedAsset? Process(SourceAsset source, PackContext context) =>
        TemplateProcessor.FromDocument(source, context, AssetKinds.Scene, TemplateReader.ReadScene(Text(source), source.AssetPath));
}
