using System.Diagnostics;
using System.Globalization;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.View.Panel.Debug;

namespace IdleCity.Bench;

/// <summary>
/// The long run: the busy city, headless, for a simulated hour while the debug screen's commands add an officer
/// and a squad of friendly riflemen and tanks every simulated minute. Prints, every ten simulated minutes, the
/// managed heap after a full collection, the process's working set and the battle units alive, then the errors
/// and exceptions logged, each with its text and stack; a flat heap after the first minutes is what the run is for.
/// </summary>
public sealed class SoakBenchmark : IBenchmark
{
    public string Name => "soak";

    private static int Minutes => BusyCityRun.Minutes;

    public void Run() => BusyCityRun.Headless("bench-soak", loop =>
    {
        var errors = Log.ErrorCount;
        var exceptions = 0;
        var logged = new List<string>();
        Log.AddListener(e =>
        {
            if (e.Type == LogType.Exception) Interlocked.Increment(ref exceptions);
            if (e.Type is LogType.Error or LogType.Exception)
                lock (logged) logged.Add(e.Type + ": " + e.Message + Environment.NewLine + e.StackTrace);
        });
        var sw = Stopwatch.StartNew();
        for (var minute = 1; minute <= Minutes; minute++)
        {
            GMPanel.RunGM("NPC");
            GMPanel.RunGM("友方士兵=Army_Rifleman_1:4,Army_Tank_1:1");
            HeadlessHost.Step(loop, 60 * 60);
            if (minute % 10 != 0 && minute != 1) continue;
            var heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
            var workingSet = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
            var units = KernelUtility.GetManager<CityBattleEntityManager>()?.m_dicEntityContainer?.itfActorContainer?.Count ?? -1;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: minute {1}: heap {2:F1} MB, working set {3:F0} MB, {4} battle units, {5:F0} s so far",
                Name, minute, heap, workingSet, units, sw.Elapsed.TotalSeconds));
        }
        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1} simulated min in {2:F1} s; peak working set {3:F0} MB; {4} errors and {5} exceptions logged",
            Name, Minutes, sw.Elapsed.TotalSeconds, peak, Log.ErrorCount - errors, exceptions));
        // What went wrong is worth more than how often: each logged error with where it came from.
        lock (logged) foreach (var entry in logged) Console.WriteLine(Name + ": " + entry);
    });
}
