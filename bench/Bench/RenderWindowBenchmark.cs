using IdleCity.Engine;
using IdleCity.Engine.Hosts;

namespace IdleCity.Bench;

/// <summary>
/// Frame time of the rendering scene in the real 540 x 960 window (run under Xvfb for the software renderer:
/// xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Bench -- render-window).
/// Target: 1,000 animated figures with their head-up sprites and 200 live effects at 60 frames per second. Skipped without a display.
/// </summary>
public sealed class RenderWindowBenchmark : IBenchmark
{
    private const int Warmup = 30;
    private const int Measured = 120;

    public string Name => "render-window";

    // BENCH_CASES="figures:sprites:effects,..." picks other sizes; the first case is the empty scene (ground only);
    // BENCH_SCREENSHOT=FILE saves each case's last frame there.
    // Each case runs in a process of its own; the last, busiest one three times: multisampling as the host picks
    // it by the renderer, asked for, and refused.
    private static IEnumerable<(int, int, int)> Cases()
    {
        var text = Environment.GetEnvironmentVariable("BENCH_CASES");
        if (string.IsNullOrWhiteSpace(text)) return [(0, 0, 0), (250, 0, 0), (1_000, 0, 0), (4_000, 0, 0), (0, 1_000, 0), (1_000, 1_000, 0), (1_000, 1_000, 200)];
        return text.Split(',').Select(c => c.Split(':')).Select(p => (int.Parse(p[0]), int.Parse(p[1]), p.Length > 2 ? int.Parse(p[2]) : 0));
    }

    public void Run()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no display (run under xvfb-run)");
            return;
        }
        var cases = Cases().ToList();
        foreach (var (figures, sprites, effects) in cases)
            foreach (var msaa in cases[^1] == (figures, sprites, effects) ? new[] { "auto", "on", "off" } : ["auto"])
                foreach (var line in BenchChild.Run(Name, $"{figures}", $"{sprites}", $"{effects}", msaa))
                    Console.WriteLine(line);
    }

    /// <summary>One case in its own process: figures, sprites, effects and "on", "off" or "auto" multisampling.</summary>
    public static int RunCase(string[] words)
    {
        var (figures, sprites, effects) = (int.Parse(words[0]), int.Parse(words[1]), int.Parse(words[2]));
        var msaa = BenchChild.Msaa(words[3]);
        var loop = EngineLoop.Reset();
        Application.TargetFrameRate = 0;
        FrameTimer? timer = null;
        var host = new DesktopHost(new HostOptions { Width = 540, Height = 960, FrameLimit = Warmup + Measured, Title = "IdleCity bench", Msaa = msaa, ScreenshotPath = Environment.GetEnvironmentVariable("BENCH_SCREENSHOT") });
        host.Run(loop, () =>
        {
            RenderScene.Build(figures, sprites, effects);
            timer = new SceneObject("Timer").AddComponent<FrameTimer>();
            timer.Warmup = Warmup;
        });
        Console.WriteLine($"{figures,5} figures, {sprites,5} sprites, {effects,3} effects, {BenchChild.MsaaNote(msaa, host)}: {timer?.Summary() ?? "no frames measured"}");
        return 0;
    }
}
