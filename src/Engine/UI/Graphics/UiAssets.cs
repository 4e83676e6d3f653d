using IdleCity.Engine.Assets;

namespace IdleCity.Engine.UI;

/// <summary>
/// The images' sprite lookup, read from the world of <see cref="EngineLoop.Current"/>: missing atlases, textures
/// or sprites log one error each (per name) and resolve to the checkerboard stand-in.
/// </summary>
public static class UiAssets
{
    private static UiAssetRegistry Current => EngineLoop.Current.World.UiAssets;

    /// <summary>The current world's source for atlases and textures not registered by hand; null means none.</summary>
    public static ISpriteSource? Source
    {
        get => Current.Source;
        set => Current.Source = value;
    }

    public static void RegisterAtlas(string path, SpriteAtlas atlas) => Current.RegisterAtlas(path, atlas);

    public static SpriteAtlas? GetAtlas(string path) => Current.GetAtlas(path);

    /// <inheritdoc cref="UiAssetRegistry.GetSprite"/>
    public static Sprite GetSprite(string atlasPath, string spriteName, Action<Sprite>? onLate = null) =>
        Current.GetSprite(atlasPath, spriteName, onLate);

    /// <summary>The stand-in drawn where a sprite is missing: a magenta and white checkerboard.</summary>
    public static Sprite PlaceholderSprite { get; } = Sprite.Whole(UiTextures.Checkerboard);

    /// <inheritdoc cref="UiAssetRegistry.ReportOnce"/>
    public static void ReportOnce(string key, string message) => Current.ReportOnce(key, message);

    /// <summary>Forgets the current world's registered atlases and reported gaps (tests, a new run).</summary>
    public static void Clear() => Current.Clear();
}
