/*
 * Tracks one archive from its file request to its unloading. RealLoad starts the open, and the
 * provider's state then advances when isDone is polled: that getter collects the finished archive
 * and asks the dependencies, recursively, whether they are done too. InvokeOnComplete hands the
 * archive, or null after a failed open, to the waiting callbacks. Done therefore does not mean
 * success, which is judged by assetBundle being set.
 */
using IdleCity.Engine.Assets;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Assets;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>One archive being opened or open: its reference count, waiting requesters and dependencies.</summary>
public sealed class BundleProvider : IRefCountedLoad
{
    public readonly string assetBundleName;
    public int referencedCount = 1;
    public readonly List<Action<AssetArchive?>> m_onCompleteList = [];
    public ArchiveOpenRequest? m_request;
    public AssetArchive? assetBundle;
    /// <summary>
    /// Must be filled before the first isDone poll, since an empty list there settles m_depDone for
    /// good.
    /// </summary>
    public readonly List<BundleProvider> dependencies = [];
    public bool m_selfDone;
    public bool m_depDone;

    public BundleProvider(string name, Action<AssetArchive?>? onComplete)
    {
        assetBundleName = name;
        if (onComplete is not null) m_onCompleteList.Add(onComplete);
    }

    string IRefCountedLoad.LoadKey => assetBundleName;

    int IRefCountedLoad.referencedCount => referencedCount;

    bool IRefCountedLoad.Succeeded => assetBundle is not null;

    /// <summary>One more reference on this archive and on every archive it depends on.</summary>
    public void Load(Action<AssetArchive?>? onComplete)
    {
        referencedCount++;
        // The walk is recursive, so a shared dependency gains one count per route: if A needs B
        // and C, and both need D, one Load on A adds 2 to D.
        foreach (var dep in dependencies) dep.Load(null);
        if (onComplete is not null) m_onCompleteList.Add(onComplete);
    }

    /// <summary>
    /// Lowers this count alone; unlike Load, it leaves the dependencies' counts as they are.
    /// </summary>
    public void Unload() => referencedCount--;

    public void RealLoad(string path, uint crc32, ulong offset) => m_request = AssetArchive.OpenFileAsync(path, crc32, offset);

    /// <summary>Marks the open as finished without an archive (no record to open): requesters then get null.</summary>
    internal void FailWithoutOpening() => m_selfDone = true;

    public bool isDone => IsDoneGuarded(0);

    private bool IsDoneGuarded(int depth)
    {
        if (m_selfDone && m_depDone) return true;
        if (!m_selfDone && m_request is { IsDone: true })
        {
            assetBundle = GetRequestBundle();
            m_request = null;
            m_selfDone = true;
        }
        if (!m_depDone)
        {
            // Recorded dependencies never loop back, but a chain longer than any real one is counted as done.
            if (dependencies.Count == 0 || depth > 64) m_depDone = true;
            else
            {
                // Stops at the first unfinished dependency, so later ones may go unpolled in this
                // pass; a dependency that failed still counts as done.
                var all = true;
                foreach (var dep in dependencies)
                {
                    if (dep.IsDoneGuarded(depth + 1)) continue;
                    all = false;
                    break;
                }
                m_depDone = all;
            }
        }
        return m_selfDone && m_depDone;
    }

    private AssetArchive? GetRequestBundle()
    {
        var archive = m_request?.Archive;
        if (archive is null) LogManager.LogError("LoadFromFileAsync failed, asset bundle: " + assetBundleName, nameof(GetRequestBundle));
        return archive;
    }

    public void InvokeOnComplete()
    {
        // Copied and cleared first, so a callback that calls Load on this provider adds to the
        // emptied list for a later round instead of changing the list being walked.
        var callbacks = m_onCompleteList.ToArray();
        m_onCompleteList.Clear();
        foreach (var callback in callbacks)
        {
            try
            {
                callback(assetBundle);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Archive callback for " + assetBundleName);
            }
        }
    }

    /// <summary>Closes the archive with every object loaded from it.</summary>
    public void RealUnload()
    {
        assetBundle?.Unload(true);
        assetBundle = null;
    }

    public void Destroy()
    {
        m_onCompleteList.Clear();
        if (m_request is not null)
        {
            // A request that finished but was never polled holds an archive that assetBundle does
            // not show yet, so it is taken out here to be closed.
            var archive = m_request.IsDone ? GetRequestBundle() : null;
            archive?.Unload(true);
        }
        assetBundle?.Unload(true);
        m_request = null;
        assetBundle = null;
        dependencies.Clear();
    }
}
