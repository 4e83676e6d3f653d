using IdleCity.Engine.Diagnostics;
using TaskScheduler = IdleCity.Engine.Tasks.TaskScheduler;

namespace IdleCity.Engine;

/// <summary>
/// The lifecycle of one world's behaviours: creation order, wake-up (held while a scene or template is built),
/// enable and disable, the pending starts, the update and late-update passes, and destruction at the end of the
/// frame. Every callback is isolated: an exception is logged with its stack trace and the frame goes on.
/// </summary>
public sealed class BehaviourLifecycle(TaskScheduler tasks)
{
    // Creation order; a destroyed behaviour's entry is emptied at once (found by its creation index in the
    // sorted twin list), so the list never keeps a destroyed behaviour, or what it holds, alive.
    private readonly List<Behaviour?> _behaviours = [];
    private readonly List<long> _creationIndices = [];
    // The behaviours whose class overrides Update / LateUpdate, in creation order: the passes skip the rest,
    // whose callbacks are empty anyway, and walk only the live ones.
    private readonly LiveBehaviourPass _updaters = new(late: false);
    private readonly LiveBehaviourPass _lateUpdaters = new(late: true);
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<object> _destroyQueue = [];
    private readonly HashSet<object> _queuedForDestroy = new(ReferenceEqualityComparer.Instance);
    private readonly List<Behaviour> _heldAwakes = [];
    private int _awakeHolds;
    private long _nextCreationIndex;
    private bool _behavioursDirty;
    // Emptied entries of the creation-order list: it is closed up once they are half of it, so a frame that
    // destroys a few of many costs what those few do.
    private int _destroyedListed;

    public int BehaviourCount => _behaviours.Count - _destroyedListed;

    internal void Register(Behaviour b)
    {
        b.CreationIndex = _nextCreationIndex++;
        _behaviours.Add(b);
        _creationIndices.Add(b.CreationIndex);
        var (update, lateUpdate) = BehaviourOverrides.Of(b.GetType());
        if (update) _updaters.Add(b);
        if (lateUpdate) _lateUpdaters.Add(b);
        RefreshEnabledState(b);
    }

    internal void HoldAwakes() => _awakeHolds++;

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
        BringInLine(b);
        JoinOrLeavePasses(b);
    }

    /// <summary>A behaviour takes part in the passes from its Start on, while it is enabled, active and awake.</summary>
    internal void JoinOrLeavePasses(Behaviour b)
    {
        if (b.IsDestroyed) return;
        var live = b.TakesPartInPasses;
        _updaters.SetLive(b, live);
        _lateUpdaters.SetLive(b, live);
    }

    private void BringInLine(Behaviour b)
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

    internal void RunPendingStarts()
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
            if (!b.IsActiveAndEnabled) continue; // OnEnable puts it back in the list when it becomes active again
            b.Started = true;
            Guard(b.Start, b, "Start");
            JoinOrLeavePasses(b);
        }
    }

    internal void RunUpdates() => _updaters.Run();

    internal void RunLateUpdates() => _lateUpdaters.Run();

    /// <summary>End of frame: what was destroyed during the frame goes, and the lists forget it.</summary>
    internal void EndFrame()
    {
        ProcessDestroyQueue();
        if (!_behavioursDirty) return;
        if (_destroyedListed >= 16 && _destroyedListed * 2 >= _behaviours.Count)
        {
            _behaviours.RemoveAll(b => b is null);
            _creationIndices.Clear();
            foreach (var b in _behaviours) _creationIndices.Add(b!.CreationIndex);
            _destroyedListed = 0;
        }
        _updaters.CloseHoles();
        _lateUpdaters.CloseHoles();
        _pendingStart.RemoveAll(b => b.IsDestroyed);
        _behavioursDirty = false;
    }

    /// <summary>Quit: every awake behaviour hears <c>OnApplicationQuit</c>, in creation order.</summary>
    internal void NotifyQuit()
    {
        foreach (var b in _behaviours.ToArray())
            if (b is { IsDestroyed: false, Awoken: true }) Guard(b.OnApplicationQuit, b, "OnApplicationQuit");
    }

    private void ForgetListed(Behaviour b)
    {
        var at = _creationIndices.BinarySearch(b.CreationIndex);
        if (at < 0 || !ReferenceEquals(_behaviours[at], b)) return;
        _behaviours[at] = null;
        _destroyedListed++;
    }

    internal void QueueDestroy(object target)
    {
        if (_queuedForDestroy.Add(target)) _destroyQueue.Add(target);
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
            tasks.StopAllOf(b);
            _updaters.Remove(b);
            _lateUpdaters.Remove(b);
            _behavioursDirty = true;
            ForgetListed(b);
        }
        c.MarkDestroyed();
        Guard(c.OnDetached, c, "OnDetached");
        if (removeEntry) c.SceneObject.RemoveComponentEntry(c);
    }

    /// <summary>Runs one callback; an exception is logged with its stack trace and the owner named.</summary>
    internal static void Guard(Action callback, object owner, string what)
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

    private void ProcessDestroyQueue()
    {
        // Destroying can queue more (OnDestroy destroying others): drain until quiet.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            _queuedForDestroy.Clear();
            foreach (var target in batch)
            {
                if (target is SceneObject obj) DestroyNow(obj);
                else if (target is Component c) DestroyComponentNow(c, removeEntry: true);
            }
        }
    }
}
