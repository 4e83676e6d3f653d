using System.Diagnostics;

namespace IdleCity.Bench;

/// <summary>Per-call timings and allocations: the median (robust to the odd GC pause) and bytes per call.</summary>
public static class Samples
{
    public static (double MedianNs, double BytesPerCall) Run(int iterations, Action action, int warmup = 50)
    {
        for (var i = 0; i < warmup; i++) action();
        var times = new double[iterations];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < iterations; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalNanoseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[iterations / 2], (double)bytes / iterations);
    }
}
