using IdleCity.Engine;

namespace IdleCity.GameKernel;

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
    private readonly List<AssetProvider> m_tempAssetProviderList = [];

    public override void Awake()
    {
        base.Awake();
        m_bUpdate = true;
        m_dictLoadingList = new(StringComparer.Ordinal);
        m_dictLoadedList = new(StringComparer.Ordinal);
        m_dictInvokeList = new(StringComparer.Ordinal);
        m_dictUnloadList = new(StringComparer.Ordinal);
        m_dictGroupList = new(StringComparer.Ordinal);
    }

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
        if (m_dictLoadedList.TryGetValue(assetName, out var loaded))
        {
            m_dictInvokeList.TryAdd(assetName, loaded);
            loaded.Load(onComplete);
            return loaded;
        }
        if (m_dictLoadingList.TryGetValue(assetName, out var loading))
        {
            loading.Load(onComplete);
            return loading;
        }
        AssetProvider provider = record.atlasSprite
            ? new AssetSpriteProvider(assetName, record.atlasName, record.spriteName, onComplete)
            : new AssetProvider(assetName, onComplete);
        m_dictLoadingList[assetName] = provider;
        provider.RealLoad();
        return provider;
    }

    internal void UnloadAssetAsyncInternal(string assetName)
    {
        if (!m_dictLoadedList.TryGetValue(assetName, out var provider) && !m_dictLoadingList.TryGetValue(assetName, out provider))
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
        if (!m_dictUnloadList.TryAdd(assetName, provider))
            LogManager.LogError("UnloadAssetAsyncInternal warning, add " + assetName + " to unloadList multi times");
    }

    public override void Update()
    {
        UpdateInvoke();
        UpdateLoading();
        UpdateUnload();
    }

    // Entries a callback adds while a pass runs are served in the next update.
    private void UpdateInvoke()
    {
        if (m_dictInvokeList.Count == 0) return;
        var batch = m_dictInvokeList.Values.ToArray();
        m_dictInvokeList.Clear();
        foreach (var provider in batch) provider.InvokeOnComplete();
    }

    private void UpdateLoading()
    {
        if (m_dictLoadingList.Count == 0) return;
        m_tempAssetProviderList.Clear();
        foreach (var provider in m_dictLoadingList.Values)
            if (provider.isDone) m_tempAssetProviderList.Add(provider);
        var done = m_tempAssetProviderList.ToArray();
        m_tempAssetProviderList.Clear();
        foreach (var provider in done)
        {
            m_dictLoadingList.Remove(provider.assetName);
            if (provider.asset is not null) m_dictLoadedList[provider.assetName] = provider;
            else ForgetFailed(provider);
            provider.InvokeOnComplete();
        }
    }

    /// <summary>
    /// A provider that ended without an asset is forgotten: it gives back the archive (or atlas) reference it
    /// took, and leaves the unload queue if it was released while loading.
    /// </summary>
    private void ForgetFailed(AssetProvider provider)
    {
        provider.RealUnload();
        if (m_dictUnloadList.TryGetValue(provider.assetName, out var queued) && queued == provider)
            m_dictUnloadList.Remove(provider.assetName);
    }

    private void UpdateUnload()
    {
        if (m_dictUnloadList.Count == 0) return;
        var batch = m_dictUnloadList.ToArray();
        m_tempAssetProviderList.Clear();
        foreach (var (key, provider) in batch)
        {
            if (m_dictLoadingList.ContainsKey(key)) continue;
            if (provider.referencedCount == 0)
            {
                provider.RealUnload();
                m_dictLoadedList.Remove(key);
            }
            m_tempAssetProviderList.Add(provider);
        }
        foreach (var provider in m_tempAssetProviderList)
            if (m_dictUnloadList.TryGetValue(provider.assetName, out var queued) && queued == provider) m_dictUnloadList.Remove(provider.assetName);
        m_tempAssetProviderList.Clear();
    }

    public override void Destroy()
    {
        base.Destroy();
        foreach (var group in m_dictGroupList.Values) group.Destroy();
        m_dictGroupList.Clear();
        foreach (var p in m_dictLoadedList.Values) p.Destroy();
        m_dictLoadedList.Clear();
        foreach (var p in m_dictLoadingList.Values) p.Destroy();
        m_dictLoadingList.Clear();
        m_dictUnloadList.Clear();
        m_dictInvokeList.Clear();
    }
}
