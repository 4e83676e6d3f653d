using System.Diagnostics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;

namespace IdleCity.Bench;

/// <summary>
/// Records the real length of every frame after a warm-up counted from its own first frame, for the window
/// benchmarks, with the processor time the measured frames used: the main thread's (updates, draw lists, and
/// the software renderer's vertex work) and the whole process's (with the renderer's raster threads), and what
/// the frames drew. On a shared machine the processor times vary far less with the load than the frame times do.
/// With <see cref="QuitAfter"/> set it ends the run once that many frames are recorded.
/// </summary>
internal sealed class FrameTimer : Behaviour
{
    public readonly List<float> Samples = [];
    public int Warmup = 30;
    public int QuitAfter;

    /// <summary>Called on the last recorded frame, before the run ends, while the scene still stands.</summary>
    public Action? Done;
    private int _frames;
    private double _mainStart, _processStart;
    private double _main, _process;
    private long _calls, _instances, _triangles;

    protected override void Update()
    {
        _frames++;
        if (_frames == Warmup + 1)
        {
            _mainStart = MainThreadSeconds();
            _processStart = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
        }
        if (_frames <= Warmup || (QuitAfter > 0 && Samples.Count >= QuitAfter)) return;
        Samples.Add(Time.UnscaledDeltaTime);
        _main = MainThreadSeconds() - _mainStart;
        _process = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds - _processStart;
        var drawn = RenderStats.LastFrame;
        _calls += drawn.DrawCalls;
        _instances += drawn.Instances;
        _triangles += drawn.Triangles;
        if (QuitAfter <= 0 || Samples.Count < QuitAfter) return;
        Done?.Invoke();
        Application.Quit();
    }

    // utime and stime of the calling thread, in clock ticks (100 a second on Linux); NaN elsewhere.
    internal static double MainThreadSeconds()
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

    /// <summary>Mean, 95th percentile and frames per second of the recorded frames, their processor time and what a frame drew.</summary>
    public string Summary()
    {
        if (Samples.Count == 0) return "no frames measured";
        var mean = Samples.Average() * 1000f;
        var sorted = Samples.Order().ToList();
        var p95 = sorted[(int)(sorted.Count * 0.95f)] * 1000f;
        // The first sample closes the frame the start was read in, so Count - 1 frames lie between the readings.
        var frames = Math.Max(1, Samples.Count - 1);
        var n = Samples.Count;
        return $"{mean,7:0.00} ms mean, {p95,7:0.00} ms p95, {1000f / mean,6:0.0} fps; processor a frame: main thread {_main * 1000 / frames,5:0.0} ms, process {_process * 1000 / frames,6:0.0} ms; "
            + $"a frame drew {_calls / n} calls, {_instances / n} objects, {_triangles / n:N0} triangles";
    }
}
