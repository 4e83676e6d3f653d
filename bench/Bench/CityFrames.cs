using System.Diagnostics;
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Rendering;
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

    public static void Headless(string folderPrefix, bool busySave, Func<Func<string>> setup) => BusyCityRun.WhenBuilt(folderPrefix, busySave, loop =>
    {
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
    }, notBuilt: "headless: the world was not built");

    /// <summary>A drawn scene: its data folder's prefix, whether it starts from the busy city's save, and what it adds.</summary>
    private sealed record DrawnScene(string FolderPrefix, bool BusySave, Func<Func<string>> Setup);

    // The drawn scenes by name, so a child process can build the one it was started for.
    private static readonly Dictionary<string, DrawnScene> Scenes = new(StringComparer.Ordinal)
    {
        ["battle-city-alone"] = new("bench-battle-city", false, () => BattleCityBenchmark.Fight(0)),
        ["battle-city"] = new("bench-battle-city", false, () => BattleCityBenchmark.Fight(BattleCityBenchmark.PerSide)),
        ["process-walk-alone"] = new("bench-walk", false, () => ProcessWalkBenchmark.Walkers(0, 0, System.Numerics.Vector3.Zero)),
        ["process-walk"] = new("bench-walk", false, () => ProcessWalkBenchmark.Walkers(ProcessWalkBenchmark.Guests, ProcessWalkBenchmark.Officers, System.Numerics.Vector3.Zero)),
        ["busiest-city-alone"] = new("bench-busiest", true, BusiestCityBenchmark.CityAlone),
        ["busiest-city"] = new("bench-busiest", true, BusiestCityBenchmark.Everything),
    };

    /// <summary>
    /// Draws the named scene in a process of its own with multisampling "on", "off" or "auto" (the host's
    /// choice), prints its lines and returns them with the camera's ("camera ...").
    /// </summary>
    public static IReadOnlyList<string> Drawn(string scene, string msaa = "auto")
    {
        var lines = BenchChild.Run("city-drawn", scene, msaa);
        foreach (var line in lines.Where(l => !l.StartsWith("camera ", StringComparison.Ordinal))) Console.WriteLine(line);
        return lines;
    }

    /// <summary>A child's case: the scene's name and the multisampling word.</summary>
    public static int RunDrawnCase(string[] words)
    {
        if (words.Length < 2 || !Scenes.TryGetValue(words[0], out var scene)) return 2;
        var msaa = BenchChild.Msaa(words[1]);
        BusyCityRun.InDataFolder(scene.FolderPrefix, scene.BusySave, () =>
        {
            var loop = EngineLoop.Reset();
            Driver? driver = null;
            var (width, height) = WindowSize();
            var host = new DesktopHost(new HostOptions { Width = width, Height = height, FrameLimit = 20_000, Title = "IdleCity bench", Msaa = msaa, ScreenshotPath = Environment.GetEnvironmentVariable("BENCH_SCREENSHOT") });
            host.Run(loop, () =>
            {
                GameStart.CreateRoot();
                driver = new SceneObject("CityFramesDriver").AddComponent<Driver>();
                driver.Setup = scene.Setup;
            });
            Application.TargetFrameRate = 60;
            Console.WriteLine(driver?.Result is { } result ? $"drawn, {BenchChild.MsaaNote(msaa, host)}: {result}" : "drawn: no frames measured");
            if (driver?.CameraLine is { } cameraLine) Console.WriteLine(cameraLine);
        });
        return 0;
    }

    /// <summary>540 x 960, or "BENCH_WINDOW" (such as "443x960"), to look at a drawn case's picture in other shapes.</summary>
    private static (int Width, int Height) WindowSize()
    {
        var words = Environment.GetEnvironmentVariable("BENCH_WINDOW")?.Split('x');
        return words is [var w, var h] && int.TryParse(w, out var width) && int.TryParse(h, out var height) && width > 0 && height > 0
            ? (width, height)
            : (540, 960);
    }

    /// <summary>The main camera's pose as "camera X,Y,Z X,Y,Z FOV": where it stands, the ground point it looks at, its vertical field of view.</summary>
    private static string CameraWords(Camera camera)
    {
        var at = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var target = forward.Y < -1e-3f ? at + forward * (at.Y / -forward.Y) : at + forward * 50f;
        static string V(System.Numerics.Vector3 v) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{v.X:R},{v.Y:R},{v.Z:R}");
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"camera {V(at)} {V(target)} {camera.FieldOfView:R}");
    }

    /// <summary>Adds what is measured once the world is built, lifts the frame cap, and times the frames after the warm-up.</summary>
    private sealed class Driver : Behaviour
    {
        public Func<Func<string>>? Setup;
        public string? Result;
        public string? CameraLine;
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
            timer.Done = () =>
            {
                Result = $"{describe()}: {timer.Summary()}";
                if (Camera.Main is { } camera) CameraLine = CameraWords(camera);
            };
        }
    }
}
