namespace IdleCity.Engine.Diagnostics;
/// <summary>Writes every log entry as one line to the console; the hosts install it at start.</summary>
public sealed class ConsoleLogSink : IDisposable
{
    private readonly object _gate = new();
    private readonly bool _withStacks;

    public ConsoleLogSink(bool withStacksForErrors = true)
    {
        _withStacks = withStacksForErrors;
        Log.AddListener(OnEntry);
    }

    public void Dispose() => Log.RemoveListener(OnEntry);

    private void OnEntry(LogEntry entry)
    {
        var line = $"[{entry.Type}] {entry.Message}";
        lock (_gate)
        {
            var writer = entry.Type is LogType.Info ? Console.Out : Console.Error;
            writer.WriteLine(line);
            if (_withStacks && entry.Type == LogType.Exception && entry.StackTrace.Length > 0) writer.WriteLine(entry.StackTrace);
        }
    }
}
