using System.Diagnostics;
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Rendering;

namespace IdleCity.Bench;

/// <summary>
/// The cameras' draw-list builds in the busiest city, headless: the busiest city with the city camera over the
/// fight in the 540 x 960 screen, and after each frame every camera's list built once, in the order the window
/// draws them, each on a stopwatch. One build a camera a frame, as drawn, so the renderers' kept state (world
/// spheres, shaders) is refreshed as often as it is in the window.
/// </summary>
public sealed class DrawListBenchmark : IBenchmark
{
    private const int Settle = 600;
    private const int BuildWarmup = 600;
    private const int Measured = 1_200;

    public string Name => "draw-lists";

    public void Run()
    {
        Screen.SetSize(540, 960);
        BusyCityRun.WhenBuilt("bench-busiest", busySave: true, Measure);
    }

    private static void Measure(EngineLoop loop)
    {
        var describe = BusiestCityBenchmark.Everything();
        HeadlessHost.Step(loop, Settle);
        // The builds' own warm-up, so the timed ones run fully optimised code.
        for (var frame = 0; frame < BuildWarmup; frame++)
        {
            HeadlessHost.Step(loop, 1);
            foreach (var camera in Cameras()) DrawListBuilder.Build(camera, MeshRenderer.All);
        }
        var times = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        var objects = new Dictionary<string, long>(StringComparer.Ordinal);
        var cpuStart = FrameTimer.MainThreadSeconds();
        var builds = 0.0;
        for (var frame = 0; frame < Measured; frame++)
        {
            HeadlessHost.Step(loop, 1);
            foreach (var camera in Cameras())
            {
                var sw = Stopwatch.StartNew();
                var batches = DrawListBuilder.Build(camera, MeshRenderer.All);
                var us = sw.Elapsed.TotalMicroseconds;
                builds += us;
                (times.TryGetValue(camera.Name, out var list) ? list : times[camera.Name] = []).Add(us);
                objects[camera.Name] = objects.GetValueOrDefault(camera.Name) + batches.Sum(b => b.Renderers.Count);
            }
        }
        var cpu = (FrameTimer.MainThreadSeconds() - cpuStart) * 1000 / Measured;
        Console.WriteLine($"busiest city, {Screen.Width} x {Screen.Height}, {describe()}");
        foreach (var (name, list) in times)
        {
            var sorted = list.Order().ToList();
            var each = objects[name] / (double)list.Count;
            Console.WriteLine($"camera '{name}': {each:0} objects a build, {list.Average():0.0} us mean, {sorted[sorted.Count / 2]:0.0} us median, {sorted[(int)(sorted.Count * 0.95)]:0.0} us p95 ({list.Average() * 1000 / Math.Max(each, 1):0} ns an object)");
        }
        Console.WriteLine($"all cameras' builds {builds / Measured:0.0} us a frame (mean over {Measured} frames); main thread {cpu:0.000} ms a frame with the builds");
    }

    /// <summary>The cameras the window draws with a list, in its order.</summary>
    private static List<Camera> Cameras() => Camera.All.Where(c => c.IsActiveAndEnabled && c.CullingMask != 0)
        .OrderBy(c => c.TargetTexture is null ? 1 : 0).ThenBy(c => c.Depth).ToList();
}
