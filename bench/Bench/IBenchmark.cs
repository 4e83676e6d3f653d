using System.Diagnostics;

namespace IdleCity.Bench;

public interface IBenchmark
{
    string Name { get; }
    void Run();
}

/// <summary>Small timing helpers shared by the benchmarks.</summary>
public static class Measure
{
    /// <summary>Runs <paramref name="action"/> <paramref name="iterations"/> times after a warm-up and returns the mean in nanoseconds.</summary>
    public static double MeanNanoseconds(int iterations, Action action, int warmup = 10)
    {
        for (var i = 0; i < warmup; i++) action();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < iterations; i++) action();
        sw.Stop();
        return sw.Elapsed.TotalNanoseconds / iterations;
    }
}
