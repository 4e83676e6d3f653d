namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>One queued download; a downloader sets its status when it ends.</summary>
public abstract class DownloaderBase
{
    public enum EStatus
    {
        None = 0,
        Success = 1,
        Fail = 2,
    }

    public EStatus m_status = EStatus.None;

    public abstract void SendRequest(params object[] args);
    public abstract void Update();
    public abstract void Abort();

    public bool IsDone() => m_status is EStatus.Success or EStatus.Fail;
}
