/*
 * Entry point of the benchmark program. It answers child-process calls first, then runs the
 * benchmarks chosen by name, or the whole list when no argument is given. The exit code is 0 after
 * a normal run and 2 when no name matches.
 */
using IdleCity.Bench;

// Each benchmark is one class with a name and a Run that prints its own lines; pick by name or run all.
IBenchmark[] all =
[
    new LogBenchmark(),
    new FrameLoopBenchmark(),
    new KernelBenchmark(),
    new UiBenchmark(),
    new GalleryBenchmark(),
    new PreferenceSaveBenchmark(),
    new TableLoadBenchmark(),
    new PathQueryBenchmark(),
    new BattleBenchmark(),
    new ArchiveBenchmark(),
    new AssetLoadBenchmark(),
    new PoolChurnBenchmark(),
    new ScreenBenchmark(),
    new LiveEffectsBenchmark(),
    new ParticleBenchmark(),
    new ParticleCoverageBenchmark(),
    new RenderHeadlessBenchmark(),
    new DrawListBenchmark(),
    new RenderWindowBenchmark(),
    new GpuRoundTripBenchmark(),
    new CityBuildBenchmark(),
    new CityOrdersBenchmark(),
    new StartWindowBenchmark(),
    new StartPublishedBenchmark(),
    new ProcessWalkBenchmark(),
    new BattleCityBenchmark(),
    new BusiestCityBenchmark(),
    new BusiestScaleBenchmark(),
    new SoakBenchmark(),
    new PacingBenchmark(),
];

if (args is [StartWindowBenchmark.ChildArgument, var mode]) return StartWindowBenchmark.RunChild(mode);
// Child calls must return before the name lookup, which would take their words for benchmark
// names.
if (args is [BenchChild.Argument, var childCase, .. var words]) return BenchChild.RunCase(childCase, words);

// Keeps the list's order, not that of the arguments; an unknown name is ignored as long as another
// one matches.
var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToArray();
if (chosen.Length == 0)
{
    Console.Error.WriteLine("usage: IdleCity.Bench [" + string.Join("|", all.Select(b => b.Name)) + "]...");
    return 2;
}
foreach (var b in chosen)
{
    Console.WriteLine($"== {b.Name}");
    b.Run();
}
return 0;
