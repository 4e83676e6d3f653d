using System.Text;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// Loads meshes, textures and animation sidecars by asset path through a pluggable <see cref="Source"/>, caching
/// each path. A missing or broken file logs one error and gives a magenta stand-in, never an exception.
/// </summary>
public static class RenderAssets
{
    private static readonly Dictionary<string, object> Cache = new(StringComparer.Ordinal);
    private static IRenderAssetSource? _source;
    private static FolderAssetSource? _found;
    private static bool _searched;

    /// <summary>
    /// The file source; by default the content folder found beside the program or the working folder, unless
    /// <see cref="Application.UseContentFolder"/> is off (the game, whose models come from its archives).
    /// </summary>
    public static IRenderAssetSource? Source
    {
        get
        {
            if (_source is not null) return _source;
            if (!Application.UseContentFolder) return null;
            if (!_searched)
            {
                _searched = true;
                _found = FolderAssetSource.FindContentFolder();
            }
            return _found;
        }
        set
        {
            _source = value;
            Cache.Clear();
        }
    }

    public static MeshAsset LoadMesh(string assetPath) => Cached(assetPath, () =>
    {
        var text = ReadText(assetPath, "mesh");
        if (text is null) return FallbackMesh(assetPath);
        try
        {
            return MeshFile.Parse(text, assetPath);
        }
        catch (FormatException e)
        {
            Log.Error($"Mesh '{assetPath}' is broken ({e.Message}); drawing a magenta box instead.");
            return FallbackMesh(assetPath);
        }
    });

    public static Texture2D LoadTexture(string assetPath) => Cached(assetPath, () =>
    {
        var bytes = Source?.ReadAllBytes(assetPath);
        if (bytes is null)
        {
            Log.Error($"Texture '{assetPath}' was not found; drawing magenta.");
            return Texture2D.Solid("Missing:" + assetPath, Color.Magenta);
        }
        try
        {
            return DecodePng(Path.GetFileNameWithoutExtension(assetPath), bytes);
        }
        catch (FormatException e)
        {
            Log.Error($"Texture '{assetPath}' is not a readable image ({e.Message}); drawing magenta.");
            return Texture2D.Solid("Missing:" + assetPath, Color.Magenta);
        }
    });

    /// <summary>The sidecar of an animation texture, or null (logged) when it is missing or broken.</summary>
    public static AnimationTextureInfo? LoadAnimationInfo(string assetPath)
    {
        if (Cache.TryGetValue(assetPath, out var known)) return known as AnimationTextureInfo;
        AnimationTextureInfo? info = null;
        var text = ReadText(assetPath, "animation data");
        if (text is not null)
        {
            try
            {
                info = AnimationTextureInfo.Parse(text, assetPath);
            }
            catch (FormatException e)
            {
                Log.Error($"Animation data '{assetPath}' is broken ({e.Message}); the model stays in its rest pose.");
            }
        }
        Cache[assetPath] = (object?)info ?? DBNull.Value;
        return info;
    }

    /// <summary>Decodes a PNG to RGBA pixels, bottom row first as textures keep them; FormatException when unreadable.</summary>
    public static Texture2D DecodePng(string name, byte[] bytes) => PngImage.Decode(name, bytes);

    /// <summary>Forgets cached files (tests, or after the source changed).</summary>
    public static void ClearCache() => Cache.Clear();

    private static string? ReadText(string assetPath, string kind)
    {
        var bytes = Source?.ReadAllBytes(assetPath);
        if (bytes is not null) return Encoding.UTF8.GetString(bytes);
        Log.Error(Source is null ? $"No content folder to load {kind} '{assetPath}' from." : $"The {kind} '{assetPath}' was not found.");
        return null;
    }

    private static T Cached<T>(string key, Func<T> load) where T : class
    {
        if (Cache.TryGetValue(key, out var known) && known is T hit) return hit;
        var value = load();
        Cache[key] = value;
        return value;
    }

    /// <summary>The magenta box drawn in place of a model that is missing or broken.</summary>
    internal static MeshAsset StandIn(string name) => FallbackMesh(name);

    private static MeshAsset FallbackMesh(string assetPath) =>
        new(new MeshBuilder { BakeLight = false }.AddBox(new System.Numerics.Vector3(0, 0.5f, 0), System.Numerics.Vector3.One, Color.Magenta).Build("Missing:" + assetPath), [])
        {
            IsFallback = true,
        };
}
