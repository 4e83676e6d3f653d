/*
 * Gets one asset in two stages. RealLoad asks AssetBundleManager for the archive, and its callback
 * starts the asset request; polling isDone then collects the result, and InvokeOnComplete passes
 * it to the waiting callbacks. A missing manager or archive ends the load early with a null asset.
 * Unload only lowers the count, while RealUnload gives up the asset and the archive reference.
 */
using IdleCity.Engine.Assets;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Assets;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>One asset path: loaded once out of its archive, reference counted, its requesters called back together.</summary>
public class AssetProvider : IRefCountedLoad
{
    public AssetProvider(string assetName, Action<object?>? onComplete)
    {
        this.assetName = assetName;
        if (onComplete is not null) m_onCompleteList.Add(onComplete);
    }

    public string assetName { get; }
    /// <summary>
    /// Starts at 1 for the request that created the provider, so after one further Load it takes
    /// two Unload calls to reach 0.
    /// </summary>
    public int referencedCount { get; protected set; } = 1;
    public readonly List<Action<object?>> m_onCompleteList = [];
    public AssetLoadRequest? m_request;
    public object? asset;
    public bool m_assetBundleLoadBegin;
    public bool m_selfDone;

    /// <summary>The archive arrived, so this provider holds one reference on it until it unloads.</summary>
    protected bool m_holdsArchive;

    string IRefCountedLoad.LoadKey => assetName;

    bool IRefCountedLoad.Succeeded => asset is not null;

    public void Load(Action<object?>? onComplete)
    {
        referencedCount++;
        if (onComplete is not null) m_onCompleteList.Add(onComplete);
    }

    /// <summary>
    /// Has no lower bound of its own; AssetManager refuses the release when the count is below 1
    /// and queues the provider for unloading at 0.
    /// </summary>
    public void Unload() => referencedCount--;

    public virtual bool isDone
    {
        get
        {
            // The request is kept after it finishes, so this latch stops a later poll from logging
            // a failure twice or restoring an asset that RealUnload dropped.
            if (m_selfDone) return true;
            if (m_request is { IsDone: true })
            {
                m_selfDone = true;
                asset = m_request.Asset;
                if (asset is null) LogManager.LogError("Failed to load asset [" + assetName + "], check if the asset name is correct", nameof(isDone));
            }
            return m_selfDone;
        }
    }

    public virtual void RealLoad()
    {
        m_assetBundleLoadBegin = true;
        var bundles = KernelUtility.GetManager<AssetBundleManager>();
        if (bundles is null)
        {
            LogManager.LogError("error, cannot get AssetBundleManager", nameof(RealLoad));
            m_selfDone = true; // nothing can ever arrive; let the requesters hear back with null
            return;
        }
        var key = bundles.GetAssetBundleName(assetName) ?? string.Empty;
        bundles.LoadAssetBundleAsync(key, archive =>
        {
            if (archive is not null)
            {
                m_assetBundleLoadBegin = false;
                m_holdsArchive = true;
                m_request = archive.LoadAssetAsync(assetName);
            }
            else
            {
                m_selfDone = true;
            }
        });
    }

    /// <summary>Gives back the archive reference (once) and drops the asset.</summary>
    public virtual void RealUnload()
    {
        asset = null;
        // The flag, not the asset, decides the release: an archive that opened but lacked the
        // asset still has a reference to give back, and a second call gives back nothing.
        if (!m_holdsArchive) return;
        m_holdsArchive = false;
        var bundles = KernelUtility.GetManager<AssetBundleManager>();
        if (bundles is null) LogManager.LogError("error, cannot get AssetBundleManager", nameof(RealUnload));
        else bundles.UnloadAsstBundleAsync(bundles.GetAssetBundleName(assetName) ?? string.Empty);
    }

    public void InvokeOnComplete()
    {
        // The list is emptied before calling out, so a requester joining from inside a callback
        // waits for the next round.
        var callbacks = m_onCompleteList.ToArray();
        m_onCompleteList.Clear();
        foreach (var callback in callbacks)
        {
            try
            {
                callback(asset);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Asset callback for " + assetName);
            }
        }
    }

    public virtual void Destroy()
    {
        // Clears the fields without touching the archive reference, which RealUnload gives back.
        m_onCompleteList.Clear();
        m_request = null;
        asset = null;
    }
}
