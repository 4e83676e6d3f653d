using System.Diagnostics;
using IdleCity.Engine;
using IdleCity.Game;

namespace IdleCity.Bench;

/// <summary>
/// Times the real game's city frame by frame with something added once its world is built: headless, each
/// step on a stopwatch, and drawn in the 540 x 960 window with the frame cap lifted (run under Xvfb for the
/// software renderer). The setup adds what is measured and returns what describes it when the timing ends.
/// </summary>
internal static class CityFrames
{
    public const int Warmup = 120;
    public const int Measured = 300;

    /// <summary>Headless frames cost so little that the first thousand still run code the JIT has not yet optimised.</summary>
    public const int HeadlessWarmup = 1200;

    public static bool HasDisplay => !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static void Headless(string folderPrefix, bool busySave, Func<Func<string>> setup) => BusyCityRun.InDataFolder(folderPrefix, busySave, () =>
    {
        var loop = BusyCityRun.StartHeadless();
        if (!BusyCityRun.WorldBuilt)
        {
            Console.WriteLine("headless: the world was not built");
            return;
        }
        var describe = setup();
        HeadlessHost.Step(loop, HeadlessWarmup);
        var samples = new List<double>(Measured);
        for (var i = 0; i < Measured; i++)
        {
            var sw = Stopwatch.StartNew();
            HeadlessHost.Step(loop, 1);
            samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        var sorted = samples.Order().ToList();
        var mean = samples.Average();
        Console.WriteLine($"headless: {describe()}: {mean:0.00} ms mean, {sorted[(int)(sorted.Count * 0.95)]:0.00} ms p95 per frame ({mean / 16.7 * 100:0}% of a 16.7 ms frame)");
    });

    public static void Drawn(string folderPrefix, bool busySave, Func<Func<string>> setup) => BusyCityRun.InDataFolder(folderPrefix, busySave, () =>
    {
        var loop = EngineLoop.Reset();
        Driver? driver = null;
        new DesktopHost(new HostOptions { Width = 540, Height = 960, FrameLimit = 20_000, Title = "IdleCity bench", ScreenshotPath = Environment.GetEnvironmentVariable("BENCH_SCREENSHOT") })
            .Run(loop, () =>
            {
                GameStart.CreateRoot();
                driver = new SceneObject("CityFramesDriver").AddComponent<Driver>();
                driver.Setup = setup;
            });
        Application.TargetFrameRate = 60;
        Console.WriteLine(driver?.Result ?? "drawn: no frames measured");
    });

    /// <summary>Adds what is measured once the world is built, lifts the frame cap, and times the frames after the warm-up.</summary>
    private sealed class Driver : Behaviour
    {
        public Func<Func<string>>? Setup;
        public string? Result;
        private bool _started;

        protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

        protected override void Update()
        {
            if (_started || !BusyCityRun.WorldBuilt || Setup is null) return;
            _started = true;
            var describe = Setup();
            Application.TargetFrameRate = 0;
            var timer = SceneObject.AddComponent<FrameTimer>();
            timer.Warmup = Warmup;
            timer.QuitAfter = Measured;
            timer.Done = () => Result = $"drawn: {describe()}: {timer.Summary()}";
        }
    }
}
