using IdleCity.Engine;

namespace IdleCity.Sdk.Native;

/// <summary>
/// An append-only file of one JSON document per line in the persistent-data folder. Safe from any thread;
/// a write failure is reported as a warning (never an error, which the log capture would turn into
/// another write) and lost.
/// </summary>
public sealed class JsonLinesFile(string fileName)
{
    private readonly object _gate = new();

    public string FileName { get; } = fileName;

    public string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public void Append(string jsonLine)
    {
        try
        {
            lock (_gate) File.AppendAllText(FilePath, jsonLine + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            BFSdkUtils.Log(BFLogType.BFWarn, "bf", $"could not write {FileName}: {ex.Message}");
        }
    }

    /// <summary>Every line written so far (none when the file does not exist).</summary>
    public IReadOnlyList<string> ReadLines()
    {
        lock (_gate)
        {
            var path = FilePath;
            return File.Exists(path) ? File.ReadAllLines(path).Where(l => l.Length > 0).ToArray() : [];
        }
    }
}
