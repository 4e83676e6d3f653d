using IdleCity.Engine.Tasks;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>A wait for cooperative tasks: the task stays suspended until a load callback stores the asset and sets <see cref="isDone"/>.</summary>
public sealed class AsyncLoadObjOperation : IWait
{
    public bool isDone { get; set; }

    public object? obj { get; set; }

    bool IWait.KeepWaiting => !isDone;
}
