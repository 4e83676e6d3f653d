using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.Samples;

/// <summary>
/// The save of the busiest authored city, written into the current data folder before the game starts: the
/// hall at level 6 and four groups built with all their work sites, eight guests at once served by the four
/// officers the officer techs give, and every tutorial behind the player. The city-orders benchmark, the whole-game order runs and the busy-city sample start from it.
/// </summary>
public static class BusyCitySave
{
    public const int OrderLimit = 8;

    /// <summary>The officer techs the city has used: each adds one officer to the one every city starts with.</summary>
    public static readonly string[] OfficerTechs = ["Tech_Officer_1", "Tech_Officer_2", "Tech_Officer_3"];

    public static readonly (string Id, int Level)[] Groups =
    [
        ("Building_Main_Cityhall", 6), ("Building_Idle_Infantry1", 20), ("Building_Idle_Equip1", 15),
        ("Building_Idle_Support1", 12), ("Building_Idle_Tank1", 10),
    ];

    /// <summary>Writes the records and closes the store, so the starting game reads them from the files.</summary>
    public static void Write()
    {
        StorageManager.StoragePlayerPrefs(StorageManager.STR_BUILIND, new StorageManager.Storage_Building
        {
            listBuildingData = [.. Groups.Select(g => new StorageManager.Storage_Building.BuildingData
            {
                strBuildingGroupName = g.Id, nLevel = g.Level, bGroupBorned = true, bSubWork2Borned = true, bSubWork3Borned = true,
            })],
        });
        StorageManager.StoragePlayerPrefs(StorageManager.STR_MAXORDERCOUNT, new StorageManager.Storage_OrderMaxCount { value = OrderLimit });
        // One officer for eight guests, each wanting three serves, keeps the far guest waiting minutes on end.
        StorageManager.StoragePlayerPrefs(StorageManager.STR_OFFICER, new StorageManager.Storage_Officer { value = 1 + (uint)OfficerTechs.Length });
        StorageManager.StoragePlayerPrefs(StorageManager.STR_TECH, new StorageManager.Storage_Tech { listUesdID = [.. OfficerTechs] });
        SampleSaves.FinishAllTutorials();
    }
}
