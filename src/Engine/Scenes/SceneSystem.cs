using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Scenes;
/// <summary>A loop's scene loads: the sources, the queue of requests and the scenes loaded now.</summary>
internal sealed class SceneSystem : IEngineSystem
{
    private readonly EngineLoop _loop;
    private readonly List<SceneOperation> _queue = [];
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);

    private SceneSystem(EngineLoop loop) => _loop = loop;

    public List<ISceneSource> Sources { get; } = [];
    public CodeSceneSource CodeScenes { get; } = new();
    public IReadOnlyCollection<string> LoadedScenes => _loaded;

    public static SceneSystem For(EngineLoop loop)
    {
        var system = loop.GetSystem<SceneSystem>();
        if (system is not null) return system;
        system = new SceneSystem(loop);
        system.Sources.Add(system.CodeScenes);
        loop.AddSystem(system);
        return system;
    }

    public SceneOperation Enqueue(SceneOperation operation)
    {
        _queue.Add(operation);
        return operation;
    }

    public void EarlyUpdate()
    {
        if (_queue.Count == 0) return;
        // Requests made while these run (by a completion handler, or a component waking in the new scene) wait
        // for the next frame.
        var batch = _queue.ToArray();
        _queue.Clear();
        foreach (var op in batch) op.Complete(op.IsUnload ? Unload(op.SceneName) : Load(op.SceneName, op.Mode));
    }

    private bool Load(string name, LoadSceneMode mode)
    {
        var source = Sources.Find(s => s.HasScene(name));
        if (source is null)
        {
            Log.Error($"Scene '{name}' cannot be loaded: no scene source has it.");
            return false;
        }
        // The new scene is built first with every wake-up held; only once it stands are the old scene's objects
        // destroyed and the new ones woken. A build that throws leaves the previous scene as it was.
        var previousActive = _loop.ActiveSceneName;
        var rootsBefore = _loop.Roots.ToArray();
        _loop.ActiveSceneName = name;
        var hold = _loop.HoldAwakes();
        try
        {
            source.Build(name);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Building scene '{name}'");
            foreach (var root in _loop.Roots.ToArray())
                if (Array.IndexOf(rootsBefore, root) < 0) SceneObject.DestroyImmediate(root);
            _loop.ActiveSceneName = previousActive;
            hold.Dispose();
            return false;
        }
        if (mode == LoadSceneMode.Single)
        {
            foreach (var root in rootsBefore)
                if (!root.KeepsAcrossSceneLoads) SceneObject.DestroyImmediate(root);
            _loaded.Clear();
            _loop.Clock.MarkSceneLoaded();
        }
        else
        {
            _loop.ActiveSceneName = previousActive;
        }
        _loaded.Add(name);
        hold.Dispose();
        return true;
    }

    private bool Unload(string name)
    {
        if (!_loaded.Remove(name))
        {
            Log.Error($"Scene '{name}' cannot be unloaded: it is not loaded.");
            return false;
        }
        foreach (var root in _loop.Roots.ToArray())
            if (!root.KeepsAcrossSceneLoads && root.SceneName == name) SceneObject.DestroyImmediate(root);
        if (_loop.ActiveSceneName == name) _loop.ActiveSceneName = string.Empty;
        return true;
    }
}
