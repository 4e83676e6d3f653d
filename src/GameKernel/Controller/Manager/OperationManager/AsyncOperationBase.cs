using IdleCity.Engine.Tasks;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>
/// An asynchronous operation polled once per frame by <see cref="OperationManager"/> until it reports success
/// or failure. Subclasses guard their own <see cref="StartOperation"/> with a step counter, set the first working
/// step in <see cref="OnStart"/> and finally set <see cref="status"/> in <see cref="OnUpdate"/>. A task may
/// yield the operation itself to wait for it.
/// </summary>
public abstract class AsyncOperationBase : IWait
{
    /// <summary>Set by the manager once a final status was seen; the manager then drops the operation.</summary>
    public bool isFinish;

    public EOperationStatus status;

    public bool isDone => status is EOperationStatus.Succeed or EOperationStatus.Failed;

    bool IWait.KeepWaiting => !isDone;

    public abstract void StartOperation();

    public abstract void OnStart();

    public abstract void OnUpdate();
}
