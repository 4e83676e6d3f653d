namespace IdleCity.Engine;

/// <summary>
/// Settings and folders. The window's settings and the content folder are the process's; what a run decides
/// (its data folder, the content-folder switch, the start-up flag, quitting) is the current loop's
/// (<see cref="RunState"/>), so one game quitting or moving its data leaves another alone. The persistent-data
/// folder holds the player's save; tests and CI point it at a temporary folder with the "--data-dir" option or
/// the IDLECITY_DATA_DIR variable.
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

    /// <summary>
    /// The folder for save data, created on first use: the current loop's own, else the process's. Set on a flow
    /// that entered a loop (a running game, a test after its reset), it is that loop's, and a loop reset on that
    /// flow keeps it; set where no loop is entered (a host before its run), it is the process's.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            var path = EngineLoop.Current.Run.DataPath ?? ProcessDataPath;
            Directory.CreateDirectory(path);
            return path;
        }
        set
        {
            var full = Path.GetFullPath(value);
            if (EngineLoop.EnteredOnThisFlow is { } loop) loop.Run.DataPath = full;
            else _persistentDataPath = full;
        }
    }

    private static string ProcessDataPath
    {
        get
        {
            if (Volatile.Read(ref _persistentDataPath) is { } path) return path;
            var fromEnv = Environment.GetEnvironmentVariable(DataDirVariable);
            Interlocked.CompareExchange(ref _persistentDataPath, !string.IsNullOrWhiteSpace(fromEnv) ? fromEnv : DefaultPersistentDataPath(), null);
            return _persistentDataPath;
        }
    }

    /// <summary>
    /// Whether loaders that read files by asset path (models of the samples, the default font) may fall back to
    /// the repository's content/ folder. The game turns it off: everything it shows comes from its archives.
    /// Each new run starts with it on.
    /// </summary>
    public static bool UseContentFolder
    {
        get => EngineLoop.Current.Run.UseContentFolder;
        set => EngineLoop.Current.Run.UseContentFolder = value;
    }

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
    public static bool StartUpScreenOnly
    {
        get => EngineLoop.Current.Run.StartUpScreenOnly;
        set => EngineLoop.Current.Run.StartUpScreenOnly = value;
    }

    /// <summary>Whether the current loop is shutting down (its behaviours hear the quit).</summary>
    public static bool IsQuitting => EngineLoop.Current.Run.IsQuitting;

    /// <summary>Asks the host to end the current loop after the current frame.</summary>
    public static void Quit() => EngineLoop.Current.Run.QuitRequested = true;

    /// <summary>Clears the current loop's switches and quit flags (its data folder stays); a new loop starts clear.</summary>
    public static void ResetRunState()
    {
        var run = EngineLoop.Current.Run;
        run.UseContentFolder = true;
        run.StartUpScreenOnly = false;
        run.QuitRequested = false;
        run.IsQuitting = false;
    }

    private static string DefaultPersistentDataPath()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "idlecity-user");
        return Path.Combine(baseDir, "IdleCity");
    }
}
