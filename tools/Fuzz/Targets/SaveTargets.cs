using System.Text;
using IdleCity.Engine;
using IdleCity.Engine.Json;
using IdleCity.Engine.Storage;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using static IdleCity.GameLogic.Controller.Manager.StorageManager;

namespace IdleCity.Fuzz;

/// <summary>
/// A folder for files the fuzzing writes: in memory where the machine offers it, so saves cost no disk flushes,
/// or on the disk when what is tested is how the files survive there.
/// </summary>
internal sealed class ScratchFolder : IDisposable
{
    public ScratchFolder(string name, bool onDisk = false)
    {
        var root = !onDisk && Directory.Exists("/dev/shm") ? "/dev/shm" : System.IO.Path.GetTempPath();
        Path = System.IO.Path.Combine(root, $"idlecity-fuzz-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Empty()
    {
        foreach (var file in Directory.GetFiles(Path)) File.Delete(file);
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// The preference file as found on disk. A damaged file must be set aside and what could be read written back at
/// once, readable: a written-back store that does not load clean with the same entries counts as a crash.
/// </summary>
public sealed class PreferenceFileTarget : FuzzTarget
{
    private readonly ScratchFolder _folder = new("prefs");
    private readonly byte[][] _seeds;

    public PreferenceFileTarget()
    {
        var file = new PreferenceFile(System.IO.Path.Combine(_folder.Path, PreferenceFile.FileName));
        file.Save(new Dictionary<string, PreferenceValue>
        {
            ["name"] = PreferenceValue.FromString("line1\nline2 \"q\" 中文 \\"),
            ["gold"] = PreferenceValue.FromInt(-25),
            ["empty"] = PreferenceValue.FromString(""),
            ["record"] = PreferenceValue.FromString("""{"listItemInfo":[{"ID":"{A}","cfgID":"Chip_1","count":3}]}"""),
        });
        var full = File.ReadAllBytes(file.Path);
        file.Save([]);
        _seeds = [full, File.ReadAllBytes(file.Path)];
        _folder.Empty();
    }

    public override string Name => "preference-file";
    public override bool IsText => true;
    public override int QuickInputs => 600;
    public override IReadOnlyList<byte[]> Seeds => _seeds;

    public override bool Parse(byte[] input, int seed)
    {
        _folder.Empty();
        var path = System.IO.Path.Combine(_folder.Path, PreferenceFile.FileName);
        File.WriteAllBytes(path, input);
        var file = new PreferenceFile(path);
        var read = new Dictionary<string, PreferenceValue>();
        file.Load(read);
        if (file.SetAsidePath is null) return true;

        var again = new Dictionary<string, PreferenceValue>();
        var reread = new PreferenceFile(path);
        reread.Load(again);
        if (reread.SetAsidePath is not null || again.Count != read.Count || read.Any(e => !again.TryGetValue(e.Key, out var v) || !v.Equals(e.Value)))
            throw new InvalidOperationException("the store written back after damage does not load as what was read");
        return false;
    }

    public override void Dispose() => _folder.Dispose();
}

/// <summary>
/// The save records as the game starts on them: every record of a played save in the store, one of them damaged,
/// then the managers that read them and the login that turns them into the player's currencies.
/// </summary>
public sealed class SaveRecordTarget : FuzzTarget
{
    private const double Offset = 7364921.0;
    private readonly ScratchFolder _folder = new("save");
    private readonly List<(string Key, string Text)> _records;
    private readonly byte[][] _seeds;

    public SaveRecordTarget()
    {
        _records =
        [
            (STR_DOUBLE_KEY, JsonRecords.ToJson(new Storage_DoubleKey { value = Offset })),
            (STR_GOLD, JsonRecords.ToJson(new Storage_Gold { value = 500 - Offset })),
            (STR_SUPERSTAR, JsonRecords.ToJson(new Storage_SuperStar { value = 12 - Offset })),
            (STR_CARD_POINT, JsonRecords.ToJson(new Storage_CardPoint { value = 40 })),
            (STR_WOOD, JsonRecords.ToJson(new Storage_Wood { value = 7.5 })),
            (STR_FOOD, JsonRecords.ToJson(new Storage_Food { value = 3 })),
            (STR_BUILIND, JsonRecords.ToJson(new Storage_Building { listBuildingData = [new() { strBuildingGroupName = "Building_Main_Cityhall", nLevel = 3, bGroupBorned = true }] })),
            (STR_OFFICER, JsonRecords.ToJson(new Storage_Officer { value = 2 })),
            (STR_MAXORDERCOUNT, JsonRecords.ToJson(new Storage_OrderMaxCount { value = 4 })),
            (STR_TECH, JsonRecords.ToJson(new Storage_Tech { listUesdID = ["Tech_1", "Tech_2"] })),
            (STR_SDKLOGIC, JsonRecords.ToJson(new Storage_SdkLogic { lastOnlineTs = 1_700_000_000, submitSurvey = true })),
            (STR_SETTING, JsonRecords.ToJson(new Storage_Setting { bEnableMusic = false })),
            (STR_TUTORIAL, JsonRecords.ToJson(new Storage_Tutorial { dataVersion = TutorialDataVersion, listStepData = [.. Enumerable.Range(0, TutorialCount)], listWeakStepData = [1, 0, 1, 0, 1, 0, 1] })),
            (STR_SWITCH, JsonRecords.ToJson(new Storage_Switch { listSwitchData = [1, 0, 1, 1, 0, 0, 1] })),
            (STR_CARD, JsonRecords.ToJson(new Storage_Card { listObtianCard = [new() { strCardID = "Fire_Card_1", level = 3, star = 1 }, new() { strCardID = "Fire_Card_2" }] })),
            (STR_TASK, JsonRecords.ToJson(new Storage_Task { listTaskInfo = [new() { taskID = "Task_1", progress = 2.5, state = 1 }] })),
            (STR_ITEM, JsonRecords.ToJson(new Storage_Item { listItemInfo = [new() { ID = "{ITEM-1}", cfgID = "Chip_Card_1", count = 3 }] })),
            (STR_IDLEFIGHTLEVEL, JsonRecords.ToJson(new Storage_IdleFightLevel { level = 5, curAwardGetNextLevel = 6 })),
            (STR_CARDBATTLEFIGHTLEVEL, JsonRecords.ToJson(new Storage_CardBattleFightLevel { upCards = ["Fire_Card_1", null, "Fire_Card_2", null, null] })),
        ];
        _seeds = [.. _records.Select(r => Encoding.UTF8.GetBytes(r.Text))];
    }

    public override string Name => "save-records";
    public override bool IsText => true;
    public override int QuickInputs => 400;
    public override IReadOnlyList<byte[]> Seeds => _seeds;

    public override bool Parse(byte[] input, int seed)
    {
        // A fresh loop, whose world's store is the one the managers below read.
        EngineLoop.Reset();
        PreferenceStore.UseFile(System.IO.Path.Combine(_folder.Path, PreferenceFile.FileName));
        PreferenceStore.DeleteAll();
        foreach (var (key, text) in _records) PreferenceStore.SetString(key, text);
        PreferenceStore.SetString(_records[seed].Key, Encoding.UTF8.GetString(input));

        Singel<GameCtrl>.Destroy();
        ClientUserManager.g_mainClientUser = null;
        try
        {
            var ctrl = Singel<GameCtrl>.GetSingel();
            ctrl.CreateManager<EventManager>();
            var users = ctrl.CreateManager<ClientUserManager>()!;
            ctrl.CreateManager<StorageManager>();
            var user = users.CreateClientUser(true, 0, ClientUserManager.STR_MAIN_CLIENT_ID)!;
            users.InitUserDataWithServer();
            // What the rest of the game relies on: amounts that are numbers, never below zero.
            if (!double.IsFinite(user.GetGold()) || user.GetGold() < 0) throw new InvalidOperationException($"gold reads {user.GetGold()}");
            return true;
        }
        finally
        {
            Singel<GameCtrl>.Instance?.GetManager<ClientUserManager>()?.DestoryClientUser(ClientUserManager.STR_MAIN_CLIENT_ID);
            Singel<GameCtrl>.Destroy();
            ClientUserManager.g_mainClientUser = null;
        }
    }

    public override void Dispose()
    {
        PreferenceStore.Close();
        _folder.Dispose();
    }
}
