namespace IdleCity.Engine.Diagnostics;

/// <summary>
/// One capture of <see cref="Log.Capture"/>: its listener hears the entries of the flow that began it until
/// it is disposed. Disposing from any thread ends it; entries still logged on a flow that holds it are dropped.
/// </summary>
public sealed class LogCaptureScope : IDisposable
{
    private readonly Action<LogEntry> _listener;
    private volatile bool _ended;

    internal LogCaptureScope(Action<LogEntry> listener, LogCaptureScope? outer)
    {
        _listener = listener;
        Outer = outer;
    }

    internal LogCaptureScope? Outer { get; }

    internal void Hear(LogEntry entry)
    {
        if (_ended) return;
        try
        {
            _listener(entry);
        }
        catch (Exception ex)
        {
            // As with the process listeners: a broken capture must not take the log down.
            Console.Error.WriteLine($"[Log] capture failed: {ex.Message}");
        }
    }

    public void Dispose()
    {
        _ended = true;
        Log.EndCapture(this);
    }
}
