using System.Collections;

namespace IdleCity.Engine;

/// <summary>
/// A component with the engine lifecycle. Order for one behaviour: <see cref="Awake"/> when it is added to an
/// active object (or when its object first becomes active), <see cref="OnEnable"/> after Awake and whenever it
/// becomes enabled and active again, <see cref="Start"/> before its first update, <see cref="Update"/> and
/// <see cref="LateUpdate"/> every frame while enabled and active, <see cref="OnDisable"/>, and
/// <see cref="OnDestroy"/> once. Exceptions thrown by any callback are logged and do not stop the frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool AwakeHeld;
    internal bool Started;
    internal bool EnabledNotified;
    internal bool PendingStart; // listed for its Start (a flag, so listing stays cheap with many behaviours)
    internal long CreationIndex;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject.Loop?.RefreshEnabledState(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a cooperative task hosted by this behaviour. Its first step runs at once, up to its first wait;
    /// it resumes once per frame after the update pass. Stopped when this behaviour is destroyed or its object
    /// deactivated. Returns null (starting nothing) when the behaviour is not active.
    /// </summary>
    public TaskHandle? StartTask(IEnumerator routine)
    {
        var loop = SceneObject.Loop;
        if (loop is null || !SceneObject.ActiveInHierarchy || IsDestroyed) return null;
        return loop.Tasks.Start(routine, this);
    }

    public void StopTask(TaskHandle? handle) => handle?.Stop();

    public void StopAllTasks() => SceneObject.Loop?.Tasks.StopAllOf(this);
}
