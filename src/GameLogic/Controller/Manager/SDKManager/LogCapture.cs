using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameLogic.Utility;
using IdleCity.Sdk;
using IdleCity.Sdk.Native;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// After login, every error or exception the engine logs, on any thread, becomes the trace "log_error";
/// plain errors also become non-fatal crash reports. The engine calls the handler on the logging thread, so
/// it only queues the entry for the main thread, where the game state may be read. Anything logged while an
/// entry is being handled is not captured again, and nothing the handler does can throw into the logger.
/// </summary>
internal sealed class LogCapture
{
    [ThreadStatic] private static bool t_inCapture;

    private readonly Action<LogEntry> _listener;
    private EngineLoop? _loop;

    // The log hub is the process's, so only what is logged on this game's loop (its flow and what it starts)
    // is this game's to report: a second game in the process reports its own.
    public LogCapture() => _listener = entry =>
    {
        if (ReferenceEquals(EngineLoop.Current, _loop)) _CaptureLogThread(entry.Message, entry.StackTrace, entry.Type);
    };

    public void Start()
    {
        _loop = EngineLoop.Current;
        Log.AddListener(_listener);
    }

    public void Stop() => Log.RemoveListener(_listener);

    private static void _CaptureLogThread(string logString, string stackTrace, LogType type)
    {
        if (t_inCapture || type is not (LogType.Error or LogType.Exception)) return;
        t_inCapture = true;
        try
        {
            BFSdkUtils.Instance.MainThreadEnqueue(() => Report(logString, stackTrace, type));
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"[LogCapture] could not queue a log entry: {ex.Message}");
        }
        finally
        {
            t_inCapture = false;
        }
    }

    private static void Report(string logString, string stackTrace, LogType type)
    {
        if (t_inCapture) return;
        t_inCapture = true;
        try
        {
            if (type == LogType.Error) LocalCrashReporter.Instance.RecordNonFatal("Really LogError -- " + logString + " : " + stackTrace);
            LogicUtility.DataTraceEvent("log_error", new Dictionary<string, object?>
            {
                ["error_type"] = type == LogType.Error ? "Error" : "Exception",
                ["log_string"] = logString,
                ["trace_string"] = stackTrace,
            });
        }
        catch (Exception ex)
        {
            Log.Warning($"log capture failed: {ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            t_inCapture = false;
        }
    }
}
