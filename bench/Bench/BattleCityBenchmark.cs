using System.Diagnostics;
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Game;
using IdleCity.GameKernel;
using IdleCity.GameLogic;
using IdleCity.Sdk;

namespace IdleCity.Bench;

/// <summary>
/// 200 battle units fighting in the city with their models and displays, in the real game: 100 riflemen,
/// grenadiers, tanks and gunships against 100 raiders, gunners, buggies and drones, each with its hit-point
/// number, shooting, flashing, and raising damage numbers (their hit points are large, so all 200 stand while
/// the frames are timed). Headless, and drawn in the 540 x 960 window with the camera over the fight (run under
/// Xvfb for the software renderer:
/// xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Bench -- battle-city).
/// Target: a whole frame within 16.7 ms. The drawn case is skipped without a display.
/// </summary>
public sealed class BattleCityBenchmark : IBenchmark
{
    private const int PerSide = 100;
    private const int Warmup = 120;
    private const int Measured = 300;

    /// <summary>Where the camera stands, pitch 45 and yaw 45, to look at the middle of the fight.</summary>
    private static readonly Vector3 CameraAt = new(-74, 80, -73);
    private static readonly Vector3 FightCentre = new(-17, 0, -16);

    public string Name => "battle-city";

    public void Run()
    {
        RunHeadless();
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("drawn: skipped, no display (run under xvfb-run)");
            return;
        }
        // The city alone first, so the fight's own share of a drawn frame shows.
        RunDrawn(0);
        RunDrawn(PerSide);
    }

    private static void RunHeadless()
    {
        WithTemporaryData(() =>
        {
            var loop = EngineLoop.Reset();
            GameStart.CreateRoot();
            for (var i = 0; i < 1200 && !WorldBuilt; i++) HeadlessHost.Step(loop, 1);
            if (!WorldBuilt)
            {
                Console.WriteLine("headless: the world was not built");
                return;
            }
            var units = Spawn(PerSide);
            HeadlessHost.Step(loop, Warmup);
            var samples = new List<double>(Measured);
            for (var i = 0; i < Measured; i++)
            {
                var sw = Stopwatch.StartNew();
                HeadlessHost.Step(loop, 1);
                samples.Add(sw.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"headless: {Describe(units)}: {Summary(samples)}");
        });
    }

    private static void RunDrawn(int perSide)
    {
        s_perSide = perSide;
        WithTemporaryData(() =>
        {
            var loop = EngineLoop.Reset();
            Application.TargetFrameRate = 0;
            Driver? driver = null;
            new DesktopHost(new HostOptions { Width = 540, Height = 960, FrameLimit = 4000, Title = "IdleCity bench" })
                .Run(loop, () =>
                {
                    GameStart.CreateRoot();
                    driver = new SceneObject("BattleCityDriver").AddComponent<Driver>();
                });
            Application.TargetFrameRate = 60;
            Console.WriteLine(driver?.Result ?? "drawn: no frames measured");
        });
    }

    /// <summary>Places the camera and spawns the fight once the world is built, times the frames after the warm-up, then ends the run.</summary>
    private sealed class Driver : Behaviour
    {
        private List<BattleEntityBase>? _units;
        private int _frames;
        private readonly List<double> _samples = [];
        public string? Result;

        protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

        protected override void Update()
        {
            if (Result is not null) return;
            if (_units is null)
            {
                if (WorldBuilt) _units = Spawn(s_perSide);
                return;
            }
            _frames++;
            if (_frames > Warmup) _samples.Add(Time.UnscaledDeltaTime * 1000.0);
            if (_samples.Count < Measured) return;
            Result = $"drawn: {Describe(_units)}: {Summary(_samples)}";
            Application.Quit();
        }
    }

    private static bool WorldBuilt => LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt == true;

    private static int s_perSide = PerSide;

    /// <summary>Two lines facing each other across the fight's middle, close enough that every unit has a target.</summary>
    private static List<BattleEntityBase> Spawn(int perSide)
    {
        KernelUtility.GetManager<CameraManager>()?.MoveTo(CameraAt, null, 0.05f);
        var city = KernelUtility.GetManager<CityBattleEntityManager>()!;
        CityBattleEntityManager.IsAutoNextLevel = false;
        city.DestroyCamp(eBattleCamp.CampB);
        string[] friends = ["Army_Rifleman_1", "Army_Grenadier_1", "Army_Tank_1", "Army_Plane_1"];
        string[] foes = ["Enemy_Raider", "Enemy_Gunner", "Enemy_Buggy", "Enemy_Drone"];
        var stats = new BattleProperty(10, 2, 1_000_000);
        var list = new List<BattleEntityBase>();
        for (var i = 0; i < perSide; i++)
        {
            var x = (i % 20 - 9.5f) * 1.6f;
            var row = i / 20;
            var across = new Vector3(x, 0, 0);
            var friend = FightCentre + across + new Vector3(-6 - row * 1.6f, 0, -6 - row * 1.6f) * 0.7f;
            var foe = FightCentre + across + new Vector3(6 + row * 1.6f, 0, 6 + row * 1.6f) * 0.7f;
            if (city.CreateBattleArmy(friends[i % friends.Length], friend, eBattleFormationIndex.None, eBattleCamp.CampA, stats, 1f, null) is { } a) list.Add(a);
            if (city.CreateBattleArmy(foes[i % foes.Length], foe, eBattleFormationIndex.None, eBattleCamp.CampB, stats, 1f, null) is { } b) list.Add(b);
        }
        return list;
    }

    private static string Describe(List<BattleEntityBase> units)
    {
        var numbers = LogicUtility.GetGlobalSystem<GHpFlowSystem>()?.itfLive.Count ?? 0;
        var models = units.Count(u => u.itfObjRoot is not null);
        var displays = units.Count(u => u.hpHud?.itfView is not null);
        return $"{units.Count(u => !u.itfBDead)} units fighting, {models} models, {displays} hit-point displays, {numbers} numbers rising";
    }

    private static string Summary(List<double> samples)
    {
        var sorted = samples.Order().ToList();
        var mean = samples.Average();
        return $"{mean:0.00} ms mean, {sorted[(int)(sorted.Count * 0.95)]:0.00} ms p95 per frame ({mean / 16.7 * 100:0}% of a 16.7 ms frame)";
    }

    private static void WithTemporaryData(Action run)
    {
        var data = Directory.CreateTempSubdirectory("bench-battle-city");
        var oldData = Application.PersistentDataPath;
        try
        {
            Application.PersistentDataPath = data.FullName;
            PreferenceStore.Close();
            Singel<GameCtrl>.Destroy();
            SdkRuntime.Reset();
            run();
        }
        finally
        {
            CityBattleEntityManager.IsAutoNextLevel = true;
            Singel<GameCtrl>.Destroy();
            PreferenceStore.Close();
            Application.PersistentDataPath = oldData;
            try { data.Delete(true); } catch (IOException) { }
        }
    }
}
