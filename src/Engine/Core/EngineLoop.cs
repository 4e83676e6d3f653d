using IdleCity.Engine.Input;
using TaskScheduler = IdleCity.Engine.Tasks.TaskScheduler;

namespace IdleCity.Engine;

/// <summary>
/// One running world and its frame order. Each <see cref="RunFrame"/>: advance the clock, take the input
/// snapshot, run main-thread completions and the engine systems' early update, start new behaviours, the update
/// pass (creation order), the task pass, the late-update pass, the engine systems' post-late update,
/// end-of-frame destruction, then the preference store's save of what the frame wrote. The scene graph, the
/// behaviours' lifecycle and the world's registries are their own types; the loop owns one of each.
/// </summary>
public sealed class EngineLoop
{
    private static EngineLoop? _current;

    // A loop entered on this flow of execution (a frame running, a test driving a second world) wins over the
    // process's current loop, so two worlds can run side by side.
    private static readonly AsyncLocal<EngineLoop?> Entered = new();

    private readonly List<IEngineSystem> _systems = [];

    public EngineLoop()
    {
        Clock = new GameClock();
        Tasks = new TaskScheduler(Clock);
        Input = new InputState();
        Lifecycle = new BehaviourLifecycle(Tasks);
    }

    /// <summary>The loop new scene objects join and the static facades read: the entered loop, else the process's (created on first use).</summary>
    public static EngineLoop Current => Entered.Value ?? (_current ??= new EngineLoop());

    /// <summary>
    /// Replaces the current loop with a fresh one (a new run, or a test's clean world): the process's, for code
    /// that never entered a loop, and the one entered on this flow of execution, so a test that resets works in
    /// its own world while other tests run theirs on other threads. Called from a synchronous method, the flow
    /// is the caller's; an async method's reset ends with that method.
    /// </summary>
    public static EngineLoop Reset()
    {
        var loop = new EngineLoop();
        // A data folder chosen on this flow (a test's temporary folder) outlives the reset; the rest starts afresh.
        loop.Run.DataPath = Entered.Value?.Run.DataPath;
        _current = loop;
        Entered.Value = loop;
        return loop;
    }

    /// <summary>The loop entered on this flow of execution (by <see cref="Enter"/>, <see cref="Reset"/> or a running frame), if any.</summary>
    public static EngineLoop? EnteredOnThisFlow => Entered.Value;

    public GameClock Clock { get; }
    public TaskScheduler Tasks { get; }
    public InputState Input { get; }
    public MainThreadQueue MainThread { get; } = new();
    public string ActiveSceneName { get; set; } = string.Empty;

    /// <summary>The world's registries: cameras, renderers, lights, colliders, navigation, event systems, overlays, archives, fonts.</summary>
    public EngineWorld World { get; } = new();

    public SceneGraph Scene { get; } = new();

    /// <summary>What this run decided: its data folder, its switches, whether it quits.</summary>
    public RunState Run { get; } = new();

    /// <summary>What the game keeps for this loop (its context), one object per type.</summary>
    public LoopState State { get; } = new();
    public BehaviourLifecycle Lifecycle { get; }

    public IReadOnlyList<SceneObject> Roots => Scene.Roots;
    public int BehaviourCount => Lifecycle.BehaviourCount;

    /// <summary>The part of the frame currently running, for diagnostics and tests.</summary>
    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    private bool _quitting;

    /// <summary>
    /// Whether a frame or the quit of the loop entered on this flow is running: preferences written now are
    /// saved together as it ends (<see cref="PreferenceStore.SaveSoon"/>).
    /// </summary>
    public static bool IsRunningFrame => Entered.Value is { } loop && (loop.Phase != FramePhase.Idle || loop._quitting);

    /// <summary>
    /// Makes this loop current on this flow of execution (and the tasks it starts) until the scope is disposed,
    /// whatever the process's current loop is: a test runs a second world beside the first this way.
    /// </summary>
    public LoopScope Enter()
    {
        var previous = Entered.Value;
        Entered.Value = this;
        return new LoopScope(previous);
    }

    internal static void Leave(EngineLoop? previous) => Entered.Value = previous;

    public void AddSystem(IEngineSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    public T? GetSystem<T>() where T : class, IEngineSystem => _systems.OfType<T>().FirstOrDefault();

    public void RunFrame(float realDelta, RawInput input)
    {
        using var scope = Enter();
        Clock.Advance(realDelta);
        Input.Apply(input, Clock.FrameCount);

        Phase = FramePhase.EarlyUpdate;
        MainThread.RunPending();
        foreach (var system in _systems.ToArray()) Guard(system.EarlyUpdate, system, "EarlyUpdate");

        Phase = FramePhase.Update;
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdates();

        Phase = FramePhase.Tasks;
        Tasks.ResumeAll();

        Phase = FramePhase.LateUpdate;
        Lifecycle.RunLateUpdates();
        foreach (var system in _systems.ToArray()) Guard(system.PostLateUpdate, system, "PostLateUpdate");

        Phase = FramePhase.EndOfFrame;
        Lifecycle.EndFrame();
        Phase = FramePhase.Idle;
        // Everything the frame wrote lands in one atomic replace of the file: a kill loses at most this frame.
        World.Preferences.SavePending();
    }

    /// <summary>Quit: every behaviour hears <c>OnApplicationQuit</c> in creation order, then all objects are destroyed.</summary>
    public void Shutdown()
    {
        using var scope = Enter();
        _quitting = true;
        try
        {
            Run.IsQuitting = true;
            Lifecycle.NotifyQuit();
            foreach (var root in Scene.Roots.ToArray()) DestroyNow(root);
            Tasks.StopAll();
        }
        finally
        {
            _quitting = false;
            World.Preferences.SavePending();
        }
    }

    public SceneObject? FindByPath(string path) => Scene.FindByPath(path);

    public SceneObject? FindByName(string name) => Scene.FindByName(name);

    /// <summary>Every live component of type T in the world, roots in order, depth-first.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class => Scene.FindAll<T>(includeInactive);

    /// <summary>
    /// Holds back the wake-up (Awake, OnEnable) of every behaviour added until the hold is disposed, then wakes them
    /// in creation order: a scene or template is built whole before any of its components looks around.
    /// </summary>
    public AwakeHold HoldAwakes()
    {
        Lifecycle.HoldAwakes();
        return new AwakeHold(this);
    }

    internal void ReleaseAwakes() => Lifecycle.ReleaseAwakes();

    internal void AddRoot(SceneObject obj) => Scene.AddRoot(obj);

    internal void RemoveRoot(SceneObject obj) => Scene.RemoveRoot(obj);

    internal int RootIndexOf(SceneObject obj) => Scene.RootIndexOf(obj);

    internal void RegisterBehaviour(Behaviour b) => Lifecycle.Register(b);

    internal void RefreshEnabledState(Behaviour b) => Lifecycle.RefreshEnabledState(b);

    internal void RefreshPasses(Behaviour b) => Lifecycle.JoinOrLeavePasses(b);

    internal void QueueDestroy(object target) => Lifecycle.QueueDestroy(target);

    internal void DestroyNow(SceneObject obj) => Lifecycle.DestroyNow(obj);

    internal void DestroyComponentNow(Component c, bool removeEntry) => Lifecycle.DestroyComponentNow(c, removeEntry);

    internal void Guard(Action callback, object owner, string what) => BehaviourLifecycle.Guard(callback, owner, what);
}

/// <summary>The scope of <see cref="EngineLoop.HoldAwakes"/>; disposing it wakes what was held.</summary>
public readonly struct AwakeHold(EngineLoop loop) : IDisposable
{
    public void Dispose() => loop?.ReleaseAwakes();
}

/// <summary>The scope of <see cref="EngineLoop.Enter"/>; disposing it makes the loop entered before current again.</summary>
public readonly struct LoopScope(EngineLoop? previous) : IDisposable
{
    public void Dispose() => EngineLoop.Leave(previous);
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
