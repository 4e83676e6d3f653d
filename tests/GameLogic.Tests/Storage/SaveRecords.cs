/*
 * Lets the storage tests handle the save records as one table, so that a test can name a record
 * and reach its key and live object. Json and Snapshot turn live records into text that can be
 * compared across a restart, and FillAndWriteAll gives the records known contents and stores them.
 * It all works on the static records of StorageManager, so a world must have been started first.
 */
using IdleCity.Engine.Json;
using IdleCity.GameLogic.Model;
using static IdleCity.GameLogic.Controller.Manager.StorageManager;

namespace IdleCity.GameLogic.Tests.Storage;

/// <summary>Every save record by name: its key and its live record, and a save with something in every field.</summary>
internal static class SaveRecords
{
    /// <summary>
    /// The order matters: FillAndWriteAll skips the first six rows, so a new record belongs after
    /// them. Each row holds a function rather than an object, so it reads the static field when
    /// called and still finds the current record after the field is reassigned.
    /// </summary>
    public static readonly (string Name, string Key, Func<object?> Record)[] All =
    [
        ("DoubleKey", STR_DOUBLE_KEY, () => _storage_DoubleKey),
        ("Gold", STR_GOLD, () => StorageGold),
        ("CardPoint", STR_CARD_POINT, () => _storage_CardPoint),
        ("SuperStar", STR_SUPERSTAR, () => _storage_SuperStar),
        ("Wood", STR_WOOD, () => _storage_Wood),
        ("Food", STR_FOOD, () => _storage_Food),
        ("Building", STR_BUILIND, () => _storage_Building),
        ("Officer", STR_OFFICER, () => _storage_Officer),
        ("OrderMaxCount", STR_MAXORDERCOUNT, () => _storage_OrderMaxCount),
        ("Tech", STR_TECH, () => _storage_Tech),
        ("SdkLogic", STR_SDKLOGIC, () => _storage_SdkLogic),
        ("Setting", STR_SETTING, () => _storage_Setting),
        ("Tutorial", STR_TUTORIAL, () => _storage_Tutorial),
        ("Switch", STR_SWITCH, () => _storage_Switch),
        ("Card", STR_CARD, () => _storage_Card),
        ("Task", STR_TASK, () => _storage_Task),
        ("Item", STR_ITEM, () => _storage_Item),
        ("IdleFightLevel", STR_IDLEFIGHTLEVEL, () => _storage_IdleFightLevel),
        ("CardBattleFightLevel", STR_CARDBATTLEFIGHTLEVEL, () => _storage_CardBattleFightLevel),
    ];

    public static IEnumerable<object[]> Names => All.Select(r => new object[] { r.Name });

    /// <summary>
    /// Single throws on an unknown or duplicate name, so a misspelt test case fails instead of
    /// checking nothing.
    /// </summary>
    public static (string Name, string Key, Func<object?> Record) Get(string name) => All.Single(r => r.Name == name);

    /// <summary>
    /// The row yields a plain object, so the runtime type is passed to the serializer. A record
    /// that is still null throws here.
    /// </summary>
    public static string Json(string name) { var r = Get(name).Record(); return JsonRecords.ToJson(r, r!.GetType()); }

    public static Dictionary<string, string> Snapshot() => All.ToDictionary(r => r.Name, r => Json(r.Name));

    /// <summary>Puts a value other than its default into every field of every record (but the offset) and writes them all.</summary>
    public static void FillAndWriteAll(ClientUser user)
    {
        // The currency setters fire change events, and those events write the records. This is why
        // the user must come from a login.
        user.SetGold(987654321);
        user.SetSuperStar(4321);
        user.SetCardPoint(77.5);
        user.SetWood(12);
        user.SetFood(13);
        _storage_Building!.listBuildingData.Add(new Storage_Building.BuildingData
            { strBuildingGroupName = "Building_Main_Cityhall", nLevel = 3, bGroupBorned = true, bSubWork2Borned = true, bSubWork3Borned = false });
        _storage_Officer!.value = 4;
        _storage_OrderMaxCount!.value = 6;
        _storage_Tech!.listUesdID.AddRange(["Tech_1", "Tech_4"]);
        _storage_SdkLogic!.submitSurvey = true;
        _storage_Setting!.bEnableMusic = false;
        _storage_Tutorial!.dataVersion = TutorialDataVersion;
        // AddRange appends, so the lists must be empty beforehand. Ten steps, seven weak steps and
        // seven switches are the lengths that loading enforces; with other lengths a restart would
        // change the record and the snapshots would differ.
        _storage_Tutorial.listStepData.AddRange([3, 1, 0, 0, 2, 0, 0, 0, 0, 1]);
        _storage_Tutorial.listWeakStepData.AddRange([1, 1, 0, 0, 0, 0, 2]);
        _storage_Switch!.listSwitchData.AddRange([1, 0, 1, 0, 0, 1, 1]);
        _storage_Card!.listObtianCard.Add(new Storage_Card.CardData { strCardID = "Card_7", level = 12, star = 3, awake = 1 });
        _storage_Task!.listTaskInfo.Add(new Storage_Task.TaskInfo { taskID = "Group_2_1", progress = 0.25, state = 2 });
        _storage_Item!.listItemInfo.Add(new Storage_Item.ItemInfo { ID = "{ITEM-1}", cfgID = "Chip_Card_7", count = 9 });
        _storage_IdleFightLevel!.level = 17;
        _storage_IdleFightLevel.curAwardGetNextLevel = 4;
        // Null and empty slots are mixed on purpose, as both must survive a round trip unchanged.
        _storage_CardBattleFightLevel!.upCards = ["Card_7", "", null, "Card_2", ""];
        // The six skipped rows are the offset, stored when the world started, and the five
        // currencies, stored by the setters above.
        foreach (var (_, key, record) in All.Skip(6)) StoragePlayerPrefs(key, record()!);
    }
}
