using System.Diagnostics;
using IdleCity.Engine;
using IdleCity.GameLogic;

namespace IdleCity.Bench;

/// <summary>
/// The busiest city headless at 1x, 2x, 4x and 8x its crowd (200 battle units, 100 guests and 30 officers at
/// 1x), each in a fresh game, after the busy city alone: the frame's cost per unit should stay flat as the crowd
/// grows. The frame counter is held at 60, since units think on a rate tied to it (headless it would otherwise
/// count thousands of frames a second and the units would hardly think). Goal: cost per unit within 10 % across
/// the four.
/// </summary>
public sealed class BusiestScaleBenchmark : IBenchmark
{
    private const int HeldFrameRate = 60;

    /// <summary>
    /// Frames timed per scale: enough for the main thread's processor time, counted in hundredths of a second;
    /// "IDLECITY_BENCH_FRAMES" sets more, to attach a sampling profiler meanwhile.
    /// </summary>
    private static readonly int Frames = int.TryParse(Environment.GetEnvironmentVariable("IDLECITY_BENCH_FRAMES"), out var f) ? f : 600;
    /// <summary>1, 2, 4 and 8; "IDLECITY_BENCH_SCALES" (such as "4") picks some, for a profile of one.</summary>
    private static int[] Scales => Environment.GetEnvironmentVariable("IDLECITY_BENCH_SCALES") is { Length: > 0 } picked
        ? picked.Split(',').Select(int.Parse).ToArray()
        : [1, 2, 4, 8];

    public string Name => "busiest-scale";

    public void Run()
    {
        var (alone, aloneCpu) = Measure(0, out _);
        Console.WriteLine($"the busy city alone: {alone:0.000} ms mean per frame, main thread {aloneCpu:0.000} ms");
        var perUnit = new List<double>();
        var perUnitCpu = new List<double>();
        foreach (var scale in Scales)
        {
            var (mean, cpu) = Measure(scale, out var described);
            var crowd = scale * (2 * BattleCityBenchmark.PerSide + ProcessWalkBenchmark.Guests + ProcessWalkBenchmark.Officers);
            var each = (mean - alone) / crowd * 1000;
            var eachCpu = (cpu - aloneCpu) / crowd * 1000;
            perUnit.Add(each);
            perUnitCpu.Add(eachCpu);
            Console.WriteLine($"{scale}x: {described}: {mean:0.000} ms mean per frame (main thread {cpu:0.000} ms), per unit over the city alone {each:0.00} us ({each / perUnit[0]:0.00} of 1x), main thread {eachCpu:0.00} us ({eachCpu / perUnitCpu[0]:0.00} of 1x)");
        }
        Console.WriteLine($"cost per unit from {perUnit.Min():0.00} to {perUnit.Max():0.00} us: spread {(perUnit.Max() / perUnit.Min() - 1) * 100:0} %; main thread {perUnitCpu.Min():0.00} to {perUnitCpu.Max():0.00} us: spread {(perUnitCpu.Max() / perUnitCpu.Min() - 1) * 100:0} % (goal: within 10 %)");
    }

    /// <summary>The mean headless frame and its main-thread processor time, in milliseconds, of the busy city with the crowd at this scale.</summary>
    private static (double Wall, double MainThread) Measure(int scale, out string described)
    {
        var mean = double.NaN;
        var cpu = double.NaN;
        var text = "the world was not built";
        BusyCityRun.InDataFolder("bench-scale", busySave: true, () =>
        {
            var loop = BusyCityRun.StartHeadless();
            if (!BusyCityRun.WorldBuilt) return;
            var fight = BattleCityBenchmark.Fight(BattleCityBenchmark.PerSide * scale);
            var walkers = ProcessWalkBenchmark.Walkers(ProcessWalkBenchmark.Guests * scale, ProcessWalkBenchmark.Officers * scale, BattleCityBenchmark.FightCentre);
            for (var i = 0; i < CityFrames.HeadlessWarmup; i++) Step(loop);
            var cpuStart = FrameTimer.MainThreadSeconds();
            var allocatedStart = GC.GetAllocatedBytesForCurrentThread();
            int[] collectionsStart = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < Frames; i++) Step(loop);
            mean = sw.Elapsed.TotalMilliseconds / Frames;
            cpu = (FrameTimer.MainThreadSeconds() - cpuStart) * 1000 / Frames;
            // What the frames allocate and the collections it costs: a cost that grows with the heap.
            var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedStart) / 1024.0 / Frames;
            var collections = string.Join(" / ", collectionsStart.Select((start, gen) => GC.CollectionCount(gen) - start));
            text = $"{fight()}; {walkers()}; {allocated:0.0} KB allocated a frame, collections of generation 0 / 1 / 2 over {Frames} frames: {collections}";
        });
        described = text;
        return (mean, cpu);
    }

    private static void Step(EngineLoop loop)
    {
        GGlobalDataSystem.FPS = HeldFrameRate;
        HeadlessHost.Step(loop, 1);
    }
}
