using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Progression;

/// <summary>
/// The save world with small progression tables, the card and item managers started on them, and a city
/// hall whose card level cap the test sets. <see cref="Login"/> makes the login's calls, restore included;
/// <see cref="Restart"/> starts a new run on what the save file holds.
///
/// Cards: A (tier Blue), B (Green), C (Orange), D (Purple); levels 1..3, stars 0..2. A's level 1 row gives
/// attack 10, health 100, defence 2 (power 245) and costs 300 card points; each star costs that card's
/// chips: 3 from star 0, 5 from star 1. B has no level-2 row.
/// </summary>
public sealed class ProgressionWorld : IDisposable
{
    public static readonly string[] ItemTable =
    [
        "string\tstring\tbyte\tbyte\tbyte\tstring\tstring\tstring\tint\tstring",
        "Gold\tg\t1\t2\t1\tjinbitubiao\tLG_n\tLG_d\t5\t",
        "SecondsGold\tg\t2\t2\t1\tjinbitubiao\tLG_n\tLG_d\t6\t",
        "CP\tp\t3\t2\t2\tjingyan-1\tLG_n\tLG_d\t2\t",
        "SecondsCP\tp\t4\t2\t2\tjingyan-1\tLG_n\tLG_d\t7\t",
        "CardA\tc\t5\t1\t3\thead_A\tLG_n\tLG_d\t3\tA",
        "ChipA\tc\t6\t1\t3\tchip_A\tLG_n\tLG_d\t4\t",
        "ChipB\tc\t6\t1\t3\tchip_B\tLG_n\tLG_d\t1\t",
        "ChipC\tc\t6\t1\t3\tchip_C\tLG_n\tLG_d\t1\t",
        "ChipD\tc\t6\t1\t3\tchip_D\tLG_n\tLG_d\t1\t",
        "Box\tb\t7\t1\t3\tbox\tLG_n\tLG_d\t9\t",
    ];

    private readonly List<string> _drops = ["string\tbyte\tstring\tstring\tstring\tbyte\tlist:string"];

    public ProgressionWorld(params string[] dropRows)
    {
        _drops.AddRange(dropRows);
        Save = new SaveWorld(start: false);
        Start();
    }

    public SaveWorld Save { get; }
    public IReadOnlyList<string> Errors => Save.Errors;
    public CardManager Cards => Save.World.Ctrl.GetManager<CardManager>()!;
    public ItemManager Items => Save.World.Ctrl.GetManager<ItemManager>()!;
    public ClientUser? User => ClientUserManager.g_mainClientUser;
    public GDropItemSystem Drops { get; } = new();

    /// <summary>Every analytics trace sent, as "event key=value ..." without the build tag.</summary>
    public List<string> Traces { get; } = [];

    /// <summary>The city hall's card level cap; null: no hall.</summary>
    public int? HallCap { get; set; } = 3;

    public Card Card(string id) => Cards.GetCard(id)!;

    public ClientUser Login()
    {
        var user = Save.Login();
        Save.World.Ctrl.GetManager<StorageManager>()!.UpdateGlobalStorageData();
        return user;
    }

    public void Restart()
    {
        Save.Restart(Services);
        Save.World.InitialiseAndStart();
    }

    public void Dispose()
    {
        Model.Card.itfMainCityConfigSource = null;
        Save.Dispose();
    }

    private void Start()
    {
        Save.Start(Services);
        Save.World.InitialiseAndStart();
    }

    private void Services(ServiceWorld w)
    {
        w.AddTable("Item", ItemTable);
        w.AddTable("Drop", [.. _drops]);
        w.AddTable("Card", [CardTypes, CardRow("A", 3), CardRow("B", 2), CardRow("C", 5), CardRow("D", 4)]);
        var levels = new List<string> { "string\tint\tint\tint\tint" };
        foreach (var c in new[] { "A", "B", "C", "D" })
            for (var l = 1; l <= 3; l++)
                if (c != "B" || l != 2) levels.Add($"{c}_level_{l}\t{300 * l}\t{100 * l}\t{10 * l}\t{2 * l}");
        w.AddTable("CardLevel", [.. levels]);
        var stars = new List<string> { "string\tint\tint\tstring&int\tint\tint\tint" };
        foreach (var c in new[] { "A", "B", "C", "D" })
        {
            stars.Add($"{c}_0\t0\t0\tChip{c}&3\t0\t0\t0");
            stars.Add($"{c}_1\t1\t0\tChip{c}&5\t50\t5\t1");
            stars.Add($"{c}_2\t2\t0\t\t100\t10\t2");
        }
        w.AddTable("CardStar", [.. stars]);
        w.AddTable("Common", "string\tstring\tstring", "CardMaxLevel\tl\t3", "CardMaxStar\ts\t2");
        w.AddTable("BuildingLogicMainCityHall", "string\tlist:string\tint\tstring\tstring\tlist:string", "Hall\t\t0\t\t\t");
        w.AddEmptyTables();
        w.Create<DataManager>();
        w.Create<SDKManager>().m_sdkAcitve = new TraceRecorder(Traces);
        w.Create<CardManager>();
        w.Create<ItemManager>();
        Model.Card.itfMainCityConfigSource = () => HallCap is { } cap ? HallRow(cap) : null;
    }

    private static Property HallRow(int cap)
    {
        var row = new Property(LogicUtility.GetEnumLenth<eBuildingLogicMainCityHallCfg>());
        row.SetInt((uint)eBuildingLogicMainCityHallCfg.CardLvLimit, cap);
        return row;
    }

    private sealed class TraceRecorder(List<string> traces) : BaseSDK
    {
        public override void DataTraceEvent(string strEvent, Dictionary<string, object?> dicParams) =>
            traces.Add(string.Join(" ", dicParams.Where(p => p.Key != "apk_tag").Select(p => $"{p.Key}={p.Value}").Prepend(strEvent)));
    }

    private const string CardTypes = "string\tstring\tstring\tstring\tstring\tstring\tstring\tstring\tstring\tstring\tstring\tbyte\tbyte\tbyte\tstring\tlist:string\tstring\tfloat\tfloat\tstring\tstring\tstring";

    private static string CardRow(string id, int tier) =>
        $"{id}\td\tLG_n\tLG_t\tLG_s\tLG_h\thead\thalf\tfull\tHero\tHero\t{tier}\t1\t1\tAttr\t\tCardOrder_{id}\t10\t10\t\t\t";
}
