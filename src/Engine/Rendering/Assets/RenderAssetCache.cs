using System.Text;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// One world's meshes, textures and animation sidecars, loaded by asset path through a pluggable
/// <see cref="Source"/> and cached per path (<see cref="RenderAssets"/> reads the current loop's). A missing or
/// broken file logs one error and gives a magenta stand-in, never an exception. The cache dies with its world,
/// and with it the GPU copies of what it loaded.
/// </summary>
public sealed class RenderAssetCache
{
    // The content folder beside the program or the working folder is the same for every world: looked for once.
    private static readonly Lazy<FolderAssetSource?> Found = new(FolderAssetSource.FindContentFolder);

    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    private IRenderAssetSource? _source;

    /// <summary>
    /// The file source; by default the content folder found beside the program or the working folder, unless
    /// <see cref="Application.UseContentFolder"/> is off (the game, whose models come from its archives).
    /// </summary>
    public IRenderAssetSource? Source
    {
        get
        {
            if (_source is not null) return _source;
            if (!Application.UseContentFolder) return null;
            return Found.Value;
        }
        set
        {
            _source = value;
            _cache.Clear();
        }
    }

    public MeshAsset LoadMesh(string assetPath) => Cached(assetPath, () =>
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

    public Texture2D LoadTexture(string assetPath) => Cached(assetPath, () =>
    {
        var bytes = Source?.ReadAllBytes(assetPath);
        if (bytes is null)
        {
            Log.Error($"Texture '{assetPath}' was not found; drawing magenta.");
            return Texture2D.Solid("Missing:" + assetPath, Color.Magenta);
        }
        try
        {
            return PngImage.Decode(Path.GetFileNameWithoutExtension(assetPath), bytes);
        }
        catch (FormatException e)
        {
            Log.Error($"Texture '{assetPath}' is not a readable image ({e.Message}); drawing magenta.");
            return Texture2D.Solid("Missing:" + assetPath, Color.Magenta);
        }
    });

    /// <summary>The sidecar of an animation texture, or null (logged) when it is missing or broken.</summary>
    public AnimationTextureInfo? LoadAnimationInfo(string assetPath)
    {
        if (_cache.TryGetValue(assetPath, out var known)) return known as AnimationTextureInfo;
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
        _cache[assetPath] = (object?)info ?? DBNull.Value;
        return info;
    }

    /// <summary>Forgets the world's cached files (tests, or after the source changed).</summary>
    public void ClearCache() => _cache.Clear();

    private string? ReadText(string assetPath, string kind)
    {
        var bytes = Source?.ReadAllBytes(assetPath);
        if (bytes is not null) return Encoding.UTF8.GetString(bytes);
        Log.Error(Source is null ? $"No content folder to load {kind} '{assetPath}' from." : $"The {kind} '{assetPath}' was not found.");
        return null;
    }

    private T Cached<T>(string key, Func<T> load) where T : class
    {
        if (_cache.TryGetValue(key, out var known) && known is T hit) return hit;
        var value = load();
        _cache[key] = value;
        return value;
    }

    /// <summary>The magenta box drawn in place of a model that is missing or broken.</summary>
    internal static MeshAsset FallbackMesh(string assetPath) =>
        new(new MeshBuilder { BakeLight = false }.AddBox(new System.Numerics.Vector3(0, 0.5f, 0), System.Numerics.Vector3.One, Color.Magenta).Build("Missing:" + assetPath), [])
        {
            IsFallback = true,
        };
}
