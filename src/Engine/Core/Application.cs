namespace IdleCity.Engine;

/// <summary>
/// Process-level settings and folders. The persistent-data folder holds the player's save; tests and CI point
/// it at a temporary folder with the "--data-dir" option or the IDLECITY_DATA_DIR variable.
/// </summary>
public static class Application
{
    public const string DataDirVariable = "IDLECITY_DATA_DIR";

    private static string? _persistentDataPath;
    private static string? _streamingAssetsPath;

    /// <summary>Read-only game content beside the program ("StreamingAssets").</summary>
    public static string StreamingAssetsPath
    {
        get => _streamingAssetsPath ??= Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        set => _streamingAssetsPath = value;
    }

    /// <summary>The per-user folder for save data; created on first use.</summary>
    public static string PersistentDataPath
    {
        get
        {
            if (_persistentDataPath is null)
            {
                var fromEnv = Environment.GetEnvironmentVariable(DataDirVariable);
                _persistentDataPath = !string.IsNullOrWhiteSpace(fromEnv) ? fromEnv : DefaultPersistentDataPath();
            }
            Directory.CreateDirectory(_persistentDataPath);
            return _persistentDataPath;
        }
        set => _persistentDataPath = Path.GetFullPath(value);
    }

    /// <summary>
    /// Whether loaders that read files by asset path (models of the samples, the default font) may fall back to
    /// the repository's content/ folder. The game turns it off: everything it shows comes from its archives.
    /// Each new run starts with it on.
    /// </summary>
    public static bool UseContentFolder { get; set; } = true;

    public static string Version => typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    public static bool RunInBackground { get; set; }
    public static int TargetFrameRate { get; set; } = 60;
    public static int VSyncCount { get; set; }
    public static int QualityLevel { get; set; } = 2;
    public static bool IsHeadless { get; internal set; } = true;

    /// <summary>
    /// Set by the game while nothing but its start-up screen is shown. The window then steps frames as fast as
    /// they run and presents only as many as the target frame rate allows, so loading is not held to the
    /// display's pace; every frame still runs, in the same order, and advances the game clock by at least a
    /// capped frame's length, so timed waits end on the same frame as at the display's pace.
    /// </summary>
    public static bool StartUpScreenOnly { get; set; }
    public static bool IsQuitting { get; private set; }

    /// <summary>Asks the host to end the loop after the current frame.</summary>
    public static void Quit() => QuitRequested = true;

    internal static bool QuitRequested { get; set; }

    internal static void MarkQuitting() => IsQuitting = true;

    /// <summary>Clears the per-run flags; hosts and tests call it before a new run.</summary>
    public static void ResetRunState()
    {
        UseContentFolder = true;
        StartUpScreenOnly = false;
        QuitRequested = false;
        IsQuitting = false;
    }

    private static string DefaultPersistentDataPath()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "idlecity-user");
        return Path.Combine(baseDir, "IdleCity");
    }
}
