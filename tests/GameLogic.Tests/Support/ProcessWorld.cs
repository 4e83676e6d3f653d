using System.Numerics;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Input;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.CityMap;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Utility.AssetLoading;
using IdleCity.GameLogic.View.Hud;

namespace IdleCity.GameLogic.Tests.Support;

/// <summary>
/// The city's process entities on a clean controller: the shipped tables, the event bus, tweens, the object
/// pool over a scripted loader (a model path added with <see cref="AddModel"/> answers a copy, any other null),
/// the city map with unlocked officer points at x = 5 and x = 6, and the process-entity manager. Frames step
/// 1/20 s.
/// </summary>
public sealed class ProcessWorld : IDisposable
{
    public const float Step = 0.05f;

    private readonly ServiceWorld _world = new();

    public ProcessWorld(Action<CityMapConfig>? map = null)
    {
        OwnedAssetLoading.Current = Loader;
        // The display templates name the game's own components.
        ComponentRegistry.RegisterAssembly(typeof(Kestrel_SpriteAtlasGPUInstancing).Assembly);
        foreach (var t in DataTableList.All) _world.AddTable(t.Name, [.. File.ReadAllLines(ShippedTable(t.Name))]);
        _world.Create<EventManager>();
        _world.Create<zkTweenManager>();
        _world.Create<OperationManager>();
        Pool = _world.Create<ObjPoolManager>();
        _world.Create<DataManager>();
        _world.Create<NavmeshManager>();
        Entities = _world.Create<CityProcessEntityManager>();
        Map = _world.Create<CityMapManager>();
        _world.InitialiseAndStart();
        var config = new CityMapConfig
        {
            officerBornPoints =
            [
                new() { name = "O1", baseData = new BaseData { pos = new Vector3(5, 0, 0), angle = new Vector3(0, 90, 0) } },
                new() { name = "O2", baseData = new BaseData { pos = new Vector3(6, 0, 0), angle = new Vector3(0, 90, 0) } },
            ],
        };
        map?.Invoke(config);
        Map.ApplyConfig(config);
        foreach (var p in Map.m_officerPoints.Values) p.isUnlock = true;
        EnEmojiSys.curEmojiCount = 0;
        EnEmojiSys.curBubbleCount = 0;
    }

    public ScriptedAssetLoader Loader { get; } = new();
    public CityProcessEntityManager Entities { get; }
    public CityMapManager Map { get; }
    public ObjPoolManager Pool { get; }
    public IReadOnlyList<string> Errors => _world.Errors;

    /// <summary>A model template with the points displays hang on.</summary>
    public void AddModel(string path) => Loader.AddTemplate(path,
        """{ "name": "Model", "children": [ { "name": "HUD", "position": [0, 2, 0] }, { "name": "Yanyi" }, { "name": "Junxian", "position": [0, 2.5, 0] } ] }""");

    /// <summary>A shipped template under its asset path.</summary>
    public void AddShippedTemplate(string path) => Loader.AddTemplate(path, File.ReadAllText(ContentFile(path)));

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            _world.Loop.RunFrame(Step, RawInput.None);
            _world.Ctrl.OnUpdate();
            _world.Ctrl.OnLateUpdate();
        }
    }

    public void Dispose()
    {
        _world.Dispose();
        OwnedAssetLoading.Reset();
        CityProcessEntityManager.OnlyLogicMode = false;
        EnMoveSystem.itfMoveSpeedBonus = EnMoveSystem.TechMoveSpeedBonus;
    }

    private static string ShippedTable(string table) => ContentFile("Assets/Res/Data/" + table + ".txt");

    private static string ContentFile(string path)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleCity.slnx")))
                return Path.Combine(dir.FullName, "content", path);
        throw new InvalidOperationException("IdleCity.slnx not found above " + AppContext.BaseDirectory);
    }
}
