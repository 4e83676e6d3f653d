using System.Diagnostics;
using IdleCity.Engine;

namespace IdleCity.Bench;

/// <summary>
/// Records the real length of every frame after a warm-up, for the window benchmarks, and the processor time
/// the measured frames used: the main thread's (updates, draw lists, and the software renderer's vertex work)
/// and the whole process's (with the renderer's raster threads). On a shared machine the processor times vary
/// far less with the load than the frame times do.
/// </summary>
internal sealed class FrameTimer : Behaviour
{
    public readonly List<float> Samples = [];
    public int Warmup = 30;
    private double _mainStart, _processStart;
    private double _main, _process;

    protected override void Update()
    {
        if (Time.FrameCount == Warmup + 1)
        {
            _mainStart = MainThreadSeconds();
            _processStart = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
        }
        if (Time.FrameCount <= Warmup) return;
        Samples.Add(Time.UnscaledDeltaTime);
        _main = MainThreadSeconds() - _mainStart;
        _process = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds - _processStart;
    }

    // utime and stime of the calling thread, in clock ticks (100 a second on Linux); NaN elsewhere.
    private static double MainThreadSeconds()
    {
        try
        {
            var stat = File.ReadAllText("/proc/thread-self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11]) + long.Parse(fields[12])) / 100.0;
        }
        catch (IOException) { return double.NaN; }
        catch (UnauthorizedAccessException) { return double.NaN; }
    }

    /// <summary>Mean, 95th percentile and frames per second of the recorded frames, and their processor time.</summary>
    public string Summary()
    {
        if (Samples.Count == 0) return "no frames measured";
        var mean = Samples.Average() * 1000f;
        var sorted = Samples.Order().ToList();
        var p95 = sorted[(int)(sorted.Count * 0.95f)] * 1000f;
        // The first sample closes the frame the start was read in, so Count - 1 frames lie between the readings.
        var frames = Math.Max(1, Samples.Count - 1);
        return $"{mean,7:0.00} ms mean, {p95,7:0.00} ms p95, {1000f / mean,6:0.0} fps; processor a frame: main thread {_main * 1000 / frames,5:0.0} ms, process {_process * 1000 / frames,6:0.0} ms";
    }
}
