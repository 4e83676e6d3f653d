using System.Collections;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Controller;

/// <summary>
/// The registry of managers. Creation order is the order of initialisation, start and per-frame dispatch;
/// destruction runs in reverse. Every pass re-reads the list's length, so a manager appended during a pass is
/// reached in that same pass. One manager's exception is logged and never stops the others.
/// </summary>
public sealed class GameCtrl : Singel<GameCtrl>
{
    public List<BaseManger?>? m_listManager;

    /// <summary>The manager whose initialisation runs now; null before the pass and once it has ended.</summary>
    public BaseManger? InitialisingManager { get; private set; }

    /// <summary>How many listed managers the initialisation pass has finished so far (the start-up screen's progress).</summary>
    public int InitialisedCount { get; private set; }

    /// <summary>
    /// From the initialisation pass until teardown begins: every manager is listed, so one that a caller needs
    /// and does not find is a fault. Before it the managers are still being created (one may look for a later
    /// one in its Awake); from teardown on they go, the last created first.
    /// </summary>
    public bool ManagersComplete => _phase == Phase.Running;

    private enum Phase { Creating, Running, TornDown }

    private Phase _phase;

    // The manager types already reported missing in this game: each is logged once, not every frame.
    private HashSet<Type>? _reportedMissing;

    public GameCtrl()
    {
        if (Instance is not null)
        {
            var name = GetType().FullName;
            LogManager.LogError(name + " is Singel instance, don't use new " + name + "(), used GameCtrl.GetSingel().");
        }
    }

    public override void Awake()
    {
        m_listManager ??= [];
    }

    /// <summary>
    /// Constructs a T, wakes it (it is not yet listed, so it cannot find itself), names it after its class and
    /// appends it. Null without a list (after the controller was torn down). A second T is a second manager.
    /// </summary>
    public T? CreateManager<T>() where T : BaseManger, new()
    {
        if (m_listManager is null) return null;
        var manager = new T();
        var name = typeof(T).Name;
        Guard(manager.Awake, name, "Awake");
        manager.itfName = name;
        m_listManager.Add(manager);
        Log.Info("[GameCtrl] awake " + name);
        return manager;
    }

    /// <summary>The first manager whose run-time type is exactly <paramref name="typeManager"/>; a base class finds nothing.</summary>
    public BaseManger? GetManager(Type typeManager)
    {
        var list = m_listManager;
        if (list is null) return null;
        for (var i = 0; i < list.Count; i++)
        {
            var manager = list[i];
            if (manager is not null && manager.GetType() == typeManager) return manager;
        }
        return null;
    }

    public T? GetManager<T>() where T : BaseManger => GetManager(typeof(T)) as T;

    /// <summary>
    /// The manager of exactly type T for a caller that needs it: like <see cref="GetManager{T}"/>, but a
    /// manager missing while <see cref="ManagersComplete"/> is logged, once per type in this game.
    /// </summary>
    public T? RequireManager<T>() where T : BaseManger
    {
        if (GetManager(typeof(T)) is T found) return found;
        ReportMissing(typeof(T));
        return null;
    }

    private void ReportMissing(Type type)
    {
        if (_phase != Phase.Running || m_listManager is null) return;
        if (!(_reportedMissing ??= []).Add(type)) return;
        // A warning: a test's world holds only the managers it needs, and what needs a missing one does nothing.
        Log.Warning($"[GameCtrl] no {type.Name} among the managers; what needs it does nothing.");
    }

    /// <summary>Runs every manager's InitialAsync to its end, one after another in creation order, then waits a frame.</summary>
    public IEnumerator OnInitialAsync()
    {
        if (_phase == Phase.Creating) _phase = Phase.Running;
        if (m_listManager is null || m_listManager.Count == 0)
        {
            yield return null;
            yield break;
        }
        for (var i = 0; m_listManager is { } list && i < list.Count; i++)
        {
            var manager = list[i];
            if (manager is not null)
            {
                Log.Info("[GameCtrl] initialise " + manager.m_strName);
                InitialisingManager = manager;
                // A failing initialisation is logged and counts as ended, so start-up still reaches OnStart.
                yield return GuardedRoutine.Run(manager.InitialAsync, manager.m_strName + ".InitialAsync");
            }
            InitialisedCount = i + 1;
        }
        InitialisingManager = null;
        yield return null;
    }

    public void OnStart()
    {
        if (_phase == Phase.Creating) _phase = Phase.Running;
        var list = m_listManager;
        if (list is null) return;
        for (var i = 0; i < list.Count; i++)
        {
            var manager = list[i];
            if (manager is null) continue;
            Log.Info("[GameCtrl] start " + manager.m_strName);
            Guard(manager.Start, manager.m_strName, "Start");
        }
    }

    public void OnUpdate()
    {
        var list = m_listManager;
        if (list is null) return;
        for (var i = 0; i < list.Count; i++)
        {
            var manager = list[i];
            if (manager is null || !manager.m_bUpdate) continue;
            try
            {
                manager.Update();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, manager.m_strName + ".Update");
            }
        }
    }

    public void OnLateUpdate()
    {
        var list = m_listManager;
        if (list is null) return;
        for (var i = 0; i < list.Count; i++)
        {
            var manager = list[i];
            if (manager is null || !manager.m_bLateUpdate) continue;
            try
            {
                manager.LateUpdate();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, manager.m_strName + ".LateUpdate");
            }
        }
    }

    /// <summary>Destroys every manager from the last created to the first, then empties the list.</summary>
    public void DestoryAllManager()
    {
        _phase = Phase.TornDown;
        var list = m_listManager;
        if (list is null) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue; // a Destroy that tore down more than itself
            var manager = list[i];
            if (manager is null) continue;
            Log.Info("[GameCtrl] destroy " + manager.m_strName);
            Guard(manager.Destroy, manager.m_strName, "Destroy");
        }
        list.Clear();
    }

    public override void _Destory()
    {
        _phase = Phase.TornDown;
        if (m_listManager is { Count: > 0 }) DestoryAllManager();
        m_listManager = null;
    }

    private static void Guard(Action call, string? manager, string what)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, manager + "." + what);
        }
    }
}
