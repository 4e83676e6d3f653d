using System.Diagnostics;
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Game;
using IdleCity.GameKernel;
using IdleCity.GameLogic;
using IdleCity.Sdk;

namespace IdleCity.Bench;

/// <summary>
/// 100 guests and 30 officers walking the city's paths back and forth, each with its process display (three
/// order icons, a counting number, a progress ring), in the real game: headless, and drawn in the 540 x 960
/// window (run under Xvfb for the software renderer:
/// xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Bench -- process-walk).
/// Target: a whole frame well within 16.7 ms. The drawn case is skipped without a display.
/// </summary>
public sealed class ProcessWalkBenchmark : IBenchmark
{
    private const int Guests = 100;
    private const int Officers = 30;
    private const int Warmup = 60;
    private const int Measured = 300;

    public string Name => "process-walk";

    public void Run()
    {
        RunHeadless();
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("drawn: skipped, no display (run under xvfb-run)");
            return;
        }
        // The city alone first, so the walkers' own share of a drawn frame shows.
        RunDrawn(0, 0);
        RunDrawn(Guests, Officers);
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
            var walkers = Spawn(Guests, Officers);
            HeadlessHost.Step(loop, Warmup);
            var samples = new List<double>(Measured);
            for (var i = 0; i < Measured; i++)
            {
                var sw = Stopwatch.StartNew();
                HeadlessHost.Step(loop, 1);
                samples.Add(sw.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"headless: {Describe(walkers)}: {Summary(samples)}");
        });
    }

    private static void RunDrawn(int guests, int officers)
    {
        s_guests = guests;
        s_officers = officers;
        WithTemporaryData(() =>
        {
            var loop = EngineLoop.Reset();
            Application.TargetFrameRate = 0;
            Driver? driver = null;
            new DesktopHost(new HostOptions { Width = 540, Height = 960, FrameLimit = 3000, Title = "IdleCity bench" })
                .Run(loop, () =>
                {
                    GameStart.CreateRoot();
                    driver = new SceneObject("ProcessWalkDriver").AddComponent<Driver>();
                });
            Application.TargetFrameRate = 60;
            Console.WriteLine(driver?.Result ?? "drawn: no frames measured");
        });
    }

    /// <summary>Spawns the walkers once the world is built, times the frames after the warm-up, then ends the run.</summary>
    private sealed class Driver : Behaviour
    {
        private List<ProcessEntityBase>? _walkers;
        private int _frames;
        private readonly List<double> _samples = [];
        public string? Result;

        protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

        protected override void Update()
        {
            if (Result is not null) return;
            if (_walkers is null)
            {
                if (WorldBuilt) _walkers = Spawn(s_guests, s_officers);
                return;
            }
            _frames++;
            if (_frames > Warmup) _samples.Add(Time.UnscaledDeltaTime * 1000.0);
            if (_samples.Count < Measured) return;
            Result = $"drawn: {Describe(_walkers)}: {Summary(_samples)}";
            Application.Quit();
        }
    }

    private static bool WorldBuilt => LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt == true;

    private static readonly Random Rng = new(5);

    /// <summary>Guests and officers on a ring of points around the hall, each walking to the next point without end.</summary>
    private static int s_guests = Guests;
    private static int s_officers = Officers;

    private static List<ProcessEntityBase> Spawn(int guests, int officers)
    {
        var entities = KernelUtility.GetManager<CityProcessEntityManager>()!;
        var list = new List<ProcessEntityBase>();
        string[] guestActors = ["Guest_Recruit_Farmer", "Guest_Recruit_Worker", "Guest_Recruit_Student", "Guest_Recruit_Veteran"];
        for (var i = 0; i < guests; i++)
            if (entities.CreateEntity<CityGuest>(guestActors[i % guestActors.Length]) is { } g) list.Add(g);
        for (var i = 0; i < officers; i++)
            if (entities.CreateOfficer(true) is { } o) list.Add(o);
        var icons = new List<tagParam<string, string>> { new("A", "order_Inf1"), new("B", "order_Equip1"), new("C", "order_Sup1") };
        foreach (var e in list)
        {
            e.position = RingPoint();
            var hud = e.GetSystem<EnProcessHudSystem>()!;
            hud.ShowOrderPic(icons);
            hud.TweenOrderNum(0, 1000, 5f);
            hud.ShowCDTime(4f, 0f, 1f);
            Walk(e);
        }
        return list;
    }

    private static Vector3 RingPoint()
    {
        var a = Rng.NextDouble() * Math.PI * 2;
        var r = 12 + Rng.NextDouble() * 18;
        return new Vector3((float)(Math.Cos(a) * r), 0, (float)(Math.Sin(a) * r));
    }

    private static void Walk(ProcessEntityBase e)
    {
        if (e is CityOfficer officer) officer.GetSystem<EnProcessStateMachineSystem>()!.ChangeStateImmediate<IdleStateWorking>(null, false);
        e.GetSystem<EnMoveSystem>()!.MoveToForProcess(RingPoint(), 0f, EnAnimationKeys.Run, _ => Walk(e), true);
    }

    private static string Describe(List<ProcessEntityBase> walkers) =>
        $"{walkers.Count(w => w is CityGuest)} guests and {walkers.Count(w => w is CityOfficer)} officers walking with displays";

    private static string Summary(List<double> samples)
    {
        var sorted = samples.Order().ToList();
        var mean = samples.Average();
        return $"{mean:0.00} ms mean, {sorted[(int)(sorted.Count * 0.95)]:0.00} ms p95 per frame ({mean / 16.7 * 100:0}% of a 16.7 ms frame)";
    }

    private static void WithTemporaryData(Action run)
    {
        var data = Directory.CreateTempSubdirectory("bench-walk");
        var oldData = Application.PersistentDataPath;
        try
        {
            Application.PersistentDataPath = data.FullName;
            PreferenceStore.Close();
            Singel<GameCtrl>.Destroy();
            SdkRuntime.Reset(); // the SDK's host object belongs to the loop of an earlier run
            run();
        }
        finally
        {
            Singel<GameCtrl>.Destroy();
            PreferenceStore.Close();
            Application.PersistentDataPath = oldData;
            try { data.Delete(true); } catch (IOException) { }
        }
    }
}
