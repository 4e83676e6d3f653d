using System.Collections;
using IdleCity.Engine.Tasks;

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

    internal long CreationIndex;

    // Where this behaviour sits in its world's update and late-update passes; -1 when it is in neither.
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;

    /// <summary>The lifecycle steps this behaviour has passed.</summary>
    public BehaviourState LifecycleState { get; internal set; }

    internal bool Awoken
    {
        get => Has(BehaviourState.Awoken);
        set => Mark(BehaviourState.Awoken, value);
    }

    internal bool AwakeHeld
    {
        get => Has(BehaviourState.AwakeHeld);
        set => Mark(BehaviourState.AwakeHeld, value);
    }

    internal bool Started
    {
        get => Has(BehaviourState.Started);
        set => Mark(BehaviourState.Started, value);
    }

    internal bool EnabledNotified
    {
        get => Has(BehaviourState.EnabledNotified);
        set => Mark(BehaviourState.EnabledNotified, value);
    }

    internal bool PendingStart
    {
        get => Has(BehaviourState.PendingStart);
        set => Mark(BehaviourState.PendingStart, value);
    }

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

    /// <summary>Set while the behaviour has said its updates have nothing to do until it is woken.</summary>
    internal bool Asleep { get; private set; }

    /// <summary>Whether the update passes call it now: started, enabled, active and awake.</summary>
    internal bool TakesPartInPasses => Started && !Asleep && IsActiveAndEnabled;

    /// <summary>
    /// Leaves the update and late-update passes until <see cref="Wake"/>: for a behaviour whose updates would
    /// do nothing until something (a call of its own) gives them work, so that thousands of idle ones (a
    /// pool's finished effects) cost a frame nothing. It must wake itself wherever that work can come from.
    /// </summary>
    protected void Sleep() => SetAsleep(true);

    /// <summary>Joins the passes again; one woken during a pass before its turn is called in that pass.</summary>
    protected void Wake() => SetAsleep(false);

    private void SetAsleep(bool asleep)
    {
        if (Asleep == asleep) return;
        Asleep = asleep;
        if (IsAttached) SceneObject.Loop?.RefreshPasses(this);
    }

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

    private bool Has(BehaviourState step) => (LifecycleState & step) != 0;

    private void Mark(BehaviourState step, bool on) => LifecycleState = on ? LifecycleState | step : LifecycleState & ~step;
}
