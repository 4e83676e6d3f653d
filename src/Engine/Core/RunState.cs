namespace IdleCity.Engine;

/// <summary>
/// What one run of a game decides for itself, kept by its loop so that two games in one process each have
/// their own: the data folder, whether it may read the content folder, whether only its start-up screen shows,
/// and whether it was asked to quit or is quitting. <see cref="Application"/> reads and writes the current loop's.
/// </summary>
public sealed class RunState
{
    /// <summary>The run's own data folder; null uses the process's (see <see cref="Application.PersistentDataPath"/>).</summary>
    public string? DataPath { get; set; }

    public bool UseContentFolder { get; set; } = true;
    public bool StartUpScreenOnly { get; set; }
    public bool QuitRequested { get; set; }
    public bool IsQuitting { get; internal set; }
}
