using System.Diagnostics;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Fuzz;

/// <summary>An input that made a parser throw or stop answering.</summary>
public sealed record FuzzFailure(int Index, int Seed, byte[] Input, string Failure);

/// <summary>What one run of a target found.</summary>
public sealed class FuzzReport(string target)
{
    public string Target { get; } = target;
    public int Inputs { get; set; }
    public int Accepted { get; set; }
    public int Refused { get; set; }
    public int CrashCount { get; set; }
    public List<FuzzFailure> Crashes { get; } = [];

    /// <summary>The input a parser was still busy with when the hang limit passed; the run stopped there.</summary>
    public FuzzFailure? Hang { get; set; }

    /// <summary>Seeds the parser refused as they stand: the run then explores nothing near valid input.</summary>
    public List<int> RefusedSeeds { get; } = [];

    public TimeSpan Elapsed { get; set; }

    /// <summary>The most one input made the parser allocate, and that input's index: a corrupt length that sizes a buffer shows here.</summary>
    public long MaxAllocatedBytes { get; set; }

    public int MaxAllocatedIndex { get; set; } = -1;

    public override string ToString() =>
        $"{Target}: {Inputs} inputs, {Accepted} accepted, {Refused} refused, {CrashCount} crashes, {(Hang is null ? 0 : 1)} hangs, " +
        $"{Elapsed.TotalSeconds:0.0} s ({(Elapsed.TotalSeconds > 0 ? Inputs / Elapsed.TotalSeconds : 0):0} inputs/s), " +
        $"at most {MaxAllocatedBytes / 1024.0:0} KB allocated by one input (input {MaxAllocatedIndex})";
}

/// <summary>
/// Feeds a target its seeds, then mutated inputs, on a thread of its own. An input counts as refused when the
/// parser answers false or logs an error on that thread; an exception that escapes is a crash (the first few
/// are kept with their inputs); an input still running after the hang limit ends the run as a hang.
/// </summary>
public static class FuzzRunner
{
    public static FuzzReport Run(FuzzTarget target, int seed, int inputs, TimeSpan hangLimit, int keepCrashes = 20)
    {
        var report = new FuzzReport(target.Name);
        var seeds = target.Seeds;
        var random = new Random(seed);
        var errorsOnThread = 0;
        var threadId = -1;
        void OnLog(LogEntry e)
        {
            if (e.ThreadId == Volatile.Read(ref threadId) && e.Type is LogType.Error or LogType.Exception or LogType.Assert)
                Interlocked.Increment(ref errorsOnThread);
        }

        var current = (Index: -1, Seed: 0, Input: Array.Empty<byte>(), Started: 0L);
        var gate = new object();
        var clock = Stopwatch.StartNew();
        var worker = new Thread(Work, maxStackSize: 16 * 1024 * 1024) { IsBackground = true, Name = "fuzz-" + target.Name };
        void Work()
        {
            Volatile.Write(ref threadId, Environment.CurrentManagedThreadId);
            for (var i = 0; i < inputs; i++)
            {
                var from = i < seeds.Count ? i : random.Next(seeds.Count);
                var input = i < seeds.Count ? seeds[from] : Mutator.Mutate(seeds[from], random, seeds, target.IsText);
                lock (gate) current = (i, from, input, clock.ElapsedTicks);
                var errorsBefore = Volatile.Read(ref errorsOnThread);
                bool accepted;
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    accepted = target.Parse(input, from) && Volatile.Read(ref errorsOnThread) == errorsBefore;
                }
                catch (Exception ex)
                {
                    lock (gate)
                    {
                        report.CrashCount++;
                        if (report.Crashes.Count < keepCrashes) report.Crashes.Add(new FuzzFailure(i, from, input, ex.ToString()));
                    }
                    accepted = false;
                }
                var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                lock (gate)
                {
                    if (allocated > report.MaxAllocatedBytes) (report.MaxAllocatedBytes, report.MaxAllocatedIndex) = (allocated, i);
                    report.Inputs++;
                    if (accepted) report.Accepted++;
                    else report.Refused++;
                    if (!accepted && i < seeds.Count) report.RefusedSeeds.Add(i);
                }
            }
            lock (gate) current = (-1, 0, [], 0);
        }

        Log.AddListener(OnLog);
        try
        {
            worker.Start();
            while (!worker.Join(50))
            {
                lock (gate)
                {
                    if (current.Index < 0 || clock.ElapsedTicks - current.Started < hangLimit.TotalSeconds * Stopwatch.Frequency) continue;
                    // The stuck parser cannot be stopped; its thread is left behind and the run ends here.
                    report.Hang = new FuzzFailure(current.Index, current.Seed, current.Input, $"still running after {hangLimit.TotalSeconds:0} s");
                    break;
                }
            }
        }
        finally
        {
            Log.RemoveListener(OnLog);
        }
        report.Elapsed = clock.Elapsed;
        return report;
    }
}
