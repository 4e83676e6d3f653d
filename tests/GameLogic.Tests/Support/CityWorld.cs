/*
 * Builds a small running city for tests on top of ServiceWorld, which owns the loop, the
 * controller, the in-memory tables and the log. Calls to Table come first, because Start fills in
 * the shipped text for the tables not yet replaced and then loads them. Start also sets the static
 * loader and creates the managers, then applies the map and makes the user. After that Frames
 * moves time on and Group fetches a building, until Dispose clears the static state that would
 * otherwise reach the next test.
 */
using IdleCity.Engine.Assets;
using IdleCity.Engine.Input;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.CityMap;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility.AssetLoading;

namespace IdleCity.GameLogic.Tests.Support;

/// <summary>
/// The city's buildings on a clean controller: the shipped tables (any replaced by a test's rows, written by
/// column name), the shipped city map, a main client user, the building managers, and every building model and
/// the construction box as small templates from a scripted loader. Frames run at 1/20 s.
/// </summary>
public sealed class CityWorld : IDisposable
{
    public const float Step = 0.05f;
    private readonly ServiceWorld _world = new();
    /// <summary>
    /// Names given to Table. Start skips them, since adding the shipped text under the same name
    /// would overwrite the test's rows.
    /// </summary>
    private readonly HashSet<string> _replaced = new(StringComparer.Ordinal);

    public ScriptedAssetLoader Assets { get; } = new();
    public IReadOnlyList<string> Errors => _world.Errors;
    /// <summary>
    /// Null until Start has run, as are the three managers below, despite the non-nullable types.
    /// </summary>
    public ClientUser User { get; private set; } = null!;
    public CityBuildingManager Buildings { get; private set; } = null!;
    public CityBuildingSubViewManager SubViews { get; private set; } = null!;
    public CityMapManager Map { get; private set; } = null!;

    /// <summary>
    /// Takes the column types from the first line of the shipped file and the column names from the
    /// enum the table's entry names, matched by position. Each dictionary is one row, and a key
    /// that matches no column name is not read.
    /// </summary>
    public CityWorld Table(string table, params Dictionary<string, string>[] rows)
    {
        var info = DataTableList.All.Single(t => t.Name == table);
        var types = File.ReadLines(Shipped(table)).First().Split('\t');
        var columns = Enum.GetNames(typeof(DataManager).Assembly.GetTypes().Single(t => t.IsEnum && t.Name == info.Enumeration));
        var lines = new List<string> { string.Join("\t", types) };
        // A column the row leaves out gets "0" if numeric and empty text otherwise: with types
        // string, int, string, a row giving just the first column as "a" becomes "a", "0", "".
        foreach (var row in rows)
            lines.Add(string.Join("\t", Enumerable.Range(0, types.Length).Select(c =>
                row.TryGetValue(columns[c], out var v) ? v : (types[c] is "int" or "float" or "byte" or "double" ? "0" : ""))));
        _world.AddTable(table, [.. lines]);
        _replaced.Add(table);
        return this;
    }

    /// <summary>A building model template with the named points a work site has.</summary>
    public const string ModelJson = """
        { "name": "Model", "children": [ { "name": "ProcessPos_2", "position": [1, 0, 0] }, { "name": "ProcessPos_5", "position": [0, 0, 2] },
          { "name": "Yanyi", "position": [0, 0, -1] }, { "name": "HUD", "position": [0, 5, 0] } ] }
        """;

    public CityWorld Start()
    {
        foreach (var t in DataTableList.All)
            if (!_replaced.Contains(t.Name)) _world.AddTable(t.Name, [.. File.ReadAllLines(Shipped(t.Name))]);
        // The prefab files lend just their names; each path gets the same ModelJson. The key is
        // built with forward slashes because the loader matches paths by exact text.
        foreach (var path in Directory.GetFiles(Path.Combine(Root(), "content/Assets/Res/3D/BuildingAniTex/Prefab"), "*.prefab"))
            Assets.AddTemplate("Assets/Res/3D/BuildingAniTex/Prefab/" + Path.GetFileName(path), ModelJson);
        OwnedAssetLoading.Current = Assets;
        KernelUtility.useHighPerformance = true;
        // This static outlives a world, so a user left by an earlier test is dropped before any
        // manager is created.
        ClientUserManager.g_mainClientUser = null;
        _world.Create<EventManager>();
        _world.Create<zkTweenManager>();
        _world.Create<OperationManager>();
        _world.Create<CoroutineManager>();
        _world.Create<DataManager>();
        _world.Create<GlobalSystemManager>();
        var users = _world.Create<ClientUserManager>();
        Map = _world.Create<CityMapManager>();
        SubViews = _world.Create<CityBuildingSubViewManager>();
        Buildings = _world.Create<CityBuildingManager>();
        _world.InitialiseAndStart();
        // The map manager gets its layout once the managers have started, and the user is created
        // after the layout is in place.
        var text = File.ReadAllText(Path.Combine(Root(), "content/Assets/Res/MapData/city_map.asset"));
        using (var doc = System.Text.Json.JsonDocument.Parse(text))
            Map.ApplyConfig(new DataAsset("city_map", "CityMapConfig", doc.RootElement.GetProperty("data").GetRawText()).As<CityMapConfig>()!);
        User = users.CreateClientUser(true, 0, ClientUserManager.STR_MAIN_CLIENT_ID)!;
        return this;
    }

    /// <summary>
    /// No scene component drives the controller here, so its two updates are called by hand after
    /// each loop frame. Frames(20) advances the loop by 20 × 0.05 = 1 second.
    /// </summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            _world.Loop.RunFrame(Step, RawInput.None);
            _world.Ctrl.OnUpdate();
            _world.Ctrl.OnLateUpdate();
        }
    }

    public CityBuildingBase Group(string id) => Buildings.GetEntity<CityBuildingBase>(id)!;

    /// <summary>
    /// The world goes first, so the controller is torn down while the scripted loader is still in
    /// place.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        OwnedAssetLoading.Reset();
        ClientUserManager.g_mainClientUser = null;
        Card.itfMainCityConfigSource = null;
        GInputSystem.itfSubViewPicked = null;
    }

    private static string Shipped(string table) => Path.Combine(Root(), "content", "Assets", "Res", "Data", table + ".txt");

    /// <summary>
    /// Climbs from the test binary's folder to the one holding the solution file, so the depth of
    /// the build output does not matter.
    /// </summary>
    private static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleCity.slnx"))) return dir.FullName;
        throw new InvalidOperationException("IdleCity.slnx not found");
    }
}
