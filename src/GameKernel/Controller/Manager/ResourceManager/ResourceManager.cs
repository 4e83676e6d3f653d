using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>
/// The one door to assets. Loads are bound to an owner (released together by <see cref="UnloadAssetByOwner"/>)
/// or, for assets kept for the whole run, to none. Adds UI effects under a parent and atlas sprites with a
/// per-atlas cache.
/// </summary>
public sealed class ResourceManager : BaseManger
{
    // The current game's switch and caches (GameContext): two games in one process keep their own.
    private sealed class State
    {
        public bool UseAssetBundle = true;
        public Dictionary<object, List<string>>? AssetsOwner;
        public Dictionary<string, Dictionary<string, Sprite>>? AtlasSprites;
    }

    /// <summary>Every asset comes from the archives.</summary>
    public static bool useAssetBundle
    {
        get => GameContext.Of<State>().UseAssetBundle;
        set => GameContext.Of<State>().UseAssetBundle = value;
    }

    /// <summary>The asset names each owner has loaded, released together.</summary>
    public static Dictionary<object, List<string>>? m_dictAssetsOwner
    {
        get => GameContext.Of<State>().AssetsOwner;
        set => GameContext.Of<State>().AssetsOwner = value;
    }

    /// <summary>The sprites found so far, by atlas then sprite name.</summary>
    public static Dictionary<string, Dictionary<string, Sprite>>? m_cacheAtlasSprite
    {
        get => GameContext.Of<State>().AtlasSprites;
        set => GameContext.Of<State>().AtlasSprites = value;
    }

    public override void Awake()
    {
        m_dictAssetsOwner = new Dictionary<object, List<string>>();
        m_cacheAtlasSprite = new Dictionary<string, Dictionary<string, Sprite>>(StringComparer.Ordinal);
        // The tables are text assets in the archives; tests may have installed their own source first.
        TableFile.AssetSource ??= ResourceTableSource.Instance;
    }

    public override void Start() { }

    public override void Update() { }

    public override void Destroy()
    {
        m_dictAssetsOwner?.Clear();
        if (TableFile.AssetSource == ResourceTableSource.Instance) TableFile.AssetSource = null;
    }

    /// <summary>A load for the rest of the run. Without an asset manager the requester hears back with null.</summary>
    public static void LoadAssetAsync(string assetName, Action<object?>? onComplete, Type? type = null)
    {
        _ = type;
        var assets = KernelUtility.GetManager<AssetManager>();
        if (assets is not null)
        {
            assets.LoadAssetAsync(assetName, onComplete);
            return;
        }
        LogManager.LogError("error, cannot get AssetManager to load " + assetName, nameof(LoadAssetAsync));
        if (onComplete is not null) EngineLoop.Current.MainThread.Post(() => onComplete(null));
    }

    public static void LoadAssetAsync(object? owner, string assetName, Action<object?>? onComplete, Type? type = null)
    {
        LoadAssetAsync(assetName, onComplete, type);
        if (owner is null)
        {
            LogManager.LogError("LoadAssetAsync with a null owner, loaded without binding: " + assetName, nameof(LoadAssetAsync));
            return;
        }
        BindAssetOwner(owner, assetName);
    }

    public static AssetLoadAsyncOperation LoadAssetAsync(object? owner, string assetName, Type? type = null)
    {
        var operation = new AssetLoadAsyncOperation();
        LoadAssetAsync(owner, assetName, asset =>
        {
            operation.asset = asset;
            operation.isDone = true;
        }, type);
        return operation;
    }

    public static void BindAssetOwner(object owner, string assetName)
    {
        if (m_dictAssetsOwner is null) return;
        if (!m_dictAssetsOwner.TryGetValue(owner, out var list)) m_dictAssetsOwner[owner] = list = [];
        list.Add(assetName);
    }

    /// <summary>Releases every load the owner made (one release per load), then forgets the owner.</summary>
    public static void UnloadAssetByOwner(object? owner)
    {
        if (owner is null || m_dictAssetsOwner is null || !m_dictAssetsOwner.TryGetValue(owner, out var list)) return;
        var assets = KernelUtility.GetManager<AssetManager>();
        if (assets is not null)
            foreach (var path in list) assets.UnloadAssetAsync(path);
        m_dictAssetsOwner.Remove(owner);
    }

    /// <summary>Spawns the UI effect template under <paramref name="objParent"/>, zeroed, and hands it over.</summary>
    public static void SetUIEffect(object objOwenr, SceneObject? objParent, string effectPath, string effectName, Action<SceneObject>? onComplete)
    {
        if (!SceneObject.IsAlive(objParent)) return;
        LoadAssetAsync(objOwenr, effectPath + effectName + ".prefab", asset =>
        {
            if (asset is not Template template || !SceneObject.IsAlive(objParent)) return;
            var instance = template.Instantiate(objParent!.Transform);
            if (instance is null) return;
            instance.Name = effectName;
            instance.Transform.LocalPosition = Vector3.Zero;
            instance.Transform.LocalEulerAngles = Vector3.Zero;
            instance.Transform.LocalScale = Vector3.One;
            onComplete?.Invoke(instance);
        });
    }

    public static Sprite? GetAtlasCache(string atlasPath, string spriteName)
    {
        if (m_cacheAtlasSprite is null || !m_cacheAtlasSprite.TryGetValue(atlasPath, out var sprites)) return null;
        return sprites.GetValueOrDefault(spriteName);
    }

    /// <summary>
    /// Shows an atlas sprite on an image as its override sprite, over the sprite its template gave it: a sprite
    /// the atlas lacks clears the override, so the base sprite shows again. The atlas stays loaded for the run.
    /// </summary>
    public static void SetAtlsImage(Image? image, string atlasPath, string spriteName)
    {
        if (image is null || image.IsDestroyed) return;
        if (GetAtlasCache(atlasPath, spriteName) is { } cached)
        {
            image.OverrideSprite = cached;
            return;
        }
        LoadAssetAsync(atlasPath, asset =>
        {
            if (image.IsDestroyed || asset is not SpriteAtlas atlas) return;
            image.OverrideSprite = TakeSprite(atlasPath, atlas, spriteName);
        });
    }

    /// <summary>One sprite of an atlas: at once when cached, otherwise on a later update (null when absent).</summary>
    public static void GetSprite(string atlasPath, string spriteName, Action<Sprite?>? onComplete)
    {
        if (GetAtlasCache(atlasPath, spriteName) is { } cached)
        {
            onComplete?.Invoke(cached);
            return;
        }
        LoadAssetAsync(atlasPath, asset =>
        {
            if (asset is not SpriteAtlas atlas)
            {
                onComplete?.Invoke(null);
                return;
            }
            onComplete?.Invoke(TakeSprite(atlasPath, atlas, spriteName));
        });
    }

    private static Sprite? TakeSprite(string atlasPath, SpriteAtlas atlas, string spriteName)
    {
        var sprite = atlas.GetSprite(spriteName);
        if (sprite is null || m_cacheAtlasSprite is null) return sprite;
        sprite.Name = spriteName;
        if (!m_cacheAtlasSprite.TryGetValue(atlasPath, out var sprites)) m_cacheAtlasSprite[atlasPath] = sprites = new(StringComparer.Ordinal);
        sprites.TryAdd(spriteName, sprite);
        return sprite;
    }
}
