using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Tasks;

namespace IdleCity.Engine.Scenes;
/// <summary>
/// A scene load or unload in progress. It never completes inside the call that started it: requests are carried
/// out on later frames, before the update pass, in request order. A task may yield it to wait for it.
/// </summary>
public sealed class SceneOperation : IWait
{
    private Action<SceneOperation>? _completed;

    internal SceneOperation(string sceneName, bool isUnload, LoadSceneMode mode)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
        Mode = mode;
    }

    public string SceneName { get; }
    public bool IsUnload { get; }
    public LoadSceneMode Mode { get; }
    public bool IsDone { get; private set; }

    /// <summary>True when the scene was loaded (or unloaded); false for an unknown scene or a build that failed.</summary>
    public bool Succeeded { get; private set; }

    bool IWait.KeepWaiting => !IsDone;

    /// <summary>Called once on completion; a handler added after completion runs at once.</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Complete(bool succeeded)
    {
        IsDone = true;
        Succeeded = succeeded;
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<SceneOperation>)handler)(this);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Scene '{SceneName}' completion handler");
            }
        }
    }
}
