using IdleCity.Sdk.Json;

namespace IdleCity.Sdk.Native;

/// <summary>
/// The crash-reporting service: non-fatal reports appended as JSON lines to "sdk_crash_reports.jsonl" in the
/// persistent-data folder, while collection is on. Safe from any thread.
/// </summary>
public sealed class LocalCrashReporter
{
    public const string FileName = "sdk_crash_reports.jsonl";

    private volatile bool _collectionEnabled;
    private volatile string _userId = string.Empty;

    public static LocalCrashReporter Instance => SdkSingleton.Get(ref SdkState.Current.CrashReporter, () => new LocalCrashReporter());

    public JsonLinesFile File { get; } = new(FileName);

    /// <summary>Set once the reporter has been started, so it is started only once.</summary>
    public bool InUse { get; private set; }

    public bool CollectionEnabled => _collectionEnabled;
    public string UserId => _userId;

    public void Start() => InUse = true;

    public void SetCollectionEnabled(bool enabled) => _collectionEnabled = enabled;

    public void SetUserId(string? userId) => _userId = userId ?? string.Empty;

    public void RecordNonFatal(string message)
    {
        if (!_collectionEnabled) return;
        File.Append(SdkJson.WriteObject(
        [
            new("kind", "non_fatal"),
            new("user_id", _userId),
            new("utc", DateTime.UtcNow.ToString("O")),
            new("message", message),
        ]));
    }

    internal static void ResetInstance() => Volatile.Write(ref SdkState.Current.CrashReporter, null);
}
