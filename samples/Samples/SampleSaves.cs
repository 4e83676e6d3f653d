using IdleCity.Engine.Storage;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;

namespace IdleCity.Samples;

/// <summary>
/// Records a screen sample writes into its data folder before the game starts, so that it shows its screen
/// from the state it needs whatever the folder held: every tutorial behind the player (none starts over the
/// screen, none clears it away), and a city that starts from its first buildings or with the hall at a level.
/// </summary>
public static class SampleSaves
{
    /// <summary>Every tutorial and hint at its last step: finished.</summary>
    public static void FinishAllTutorials()
    {
        var steps = new GTutorialSystem().m_dicTutStepMax;
        StorageManager.StoragePlayerPrefs(StorageManager.STR_TUTORIAL, new StorageManager.Storage_Tutorial
        {
            dataVersion = StorageManager.TutorialDataVersion,
            listStepData = [.. Enumerable.Range(0, StorageManager.TutorialCount).Select(t => steps.GetValueOrDefault((eTutType)t))],
            listWeakStepData = [.. Enumerable.Repeat(2, StorageManager.WeakTutorialCount)],
        });
        PreferenceStore.Close();
    }

    /// <summary>The buildings as a new city has them, or with the hall built at <paramref name="hallLevel"/> and the others as new.</summary>
    public static void CityFromItsFirstBuildings(int hallLevel = 1)
    {
        if (hallLevel <= 1)
        {
            PreferenceStore.DeleteKey(StorageManager.STR_BUILIND);
            PreferenceStore.Save();
        }
        else
            StorageManager.StoragePlayerPrefs(StorageManager.STR_BUILIND, new StorageManager.Storage_Building
            {
                listBuildingData = [new StorageManager.Storage_Building.BuildingData { strBuildingGroupName = CityBuildingManager.DEAULT_MAINCITY_BUILDING_ID, nLevel = hallLevel, bGroupBorned = true }],
            });
        PreferenceStore.Close();
    }
}
