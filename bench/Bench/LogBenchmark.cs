using System.Diagnostics;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Bench;

/// <summary>
/// Cost of one info line with a listener attached, as the hub writes it now (no stack trace) beside the old
/// way that captured the caller's stack for every line; a warning, which still captures it, for scale.
/// </summary>
public sealed class LogBenchmark : IBenchmark
{
    public string Name => "log";

    public void Run()
    {
        var lines = 0;
        Action<LogEntry> listener = _ => lines++;
        Log.AddListener(listener);
        try
        {
            var before = Measure.MeanNanoseconds(20_000, () => Log.Write(LogType.Info, "city tick", new StackTrace(1, false).ToString()));
            var after = Measure.MeanNanoseconds(20_000, () => Log.Info("city tick"));
            var warning = Measure.MeanNanoseconds(20_000, () => Log.Warning("city tick"));
            Console.WriteLine($"Log.Info: before (stack captured) {before / 1e3,7:0.00} us, after {after / 1e3,7:0.00} us per line; Log.Warning {warning / 1e3,7:0.00} us");
        }
        finally
        {
            Log.RemoveListener(listener);
            Log.ResetCounters();
        }
    }
}
