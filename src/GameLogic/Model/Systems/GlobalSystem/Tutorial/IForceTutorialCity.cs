using System.Numerics;
using IdleCity.Engine;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Tutorial;

/// <summary>
/// What the opening tutorial's script asks of the city: the first idle building, its screens and its
/// construction box, the idle fight, the tutorial guest's order, the camera and the tutorial screen.
/// Everything answers "not there" rather than failing, so the script can end a step whose target is missing.
/// </summary>
public interface IForceTutorialCity
{
    /// <summary>The first idle building's born position; null while that group does not exist.</summary>
    Vector3? BuildingBornPos { get; }

    /// <summary>Makes the first idle building the one the building screens show; false when it does not exist.</summary>
    bool SelectBuilding();

    /// <summary>The first idle building is unlocked and waits in its construction box.</summary>
    bool BuildingInBox { get; }

    /// <summary>Opens the first idle building's construction box, as a tap on it would.</summary>
    void OpenConstructionBox();

    /// <summary>
    /// Shows the building's unlock screen (or its upgrade screen) over the others and hands its "Jinbi-Button"
    /// to <paramref name="onShown"/> (null when it has none, or when the screen could not be made after all);
    /// false when the screen cannot be shown at all.
    /// </summary>
    bool ShowBuildingScreen(bool upgrade, Action<SceneObject?> onShown);

    /// <summary>Invokes the click listeners of the open screen's "Jinbi-Button"; false when that screen is not open.</summary>
    bool PressBuildingScreen(bool upgrade);

    /// <summary>Unlocks (or upgrades) the first idle building as its screen's button would, for when that screen cannot be shown.</summary>
    void LevelUpBuilding(bool upgrade);

    /// <summary>Shows the model root of a building group's unlock sign again.</summary>
    void ShowUnlockModel(string strBuildingGroupID);

    /// <summary>The city idle fight's current level; 0 without an idle fight.</summary>
    int IdleFightLevel { get; }

    /// <summary>A guest order running the tutorial's process is still under way.</summary>
    bool TutorialOrderRunning { get; }

    bool HasCamera { get; }

    void PlaceCamera(Vector3 position);

    /// <summary>Glides the camera to <paramref name="position"/>; <paramref name="onArrived"/> is called on arrival.</summary>
    void MoveCamera(Vector3 position, Action onArrived, float duration);

    void SetCameraMoveEnable(bool enable);

    /// <summary>
    /// Shows the tutorial screen without closing the pop-ups; <paramref name="onDone"/> once it is shown, or
    /// once it is known that it cannot be.
    /// </summary>
    void ShowTutorialScreen(Action onDone);

    bool TutorialScreenOpen { get; }

    /// <summary>The pointer over a world position, with no offset.</summary>
    void PointAt(Vector3 world);

    /// <summary>The pointer over an interface object.</summary>
    void PointAt(SceneObject uiObject);

    /// <summary>Hides the pointers and the dialog; the screen stays open.</summary>
    void HideTutorialScreenParts();
}
