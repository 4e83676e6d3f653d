using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// Loads an object template under an owner and has the engine make one copy of it asynchronously, parked at
/// (0, -1000, 0) with the template's own rotation. Steps: None, then LoadAsset, Loading, Instantiating, Done.
/// <see cref="onComplete"/> is called once, on success or when the load gives no template; never after
/// <see cref="Abort"/>.
/// </summary>
public sealed class InstantiateAsyncOperation : AsyncOperationBase
{
    public enum ESteps
    {
        None = 0,
        LoadAsset = 1,
        Loading = 2,
        Instantiating = 3,
        Done = 4,
    }

    /// <summary>Where new copies wait until their user places them.</summary>
    public static readonly Vector3 ParkPosition = Vector3.UnitY * -1000f;

    private static readonly SceneObject[] NoResult = [];

    public ESteps m_step;
    public object m_owner = null!;
    public string m_assetName = string.Empty;
    public Template? m_goPrefab;
    public InstantiateRequest? m_asyncInstantiateOperation;
    private bool _aborted;

    /// <summary>The copies made (one) on success; empty when the template load failed.</summary>
    public SceneObject[] result = NoResult;

    public Action<InstantiateAsyncOperation>? onComplete;

    public static InstantiateAsyncOperation Create(object owner, string assetName) =>
        new() { m_owner = owner, m_assetName = assetName };

    public override void StartOperation()
    {
        if (m_step != ESteps.None) return;
        OperationManager.StartOperation(this);
    }

    public override void OnStart() => m_step = ESteps.LoadAsset;

    public override void OnUpdate()
    {
        switch (m_step)
        {
            case ESteps.LoadAsset:
                m_step = ESteps.Loading;
                OwnedAssetLoading.Current.LoadAssetAsync(m_owner, m_assetName, OnLoaded);
                break;
            case ESteps.Loading when m_goPrefab is not null:
                m_step = ESteps.Instantiating;
                var request = m_goPrefab.InstantiateAsync(null, ParkPosition);
                m_asyncInstantiateOperation = request;
                request.Completed += OnInstantiated;
                break;
        }
    }

    public void Abort()
    {
        _aborted = true;
        status = EOperationStatus.Failed;
        m_step = ESteps.Done;
        m_asyncInstantiateOperation?.Cancel();
        m_asyncInstantiateOperation = null;
    }

    private void OnLoaded(object? asset)
    {
        if (_aborted) return;
        if (asset is Template template)
        {
            m_goPrefab = template;
            return;
        }
        // Anything but a template ends the request too: waiting for a template that can never come would
        // leave its caller unanswered for ever.
        if (asset is null) LogManager.LogError("ObjPoolManager GetObjAsyc LoadAssetAsync is Failed, can not find prefab " + m_assetName + ".", "OnUpdate");
        else LogManager.LogError("ObjPoolManager GetObjAsyc LoadAssetAsync is Failed, " + m_assetName + " is a " + asset.GetType().Name + ", not an object template.", "OnUpdate");
        status = EOperationStatus.Failed;
        m_step = ESteps.Done;
        onComplete?.Invoke(this);
    }

    private void OnInstantiated(InstantiateRequest request)
    {
        if (_aborted || m_asyncInstantiateOperation is null) return;
        result = request.Result is { } copy ? [copy] : NoResult;
        m_asyncInstantiateOperation = null;
        status = EOperationStatus.Succeed;
        m_step = ESteps.Done;
        onComplete?.Invoke(this);
    }
}
