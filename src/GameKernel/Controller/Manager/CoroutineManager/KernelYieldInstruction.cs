using IdleCity.Engine.Tasks;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>A hand-set wait: a task that yields it resumes at the first task step after its owner sets <see cref="itfDone"/>.</summary>
public sealed class KernelYieldInstruction : IWait
{
    public bool itfDone { get; set; }

    public bool KeepWaiting => !itfDone;
}
