using System.Collections;
using IdleCity.Engine;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>
/// Runs queued downloaders, at most <see cref="MaxDownloadingCount"/> at once and one new start per frame. The
/// game queues none; at start it only makes sure the persistent-data folder exists. The server address is a
/// setting (empty: nothing is ever fetched).
/// </summary>
public sealed class DownloadManager : BaseManger
{
    public readonly Dictionary<string, DownloaderBase> m_waitDownloaders = new(StringComparer.Ordinal);
    public readonly Dictionary<string, DownloaderBase> m_downloadingDownloaders = new(StringComparer.Ordinal);
    public readonly List<string> m_removeList = [];
    public int MaxDownloadingCount = 2;
    public int TimeOut = 60;
    public int FailedTryAgain = 3;
    public Action? onDownloadComplete;

    /// <summary>Base address for downloaders, from the environment; none is built in.</summary>
    public string m_downloadURL = Environment.GetEnvironmentVariable("IDLECITY_DOWNLOAD_URL") ?? string.Empty;

    public override void Awake() => m_bUpdate = true;

    public override IEnumerator InitialAsync()
    {
        FileUtility.CreateFileDirectory(Path.Combine(Application.PersistentDataPath, "AssetBundles"));
        yield return null;
    }

    public override void Start() { }

    /// <summary>Queues a downloader under a name (for downloader kinds; the game adds none).</summary>
    public void AddDownloader(string name, DownloaderBase downloader) => m_waitDownloaders.TryAdd(name, downloader);

    public override void Update()
    {
        if (m_waitDownloaders.Count > 0 && m_downloadingDownloaders.Count < MaxDownloadingCount)
        {
            var (name, next) = m_waitDownloaders.First();
            m_waitDownloaders.Remove(name);
            m_downloadingDownloaders[name] = next;
            next.SendRequest();
        }
        foreach (var (name, downloader) in m_downloadingDownloaders)
        {
            downloader.Update();
            if (downloader.IsDone()) m_removeList.Add(name);
        }
        if (m_removeList.Count == 0) return;
        foreach (var name in m_removeList) m_downloadingDownloaders.Remove(name);
        m_removeList.Clear();
        onDownloadComplete?.Invoke();
    }

    public override void Destroy()
    {
        foreach (var d in m_waitDownloaders.Values) d.Abort();
        m_waitDownloaders.Clear();
        foreach (var d in m_downloadingDownloaders.Values) d.Abort();
        m_downloadingDownloaders.Clear();
        m_removeList.Clear();
    }
}

public static class FileUtility
{
    /// <summary>Creates the folder part of a file path when it does not exist.</summary>
    public static void CreateFileDirectory(string filePath)
    {
        var dir = Path.GetDirectoryName(filePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    }

    public static void CreateDirectory(string directory) => Directory.CreateDirectory(directory);
}
