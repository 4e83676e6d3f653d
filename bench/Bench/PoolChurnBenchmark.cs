using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Hosts;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility.AssetLoading;

namespace IdleCity.Bench;

/// <summary>
/// 10,000 get-and-recover cycles of one pooled template: after warm-up no copy is made and a cycle
/// allocates nothing. Prints the time per cycle, the copies made and the bytes allocated per cycle.
/// </summary>
public sealed class PoolChurnBenchmark : IBenchmark
{
    private const string Path = "Assets/Res/3D/Actor/Prefab/Guest_01.prefab";
    private const int Cycles = 10_000;

    public string Name => "pool";

    private static SceneObject? _got;
    private static readonly Action<SceneObject?> OnGot = o => _got = o;

    public void Run()
    {
        if (GameCtrl.IsExits()) GameCtrl.Destroy();
        var loop = EngineLoop.Reset();
        var loader = new BenchAssetLoader();
        loader.Add(Path, """{ "name": "Guest", "children": [ { "name": "Body" }, { "name": "HUD" } ] }""");
        OwnedAssetLoading.Current = loader;
        var ctrl = GameCtrl.GetSingel();
        ctrl.CreateManager<OperationManager>();
        var pool = ctrl.CreateManager<ObjPoolManager>()!;
        ctrl.OnStart();

        // Warm-up: the first copy is loaded and made over a few frames.
        pool.GetObjAsync(Path, OnGot);
        for (var i = 0; i < 5 && _got is null; i++)
        {
            HeadlessHost.Step(loop, 1);
            ctrl.OnUpdate();
        }
        pool.RecoverObj(_got);
        Cycle(pool, 100);

        var made = pool.itfInstantiateCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var ns = Measure.MeanNanoseconds(1, () => Cycle(pool, Cycles), warmup: 0) / Cycles;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Cycles;
        Console.WriteLine($"get-and-recover: {ns:0} ns/cycle, {pool.itfInstantiateCount - made} copies made after warm-up, {bytes:0.0} bytes/cycle allocated");

        GameCtrl.Destroy();
        OwnedAssetLoading.Reset();
    }

    private static void Cycle(ObjPoolManager pool, int count)
    {
        for (var i = 0; i < count; i++)
        {
            pool.GetObjAsync(Path, OnGot);
            pool.Update();
            pool.RecoverObj(_got);
        }
    }
}

/// <summary>Templates read from JSON in memory, answered on the next frame like the archives.</summary>
internal sealed class BenchAssetLoader : IOwnedAssetLoader
{
    private readonly Dictionary<string, object> _assets = [];

    public void Add(string path, string json)
    {
        var doc = TemplateReader.ReadTemplate(json, path);
        _assets[path] = new Template(System.IO.Path.GetFileNameWithoutExtension(path), doc.Roots[0]);
    }

    public bool itfAvailable => true;

    public void LoadAssetAsync(object owner, string path, Action<object?> onLoaded)
    {
        var asset = _assets.GetValueOrDefault(path);
        EngineLoop.Current.MainThread.Post(() => onLoaded(asset));
    }

    public void UnloadAssetByOwner(object owner) { }
}
