using System.Collections;
using IdleCity.Engine;
using IdleCity.Engine.Navigation;
using IdleCity.Engine.Scenes;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// Base of the city and card-battle map managers: loads the subclass's scene, collects its navigation
/// surfaces, lets the subclass prepare its map data and waits until it reports ready.
/// </summary>
public abstract class MapManager : BaseManger
{
    public readonly KernelYieldInstruction m_clientYield = new();
    public Dictionary<string, NavMeshSurface>? m_dicNavMeshSurface;

    /// <summary>Whether the last load put the map's scene in place.</summary>
    public bool itfLoaded { get; private set; }

    public virtual string GetSceneName() => string.Empty;

    public virtual bool GetIsDestroyNav() => true;

    public virtual void OnLoadMap() { }

    public virtual void OnUnLoadMap() { }

    /// <summary>
    /// Loads the map; <paramref name="callback"/> runs once the scene is in place, the enter event has gone
    /// out and the map data are ready, never before the next frame. A map that cannot load still calls back
    /// (with <see cref="itfLoaded"/> false) on a later frame, so a waiting switch always ends.
    /// </summary>
    public void LoadMap(Action? callback)
    {
        m_clientYield.itfDone = false;
        itfLoaded = false;
        var scenes = KernelUtility.GetManager<ClientSceneManager>();
        if (scenes is null || KernelUtility.GetManager<CoroutineManager>() is null)
        {
            LogManager.LogError(GetType().Name + " cannot load [" + GetSceneName() + "] without the scene manager and the task host", nameof(LoadMap));
            CallBackLater(callback);
            return;
        }
        var wanted = GetSceneName();
        scenes.LoadSence(wanted, loadedName =>
        {
            itfLoaded = loadedName == wanted && !scenes.itfLastLoadFailed;
            if (!itfLoaded)
            {
                // The scene did not come: nothing to prepare, but the requester still hears back.
                CallBackLater(callback);
                return;
            }
            LogicUtility.StartCoroutine(InLoadMap(callback));
        }, LoadSceneMode.Single);
    }

    private IEnumerator InLoadMap(Action? callback)
    {
        InitNavMesh();
        OnLoadMap();
        // The scene-loaded callback runs before the enter event: the requester hears back on a later frame,
        // after it, even when the map data were ready at once.
        do yield return null;
        while (!m_clientYield.itfDone);
        callback?.Invoke();
    }

    private static void CallBackLater(Action? callback)
    {
        if (callback is not null) EngineLoop.Current.MainThread.Post(callback);
    }

    public void UnLoadMap(Action? callback)
    {
        OnUnLoadMap();
        callback?.Invoke();
        if (!GetIsDestroyNav()) return;
        m_dicNavMeshSurface?.Clear();
        m_dicNavMeshSurface = null;
    }

    private void InitNavMesh()
    {
        if (m_dicNavMeshSurface is not null) return;
        m_dicNavMeshSurface = new Dictionary<string, NavMeshSurface>(StringComparer.Ordinal);
        var root = SceneObject.FindByName("NavmeshRoot");
        if (root is null) return;
        if (!GetIsDestroyNav()) root.KeepAcrossSceneLoads();
        foreach (var surface in root.GetComponents<NavMeshSurface>())
            m_dicNavMeshSurface.TryAdd(surface.AgentTypeName, surface);
    }
}
