/*
 * Supplies the step handlers of five city tutorials and files them in a dictionary by tutorial
 * type. Each handler is the Handle method of a TutorialScript subclass: it runs Begin when a step
 * starts and End when the step closes. Begin schedules delayed calls, dialogs, camera moves or the
 * pointer; the step then closes through OnFinishStep, EndNow or the player's tap. Callbacks come
 * late, so those that end a step check first that it still runs. The two scripts that call Lock in
 * step 1 keep the player locked across their steps until End of their last step calls Unlock.
 */
using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.Building;
using IdleCity.GameLogic.View.Panel.Main;
using IdleCity.GameLogic.View.Panel.Tech;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Tutorial;

/// <summary>
/// The city's short tutorials: the tech tree opening (the camera goes to the hall, which shows off, and the
/// officer explains before the tech button flies in), the first tech used from the tech screen, the hall's
/// first upgrade once two super stars are in, and two one-line officer dialogs.
/// </summary>
public sealed class CityTutorialScripts
{
    public const string DIALOG_TECH_1 = "LG_guide_dialog_10";
    public const string DIALOG_TECH_2 = "LG_guide_dialog_20";
    public const string DIALOG_HALL_LEVEL_UP = "LG_guide_dialog_30";
    public const string DIALOG_TASK = "LG_guide_dialog_90";
    public const string DIALOG_HALL_LEVEL_2 = "LG_guide_dialog_170";
    public const string STR_HALL_EFFECT = "Bianshen_S";
    public const string STR_PRESS_BUTTON = "Jinbi-Button";

    /// <summary>
    /// One script object is made per tutorial and lives on inside its handler delegate, so a field
    /// such as TechClick's _button survives from a step's Begin to its End.
    /// </summary>
    public CityTutorialScripts(GTutorialSystem system)
    {
        TutStepHandlerTechUnlock = new TechUnlock(system).Handle;
        TutStepHandlerTechClick = new TechClick(system).Handle;
        TutStepHandlerMainCityLevelUp = new MainCityLevelUp(system).Handle;
        TutStepHandleTaskUnlock = new OfficerLine(system, eTutType.Task_Unlock, DIALOG_TASK).Handle;
        TutStepHandleMainCityLevel2 = new OfficerLine(system, eTutType.MainCity_Level2, DIALOG_HALL_LEVEL_2).Handle;
    }

    public TutStepHandler TutStepHandlerTechUnlock { get; }
    public TutStepHandler TutStepHandlerTechClick { get; }
    public TutStepHandler TutStepHandlerMainCityLevelUp { get; }
    public TutStepHandler TutStepHandleTaskUnlock { get; }
    public TutStepHandler TutStepHandleMainCityLevel2 { get; }

    /// <summary>
    /// Assigns through the indexer, so an entry already filed under one of these types is replaced,
    /// where Add would throw on the duplicate key.
    /// </summary>
    public void AddTo(IDictionary<eTutType, TutStepHandler> scripts)
    {
        scripts[eTutType.Tech_Unlock] = TutStepHandlerTechUnlock;
        scripts[eTutType.Tech_Click] = TutStepHandlerTechClick;
        scripts[eTutType.MainCity_LevelUp] = TutStepHandlerMainCityLevelUp;
        scripts[eTutType.Task_Unlock] = TutStepHandleTaskUnlock;
        scripts[eTutType.MainCity_Level2] = TutStepHandleMainCityLevel2;
    }

    /// <summary>
    /// Looked up again at each use and possibly null, so callers either skip the call or end their
    /// step.
    /// </summary>
    private static GMainCityLogicSystem? HallLogic => LogicUtility.GetGlobalSystem<GMainCityLogicSystem>();

    private static CityBuildingBase? Hall => HallLogic?.GetCityBuildingBase();

    /// <summary>
    /// Moves the camera to the hall and ends the step on arrival, with the camera dragging taken again. The move
    /// lets city taps through once it arrives; the camera stays the tutorial's.
    /// </summary>
    private static void GoToHall(TutorialScript script, Func<int, bool> running, Action<int, string> endNow, int step, Action finish)
    {
        // Each missing piece ends the step, because step 1 has locked the player and a step with
        // no arrival to wait for would keep them locked. Running and EndNow are protected members
        // of the script, so this outer static method receives them as delegates.
        if (Hall is null) endNow(step, "there is no city hall");
        else if (LogicUtility.GetGlobalSystem<GGotoBuildingSystem>() is not { } go) endNow(step, "there is no building camera");
        else if (KernelUtility.GetManager<CameraManager>() is not { } cameras) endNow(step, "there is no city camera");
        else
            go.GotoBuilding(CityBuildingManager.DEAULT_MAINCITY_BUILDING_ID, false, () =>
            {
                // The step may have ended during the move; finishing now would close whichever
                // step runs by then.
                if (!running(step)) return;
                cameras.SetCameraMoveEnable(false);
                finish();
            });
    }

    /// <summary>
    /// Five steps: hide the tech button, send the camera to the hall, show off the hall, then two
    /// officer dialogs. The lock taken in step 1 is held until step 5 ends.
    /// </summary>
    private sealed class TechUnlock(GTutorialSystem system) : TutorialScript(system, eTutType.Tech_Unlock)
    {
        protected override void Begin(int step)
        {
            switch (step)
            {
                case 1:
                    Lock();
                    // The button is looked up inside the callback, so the main panel is searched
                    // when the call runs and not when the step begins.
                    _system.DelayCall(0f, () => LogicUtility.SetActive(TechButton(), false));
                    _system.DelayCall(2f, () => { if (Running(step)) _system.OnFinishStep(); });
                    break;
                case 2:
                    _system.DelayCall(0f, () =>
                    {
                        GTutorialSystem.ClearPanels();
                        // Both stay hidden during the camera move; ShowOffHall turns them on again
                        // in step 3.
                        HallLogic?.ActiveMainCitySubView(false);
                        HallLogic?.ActiveMainCitySuperStarHud(false);
                        GoToHall(this, Running, EndNow, step, _system.OnFinishStep);
                    });
                    break;
                case 3:
                    _system.DelayCall(1f, () => ShowOffHall(step));
                    break;
                case 4:
                    // The officer waits a second because step 3 finishes as soon as it has started
                    // the hall's effect.
                    _system.DelayCall(1f, () => Dialog(GTutorialSystem.TUT_STORY_OFFICER, DIALOG_TECH_1));
                    break;
                case 5:
                    Dialog(GTutorialSystem.TUT_STORY_OFFICER, DIALOG_TECH_2);
                    break;
            }
        }

        protected override void End(int step)
        {
            // Steps 1 to 4 give nothing back, so the lock holds without a gap between them.
            if (step != 5) return;
            // Comes before the panel check, so a missing main panel cannot leave the player locked
            // out.
            Unlock();
            if (Gui?.GetPanel<MainPanel>() is not { } main) return;
            // The flight hides the button while it flies and shows it on landing; without a flight it shows now.
            LogicUtility.SetActive(TechButton(), true);
            main.PlayUnlockAni(GSwitchSystem.eFunctionType.Tech);
        }

        /// <summary>
        /// The effect is optional: without a hall or an effect manager the views still come back
        /// and the step still finishes. Only missing hall logic takes the early way out, through
        /// EndNow.
        /// </summary>
        private void ShowOffHall(int step)
        {
            if (!Running(step)) return;
            if (HallLogic is not { } logic)
            {
                EndNow(step, "there is no city hall logic");
                return;
            }
            if (logic.GetCityBuildingBase() is { } hall)
                KernelUtility.GetManager<EffectManager>()?.PlayEffect(STR_HALL_EFFECT, eEffectPlayStly.Once, 2f, data =>
                {
                    // The effect is moved to the hall's born position in the callback, since its
                    // root object is only known there and may be null.
                    if (data.itfObjRoot is { } root) root.Transform.Position = hall.itfBornPos;
                });
            logic.ActiveMainCitySubView(true);
            logic.ActiveMainCitySuperStarHud(true);
            _system.OnFinishStep();
        }

        private static SceneObject? TechButton() =>
            Gui?.GetPanel<MainPanel>() is { } main ? LogicUtility.GetPanelObj(main.SceneObject, GTutorialSystem.STR_TECH_BUTTON) : null;
    }

    /// <summary>
    /// Begin and End ignore the step number, so any step of this tutorial points at the first
    /// tech's use button and presses it at the end. Input is not locked here.
    /// </summary>
    private sealed class TechClick(GTutorialSystem system) : TutorialScript(system, eTutType.Tech_Click)
    {
        /// <summary>
        /// The button the pointer was put on; null while no step has found one.
        /// </summary>
        private Engine.UI.Button? _button;

        protected override void Begin(int step)
        {
            // Cleared first, so a step that ends before a button is found has nothing to press and
            // cannot reuse an earlier one.
            _button = null;
            _system.DelayCall(0f, () =>
            {
                if (!Running(step)) return;
                _button = FirstUseButton();
                if (_button is null)
                {
                    EndNow(step, "the tech screen shows no first tech to use");
                    return;
                }
                // PointOn checks the button again once the screen is up, and ends the step if it
                // has been destroyed meanwhile.
                ShowScreen(step, _ => PointOn(step, _button.SceneObject, "use button of the first tech"));
            });
        }

        /// <summary>
        /// Presses the remembered button only if it is still the one in the list's first item. If
        /// the tech screen was closed, for example, the lookup gives null, the references differ
        /// and nothing is pressed.
        /// </summary>
        protected override void End(int step)
        {
            // A tech that cannot be used yet is not pressed: the tap only ends the step.
            if (_button is { } button && ReferenceEquals(FirstUseButton(), button) && button.IsInteractable()) button.OnClick.Invoke();
            _button = null;
        }

        /// <summary>
        /// Null when the tech screen is not open, when item 0 is not among the shown items, or when
        /// that item has no such button.
        /// </summary>
        private static Engine.UI.Button? FirstUseButton()
        {
            var item = Gui?.GetPanel<TechUpgradePanel>()?.m_loopListView?.GetShownItemByItemIndex(0);
            return item?.SceneObject.GetComponent<TechUpgradeListItem>()?.m_btnUseTech;
        }
    }

    /// <summary>
    /// Four steps: go to the hall, officer's dialog, pointer on the hall's model, pointer on the
    /// upgrade screen's button. Step 4 opens that screen itself, so it does not depend on the tap
    /// of step 3 having done so.
    /// </summary>
    private sealed class MainCityLevelUp(GTutorialSystem system) : TutorialScript(system, eTutType.MainCity_LevelUp)
    {
        protected override void Begin(int step)
        {
            switch (step)
            {
                case 1:
                    Lock();
                    _system.DelayCall(2f, () =>
                    {
                        GTutorialSystem.ClearPanels();
                        GoToHall(this, Running, EndNow, step, _system.OnFinishStep);
                    });
                    break;
                case 2:
                    _system.DelayCall(0.5f, () => Dialog(GTutorialSystem.TUT_STORY_OFFICER, DIALOG_HALL_LEVEL_UP));
                    break;
                case 3:
                    ShowScreen(step, screen =>
                    {
                        // A missing hall and a hall without a click model both come out as null
                        // here, and the check below ends the step for either.
                        var model = Hall is { } hall ? CityBuildingBase.SubView(hall.itfSubClickID)?.itfObjRoot : null;
                        if (!SceneObject.IsAlive(model)) EndNow(step, "the hall has no model to tap");
                        else screen.SetHandPos(model, false);
                    });
                    break;
                case 4:
                    // The hall's pointer of step 3 would take a tap meant for the screen still on its way.
                    Screen?.DisableAllRoot();
                    _system.DelayCall(0.2f, () => ShowUpgradeScreen(step));
                    break;
            }
        }

        protected override void End(int step)
        {
            // Only the last step unlocks, and it does so before the press, so a closed upgrade
            // screen costs the press but not the player's input.
            if (step != 4) return;
            Unlock();
            if (Gui?.GetPanel<MainCityUpgradePanel>() is { } panel) Press(panel.SceneObject, STR_PRESS_BUTTON);
        }

        private void ShowUpgradeScreen(int step)
        {
            if (!Running(step)) return;
            if (Hall is not { } hall || Gui is not { } gui)
            {
                EndNow(step, "there is no city hall to upgrade");
                return;
            }
            // Must be set before the panel is shown, since the building screens take their
            // building from here.
            GInputSystem.itfLastCurrentBuilding = hall;
            // Either callback leads on: the first points at the button or ends the step when it is
            // missing, the second ends the step. End of step 4 then unlocks in each case.
            gui.ShowPanel<MainCityUpgradePanel>(false,
                panel => PointOn(step, LogicUtility.GetPanelObj(panel.SceneObject, STR_PRESS_BUTTON), "\"" + STR_PRESS_BUTTON + "\" on the hall's upgrade screen"),
                () => EndNow(step, "the hall's upgrade screen cannot be shown"));
        }
    }

    /// <summary>A one-step tutorial: the officer says one line.</summary>
    private sealed class OfficerLine(GTutorialSystem system, eTutType type, string key) : TutorialScript(system, type)
    {
        /// <summary>
        /// The line shows whatever the step number, and the player's tap on the finished text ends
        /// the step.
        /// </summary>
        protected override void Begin(int step) => Dialog(GTutorialSystem.TUT_STORY_OFFICER, key);

        /// <summary>
        /// Begin locks and hides nothing, so there is nothing to give back.
        /// </summary>
        protected override void End(int step) { }
    }
}
