using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine;

/// <summary>
/// Work handed to the main thread. Anything posted during frame N (from any thread) runs at the start of
/// frame N+1's update pass, in posting order; so an asynchronous completion never runs inside the call that
/// requested it.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private List<Action> _pending = [];
    private List<Action> _running = [];

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate) _pending.Add(action);
    }

    public int PendingCount
    {
        get { lock (_gate) return _pending.Count; }
    }

    internal void RunPending()
    {
        lock (_gate) (_pending, _running) = (_running, _pending);
        foreach (var action in _running)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Main-thread callback failed");
            }
        }
        _running.Clear();
    }
}
