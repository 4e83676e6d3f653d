using IdleCity.Engine;
using IdleCity.GameKernel.Assets;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>
/// Loads single assets by path out of their archives: one provider per path, reference counted, requesters
/// called back on a later update, the asset unloaded one update after its last release unless asked for again.
/// </summary>
public sealed class AssetManager : BaseManger
{
    public Dictionary<string, AssetProvider> m_dictLoadingList = new(StringComparer.Ordinal);
    public Dictionary<string, AssetProvider> m_dictLoadedList = new(StringComparer.Ordinal);
    public Dictionary<string, AssetProvider> m_dictInvokeList = new(StringComparer.Ordinal);
    public Dictionary<string, AssetProvider> m_dictUnloadList = new(StringComparer.Ordinal);
    public Dictionary<string, AssetGroupProvider> m_dictGroupList = new(StringComparer.Ordinal);
    private RefCountedLoads<AssetProvider> _loads;

    public AssetManager() => _loads = NewLoads();

    public override void Awake()
    {
        base.Awake();
        m_bUpdate = true;
        m_dictLoadingList = new(StringComparer.Ordinal);
        m_dictLoadedList = new(StringComparer.Ordinal);
        m_dictInvokeList = new(StringComparer.Ordinal);
        m_dictUnloadList = new(StringComparer.Ordinal);
        m_dictGroupList = new(StringComparer.Ordinal);
        _loads = NewLoads();
    }

    private RefCountedLoads<AssetProvider> NewLoads() =>
        new(m_dictLoadingList, m_dictLoadedList, m_dictInvokeList, m_dictUnloadList, ForgetFailed);

    public void LoadAssetAsync(string assetName, Action<object?>? onComplete) => LoadAssetAsyncInternal(assetName, onComplete);

    public void UnloadAssetAsync(string assetName) => UnloadAssetAsyncInternal(assetName);

    /// <summary>
    /// Starts or joins a load. A path the manifest does not list is refused with a message, and its requester is
    /// called back with null on a later update rather than left waiting for ever.
    /// </summary>
    internal AssetProvider? LoadAssetAsyncInternal(string assetName, Action<object?>? onComplete)
    {
        var record = KernelUtility.GetManager<AssetBundleManager>()?.GetBundleName(assetName);
        if (record is null || string.IsNullOrEmpty(record.bundleName))
        {
            LogManager.LogError("error, cannot find asset bundle contains the asset name:" + assetName, nameof(LoadAssetAsyncInternal));
            if (onComplete is not null) EngineLoop.Current.MainThread.Post(() => onComplete(null));
            return null;
        }
        if (_loads.Join(assetName, p => p.Load(onComplete)) is { } joined) return joined;
        AssetProvider provider = record.atlasSprite
            ? new AssetSpriteProvider(assetName, record.atlasName, record.spriteName, onComplete)
            : new AssetProvider(assetName, onComplete);
        m_dictLoadingList[assetName] = provider;
        provider.RealLoad();
        return provider;
    }

    internal void UnloadAssetAsyncInternal(string assetName)
    {
        if (_loads.Find(assetName) is not { } provider)
        {
            LogManager.LogError("unload asset [" + assetName + "] failed, asset has not been loaded");
            return;
        }
        if (provider.referencedCount < 1)
        {
            LogManager.LogError("unload asset [" + assetName + "] error, unload asset to many times");
            return;
        }
        provider.Unload();
        if (provider.referencedCount != 0) return;
        if (!_loads.QueueUnload(provider))
            LogManager.LogError("UnloadAssetAsyncInternal warning, add " + assetName + " to unloadList multi times");
    }

    public override void Update() => _loads.Update();

    /// <summary>
    /// A provider that ended without an asset is forgotten: it gives back the archive (or atlas) reference it
    /// took, and leaves the unload queue if it was released while loading.
    /// </summary>
    private void ForgetFailed(AssetProvider provider)
    {
        provider.RealUnload();
        _loads.Unqueue(provider);
    }

    public override void Destroy()
    {
        base.Destroy();
        foreach (var group in m_dictGroupList.Values) group.Destroy();
        m_dictGroupList.Clear();
        _loads.DestroyAll();
    }
}
