using IdleCity.Engine.Assets;

namespace IdleCity.ContentPacker;

/// <summary>
/// Turns one source file of content/ into an archive entry. The first processor in the list that accepts a
/// path handles it, so a specialised processor (tables that must be scrambled, fonts) goes before the general
/// one for its extension. A processor reports problems with <see cref="PackContext.Error"/>.
/// </summary>
public interface IAssetProcessor
{
    bool Accepts(string assetPath);

    ProcessedAsset? Process(SourceAsset source, PackContext context);
}

/// <summary>A file of the content tree: its asset path ("Assets/Res/Data/Card.txt") and where it lies on disk.</summary>
public sealed record SourceAsset(string AssetPath, string FilePath)
{
    public byte[] ReadBytes() => File.ReadAllBytes(FilePath);
}

/// <summary>What goes into the archive for one asset: its kind, payload and the assets it refers to.</summary>
public sealed class ProcessedAsset(string kind, byte[] data)
{
    public string Kind { get; } = kind;
    public byte[] Data { get; } = data;
    public List<AssetReference> References { get; } = [];

    /// <summary>Width and height of an image, when the asset is one.</summary>
    public (int Width, int Height)? ImageSize { get; set; }

    /// <summary>Rectangles of an atlas's sprites (x, y, width, height), checked against its texture's size.</summary>
    public List<(string Sprite, float[] Rect)> SpriteRects { get; } = [];

    /// <summary>Sprites of an atlas (by name), so references to them can be checked.</summary>
    public HashSet<string> SpriteNames { get; } = new(StringComparer.Ordinal);

    /// <summary>Sprites of an atlas that have their own asset path, listed in the manifest as atlas sprites.</summary>
    public List<(string Path, string Sprite)> SpritePaths { get; } = [];
}

/// <summary>Processors share this: the error list and the types known to the game.</summary>
public sealed class PackContext
{
    public List<string> Errors { get; } = [];

    public void Error(string assetPath, string reason) => Errors.Add($"{assetPath}: {reason}");

    /// <summary>A record class named by a data asset, from the registered game assemblies; null when unknown.</summary>
    public Func<string, Type?> FindDataType { get; init; } = _ => null;
}
