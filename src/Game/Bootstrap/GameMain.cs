using System.Collections;
using IdleCity.Engine;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.Game;

/// <summary>
/// The root start-up component, the one object the engine calls directly. Created: it configures the process,
/// creates the controller and has every manager created. First frame: it initialises the managers one after
/// another, then starts them. Every frame: it forwards update and late update to the controller, from the
/// very first frame on. Quit: it tears everything down, the managers last created first.
/// </summary>
public sealed class GameMain : Behaviour
{
    /// <summary>The screen never dims while the game runs.</summary>
    public const int NeverSleep = -1;

    protected override void Awake()
    {
        Culture.UseEnUsEverywhere();
        SceneObject.KeepAcrossSceneLoads();
        Application.RunInBackground = true;
        Screen.SleepTimeout = NeverSleep;
        QualitySetting();
        Singel<GameCtrl>.GetSingel();
        InitGameManager();
    }

    /// <summary>Quality level 2 (recorded; the desktop renderer has one quality), no vertical sync, 60 frames per second.</summary>
    public void QualitySetting()
    {
        Application.QualityLevel = 2;
        Application.VSyncCount = 0;
        Application.TargetFrameRate = 60;
    }

    public void InitGameManager()
    {
        if (!Singel<GameCtrl>.IsExits()) return;
        ResourceManager.useAssetBundle = true;
        Application.UseContentFolder = false; // and nothing, models and fonts included, from the content folder
        KernelUtility.useHighPerformance = true;
        KernelUtility.enableHotUpdate = false;
        HotUpdateGameMain.InitAllManager();
    }

    protected override void Start() => StartTask(StartRoutine());

    private static IEnumerator StartRoutine()
    {
        if (!Singel<GameCtrl>.IsExits()) yield return null;
        var ctrl = Singel<GameCtrl>.GetSingel();
        yield return ctrl.OnInitialAsync();
        ctrl.OnStart();
        yield return null;
    }

    protected override void Update()
    {
        if (Singel<GameCtrl>.Instance is { } ctrl) ctrl.OnUpdate();
        // The start-up and login screens have done their part once the city stands: show every frame from here.
        if (Application.StartUpScreenOnly && LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt == true)
            Application.StartUpScreenOnly = false;
    }

    protected override void LateUpdate()
    {
        if (Singel<GameCtrl>.Instance is { } ctrl) ctrl.OnLateUpdate();
    }

    protected override void OnApplicationQuit()
    {
        if (Singel<GameCtrl>.IsExits())
        {
            // A reward still in the air is the player's: credit it while the player and the save are still there.
            GuiManager.itfGuiMgr?.CreditFlightsInTheAir();
            LogicUtility.GetGameManager<ClientUserManager>()?.DestoryClientUser(ClientUserManager.STR_MAIN_CLIENT_ID);
        }
        StopAllTasks();
        Singel<GameCtrl>.Destroy();
    }
}
