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
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogEntry>[] _listeners = [];
    private static int _errorCount;
    private static int _warningCount;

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
    }

    private static string CurrentStack() => new StackTrace(2, false).ToString();
}
