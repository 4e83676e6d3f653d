using IdleCity.Engine.Tasks;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>The wait object of an owner-bound load: a task waiting on it resumes once the asset (or null) is in.</summary>
public sealed class AssetLoadAsyncOperation : IWait
{
    public bool isDone { get; set; }
    public object? asset { get; set; }
    public bool KeepWaiting => !isDone;
}
