using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.GameKernel.Container;

/// <summary>
/// The ordered systems of one owner. Every forwarded call walks the list first to last (destruction too) and
/// re-reads its length, so a system created during a walk is reached in that walk. A system's exception is
/// logged and the walk goes on.
/// </summary>
public sealed class SystemContainer
{
    public List<BaseSystem>? m_listSystem;

    public void Awake()
    {
        m_listSystem ??= [];
    }

    /// <summary>
    /// Creates a T for <paramref name="objMaster"/>, names it, sets its master, wakes it and appends it. A container
    /// that was never woken still creates and wakes the system but does not keep it.
    /// </summary>
    public T CreateSystem<T>(object? objMaster) where T : BaseSystem, new()
    {
        var system = new T
        {
            itfName = typeof(T).Name,
            itfMaster = objMaster,
        };
        Guard(system, system.Awake, "Awake");
        m_listSystem?.Add(system);
        return system;
    }

    /// <summary>The first system whose run-time type is exactly T; a base class finds nothing.</summary>
    public T? GetSystem<T>() where T : BaseSystem => GetSystem(typeof(T)) as T;

    public BaseSystem? GetSystem(Type typeSystem)
    {
        var list = m_listSystem;
        if (list is null) return null;
        for (var i = 0; i < list.Count; i++)
            if (list[i].GetType() == typeSystem) return list[i];
        return null;
    }

    public void Start() => ForEach(static s => s.Start(), "Start");

    public void Update()
    {
        var list = m_listSystem;
        if (list is null) return;
        // An owner's few systems lie apart on the heap: fetching them all at once waits for them once, not
        // once a system, which with thousands of units is most of this walk's time.
        for (var i = 0; i < list.Count; i++) CacheHint.Prefetch(list[i]);
        for (var i = 0; i < list.Count; i++)
        {
            var system = list[i];
            if (!system.m_bUpdate) continue;
            try
            {
                system.Update();
            }
            catch (Exception ex)
            {
                Report(system, "Update", ex);
            }
        }
    }

    public void LateUpdate()
    {
        var list = m_listSystem;
        if (list is null) return;
        for (var i = 0; i < list.Count; i++)
        {
            var system = list[i];
            if (!system.m_bLateUpdate) continue;
            try
            {
                system.LateUpdate();
            }
            catch (Exception ex)
            {
                Report(system, "LateUpdate", ex);
            }
        }
    }

    public void OnChangeModel(SceneObject? objOld) => ForEach(s => s.OnChangeModel(objOld), "OnChangeModel");

    public void OnLoadObjRootBegin() => ForEach(static s => s.OnLoadObjRootBegin(), "OnLoadObjRootBegin");

    public void OnLoadObjRootEnd() => ForEach(static s => s.OnLoadObjRootEnd(), "OnLoadObjRootEnd");

    public void OnDestroyObjRootBegin() => ForEach(static s => s.OnDestroyObjRootBegin(), "OnDestroyObjRootBegin");

    public void OnDestroyObjRootEnd() => ForEach(static s => s.OnDestroyObjRootEnd(), "OnDestroyObjRootEnd");

    public void Destroy() => DestoryAllSystem();

    /// <summary>Destroys every system in creation order (not reversed), then empties the list.</summary>
    public void DestoryAllSystem()
    {
        var list = m_listSystem;
        if (list is null || list.Count == 0) return;
        ForEach(static s => s.Destroy(), "Destroy");
        list.Clear();
    }

    private void ForEach(Action<BaseSystem> call, string what)
    {
        var list = m_listSystem;
        if (list is null) return;
        for (var i = 0; i < list.Count; i++)
        {
            var system = list[i];
            try
            {
                call(system);
            }
            catch (Exception ex)
            {
                Report(system, what, ex);
            }
        }
    }

    private static void Guard(BaseSystem system, Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            Report(system, what, ex);
        }
    }

    private static void Report(BaseSystem system, string what, Exception ex) => Log.Exception(ex, system.m_strName + "." + what);
}
