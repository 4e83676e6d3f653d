using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Orders;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Main;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

// The world building that runs once the city map has loaded, and the login screen it closes.
public sealed partial class GLoginSystem
{
    /// <summary>Prefix of the log line each world-building step writes, run or skipped, so the order shows in the log.</summary>
    public const string STR_WORLD_STEP_LOG = "World building: ";

    /// <summary>The screen manager, looked up on first use and kept.</summary>
    public GuiManager? m_guiMgr;

    /// <summary>
    /// The steps in their fixed order. A step answers false when the manager or system it needs does not exist;
    /// it is then skipped and named once in the log.
    /// </summary>
    private (string Name, Func<bool> Run)[] WorldBuildingSteps() =>
    [
        ("building groups", () => With<CityBuildingManager>(m => m.CreateBuildingOnServerData())),
        ("sub-view objects", () => With<CityBuildingSubViewManager>(m => m.InitAllSubBuidlingGameObject())),
        ("city age", () => With<CityMapManager>(m => m.InitAge())),
        ("tasks", RestoreTasks),
        ("process entities", () => With<CityProcessEntityManager>(m => m.Init())),
        ("city idle fight", () => With<CityBattleEntityManager>(m => m.InitCityBattle())),
        ("owed card-battle reward", PayOwedPassReward),
        ("main screen", ShowMainScreen),
        ("orders", InitOrders),
        ("game state main city", EnterMainCityState),
        ("main-city music", PlayMainCityMusic),
    ];

    /// <summary>Builds the world, once: the map-loaded callback of the city map.</summary>
    public void InitGameLogic()
    {
        if (_worldBuilt)
        {
            Log.Info("Login: the world is built already; a second build is ignored");
            return;
        }
        _worldBuilt = true;
        LogicUtility.DataTraceEvent("start_progress", new Dictionary<string, object?> { ["progress_name"] = "InitGameLogic" });
        // One broken step must not keep the city from the rest of its world.
        NamedSteps.Run(WorldBuildingSteps(), (name, ran) => Log.Info(STR_WORLD_STEP_LOG + name + (ran ? string.Empty : " skipped: not available")));
    }

    private static bool RestoreTasks()
    {
        if (LogicUtility.GetGlobalSystem<GTaskSystem>() is not { } tasks) return false;
        tasks.Init();
        tasks.Recover(StorageManager._storage_Task);
        return true;
    }

    private static bool With<T>(Action<T> run) where T : BaseManger
    {
        if (KernelUtility.GetManager<T>() is not { } manager) return false;
        run(manager);
        return true;
    }

    private static bool PayOwedPassReward()
    {
        if (LogicUtility.GetGlobalSystem<GCardBattleSystem>() is not { } battle) return false;
        battle.PayOwedPassReward();
        return true;
    }

    private static bool InitOrders()
    {
        if (LogicUtility.GetGlobalSystem<GOrderSystem>() is not { } orders) return false;
        orders.InitOrderOnServerData();
        return true;
    }

    private bool EnterMainCityState()
    {
        if (KernelUtility.GetManager<GameStateManager>() is not { } state) return false;
        state.SetTypeNoChangeState(GameStateManager.eType.MainCity);
        return true;
    }

    private static bool PlayMainCityMusic()
    {
        if (KernelUtility.GetManager<AudioManager>() is not { } audio) return false;
        audio.Play2DSoundByName(GameStateSteps.MainCityMusic, eAudioType.BGM, true, 0f);
        return true;
    }

    /// <summary>
    /// Shows the login screen and calls back once it is shown. Without a screen manager nothing happens; when
    /// the screen cannot be made the wait starts at once, since the login must not hang on a missing screen.
    /// </summary>
    private void ShowLoginScreen(Action onShown)
    {
        m_guiMgr ??= KernelUtility.GetManager<GuiManager>();
        if (m_guiMgr is null)
        {
            Log.Info("Login: no screen manager; the login does not start");
            return;
        }
        m_guiMgr.ShowPanel<LoginPanel>(false, _ => onShown(), () =>
        {
            Log.Warning("Login: the login screen could not be shown; logging in without it");
            onShown();
        });
    }

    /// <summary>Closes the login screen, then shows the main screen, when the screen manager exists.</summary>
    private bool ShowMainScreen()
    {
        m_guiMgr ??= KernelUtility.GetManager<GuiManager>();
        if (m_guiMgr is null) return false;
        m_guiMgr.ClosePanel<LoginPanel>();
        m_guiMgr.ShowPanel<MainPanel>();
        return true;
    }
}
