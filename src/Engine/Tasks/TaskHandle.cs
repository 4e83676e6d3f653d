namespace IdleCity.Engine.Tasks;
/// <summary>A running cooperative task. Yielding a handle waits until that task has ended.</summary>
public sealed class TaskHandle : IWait
{
    internal TaskHandle(Behaviour? host) => Host = host;

    public Behaviour? Host { get; }
    public bool IsDone { get; internal set; }
    public bool IsStopped { get; private set; }
    public bool KeepWaiting => !IsDone;

    /// <summary>Stops the task; it never resumes again.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsStopped = true;
        IsDone = true;
    }
}
