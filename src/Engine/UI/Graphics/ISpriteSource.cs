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

    /// <summary>
    /// The sprite of an atlas by name; the stand-in (with one logged error) when either is missing. For an
    /// atlas that is not loaded the world is asked for it by tag (its file name); when the game hands it over,
    /// it is registered and <paramref name="onLate"/> gets the sprite.
    /// </summary>
    public static Sprite GetSprite(string atlasPath, string spriteName, Action<Sprite>? onLate = null)
    {
        if (!Atlases.ContainsKey(atlasPath) && RequestLate(atlasPath, spriteName, onLate)) return PlaceholderSprite;
        var atlas = GetAtlas(atlasPath);
        var sprite = atlas?.GetSprite(spriteName);
        if (sprite is not null) return sprite;
        if (atlas is not null) ReportOnce($"sprite:{atlasPath}:{spriteName}", $"Sprite '{spriteName}' is missing from atlas '{atlasPath}'.");
        return PlaceholderSprite;
    }

    private static readonly Dictionary<string, List<(string Sprite, Action<Sprite>? OnLate)>> Pending = new(StringComparer.Ordinal);

    /// <summary>Asks for an atlas the source cannot give; true while the request is out (the stand-in shows meanwhile).</summary>
    private static bool RequestLate(string atlasPath, string spriteName, Action<Sprite>? onLate)
    {
        if (Pending.TryGetValue(atlasPath, out var waiting))
        {
            waiting.Add((spriteName, onLate));
            return true;
        }
        SpriteAtlas? loaded = null;
        try
        {
            loaded = Source?.LoadAtlas(atlasPath);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Loading atlas '{atlasPath}'");
        }
        if (loaded is not null)
        {
            Atlases[atlasPath] = loaded;
            return false;
        }
        Pending[atlasPath] = waiting = [(spriteName, onLate)];
        var tag = Path.GetFileNameWithoutExtension(atlasPath);
        if (EngineLoop.Current.World.RequestAtlas(tag, atlas => AtlasArrived(atlasPath, atlas))) return true;
        Pending.Remove(atlasPath);
        return false;
    }

    private static void AtlasArrived(string atlasPath, SpriteAtlas atlas)
    {
        RegisterAtlas(atlasPath, atlas);
        if (!Pending.Remove(atlasPath, out var waiting)) return;
        foreach (var (spriteName, onLate) in waiting) onLate?.Invoke(GetSprite(atlasPath, spriteName));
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
        Pending.Clear();
        lock (Reported) Reported.Clear();
    }
}
