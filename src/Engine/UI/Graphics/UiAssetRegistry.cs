using IdleCity.Engine.Assets;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.UI;

/// <summary>
/// The registry a world's images resolve sprite names through (<see cref="UiAssets"/> reads the current loop's).
/// Missing atlases, textures or sprites log one error each (per name) and resolve to the checkerboard stand-in,
/// so a gap in the content is visible but never fatal.
/// </summary>
public sealed class UiAssetRegistry
{
    private readonly EngineWorld _world;
    private readonly Dictionary<string, SpriteAtlas?> _atlases = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    internal UiAssetRegistry(EngineWorld world) => _world = world;

    /// <summary>The source asked for atlases and textures not registered by hand; null means none.</summary>
    public ISpriteSource? Source { get; set; }

    public void RegisterAtlas(string path, SpriteAtlas atlas) => _atlases[path] = atlas;

    public SpriteAtlas? GetAtlas(string path)
    {
        if (_atlases.TryGetValue(path, out var known)) return known;
        SpriteAtlas? atlas = null;
        try
        {
            atlas = Source?.LoadAtlas(path);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Loading atlas '{path}'");
        }
        _atlases[path] = atlas;
        if (atlas is null) ReportOnce("atlas:" + path, $"Sprite atlas '{path}' is missing.");
        return atlas;
    }

    /// <summary>
    /// The sprite of an atlas by name; the stand-in (with one logged error) when either is missing. For an
    /// atlas that is not loaded the world is asked for it by tag (its file name); when the game hands it over,
    /// it is registered and <paramref name="onLate"/> gets the sprite.
    /// </summary>
    public Sprite GetSprite(string atlasPath, string spriteName, Action<Sprite>? onLate = null)
    {
        if (!_atlases.ContainsKey(atlasPath) && RequestLate(atlasPath, spriteName, onLate)) return UiAssets.PlaceholderSprite;
        var atlas = GetAtlas(atlasPath);
        var sprite = atlas?.GetSprite(spriteName);
        if (sprite is not null) return sprite;
        if (atlas is not null) ReportOnce($"sprite:{atlasPath}:{spriteName}", $"Sprite '{spriteName}' is missing from atlas '{atlasPath}'.");
        return UiAssets.PlaceholderSprite;
    }

    private readonly Dictionary<string, List<(string Sprite, Action<Sprite>? OnLate)>> _pending = new(StringComparer.Ordinal);

    /// <summary>Asks for an atlas the source cannot give; true while the request is out (the stand-in shows meanwhile).</summary>
    private bool RequestLate(string atlasPath, string spriteName, Action<Sprite>? onLate)
    {
        if (_pending.TryGetValue(atlasPath, out var waiting))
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
            _atlases[atlasPath] = loaded;
            return false;
        }
        _pending[atlasPath] = waiting = [(spriteName, onLate)];
        var tag = Path.GetFileNameWithoutExtension(atlasPath);
        if (_world.RequestAtlas(tag, atlas => AtlasArrived(atlasPath, atlas))) return true;
        _pending.Remove(atlasPath);
        return false;
    }

    private void AtlasArrived(string atlasPath, SpriteAtlas atlas)
    {
        RegisterAtlas(atlasPath, atlas);
        if (!_pending.Remove(atlasPath, out var waiting)) return;
        foreach (var (spriteName, onLate) in waiting) onLate?.Invoke(GetSprite(atlasPath, spriteName));
    }

    /// <summary>Logs an error once per key, so a missing asset drawn every frame does not flood the log.</summary>
    public void ReportOnce(string key, string message)
    {
        lock (_reported)
        {
            if (!_reported.Add(key)) return;
        }
        Log.Error(message);
    }

    /// <summary>Forgets registered atlases and reported gaps (tests, a new run).</summary>
    public void Clear()
    {
        _atlases.Clear();
        _pending.Clear();
        lock (_reported) _reported.Clear();
    }
}
