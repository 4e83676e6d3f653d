using IdleCity.GameKernel.Assets;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>The status of a hot update; hot update is off, so nothing creates or fills one.</summary>
public sealed class HotUpdateManager : BaseManger
{
    public enum eHotUpdateStatus
    {
        None = 0,
        DownloadRemoteManifest = 1,
        CalculateUpdateFileList = 2,
        DownloadFiles = 3,
        Done = 4,
    }

    public Action? onHotUpdateComplete;
    public BundleManifest? m_manifestRemote;

    public eHotUpdateStatus itfStatus { get; private set; }
    public long itfCurrentDownloadBytes { get; private set; }
    public long itfTotalDownloadBytes { get; private set; }
    public string? itfError { get; private set; }
}
