/*
 * Moves through ESteps, at most one case per OnUpdate, to get the archive named in Create from
 * AssetBundleManager. OnStart sets Check, the next update validates the name, the one after
 * requests the archive, and later updates wait for the callback to fill assetBundle. An archive
 * that arrives at once thus gives success on the third update.
 */
using IdleCity.Engine.Assets;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>Opens one archive as an async operation the scene loader polls; it keeps its reference.</summary>
public sealed class LoadAssetBundleOperation : AsyncOperationBase
{
    public enum ESteps
    {
        None = 0,
        Check = 1,
        Create = 2,
        Loading = 3,
        Done = 4,
    }

    public ESteps m_step = ESteps.None;
    public string? m_assetBundleName;
    public AssetArchive? assetBundle;
    public Action<LoadAssetBundleOperation>? onComplete;

    public static LoadAssetBundleOperation Create(string assetBundleName) => new() { m_assetBundleName = assetBundleName };

    public override void StartOperation()
    {
        // Once OnStart has moved the step off None, further calls do nothing, so a finished
        // operation cannot be run again.
        if (m_step == ESteps.None) OperationManager.StartOperation(this);
    }

    public override void OnStart() => m_step = ESteps.Check;

    public override void OnUpdate()
    {
        switch (m_step)
        {
            case ESteps.Check:
                if (string.IsNullOrEmpty(m_assetBundleName))
                {
                    Finish(EOperationStatus.Failed);
                    LogManager.LogError("LoadAssetBundleOperation error, m_assetBundleName is null.");
                    onComplete?.Invoke(this);
                    return;
                }
                m_step = ESteps.Create;
                break;
            case ESteps.Create:
                var manager = KernelUtility.GetManager<AssetBundleManager>();
                if (manager is null)
                {
                    Finish(EOperationStatus.Failed);
                    onComplete?.Invoke(this);
                    return;
                }
                // Set before the request: should the callback run inside the call and report a
                // failure, its Done would otherwise be overwritten with Loading.
                m_step = ESteps.Loading;
                manager.LoadAssetBundleAsync(m_assetBundleName!, archive =>
                {
                    if (archive is not null) assetBundle = archive;
                    else Finish(EOperationStatus.Failed);
                });
                break;
            case ESteps.Loading:
                // Null means still waiting here, as a failed open has already moved the step to
                // Done.
                if (assetBundle is null) return;
                Finish(EOperationStatus.Succeed);
                onComplete?.Invoke(this);
                break;
        }
    }

    private void Finish(EOperationStatus result)
    {
        status = result;
        m_step = ESteps.Done;
    }
}
