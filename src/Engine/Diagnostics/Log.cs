using System.Diagnostics;

namespace IdleCity.Engine.Diagnostics;
/// <summary>Severity of a log entry, in the order the engine's consumers expect.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Info = 3,
    Exception = 4,
}

/// <summary>One line handed to log listeners.</summary>
public readonly record struct LogEntry(LogType Type, string Message, string StackTrace, int ThreadId);

/// <summary>
/// The engine's log hub. Thread-safe: any thread may log, and listeners are called on the logging thread
/// (the "threaded" callback), so a listener that touches game state must hand its work to the main thread.
/// A listener that throws is removed from the call for that entry only; logging never throws.
/// Process listeners (<see cref="AddListener"/>) hear every entry; a capture (<see cref="Capture"/>) hears only
/// those logged on the flow of execution that began it and on the tasks and threads that flow starts, so tests
/// running side by side each hear their own.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogEntry>[] _listeners = [];
    private static int _errorCount;
    private static int _warningCount;

    // The captures begun on this flow, innermost first; each flows into the tasks and threads the flow starts.
    private static readonly AsyncLocal<LogCaptureScope?> FlowCaptures = new();

    /// <summary>Number of Error, Assert and Exception entries since start (or the last <see cref="ResetCounters"/>).</summary>
    public static int ErrorCount => Volatile.Read(ref _errorCount);

    public static int WarningCount => Volatile.Read(ref _warningCount);

    public static void AddListener(Action<LogEntry> listener)
    {
        lock (Gate)
        {
            if (Array.IndexOf(_listeners, listener) < 0) _listeners = [.. _listeners, listener];
        }
    }

    public static void RemoveListener(Action<LogEntry> listener)
    {
        lock (Gate) _listeners = _listeners.Where(l => l != listener).ToArray();
    }

    /// <summary>
    /// Hands <paramref name="listener"/> every entry logged on this flow of execution, and on the tasks and
    /// threads it starts, until the scope is disposed. Begun in a synchronous method, the capture lasts past its
    /// return (a test's constructor captures for the test); begun in an async method, it ends with that method.
    /// </summary>
    public static LogCaptureScope Capture(Action<LogEntry> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var scope = new LogCaptureScope(listener, FlowCaptures.Value);
        FlowCaptures.Value = scope;
        return scope;
    }

    internal static void EndCapture(LogCaptureScope scope)
    {
        // Unlinked from this flow when it is the innermost here; a flow that still holds it skips it once ended.
        if (FlowCaptures.Value == scope) FlowCaptures.Value = scope.Outer;
    }

    public static void ResetCounters()
    {
        Interlocked.Exchange(ref _errorCount, 0);
        Interlocked.Exchange(ref _warningCount, 0);
    }

    /// <summary>An info line carries no stack trace: capturing one costs more than the line itself, and nobody reads it.</summary>
    public static void Info(string message) => Write(LogType.Info, message, string.Empty);

    public static void Warning(string message) => Write(LogType.Warning, message, CurrentStack());

    public static void Error(string message) => Write(LogType.Error, message, CurrentStack());

    public static void Exception(Exception exception, string? context = null)
    {
        var message = context is null ? $"{exception.GetType().Name}: {exception.Message}" : $"{context}: {exception.GetType().Name}: {exception.Message}";
        Write(LogType.Exception, message, exception.ToString());
    }

    public static void Write(LogType type, string message, string stackTrace)
    {
        if (type is LogType.Error or LogType.Assert or LogType.Exception) Interlocked.Increment(ref _errorCount);
        else if (type == LogType.Warning) Interlocked.Increment(ref _warningCount);

        var entry = new LogEntry(type, message ?? string.Empty, stackTrace ?? string.Empty, Environment.CurrentManagedThreadId);
        var listeners = Volatile.Read(ref _listeners);
        foreach (var listener in listeners)
        {
            try
            {
                listener(entry);
            }
            catch (System.Exception ex)
            {
                // A broken listener must not take the log down with it; report on stderr, not through the hub.
                Console.Error.WriteLine($"[Log] listener failed: {ex.Message}");
            }
        }
        for (var scope = FlowCaptures.Value; scope is not null; scope = scope.Outer)
            scope.Hear(entry);
    }

    private static string CurrentStack() => new StackTrace(2, false).ToString();
}
