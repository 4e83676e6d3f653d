using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Input;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Support;

/// <summary>
/// A battle on a clean controller with a main client user and the item manager: the shipped tables (any of them replaced by a test's own rows, written by
/// column name over the shipped type line), the data, event, map and both battle-unit managers, a fixed
/// 1/20 s step, and one seeded generator for the level and drop draws and the unit ids. Dispose tears it down and resets the battle rules.
/// </summary>
public sealed class BattleWorld : IDisposable
{
    public const float Step = 0.05f;

    /// <summary>The step <see cref="Frames"/> runs; 1/20 s unless a test asks for another rate.</summary>
    public float StepSeconds { get; set; } = Step;

    private readonly ServiceWorld _world = new();
    private readonly HashSet<string> _replaced = new(StringComparer.Ordinal);
    private RandomGenerator _random = new(1);

    public BattleWorld() => BattleHelper.ResetForNewRun();

    public IReadOnlyList<string> Errors => _world.Errors;

    public void ClearErrors() => _world.ClearErrors();
    public CityBattleEntityManager City { get; private set; } = null!;
    public CardBattleEntityManager Card { get; private set; } = null!;
    public CityMapManager CityMap { get; private set; } = null!;
    public ItemManager Items { get; private set; } = null!;
    public ClientUser User { get; private set; } = null!;
    public CardMapManager CardMap { get; private set; } = null!;

    /// <summary>Replaces a table with these rows; each row maps column names to cells, the rest take empty values.</summary>
    public BattleWorld Table(string table, params Dictionary<string, string>[] rows) => Write(table, false, rows);

    /// <summary>The shipped table with these rows added after its own.</summary>
    public BattleWorld Extend(string table, params Dictionary<string, string>[] rows) => Write(table, true, rows);

    private BattleWorld Write(string table, bool keepShipped, Dictionary<string, string>[] rows)
    {
        var info = DataTableList.All.Single(t => t.Name == table);
        var shipped = File.ReadAllLines(ShippedTable(table));
        var types = shipped[0].Split('\t');
        var columns = ColumnNames(info.Enumeration);
        var lines = keepShipped ? shipped.Where(l => l.Length > 0).ToList() : new List<string> { string.Join("\t", types) };
        foreach (var row in rows)
        {
            var cells = new string[types.Length];
            for (var c = 0; c < cells.Length; c++)
                cells[c] = row.TryGetValue(columns[c], out var v) ? v : EmptyCell(types[c]);
            lines.Add(string.Join("\t", cells));
        }
        _world.AddTable(table, [.. lines]);
        _replaced.Add(table);
        return this;
    }

    /// <summary>Whether the navigation manager runs, so units ask the navigation mesh for their paths.</summary>
    public bool WithNavigation { get; init; }

    /// <summary>Loads the tables, starts the managers and seeds the draw and the unit ids.</summary>
    public BattleWorld Start(int seed = 1)
    {
        foreach (var t in DataTableList.All)
            if (!_replaced.Contains(t.Name)) _world.AddTable(t.Name, [.. File.ReadAllLines(ShippedTable(t.Name))]);
        ClientUserManager.g_mainClientUser = null;
        _world.Create<EventManager>();
        _world.Create<zkTweenManager>();
        if (WithNavigation) _world.Create<NavmeshManager>();
        _world.Create<DataManager>();
        _world.Create<GlobalSystemManager>();
        var users = _world.Create<ClientUserManager>();
        CityMap = _world.Create<CityMapManager>();
        CardMap = _world.Create<CardMapManager>();
        Items = _world.Create<ItemManager>();
        City = _world.Create<CityBattleEntityManager>();
        Card = _world.Create<CardBattleEntityManager>();
        _world.InitialiseAndStart();
        User = users.CreateClientUser(true, 0, ClientUserManager.STR_MAIN_CLIENT_ID)!;
        Seed(seed);
        return this;
    }

    public void Seed(int seed)
    {
        _random = new RandomGenerator(seed);
        foreach (var manager in new BattleEntityManager[] { City, Card })
        {
            manager.itfDrawBelow = total => _random.Range(0, total);
            manager.itfDrawRange = (min, max) => _random.Range(min, max);
            manager.itfNewUnitId = NewId;
        }
        if (LogicUtility.GetGlobalSystem<GDropItemSystem>() is { } drops) drops.itfDrawUpTo = sum => _random.Range(0, sum + 1);
    }

    private string NewId()
    {
        var bytes = new byte[16];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)_random.Range(0, 256);
        return new Guid(bytes).ToString("B").ToUpperInvariant();
    }

    public float Now => Time.GameTime;

    /// <summary>Runs frames of the fixed step: clock, every manager's update, then the late update.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            _world.Loop.RunFrame(StepSeconds, RawInput.None);
            _world.Ctrl.OnUpdate();
            _world.Ctrl.OnLateUpdate();
        }
    }

    /// <summary>A city enemy point group on the map, points at z = 10, 20, 30 ... with slots 1, 2, 3 ...</summary>
    public List<BattlePData> CityEnemyGroup(string name, int count)
    {
        var points = Points(count);
        CityMap.m_enemyBattlePData.Add(name, points);
        return points;
    }

    public static List<BattlePData> Points(int count) =>
        Enumerable.Range(1, count).Select(i => new BattlePData
        {
            pos = new Vector3(0, 0, 10 * i),
            angle = new Vector3(0, 180, 0),
            bornPos = new Vector3(100, 0, 10 * i),
            battleFormationIndex = (eBattleFormationIndex)Math.Min(i, 5),
            index = i,
        }).ToList();

    public void Dispose()
    {
        BattleHelper.ResetForNewRun();
        _world.Dispose();
        ClientUserManager.g_mainClientUser = null;
    }

    private static string EmptyCell(string type)
    {
        var element = type.StartsWith("list:", StringComparison.Ordinal) ? type[5..] : type;
        return element is "int" or "float" or "short" or "byte" or "long" or "double" or "uint" ? "0" : string.Empty;
    }

    private static string[] ColumnNames(string enumeration) =>
        Enum.GetNames(typeof(DataManager).Assembly.GetTypes().Single(t => t.IsEnum && t.Name == enumeration));

    private static string ShippedTable(string table)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleCity.slnx")))
                return Path.Combine(dir.FullName, "content", "Assets", "Res", "Data", table + ".txt");
        throw new InvalidOperationException("IdleCity.slnx not found above " + AppContext.BaseDirectory);
    }
}
