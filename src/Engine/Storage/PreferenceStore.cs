namespace IdleCity.Engine.Storage;
/// <summary>
/// The key-value preference store: strings and ints under string keys, kept in memory and written to one file in
/// the persistent-data folder by <see cref="Save"/>, which replaces the file atomically. <see cref="SaveSoon"/>
/// gathers the saves asked for during a frame into one at the frame's end. The file is read on first use; a
/// damaged file is logged and set aside and the store starts with what could be read. Every call takes one lock,
/// so a caller on another thread (an SDK callback) cannot tear the store or a save.
/// </summary>
public static class PreferenceStore
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);
    private static PreferenceFile? _file;
    private static bool _savePending;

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
        lock (Gate)
        {
            _savePending = false;
            return Open().Save(Values);
        }
    }

    /// <summary>
    /// Saves at the end of the frame that is running (or of the quit), together with everything else written
    /// during it, so a frame's entries reach the file in one atomic replace; outside a frame at once. A crash
    /// before the frame ends loses that frame's entries, all of them, never a part.
    /// </summary>
    public static void SaveSoon()
    {
        if (!EngineLoop.IsRunningFrame)
        {
            Save();
            return;
        }
        lock (Gate) _savePending = true;
    }

    /// <summary>Whether a save asked for with <see cref="SaveSoon"/> waits for the frame's end.</summary>
    public static bool HasPendingSave
    {
        get { lock (Gate) return _savePending; }
    }

    /// <summary>The frame's end: the save that <see cref="SaveSoon"/> put off, if any. False when the disk refused.</summary>
    public static bool SavePending()
    {
        lock (Gate) return !_savePending || Save();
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
            _savePending = false;
            _file.Load(Values);
        }
    }

    /// <summary>Forgets the open file; the next use opens the one in the current persistent-data folder.</summary>
    public static void Close()
    {
        lock (Gate)
        {
            _file = null;
            _savePending = false;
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
