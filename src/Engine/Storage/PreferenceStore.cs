namespace IdleCity.Engine.Storage;
/// <summary>
/// The key-value preference store: strings and ints under string keys, kept in memory and written to one file in
/// the persistent-data folder by <see cref="Save"/>, which replaces the file atomically. The file is read on first
/// use; a damaged file is logged and set aside and the store starts with what could be read. Every call takes one
/// lock, so a caller on another thread (an SDK callback) cannot tear the store or a save.
/// </summary>
public static class PreferenceStore
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);
    private static PreferenceFile? _file;

    /// <summary>The file behind the store (opened in the persistent-data folder on first use).</summary>
    public static PreferenceFile File
    {
        get { lock (Gate) return Open(); }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return Open() is not null && Values.TryGetValue(key, out var v) && !v.IsInt ? v.Text : defaultValue;
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return Open() is not null && Values.TryGetValue(key, out var v) && v.IsInt ? v.Int : defaultValue;
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Open();
            Values[key] = PreferenceValue.FromString(value ?? string.Empty);
        }
    }

    public static void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Open();
            Values[key] = PreferenceValue.FromInt(value);
        }
    }

    public static bool HasKey(string key)
    {
        lock (Gate) return Open() is not null && Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            Open();
            Values.Remove(key);
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            Open();
            Values.Clear();
        }
    }

    public static int Count
    {
        get { lock (Gate) return Open() is not null ? Values.Count : 0; }
    }

    /// <summary>Writes every entry to the file now (temporary file, flush, rename). False when the disk refused.</summary>
    public static bool Save()
    {
        lock (Gate) return Open().Save(Values);
    }

    /// <summary>
    /// Points the store at another file (tests, a new persistent-data folder) and reads it. Entries not yet saved
    /// are dropped.
    /// </summary>
    public static void UseFile(string path)
    {
        lock (Gate)
        {
            _file = new PreferenceFile(path);
            _file.Load(Values);
        }
    }

    /// <summary>Forgets the open file; the next use opens the one in the current persistent-data folder.</summary>
    public static void Close()
    {
        lock (Gate)
        {
            _file = null;
            Values.Clear();
        }
    }

    private static PreferenceFile Open()
    {
        // Called under the lock (which is re-entrant, so UseFile may take it again).
        if (_file is null) UseFile(System.IO.Path.Combine(Application.PersistentDataPath, PreferenceFile.FileName));
        return _file!;
    }
}
