namespace IdleCity.Engine.UI;

/// <summary>
/// Where the UI gets atlases and textures by asset path. Files feed it today; the asset archives will implement
/// it too, and nothing in the UI needs to change.
/// </summary>
public interface ISpriteSource
{
    SpriteAtlas? LoadAtlas(string path);
    Texture? LoadTexture(string path);
}

/// <summary>
/// The registry images resolve sprite names through. Missing atlases, textures or sprites log one error each
/// (per name) and resolve to the checkerboard stand-in, so a gap in the content is visible but never fatal.
/// </summary>
public static class UiAssets
{
    private static readonly Dictionary<string, SpriteAtlas?> Atlases = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>The source asked for atlases and textures not registered by hand; null means none.</summary>
    public static ISpriteSource? Source { get; set; }

    public static void RegisterAtlas(string path, SpriteAtlas atlas) => Atlases[path] = atlas;

    public static SpriteAtlas? GetAtlas(string path)
    {
        if (Atlases.TryGetValue(path, out var known)) return known;
        SpriteAtlas? atlas = null;
        try
        {
            atlas = Source?.LoadAtlas(path);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Loading atlas '{path}'");
        }
        Atlases[path] = atlas;
        if (atlas is null) ReportOnce("atlas:" + path, $"Sprite atlas '{path}' is missing.");
        return atlas;
    }

    /// <summary>The sprite of an atlas by name; the stand-in (with one logged error) when either is missing.</summary>
    public static Sprite GetSprite(string atlasPath, string spriteName)
    {
        var atlas = GetAtlas(atlasPath);
        var sprite = atlas?.GetSprite(spriteName);
        if (sprite is not null) return sprite;
        if (atlas is not null) ReportOnce($"sprite:{atlasPath}:{spriteName}", $"Sprite '{spriteName}' is missing from atlas '{atlasPath}'.");
        return PlaceholderSprite;
    }

    /// <summary>The stand-in drawn where a sprite is missing: a magenta and white checkerboard.</summary>
    public static Sprite PlaceholderSprite { get; } = Sprite.Whole(UiTextures.Checkerboard);

    /// <summary>Logs an error once per key, so a missing asset drawn every frame does not flood the log.</summary>
    public static void ReportOnce(string key, string message)
    {
        lock (Reported)
        {
            if (!Reported.Add(key)) return;
        }
        Log.Error(message);
    }

    /// <summary>Forgets registered atlases and reported gaps (tests, a new run).</summary>
    public static void Clear()
    {
        Atlases.Clear();
        lock (Reported) Reported.Clear();
    }
}
