/*
 * Holds the ordered work lists that GameStateManager runs when play moves between the city and the
 * card battle. A leave list runs before the old map is unloaded, and an enter list runs in the
 * callback of the new map's load. Each entry pairs a log name with a delegate, and most delegates
 * go through With or WithCardBattle, which look the service up at the moment of the call. A true
 * answer means only that the service was found and called. What one list saves for another, such
 * as the camera position, is kept by the managers, not here.
 */
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Main;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// The presentation steps of leaving and entering each state, in their order. A step answers false when the
/// service it needs does not exist; the switch then skips it and names it in the log. Unloading the map left and loading the map entered belong to the switch itself.
/// </summary>
public static class GameStateSteps
{
    public const string MainCityMusic = "audio_bgm_02";
    public const string CardBattleMusic = "audio_bgm_03";

    public const string CardBattleCamera = "Camera_card_battle_1";

    /// <summary>
    /// EnterMainCity has to restore what is taken down here, also when the battle map fails to load
    /// and the city is entered again without a battle. Effects are cleared last, so that one
    /// started by an earlier step goes too.
    /// </summary>
    public static readonly (string Name, Func<bool> Run)[] LeaveMainCity =
    [
        ("city camera position kept", StoreCityCamera),
        ("resident and pop-up screens closed", CloseResidentAndPopScreens),
        ("floating numbers cleared", ClearFloatingNumbers),
        ("sub-view objects destroyed", () => With<CityBuildingSubViewManager>(m => m.DestroyAllSubBuidlingGameObject())),
        ("building group objects destroyed", () => With<CityBuildingManager>(m => m.DestroyBuildingGroupGameObject())),
        ("city battle unit models destroyed", () => With<CityBattleEntityManager>(m => m.DestroyAllBattleEntityObjRoot())),
        ("process entity models destroyed", () => With<CityProcessEntityManager>(m => m.DestroyAllEntityObjRoot())),
        ("effects cleared", ClearEffects),
    ];

    public static readonly (string Name, Func<bool> Run)[] LeaveCardBattle =
    [
        ("floating numbers cleared", ClearFloatingNumbers),
        ("card battle exited", () => WithCardBattle(b => b.ExitBattle())),
        ("effects cleared", ClearEffects),
    ];

    /// <summary>
    /// Effects are switched on before the rebuilding steps because EffectManager silently ignores
    /// requests until Init. Screens are closed before the main one is shown, so the closing cannot
    /// catch it. If the city map fails to load on a return, these steps still run.
    /// </summary>
    public static readonly (string Name, Func<bool> Run)[] EnterMainCity =
    [
        ("main-city music", () => PlayMusic(MainCityMusic)),
        ("effects on", InitEffects),
        ("city age re-applied", () => With<CityMapManager>(m => m.ReInitAge())),
        ("city camera position recovered", RecoverCityCamera),
        ("resident and pop-up screens closed", CloseResidentAndPopScreens),
        ("main screen", () => With<GuiManager>(g => g.ShowPanel<MainPanel>(true))),
        ("sub-view objects rebuilt", () => With<CityBuildingSubViewManager>(m => m.InitAllSubBuidlingGameObject())),
        ("building group objects rebuilt", () => With<CityBuildingManager>(m => m.InitBuildingGroupGameObject())),
        ("city battle unit models recovered", () => With<CityBattleEntityManager>(m => m.RecoverAllBattleEntityObjRoot())),
        ("process entity models rebuilt", () => With<CityProcessEntityManager>(m => m.InitAllEntityObjRoot())),
    ];

    /// <summary>
    /// Effects must be on before the battle is entered, since the leave list switched them off and
    /// a request made meanwhile is dropped.
    /// </summary>
    public static readonly (string Name, Func<bool> Run)[] EnterCardBattle =
    [
        ("card-battle music", () => PlayMusic(CardBattleMusic)),
        ("effects on", InitEffects),
        ("card-battle camera", LoadBattleCamera),
        ("card battle entered", () => WithCardBattle(b => b.EnterBattle())),
    ];

    private static bool ClearFloatingNumbers()
    {
        if (LogicUtility.GetGlobalSystem<GHpFlowSystem>() is not { } numbers) return false;
        numbers.Clear();
        return true;
    }

    private static bool StoreCityCamera() => With<CameraManager>(c => c.StorageMainCityCameraPos());

    private static bool RecoverCityCamera() => With<CameraManager>(c => c.ReCoverMainCityCameraPos());

    private static bool LoadBattleCamera() => With<CameraManager>(c => c.LoadCameraConfig(CardBattleCamera));

    private static bool CloseResidentAndPopScreens() => With<GuiManager>(g =>
    {
        g.CloseAllPanel(UIPanelLayerType.Const);
        g.CloseAllPopPanel();
    });

    /// <summary>
    /// Also cancels loads under way: if Clear raises the generation from 4 to 5, a template
    /// requested under 4 is discarded on arrival.
    /// </summary>
    private static bool ClearEffects() => With<EffectManager>(e => e.Clear());

    private static bool InitEffects() => With<EffectManager>(e => e.Init());

    /// <summary>
    /// The old track is cleared first; done after the play call, clearing would act on the new one.
    /// </summary>
    private static bool PlayMusic(string music) => With<AudioManager>(audio =>
    {
        audio.ClearBGM();
        audio.Play2DSoundByName(music, eAudioType.BGM, bLoop: true);
    });

    private static bool WithCardBattle(Action<GCardBattleSystem> step)
    {
        if (LogicUtility.GetGlobalSystem<GCardBattleSystem>() is not { } battle) return false;
        step(battle);
        return true;
    }

    /// <summary>
    /// Turns a missing manager into false instead of an exception. Without an AudioManager, for
    /// example, the music step is logged as skipped, once per step name, and the switch goes on.
    /// </summary>
    private static bool With<T>(Action<T> step) where T : BaseManger
    {
        if (KernelUtility.GetManager<T>() is not { } manager) return false;
        step(manager);
        return true;
    }
}
