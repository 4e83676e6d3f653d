/*
 * Answers the opening tutorial's questions and orders by forwarding them to the game's managers
 * and panels. It keeps no state of its own: a missing manager, building or panel turns into null,
 * false, 0 or a call that does nothing, which lets the script end a step instead of failing. The
 * building screens need an order of calls: SelectBuilding names the building in GInputSystem,
 * ShowBuildingScreen opens the panel, and PressBuildingScreen later finds that panel again and
 * presses its button.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Orders;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Building;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Tutorial;

/// <summary>The running game as the opening tutorial sees it: its managers, found afresh at every call.</summary>
public sealed class GameForceTutorialCity : IForceTutorialCity
{
    private static CityBuildingBase? Building =>
        KernelUtility.GetManager<CityBuildingManager>()?.GetEntity<CityBuildingBase>(ForceTutorialScript.BUILDING_ID);

    private static CameraManager? Cameras => KernelUtility.GetManager<CameraManager>();

    private static TutorialPanel? Screen => GuiManager.itfGuiMgr?.GetPanel<TutorialPanel>();

    public Vector3? BuildingBornPos => Building?.itfBornPos;

    public bool SelectBuilding()
    {
        if (Building is not { } building) return false;
        GInputSystem.itfLastCurrentBuilding = building;
        return true;
    }

    /// <summary>
    /// The pattern fails on null too, so a missing building counts as not in its box.
    /// </summary>
    public bool BuildingInBox => Building is { itfLock: false, itfBorned: false };

    public void OpenConstructionBox() => Building?.itfSysContainer?.GetSystem<EnBornSystem>()?.OnBornObjClick();

    /// <summary>
    /// Shared by the pointer's lookup and the press, so the button shown to the player is the one
    /// pressed.
    /// </summary>
    public const string PRESS_BUTTON_NAME = "Jinbi-Button";

    /// <summary>
    /// With no interface it returns false and never calls onShown; otherwise the outcome comes
    /// through onShown, with null for a missing button or a panel that failed.
    /// </summary>
    public bool ShowBuildingScreen(bool upgrade, Action<SceneObject?> onShown)
    {
        if (GuiManager.itfGuiMgr is not { } gui) return false;
        void Shown(BasePanel panel) => onShown(LogicUtility.GetPanelObj(panel.SceneObject, PRESS_BUTTON_NAME));
        if (upgrade) gui.ShowPanel<BuildingUpgradePanel>(false, Shown, () => onShown(null));
        else gui.ShowPanel<BuildingUnlockPanel>(false, Shown, () => onShown(null));
        // Means only that the panel was asked for; a failure is still reported through
        // onShown(null).
        return true;
    }

    /// <summary>
    /// False covers both a closed screen and an open one without the button. The script then levels
    /// the building directly, but only if it had noted the screen as missing.
    /// </summary>
    public bool PressBuildingScreen(bool upgrade)
    {
        var gui = GuiManager.itfGuiMgr;
        BasePanel? open = upgrade ? gui?.GetPanel<BuildingUpgradePanel>() : gui?.GetPanel<BuildingUnlockPanel>();
        if (open is null) return false;
        // The listeners run whether or not the button is shown or enabled, as the player's press would.
        var button = LogicUtility.GetComponentOnParent<Kestrel_PressButton>(open.SceneObject, PRESS_BUTTON_NAME);
        if (button is null) return false;
        button.onClick.Invoke();
        return true;
    }

    public void LevelUpBuilding(bool upgrade)
    {
        if (upgrade) Building?.UpgradeLevel();
        else Building?.UnLock();
    }

    public void ShowUnlockModel(string strBuildingGroupID)
    {
        var group = KernelUtility.GetManager<CityBuildingManager>()?.GetEntity<CityBuildingBase>(strBuildingGroupID);
        if (group is not null) CityBuildingBase.SubView(group.itfSubViewUnLockID)?.itfObjRoot?.SetActive(true);
    }

    /// <summary>
    /// The 0 for a missing manager is below the level 2 that step 7 checks for, so that step does
    /// not end early.
    /// </summary>
    public int IdleFightLevel => KernelUtility.GetManager<CityBattleEntityManager>()?.curLevel ?? 0;

    /// <summary>
    /// Dead orders are skipped, and comparing with true turns the null of a missing order system
    /// into false.
    /// </summary>
    public bool TutorialOrderRunning =>
        LogicUtility.GetGlobalSystem<GOrderSystem>()?.itfOrders.Any(o => !o.itfDead && o.itfProcess?.itfTutOrder == true) == true;

    public bool HasCamera => Cameras is not null;

    public void PlaceCamera(Vector3 position) => Cameras?.MoveToImmediate(position);

    /// <summary>
    /// Without a camera the arrival is reported at once, so a caller waiting for it is not left
    /// hanging.
    /// </summary>
    public void MoveCamera(Vector3 position, Action onArrived, float duration)
    {
        // A move replaced before it arrives still lets the tutorial go on.
        if (Cameras is { } cameras) cameras.MoveTo(position, onArrived, duration, onArrived);
        else onArrived();
    }

    public void SetCameraMoveEnable(bool enable) => Cameras?.SetCameraMoveEnable(enable);

    /// <summary>
    /// Each path reaches onDone: no interface, screen shown, or screen refused. The caller has to
    /// check TutorialScreenOpen to learn which it was.
    /// </summary>
    public void ShowTutorialScreen(Action onDone)
    {
        if (GuiManager.itfGuiMgr is not { } gui)
        {
            onDone();
            return;
        }
        gui.ShowPanel<TutorialPanel>(false, _ => onDone(), onDone);
    }

    public bool TutorialScreenOpen => Screen is not null;

    /// <summary>
    /// Does nothing while the tutorial screen is closed, so the script checks TutorialScreenOpen
    /// first.
    /// </summary>
    public void PointAt(Vector3 world) => Screen?.SetHandPos(world, Vector3.Zero, false);

    public void PointAt(SceneObject uiObject) => Screen?.SetHandPos(uiObject, true);

    public void HideTutorialScreenParts() => Screen?.DisableAllRoot();
}
