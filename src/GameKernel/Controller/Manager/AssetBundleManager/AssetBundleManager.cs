using System.Collections;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Assets;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>
/// Opens and closes the asset archives: each archive once, its dependencies first, reference counted; every
/// requester is called back on a later update, and an archive is closed one update after its last release
/// unless it was asked for again. Answers manifest questions from the manifest read at start-up.
/// </summary>
public sealed class AssetBundleManager : BaseManger
{
    private static readonly Action<AssetArchive?> NoOp = static _ => { };

    public BundleManifest? m_manifest = new();
    private string? m_strDownloadPath;
    private string? m_strStreamingPath;
    public Dictionary<string, BundleProvider> m_dictLoadingList = new(StringComparer.Ordinal);
    public Dictionary<string, BundleProvider> m_dictLoadedList = new(StringComparer.Ordinal);
    public Dictionary<string, BundleProvider> m_dictInvokeList = new(StringComparer.Ordinal);
    public Dictionary<string, BundleProvider> m_dictUnloadList = new(StringComparer.Ordinal);
    private RefCountedLoads<BundleProvider> _loads;
    private readonly HashSet<string> _resolving = new(StringComparer.Ordinal);

    public string? itfDownloadPath
    {
        get => m_strDownloadPath;
        set => m_strDownloadPath = WithSlash(value);
    }

    public string? itfStreamingPath
    {
        get => m_strStreamingPath;
        set => m_strStreamingPath = WithSlash(value);
    }

    public AssetBundleManager() => _loads = NewLoads();

    private RefCountedLoads<BundleProvider> NewLoads() =>
        new(m_dictLoadingList, m_dictLoadedList, m_dictInvokeList, m_dictUnloadList, ForgetFailed);

    public override void Awake()
    {
        base.Awake();
        m_bUpdate = true;
        m_dictLoadingList = new(StringComparer.Ordinal);
        m_dictLoadedList = new(StringComparer.Ordinal);
        m_dictInvokeList = new(StringComparer.Ordinal);
        m_dictUnloadList = new(StringComparer.Ordinal);
        _loads = NewLoads();
        itfDownloadPath = Path.Combine(Application.PersistentDataPath, AssetBundleUtility.BundleFolderName);
        itfStreamingPath = Path.Combine(Application.StreamingAssetsPath, AssetBundleUtility.BundleFolderName);
    }

    public override IEnumerator InitialAsync()
    {
        if (!ResourceManager.useAssetBundle) yield break;
        if (!KernelUtility.enableHotUpdate)
        {
            yield return ReadStreamingBundleManifest();
            yield break;
        }
        // The hot-update start-up (start-up switches it off): the manifest comes from a copy in the
        // persistent folder, made from the shipped manifest the first time.
        if (itfDownloadPath is { } folder && !Directory.Exists(folder)) Directory.CreateDirectory(folder);
        yield return CheckCopyBundleManifestToDownloadPath();
        yield return ReadDownloadBundleManifest();
    }

    private string DownloadManifestPath => (itfDownloadPath ?? string.Empty) + AssetBundleUtility.BundleManifestName;

    /// <summary>Makes the persistent copy of the shipped manifest unless one is there already.</summary>
    public IEnumerator CheckCopyBundleManifestToDownloadPath()
    {
        if (File.Exists(DownloadManifestPath))
        {
            yield return null;
            yield break;
        }
        yield return ReadStreamingBundleManifest();
        SaveManifest();
    }

    /// <summary>Installs the manifest read from the persistent copy; without the copy the manifest in use stays.</summary>
    public IEnumerator ReadDownloadBundleManifest()
    {
        var path = DownloadManifestPath;
        byte[]? bytes = null;
        if (!File.Exists(path))
        {
            LogManager.LogError("ReadDownloadBundleManifests error, cannot find file:" + path, nameof(ReadDownloadBundleManifest));
        }
        else
        {
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                LogManager.LogError("ReadDownloadBundleManifests error, cannot read file:" + path + " (" + ex.Message + ")", nameof(ReadDownloadBundleManifest));
            }
        }
        if (bytes is not null)
        {
            var manifest = new BundleManifest();
            manifest.ReadFromData(bytes);
            m_manifest = manifest;
            LogSummary(manifest);
        }
        yield return null;
    }

    /// <summary>Writes the manifest in use (archive and asset records, no name pairs) to the persistent copy.</summary>
    public void SaveManifest()
    {
        if (m_manifest is null) return;
        var datas = new BundleDatas();
        foreach (var (key, data) in m_manifest.Datas) datas.Datas[key] = data;
        foreach (var (path, name) in m_manifest.Names) datas.Names[path] = name;
        try
        {
            File.WriteAllBytes(DownloadManifestPath, ZLib.Zip(BundleDatas.Serialize(datas), 0, -1));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LogManager.LogError("SaveManifest error, cannot write " + DownloadManifestPath + ": " + ex.Message, nameof(SaveManifest));
        }
    }

    /// <summary>Reads the manifest out of the bundle-information archive in the streaming folder.</summary>
    public IEnumerator ReadStreamingBundleManifest()
    {
        var path = (itfStreamingPath ?? string.Empty) + AssetBundleUtility.BundleInfoName;
        var request = AssetArchive.OpenFileAsync(path);
        yield return request;
        if (request.Archive is { } archive)
        {
            var bytes = (archive.LoadAsset(AssetBundleUtility.ManifestAssetName) as TextAsset)?.Bytes;
            if (bytes is { Length: > 0 })
            {
                var manifest = new BundleManifest();
                manifest.ReadFromData(bytes);
                foreach (var data in manifest.Datas.Values) data.bundleInPack = true;
                m_manifest = manifest;
                LogSummary(manifest);
            }
            else
            {
                LogManager.LogError("The bundle information archive holds no manifest: " + path, nameof(ReadStreamingBundleManifest));
            }
            archive.Unload(true);
        }
        else
        {
            // Nothing installed: every later load is refused with its own message.
            LogManager.LogError("The bundle information archive did not open: " + path, nameof(ReadStreamingBundleManifest));
        }
        yield return null;
    }

    private static void LogSummary(BundleManifest manifest) =>
        Log.Info($"Asset manifest: {manifest.Datas.Count} archives, {manifest.Names.Count} assets.");

    public BundleData? GetBundleData(string assetBundleName)
    {
        if (m_manifest is null)
        {
            LogManager.LogError("Manifest has not Initialized");
            return null;
        }
        return m_manifest.GetBundleData(assetBundleName);
    }

    public string? GetBundlePath(string assetBundleName)
    {
        if (m_manifest is null)
        {
            LogManager.LogError("Manifest has not Initialized");
            return null;
        }
        var data = m_manifest.GetBundleData(assetBundleName);
        if (data is null)
        {
            LogManager.LogError("get bundle [" + assetBundleName + "] path failed");
            return string.Empty;
        }
        return Path.Combine((data.bundleInPack ? itfStreamingPath : itfDownloadPath) ?? string.Empty, assetBundleName);
    }

    public string? GetAssetBundleName(string assetName)
    {
        if (m_manifest is null)
        {
            LogManager.LogError("Manifest has not Initialized");
            return null;
        }
        var record = m_manifest.GetBundleName(assetName);
        if (record is null)
        {
            LogManager.LogError("get bundle name of asset [" + assetName + "] failed");
            return string.Empty;
        }
        return record.bundleName;
    }

    public BundleName? GetBundleName(string assetName)
    {
        if (m_manifest is null)
        {
            LogManager.LogError("Manifest has not Initialized");
            return null;
        }
        return m_manifest.GetBundleName(assetName);
    }

    public void LoadAssetBundleAsync(string assetBundleName, Action<AssetArchive?>? onComplete) =>
        LoadAssetBundleAsyncInternal(assetBundleName.ToLowerInvariant(), onComplete);

    public void UnloadAsstBundleAsync(string assetBundleName) =>
        UnloadAsstBundleAsyncInternal(assetBundleName.ToLowerInvariant());

    internal BundleProvider LoadAssetBundleAsyncInternal(string assetBundleName, Action<AssetArchive?>? onComplete)
    {
        if (_loads.Join(assetBundleName, p => p.Load(onComplete)) is { } joined) return joined;

        var provider = new BundleProvider(assetBundleName, onComplete);
        var data = m_manifest?.GetBundleData(assetBundleName);
        _resolving.Add(assetBundleName);
        try
        {
            foreach (var dep in m_manifest?.GetDirectDependencies(assetBundleName) ?? [])
            {
                // A dependency leading back to an archive being resolved would never end; the edge is left out,
                // and as releases follow the recorded dependencies, loading and releasing stay balanced.
                if (_resolving.Contains(dep))
                {
                    LogManager.LogError("Archive dependency cycle: [" + assetBundleName + "] depends back on [" + dep + "]", nameof(LoadAssetBundleAsyncInternal));
                    continue;
                }
                provider.dependencies.Add(LoadAssetBundleAsyncInternal(dep, NoOp));
            }
        }
        finally
        {
            _resolving.Remove(assetBundleName);
        }

        if (data is not null)
        {
            provider.RealLoad(GetBundlePath(assetBundleName) ?? string.Empty, data.archiveCrc32, data.offset);
        }
        else
        {
            // No record, no file to open: the requesters still hear back, with nothing.
            LogManager.LogError("load asset bundle [" + assetBundleName + "] failed, the manifest has no record of it", nameof(LoadAssetBundleAsyncInternal));
            provider.FailWithoutOpening();
        }
        m_dictLoadingList[assetBundleName] = provider;
        return provider;
    }

    internal void UnloadAsstBundleAsyncInternal(string assetBundleName)
    {
        if (_loads.Find(assetBundleName) is not { } provider)
        {
            LogManager.LogError("unload asset bundle [" + assetBundleName + "] failed, bundle has not been loaded");
            return;
        }
        Release(provider);
    }

    /// <summary>
    /// One reference less on the archive and on each dependency it recorded when it was made (the manifest's
    /// dependencies less any cycle edge), skipping dependencies no longer registered (their open failed).
    /// </summary>
    private void Release(BundleProvider provider)
    {
        var assetBundleName = provider.assetBundleName;
        if (provider.referencedCount < 1)
        {
            LogManager.LogError("unload asset bundle [" + assetBundleName + "] error, unload bundle to many times");
            return;
        }
        foreach (var dep in provider.dependencies)
            if (IsRegistered(dep)) Release(dep);
        provider.Unload();
        if (provider.referencedCount != 0) return;
        if (!_loads.QueueUnload(provider))
            LogManager.LogError("UnloadAsstBundleAsyncInternal warning, add " + assetBundleName + " to unloadList multi times");
    }

    private bool IsRegistered(BundleProvider provider) => _loads.IsListed(provider);

    /// <summary>
    /// A provider whose open failed is forgotten: it gives back every reference it holds on its dependencies
    /// (one per reference it still has itself) and leaves the unload queue.
    /// </summary>
    private void ForgetFailed(BundleProvider provider)
    {
        for (var i = 0; i < provider.referencedCount; i++)
            foreach (var dep in provider.dependencies)
                if (IsRegistered(dep)) Release(dep);
        provider.dependencies.Clear();
        _loads.Unqueue(provider);
    }

    public override void Update() => _loads.Update();

    public override void Destroy()
    {
        base.Destroy();
        UnloadAllAssetBundle();
    }

    public void UnloadAllAssetBundle()
    {
        _loads.DestroyAll();
    }

    private static string? WithSlash(string? value) =>
        value is null || value.EndsWith('/') ? value : value + "/";
}
