using System.Collections;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.TestSupport;

/// <summary>
/// Every log entry written while it is alive on the flow that made it (a test's constructor or method) and on
/// the tasks and threads that flow starts, so tests running side by side do not hear each other. Enumerating it
/// reads a snapshot, so a test may query it while a background load still logs.
/// </summary>
public sealed class LogCapture : IReadOnlyList<LogEntry>, IDisposable
{
    private readonly List<LogEntry> _entries = [];
    private readonly LogCaptureScope _scope;

    public LogCapture()
    {
        // Made before the test's first reset, it enters a loop of the test's own on this flow, as the data folder
        // does: the runner calls the test method as an async call, so a loop the method resets ends with it, and
        // without one entered here the test's Dispose would work in whichever loop another test reset last.
        if (EngineLoop.EnteredOnThisFlow is null) EngineLoop.Reset();
        _scope = Log.Capture(OnEntry);
    }

    int IReadOnlyCollection<LogEntry>.Count
    {
        get { lock (_entries) return _entries.Count; }
    }

    public LogEntry this[int index]
    {
        get { lock (_entries) return _entries[index]; }
    }

    /// <summary>The messages of every entry, in order.</summary>
    public IReadOnlyList<string> Messages => Snapshot().Select(e => e.Message).ToList();

    /// <summary>The messages of the errors and exceptions, in order.</summary>
    public IReadOnlyList<string> Errors => Snapshot().Where(IsError).Select(e => e.Message).ToList();

    /// <summary>How many errors, asserts and exceptions were heard (what <see cref="Log.ErrorCount"/> counts, for this flow alone).</summary>
    public int ErrorCount => Snapshot().Count(e => e.Type is LogType.Error or LogType.Assert or LogType.Exception);

    public int WarningCount => Snapshot().Count(e => e.Type is LogType.Warning);

    /// <summary>How many errors contain <paramref name="fragment"/>.</summary>
    public int Count(string fragment) => Errors.Count(e => e.Contains(fragment, StringComparison.Ordinal));

    public static bool IsError(LogEntry entry) => entry.Type is LogType.Error or LogType.Exception;

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }

    public LogEntry[] Snapshot()
    {
        lock (_entries) return [.. _entries];
    }

    public IEnumerator<LogEntry> GetEnumerator() => ((IEnumerable<LogEntry>)Snapshot()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Dispose() => _scope.Dispose();

    private void OnEntry(LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }
}
