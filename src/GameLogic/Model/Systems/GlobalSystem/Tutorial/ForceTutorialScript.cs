using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameLogic.Model.Event;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Tutorial;

/// <summary>
/// The opening tutorial, twelve steps: the player's touch input and camera are locked, the first recruit
/// queues, the pointer shows the Rifle Range, which is unlocked and whose box is opened; the recruit is served
/// and its soldier followed to the battlefield; once the idle fight reaches level 2 the officer explains,
/// the camera comes back and the Rifle Range's first upgrade is pressed; then input and camera are given back.
/// A step whose target is missing, or whose end has already happened, ends at once with a log line instead of
/// waiting for ever with the player locked out.
/// </summary>
public sealed class ForceTutorialScript
{
    public const string BUILDING_ID = "Building_Idle_Infantry1";
    public const string DIALOG_SOLDIERS = "LG_guide_dialog_151";
    public const string DIALOG_UPGRADE = "LG_guide_dialog_160";

    // The city camera looks down at 45 degrees towards +x +z, so from a camera at height h the middle of the
    // view is the ground point h * 0.707 further along x and z. Each position frames the part of the city map
    // named beside it.

    /// <summary>The first recruit's queue at the hall and the Rifle Range beside it, at the city's own height (ground point 14, 12).</summary>
    public static readonly Vector3 CAMERA_QUEUE = new(-35.5f, 70f, -37.5f);

    /// <summary>High over the way from the Rifle Range to the battlefield (ground point -2, -8).</summary>
    public static readonly Vector3 CAMERA_TO_BATTLE = new(-82f, 113f, -88f);

    /// <summary>The idle fight: the friendly lines, the enemies' approach and the level display (ground point -38, -38).</summary>
    public static readonly Vector3 CAMERA_BATTLE = new(-88f, 70f, -88f);

    /// <summary>The Rifle Range and the Armory's plot, whose sign the end shows again (ground point 18.5, 18.5).</summary>
    public static readonly Vector3 CAMERA_BUILDING = new(-38f, 80f, -38f);

    private const eTutType Type = eTutType.Tutorail_Force;

    private readonly GTutorialSystem _system;
    private readonly IForceTutorialCity _city;

    /// <summary>The running step's building screen could not be shown: its end presses for it.</summary>
    private bool _screenMissing;

    public ForceTutorialScript(GTutorialSystem system, IForceTutorialCity city)
    {
        _system = system;
        _city = city;
    }

    public void TutStepForceTutorialStart(int nStep, bool bBegin)
    {
        if (bBegin) Begin(nStep);
        else End(nStep);
    }

    private void Begin(int step)
    {
        switch (step)
        {
            case 1:
                GTutorialSystem.ClearPanels();
                if (_city.HasCamera)
                {
                    _city.PlaceCamera(CAMERA_QUEUE);
                    GInputSystem.itfDisableInput = true;
                    _city.SetCameraMoveEnable(false);
                }
                // The first recruit may have reached the head of its queue before the main screen began the tutorial.
                if (_system.TakeForceFirstStepDone()) EndNow(step, "the first recruit had already reached the queue");
                break;
            case 2:
                GTutorialSystem.ClearPanels();
                _city.ShowTutorialScreen(() => PointAtBuilding(step));
                break;
            case 3:
                _screenMissing = false;
                _system.DelayCall(0f, () => ShowBuildingScreen(step, false));
                break;
            case 4:
                GTutorialSystem.ClearPanels();
                _city.HideTutorialScreenParts();
                if (!_city.BuildingInBox)
                {
                    EndNow(step, "the Rifle Range has no construction box to open");
                    break;
                }
                _system.DelayCall(2f, () => PointAtBuilding(step));
                break;
            case 5:
                GTutorialSystem.ClearPanels();
                _city.HideTutorialScreenParts();
                if (!_city.TutorialOrderRunning) EndNow(step, "no tutorial guest is being served");
                break;
            case 6:
                GTutorialSystem.ClearPanels();
                _system.DelayCall(2.5f, () => MoveCamera(step, CAMERA_TO_BATTLE, 3f, endsStep: true));
                break;
            case 7:
                // The soldier may have won level 1 already: the level-2 event would never come again.
                if (_city.IdleFightLevel >= 2)
                {
                    EndNow(step, "the idle fight is already at level " + _city.IdleFightLevel.ToString(Culture.EnUs));
                    break;
                }
                _system.DelayCall(0.5f, () => MoveCamera(step, CAMERA_BATTLE, 1f, endsStep: false));
                break;
            case 8:
                _system.DelayCall(2f, () => _system.TutSetStoryTxt(GTutorialSystem.TUT_STORY_OFFICER, DIALOG_SOLDIERS));
                break;
            case 9:
                MoveCamera(step, CAMERA_BUILDING, 3f, endsStep: true);
                break;
            case 10:
                _system.TutSetStoryTxt(GTutorialSystem.TUT_STORY_OFFICER, DIALOG_UPGRADE);
                break;
            case 11:
                if (!_city.TutorialScreenOpen) EndNow(step, "the tutorial screen is not open");
                else PointAtBuilding(step);
                break;
            case 12:
                _screenMissing = false;
                _system.DelayCall(0f, () => ShowBuildingScreen(step, true));
                break;
        }
    }

    private void End(int step)
    {
        switch (step)
        {
            case 3:
                PressBuildingScreen(false);
                break;
            case 4:
                _city.OpenConstructionBox();
                break;
            case 8:
                _city.HideTutorialScreenParts();
                break;
            case 12:
                try
                {
                    PressBuildingScreen(true);
                    _city.ShowUnlockModel(GTutorialSystem.FORCE_HIDDEN_GROUP);
                }
                finally
                {
                    ReleaseLocks(_city);
                }
                break;
        }
    }

    /// <summary>
    /// The press of the building screen's button. Without that screen at all the building is levelled as the
    /// button would, so the guest the tutorial waits for can be served; a screen closed meanwhile gets nothing.
    /// </summary>
    private void PressBuildingScreen(bool upgrade)
    {
        if (_city.PressBuildingScreen(upgrade)) return;
        if (_screenMissing) _city.LevelUpBuilding(upgrade);
        else Log.Info("Opening tutorial: the " + (upgrade ? "upgrade" : "unlock") + " screen was closed, nothing is pressed");
    }

    /// <summary>Gives the player's touch input and camera back.</summary>
    public static void ReleaseLocks(IForceTutorialCity city)
    {
        GInputSystem.itfDisableInput = false;
        city.SetCameraMoveEnable(true);
    }

    private bool Running(int step) => _system.IsRunningStep(Type, step);

    /// <summary>Ends a step that has nothing to wait for, saying why; ignored when the step has already ended.</summary>
    private void EndNow(int step, string why)
    {
        if (!Running(step)) return;
        Log.Info("Opening tutorial step " + step.ToString(Culture.EnUs) + " ends at once: " + why);
        _system.OnFinishStep();
    }

    private void PointAtBuilding(int step)
    {
        if (!Running(step)) return;
        if (_city.BuildingBornPos is not { } pos)
        {
            EndNow(step, "there is no " + BUILDING_ID);
            return;
        }
        if (!_city.TutorialScreenOpen)
        {
            EndNow(step, "the tutorial screen is not open");
            return;
        }
        _city.PointAt(pos);
    }

    private void ShowBuildingScreen(int step, bool upgrade)
    {
        if (!Running(step)) return;
        if (step == 3) GTutorialSystem.ClearPanels();
        var what = upgrade ? "upgrade" : "unlock";
        if (!_city.SelectBuilding())
        {
            EndNow(step, "there is no " + BUILDING_ID);
            return;
        }
        var done = "; the building is " + (upgrade ? "upgraded" : "unlocked") + " without it";
        var shown = _city.ShowBuildingScreen(upgrade, button =>
        {
            if (!Running(step)) return;
            if (button is not null)
            {
                _city.PointAt(button);
                return;
            }
            _screenMissing = true;
            EndNow(step, "the " + what + " screen has no \"Jinbi-Button\"" + done);
        });
        if (shown) return;
        _screenMissing = true;
        EndNow(step, "the building's " + what + " screen cannot be shown" + done);
    }

    private void MoveCamera(int step, Vector3 position, float duration, bool endsStep)
    {
        if (!Running(step)) return;
        if (!_city.HasCamera)
        {
            if (endsStep) EndNow(step, "there is no city camera");
            return;
        }
        _city.MoveCamera(position, () =>
        {
            // The move gives the camera back to the player on arrival: take it again while the tutorial runs.
            if (_system.CheckInForceTutorial()) _city.SetCameraMoveEnable(false);
            if (endsStep && Running(step)) _system.OnFinishStep();
        }, duration);
    }
}
