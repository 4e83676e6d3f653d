using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Tasks;
using IdleCity.GameLogic.Model.Tech;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Progression;

/// <summary>
/// The save world with the global systems on small task, tech and switch tables. <see cref="Restart"/> starts
/// a new run on what the save file holds.
///
/// Task chains, in table order: Orders (side; 3 orders), Gold (side; 1000 gold), Build (main; rifles to 5, then hall to 2), Idle (main; idle level 3), Cards (side; two cards
/// at level 2); Build has no third task row. Techs: Drill1/Drill2 cut the rifles' cool-down
/// (0.9, 0.8), Mess cuts another group's, Boots1/Boots2 add walking speed, Radar adds an order.
/// </summary>
public sealed class PacingWorld : IDisposable
{
    public PacingWorld()
    {
        Save = new SaveWorld(start: false);
        Start();
    }

    public SaveWorld Save { get; }
    public IReadOnlyList<string> Errors => Save.Errors;
    public List<string> Traces { get; } = [];
    public GTaskSystem Tasks => LogicUtility.GetGlobalSystem<GTaskSystem>()!;
    public GTechSystem Tech => LogicUtility.GetGlobalSystem<GTechSystem>()!;
    public GSwitchSystem Switches => LogicUtility.GetGlobalSystem<GSwitchSystem>()!;
    public ClientUser User => ClientUserManager.g_mainClientUser!;

    /// <summary>Extra switch rows a test wants, set before the world starts again.</summary>
    public static readonly string[] SwitchRows =
    [
        "Task\td\tConditionMainCityLv(3)",
        "Tech\td\tConditionSuperStarCount(2)",
        "Card\td\tConditionBuildingLv(Building_A)",
        "Bogus\td\tConditionMainCityLv(1)",
    ];

    public TaskInfo Task(string id) => Tasks.m_tasks.Single(t => t.taskID == id);

    public void Fire(eEventID id, tagBaseEvent? payload = null) => LogicUtility.FireEvent(id, payload);

    public void Frame() => Save.World.Ctrl.OnUpdate();

    /// <summary>The login's task step.</summary>
    public void LoginTasks()
    {
        Save.Login();
        Save.World.Ctrl.GetManager<StorageManager>()!.UpdateGlobalStorageData();
        Tasks.Init();
        Tasks.Recover(StorageManager._storage_Task);
    }

    /// <summary>Lists every tech of the table, as the hall's listing would at a high level, with states from the save.</summary>
    public void ListAllTechs()
    {
        Tech.itfListTechData.Clear();
        foreach (var row in KernelUtility.GetManager<DataManager>()!.itfloaderTechData!.GetDictionary().Values)
            Tech.itfListTechData.Add(new tagTechData { itfID = row.ToString((uint)eTechCfg.ID)!, nSortIndex = row.ToInt((uint)eTechCfg.Index), itfDataProperty = row });
        Tech.UpdateTechActiveType();
    }

    public void Restart()
    {
        Save.Restart(Services);
        Save.World.InitialiseAndStart();
    }

    public void Dispose()
    {
        GTaskSystem.itfNeedStorage = false;
        Save.Dispose();
    }

    private void Start()
    {
        Save.Start(Services);
        Save.World.InitialiseAndStart();
    }

    private void Services(ServiceWorld w)
    {
        w.AddTable("Item", ProgressionWorld.ItemTable);
        w.AddTable("Drop", "string\tbyte\tstring\tstring\tstring\tbyte\tlist:string",
            "D1\t1\ti\tn\td\t0\t1:Gold:30&1:CP:12&1:ChipA:1", "D2\t1\ti\tn\td\t0\t1:Gold:50");
        w.AddTable("TaskGroup", "string\tbyte\tbyte\tstring\tint\tbyte\tint",
            "Orders\t1\t2\tOrders\t4\t8\t1",
            "Gold\t1\t2\tGold\t5\t10\t1",
            "Build\t1\t1\tBuild\t1\t1\t3",
            "Idle\t1\t1\tIdle\t2\t2\t1",
            "Cards\t1\t2\tCards\t3\t3\t1");
        w.AddTable("Task", "string\tint\tint\tstring\tdouble\tdouble\tstring\tstring",
            "Build_2\t2\t2\tHall\t2\t0\tLG_b2\tD2",
            "Build_1\t1\t1\tRifles\t5\t0\tLG_b1\tD1",
            "Idle_1\t1\t3\t\t3\t0\tLG_i1\tD1",
            "Cards_1\t1\t4\t\t2\t2\tLG_c1\tD1",
            "Orders_1\t1\t5\t\t3\t0\tLG_o1\tD2",
            "Gold_1\t1\t6\t\t1000\t0\tLG_g1\tD2");
        w.AddTable("Tech", "string\tstring\tint\tfloat\tint\tstring\tstring\tstring\tlist:string",
            "Drill1\tc\t1\t0\t1\ti\tn\td\tReduceCD&Rifles&0.9",
            "Drill2\tc\t2\t10\t1\ti\tn\td\tReduceCD&Rifles&0.8",
            "Mess\tc\t3\t0\t1\ti\tn\td\tReduceCD&Mess&0.5",
            "Boots1\tc\t4\t0\t1\ti\tn\td\tAddNpcMoveSpeed&0.1",
            "Boots2\tc\t5\t0\t1\ti\tn\td\tAddNpcMoveSpeed&0.2",
            "Radar\tc\t6\t0\t1\ti\tn\td\tAddRadar&1",
            "Perfect\tc\t7\t0\t1\ti\tn\td\tPerfectOrderProbability&0.05",
            "Odd\tc\t8\t0\t1\ti\tn\td\tWarpDrive&1",
            "Short\tc\t9\t0\t1\ti\tn\td\tReduceCD&Rifles");
        w.AddTable("SystemSwitch", ["string\tstring\tstring", .. SwitchRows]);
        w.AddEmptyTables();
        w.Create<DataManager>();
        w.Create<SDKManager>().m_sdkAcitve = new TraceRecorder(Traces);
        w.Create<CardManager>();
        w.Create<ItemManager>();
        w.Create<GlobalSystemManager>();
    }

    private sealed class TraceRecorder(List<string> traces) : BaseSDK
    {
        public override void DataTraceEvent(string strEvent, Dictionary<string, object?> dicParams) =>
            traces.Add(string.Join(" ", dicParams.Where(p => p.Key != "apk_tag").Select(p => $"{p.Key}={p.Value}").Prepend(strEvent)));
    }
}
