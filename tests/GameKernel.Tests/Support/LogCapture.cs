/*
 * Listens to the engine log from construction to disposal and keeps the messages of error and
 * exception entries for tests to count.
 */
using IdleCity.Engine;

namespace IdleCity.GameKernel.Tests.Support;

/// <summary>Collects the error lines logged while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> _errors = [];

    public LogCapture() => Log.AddListener(OnEntry);

    public IReadOnlyList<string> Errors => _errors;

    public int Count(string fragment) => _errors.Count(e => e.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// This removes the right listener because two delegates over the same method and instance are
    /// equal.
    /// </summary>
    public void Dispose() => Log.RemoveListener(OnEntry);

    private void OnEntry(LogEntry entry)
    {
        if (entry.Type is LogType.Error or LogType.Exception) _errors.Add(entry.Message);
    }
}
