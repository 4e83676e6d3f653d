using IdleCity.Engine.Assets;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// Loads meshes, textures and animation sidecars by asset path into the cache of the world of
/// <see cref="EngineLoop.Current"/>. A missing or broken file logs one error and gives a magenta stand-in, never
/// an exception.
/// </summary>
public static class RenderAssets
{
    private static RenderAssetCache Current => EngineLoop.Current.World.RenderAssets;

    /// <inheritdoc cref="RenderAssetCache.Source"/>
    public static IRenderAssetSource? Source
    {
        get => Current.Source;
        set => Current.Source = value;
    }

    public static MeshAsset LoadMesh(string assetPath) => Current.LoadMesh(assetPath);

    public static Texture2D LoadTexture(string assetPath) => Current.LoadTexture(assetPath);

    /// <inheritdoc cref="RenderAssetCache.LoadAnimationInfo"/>
    public static AnimationTextureInfo? LoadAnimationInfo(string assetPath) => Current.LoadAnimationInfo(assetPath);

    /// <summary>Decodes a PNG to RGBA pixels, bottom row first as textures keep them; FormatException when unreadable.</summary>
    public static Texture2D DecodePng(string name, byte[] bytes) => PngImage.Decode(name, bytes);

    /// <summary>Forgets the current world's cached files (tests, or after the source changed).</summary>
    public static void ClearCache() => Current.ClearCache();

    /// <summary>The magenta box drawn in place of a model that is missing or broken.</summary>
    internal static MeshAsset StandIn(string name) => RenderAssetCache.FallbackMesh(name);
}
