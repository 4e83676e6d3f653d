namespace IdleCity.Engine;

/// <summary>
/// One running world: its scene objects, behaviours, tasks, clock and input, and the frame order.
/// Each <see cref="RunFrame"/>: advance the clock, take the input snapshot, run main-thread completions and
/// the engine systems' early update, start new behaviours, the update pass (creation order), the task pass,
/// the late-update pass, the engine systems' post-late update, then end-of-frame destruction. Every callback is
/// isolated: an exception is logged with its stack trace and the frame goes on.
/// </summary>
public sealed class EngineLoop
{
    private static EngineLoop? _current;

    private readonly List<SceneObject> _roots = [];
    private readonly List<Behaviour> _behaviours = [];
    // The behaviours whose class overrides Update / LateUpdate, in creation order: the passes skip the rest,
    // whose callbacks are empty anyway.
    private readonly List<Behaviour> _updaters = [];
    private readonly List<Behaviour> _lateUpdaters = [];
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<object> _destroyQueue = [];
    private readonly List<IEngineSystem> _systems = [];
    private readonly List<Behaviour> _heldAwakes = [];
    private int _awakeHolds;
    private long _nextCreationIndex;
    private bool _behavioursDirty;

    public EngineLoop()
    {
        Clock = new GameClock();
        Tasks = new TaskScheduler(Clock);
        Input = new InputState();
    }

    /// <summary>The loop new scene objects join; created on first use.</summary>
    public static EngineLoop Current => _current ??= new EngineLoop();

    /// <summary>Replaces the current loop with a fresh one (a new run, or a test's clean world).</summary>
    public static EngineLoop Reset()
    {
        _current = new EngineLoop();
        Application.ResetRunState();
        return _current;
    }

    public GameClock Clock { get; }
    public TaskScheduler Tasks { get; }
    public InputState Input { get; }
    public MainThreadQueue MainThread { get; } = new();
    public string ActiveSceneName { get; set; } = string.Empty;
    public IReadOnlyList<SceneObject> Roots => _roots;
    public int BehaviourCount => _behaviours.Count;

    /// <summary>The part of the frame currently running, for diagnostics and tests.</summary>
    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    public void AddSystem(IEngineSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    public T? GetSystem<T>() where T : class, IEngineSystem => _systems.OfType<T>().FirstOrDefault();

    public void RunFrame(float realDelta, RawInput input)
    {
        Clock.Advance(realDelta);
        Input.Apply(input, Clock.FrameCount);

        Phase = FramePhase.EarlyUpdate;
        MainThread.RunPending();
        foreach (var system in _systems.ToArray()) Guard(system.EarlyUpdate, system, "EarlyUpdate");

        Phase = FramePhase.Update;
        RunPendingStarts();
        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _updaters[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try
            {
                b.Update();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.GetType().Name}.Update on '{b.Name}'");
            }
        }

        Phase = FramePhase.Tasks;
        Tasks.ResumeAll();

        Phase = FramePhase.LateUpdate;
        count = _lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _lateUpdaters[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try
            {
                b.LateUpdate();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.GetType().Name}.LateUpdate on '{b.Name}'");
            }
        }
        foreach (var system in _systems.ToArray()) Guard(system.PostLateUpdate, system, "PostLateUpdate");

        Phase = FramePhase.EndOfFrame;
        ProcessDestroyQueue();
        if (_behavioursDirty)
        {
            _behaviours.RemoveAll(b => b.IsDestroyed);
            _updaters.RemoveAll(b => b.IsDestroyed);
            _lateUpdaters.RemoveAll(b => b.IsDestroyed);
            _pendingStart.RemoveAll(b => b.IsDestroyed);
            _behavioursDirty = false;
        }
        Phase = FramePhase.Idle;
    }

    /// <summary>Quit: every behaviour hears <c>OnApplicationQuit</c> in creation order, then all objects are destroyed.</summary>
    public void Shutdown()
    {
        Application.MarkQuitting();
        foreach (var b in _behaviours.ToArray())
            if (!b.IsDestroyed && b.Awoken) Guard(b.OnApplicationQuit, b, "OnApplicationQuit");
        foreach (var root in _roots.ToArray()) DestroyNow(root);
        Tasks.StopAll();
    }

    public SceneObject? FindByPath(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var root in _roots)
        {
            if (root.Name != parts[0] || !root.ActiveInHierarchy) continue;
            if (parts.Length == 1) return root;
            var found = root.Transform.Find(parts[1]);
            if (found is not null && found.SceneObject.ActiveInHierarchy) return found.SceneObject;
        }
        return null;
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var root in _roots)
            if (root.Name == name && !root.IsDestroyed) return root;
        foreach (var root in _roots)
        {
            var found = root.Transform.FindDeep(name);
            if (found is not null) return found.SceneObject;
        }
        return null;
    }

    /// <summary>Every live component of type T in the world, roots in order, depth-first.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void RegisterBehaviour(Behaviour b)
    {
        b.CreationIndex = _nextCreationIndex++;
        _behaviours.Add(b);
        var (update, lateUpdate) = BehaviourOverrides.Of(b.GetType());
        if (update) _updaters.Add(b);
        if (lateUpdate) _lateUpdaters.Add(b);
        RefreshEnabledState(b);
    }

    /// <summary>
    /// Holds back the wake-up (Awake, OnEnable) of every behaviour added until the hold is disposed, then wakes them
    /// in creation order: a scene or template is built whole before any of its components looks around.
    /// </summary>
    public AwakeHold HoldAwakes()
    {
        _awakeHolds++;
        return new AwakeHold(this);
    }

    internal void ReleaseAwakes()
    {
        if (_awakeHolds == 0 || --_awakeHolds > 0) return;
        var held = _heldAwakes.ToArray();
        _heldAwakes.Clear();
        foreach (var b in held)
        {
            b.AwakeHeld = false;
            RefreshEnabledState(b);
        }
    }

    /// <summary>Brings a behaviour's Awake/OnEnable/OnDisable in line with its enabled and active state.</summary>
    internal void RefreshEnabledState(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (_awakeHolds > 0 && !b.Awoken)
        {
            if (!b.AwakeHeld) _heldAwakes.Add(b);
            b.AwakeHeld = true;
            return;
        }
        if (!b.Awoken && b.SceneObject.ActiveInHierarchy)
        {
            b.Awoken = true;
            Guard(b.Awake, b, "Awake");
            if (b.IsDestroyed) return;
        }
        if (!b.Awoken) return;
        var should = b.IsActiveAndEnabled;
        if (should && !b.EnabledNotified)
        {
            b.EnabledNotified = true;
            Guard(b.OnEnable, b, "OnEnable");
            if (!b.Started && !b.PendingStart)
            {
                b.PendingStart = true;
                _pendingStart.Add(b);
            }
        }
        else if (!should && b.EnabledNotified)
        {
            b.EnabledNotified = false;
            Guard(b.OnDisable, b, "OnDisable");
        }
    }

    internal void QueueDestroy(object target)
    {
        if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target);
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var child in obj.Transform.Children.ToArray()) DestroyNow(child.SceneObject);
        foreach (var c in obj.Components.ToArray()) DestroyComponentNow(c, removeEntry: false);
        obj.Transform.DetachForDestroy();
        obj.MarkDestroyed();
    }

    internal void DestroyComponentNow(Component c, bool removeEntry)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.EnabledNotified)
            {
                b.EnabledNotified = false;
                Guard(b.OnDisable, b, "OnDisable");
            }
            if (b.Awoken) Guard(b.OnDestroy, b, "OnDestroy");
            Tasks.StopAllOf(b);
            _behavioursDirty = true;
        }
        c.MarkDestroyed();
        Guard(c.OnDetached, c, "OnDetached");
        if (removeEntry) c.SceneObject.RemoveComponentEntry(c);
    }

    internal void Guard(Action callback, object owner, string what)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            var name = owner is Component c ? $"{c.GetType().Name}.{what} on '{c.Name}'" : $"{owner.GetType().Name}.{what}";
            Log.Exception(ex, name);
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Behaviours made by a Start wait for the next frame, like every other new behaviour.
        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        Array.Sort(batch, (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
        foreach (var b in batch)
        {
            b.PendingStart = false;
            if (b.IsDestroyed || b.Started) continue;
            if (!b.IsActiveAndEnabled)
            {
                continue; // OnEnable puts it back in the list when it becomes active again
            }
            b.Started = true;
            Guard(b.Start, b, "Start");
        }
    }

    private void ProcessDestroyQueue()
    {
        // Destroying can queue more (OnDestroy destroying others): drain until quiet.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch)
            {
                if (target is SceneObject obj) DestroyNow(obj);
                else if (target is Component c) DestroyComponentNow(c, removeEntry: true);
            }
        }
    }
}

/// <summary>The scope of <see cref="EngineLoop.HoldAwakes"/>; disposing it wakes what was held.</summary>
public readonly struct AwakeHold(EngineLoop loop) : IDisposable
{
    public void Dispose() => loop?.ReleaseAwakes();
}

public enum FramePhase
{
    Idle,
    EarlyUpdate,
    Update,
    Tasks,
    LateUpdate,
    EndOfFrame,
}
