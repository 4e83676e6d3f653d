using System.Diagnostics;
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;

namespace IdleCity.Bench;

/// <summary>
/// The busiest city headless at 1x, 2x, 4x and 8x its crowd (200 battle units, 100 guests and 30 officers at
/// 1x), each in a fresh game, after the busy city alone: the frame's cost per unit should stay flat as the crowd
/// grows. The frame counter is held at 60, since units think on a rate tied to it (headless it would otherwise
/// count thousands of frames a second and the units would hardly think). Goal: cost per unit within 10 % across
/// the four. Beside the time it counts the fight's own work per frame (units thinking, searches, the units and
/// cells they look at, splash checks, hits), so a cost per unit that grows can be read as more work (more units
/// in reach at a denser crowd) or as more cost for the same work.
/// </summary>
public sealed class BusiestScaleBenchmark : IBenchmark
{
    private const int HeldFrameRate = 60;

    /// <summary>
    /// Frames timed at 8x: enough for the main thread's processor time, counted in hundredths of a second; a
    /// smaller crowd times as many more frames as it is smaller (4,800 at 1x and for the city alone), so every
    /// scale is timed over about the same stretch of the machine's time and a moment's load elsewhere weighs
    /// on each alike. "IDLECITY_BENCH_FRAMES" sets more, to attach a sampling profiler meanwhile.
    /// </summary>
    private static readonly int Frames = int.TryParse(Environment.GetEnvironmentVariable("IDLECITY_BENCH_FRAMES"), out var f) ? f : 600;

    private static int FramesAt(int scale) => Frames * 8 / Math.Clamp(scale, 1, 8);

    /// <summary>1, 2, 4 and 8; "IDLECITY_BENCH_SCALES" (such as "4") picks some, for a profile of one.</summary>
    private static int[] Scales => Environment.GetEnvironmentVariable("IDLECITY_BENCH_SCALES") is { Length: > 0 } picked
        ? picked.Split(',').Select(int.Parse).ToArray()
        : [1, 2, 4, 8];

    public string Name => "busiest-scale";

    public void Run()
    {
        var (alone, aloneCpu) = Measure(0, out _, out _);
        Console.WriteLine($"the busy city alone: {alone:0.000} ms mean per frame, main thread {aloneCpu:0.000} ms");
        var perUnit = new List<double>();
        var perUnitCpu = new List<double>();
        var perWork = new List<double>();
        var workPerUnit = new List<double>();
        foreach (var scale in Scales)
        {
            var (mean, cpu) = Measure(scale, out var described, out var work);
            var crowd = scale * (2 * BattleCityBenchmark.PerSide + ProcessWalkBenchmark.Guests + ProcessWalkBenchmark.Officers);
            var each = (mean - alone) / crowd * 1000;
            var eachCpu = (cpu - aloneCpu) / crowd * 1000;
            perUnit.Add(each);
            perUnitCpu.Add(eachCpu);
            Console.WriteLine($"{scale}x: {described}: {mean:0.000} ms mean per frame (main thread {cpu:0.000} ms), per unit over the city alone {each:0.00} us ({each / perUnit[0]:0.00} of 1x), main thread {eachCpu:0.00} us ({eachCpu / perUnitCpu[0]:0.00} of 1x)");
            // The fight's work: each unit's own frame counts one, and each unit or cell a search, a scan or a
            // splash looks at counts one more.
            var items = crowd + work.Looks;
            workPerUnit.Add(items / crowd);
            perWork.Add((cpu - aloneCpu) / items * 1e6);
            Console.WriteLine($"{scale}x work a frame: {work.Describe()}; {items / crowd:0.00} items a unit ({workPerUnit[^1] / workPerUnit[0]:0.00} of 1x), main thread {perWork[^1]:0.0} ns an item ({perWork[^1] / perWork[0]:0.00} of 1x)");
        }
        Console.WriteLine($"cost per unit from {perUnit.Min():0.00} to {perUnit.Max():0.00} us: spread {(perUnit.Max() / perUnit.Min() - 1) * 100:0} %; main thread {perUnitCpu.Min():0.00} to {perUnitCpu.Max():0.00} us: spread {(perUnitCpu.Max() / perUnitCpu.Min() - 1) * 100:0} % (goal: within 10 %)");
    }

    /// <summary>The mean headless frame and its main-thread processor time, in milliseconds, of the busy city with the crowd at this scale.</summary>
    private static (double Wall, double MainThread) Measure(int scale, out string described, out FightWork work)
    {
        var mean = double.NaN;
        var cpu = double.NaN;
        var text = "the world was not built";
        var counted = new FightWork(new BattleWorkCounts(), 1);
        var frames = FramesAt(scale);
        BusyCityRun.InDataFolder("bench-scale", busySave: true, () =>
        {
            var loop = BusyCityRun.StartHeadless();
            if (!BusyCityRun.WorldBuilt) return;
            SeedFight();
            var fight = BattleCityBenchmark.Fight(BattleCityBenchmark.PerSide * scale);
            var walkers = ProcessWalkBenchmark.Walkers(ProcessWalkBenchmark.Guests * scale, ProcessWalkBenchmark.Officers * scale, BattleCityBenchmark.FightCentre);
            for (var i = 0; i < CityFrames.HeadlessWarmup; i++) Step(loop);
            var rosters = Rosters();
            foreach (var roster in rosters) roster.Work.Clear();
            var cpuStart = FrameTimer.MainThreadSeconds();
            var allocatedStart = GC.GetAllocatedBytesForCurrentThread();
            int[] collectionsStart = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++) Step(loop);
            mean = sw.Elapsed.TotalMilliseconds / frames;
            cpu = (FrameTimer.MainThreadSeconds() - cpuStart) * 1000 / frames;
            // What the frames allocate and the collections it costs: a cost that grows with the heap.
            foreach (var roster in rosters) counted.Counts.Add(roster.Work);
            counted = counted with { Frames = frames };
            var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedStart) / 1024.0 / frames;
            var collections = string.Join(" / ", collectionsStart.Select((start, gen) => GC.CollectionCount(gen) - start));
            text = $"{fight()}; {walkers()}; {allocated:0.0} KB allocated a frame, collections of generation 0 / 1 / 2 over {frames} frames: {collections}";
        });
        described = text;
        work = counted;
        return (mean, cpu);
    }

    /// <summary>
    /// The engine's draws and the units' ids from here on come from fixed seeds, so every run (and every build
    /// whose fight decides alike) times the same frames of the same fight: unseeded, which frames are timed
    /// moved a scale's cost by more than most changes do.
    /// </summary>
    private static void SeedFight()
    {
        EngineRandom.InitState(FightSeed);
        if (KernelUtility.GetManager<CityBattleEntityManager>() is not { } city) return;
        var next = 0;
        city.itfNewUnitId = () => string.Create(Culture.EnUs, $"bench-unit-{next++}");
    }

    private const int FightSeed = 52;

    private static BattleCampRoster[] Rosters() =>
        KernelUtility.GetManager<CityBattleEntityManager>() is { } city
            ? [city.Roster(eBattleCamp.CampA)!, city.Roster(eBattleCamp.CampB)!]
            : [];

    /// <summary>Both camps' counts over the timed frames.</summary>
    private sealed record FightWork(BattleWorkCounts Counts, int Frames)
    {
        /// <summary>Units and cells looked at a frame, by the searches, the scans and the splash hits.</summary>
        public double Looks => (double)(Counts.UnitsLookedAt + Counts.CellsLookedAt + Counts.UnitsScanned + Counts.SplashChecks) / Frames;

        public string Describe()
        {
            double Each(long n) => (double)n / Frames;
            var searches = Counts.NearestSearches + Counts.FirstSearches;
            return string.Create(Culture.EnUs,
                $"{Each(Counts.Thinks):0} units thinking, {Each(Counts.NearestSearches):0} nearest and {Each(Counts.FirstSearches):0} first-in-order searches ({Each(Counts.EmptyReachAnswers):0} answered by an earlier one that found nobody in reach) looking at {Each(Counts.UnitsLookedAt):0} units ({(searches == 0 ? 0 : (double)Counts.UnitsLookedAt / searches):0.0} a search) in {Each(Counts.CellsLookedAt):0} cells, {Each(Counts.UnitsScanned):0} units scanned in lists, {Each(Counts.SplashChecks):0} splash checks, {Each(Counts.Hits):0.0} hits");
        }
    }

    private static void Step(EngineLoop loop)
    {
        GGlobalDataSystem.FPS = HeldFrameRate;
        HeadlessHost.Step(loop, 1);
    }
}
