namespace IdleCity.Engine.Storage;
/// <summary>
/// The key-value preference store of the current loop's world (<see cref="EngineWorld.Preferences"/>): each
/// game in the process has its own entries, file and pending save, in its own data folder. See
/// <see cref="Preferences"/> for how entries are kept and saved.
/// </summary>
public static class PreferenceStore
{
    private static Preferences Current => EngineLoop.Current.World.Preferences;

    /// <summary>The file behind the store (opened in the persistent-data folder on first use).</summary>
    public static PreferenceFile File => Current.File;

    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();
    public static int Count => Current.Count;

    /// <inheritdoc cref="Preferences.Save"/>
    public static bool Save() => Current.Save();

    /// <inheritdoc cref="Preferences.SaveSoon"/>
    public static void SaveSoon() => Current.SaveSoon();

    /// <inheritdoc cref="Preferences.HasPendingSave"/>
    public static bool HasPendingSave => Current.HasPendingSave;

    /// <inheritdoc cref="Preferences.SavePending"/>
    public static bool SavePending() => Current.SavePending();

    /// <inheritdoc cref="Preferences.UseFile"/>
    public static void UseFile(string path) => Current.UseFile(path);

    /// <inheritdoc cref="Preferences.Close"/>
    public static void Close() => Current.Close();
}
