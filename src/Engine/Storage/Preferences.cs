namespace IdleCity.Engine.Storage;
/// <summary>
/// One world's key-value preferences: strings and ints under string keys, kept in memory and written to one file
/// in the world's persistent-data folder by <see cref="Save"/>, which replaces the file atomically.
/// <see cref="SaveSoon"/> gathers the saves asked for during a frame into one at the frame's end. The file is read
/// on first use; a damaged file is logged and set aside and the store starts with what could be read. Every call
/// takes one lock, so a caller on another thread (an SDK callback) cannot tear the store or a save.
/// <see cref="PreferenceStore"/> reads the current loop's.
/// </summary>
public sealed class Preferences
{
    private readonly object _gate = new();
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private PreferenceFile? _file;
    private bool _savePending;

    /// <summary>The file behind the store (opened in the persistent-data folder on first use).</summary>
    public PreferenceFile File
    {
        get { lock (_gate) return Open(); }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return Open() is not null && _values.TryGetValue(key, out var v) && !v.IsInt ? v.Text : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return Open() is not null && _values.TryGetValue(key, out var v) && v.IsInt ? v.Int : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            Open();
            _values[key] = PreferenceValue.FromString(value ?? string.Empty);
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            Open();
            _values[key] = PreferenceValue.FromInt(value);
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate) return Open() is not null && _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            Open();
            _values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            Open();
            _values.Clear();
        }
    }

    public int Count
    {
        get { lock (_gate) return Open() is not null ? _values.Count : 0; }
    }

    /// <summary>Writes every entry to the file now (temporary file, flush, rename). False when the disk refused.</summary>
    public bool Save()
    {
        lock (_gate)
        {
            _savePending = false;
            return Open().Save(_values);
        }
    }

    /// <summary>
    /// Saves at the end of the frame that is running (or of the quit), together with everything else written
    /// during it, so a frame's entries reach the file in one atomic replace; outside a frame at once. A crash
    /// before the frame ends loses that frame's entries, all of them, never a part.
    /// </summary>
    public void SaveSoon()
    {
        if (!EngineLoop.IsRunningFrame)
        {
            Save();
            return;
        }
        lock (_gate) _savePending = true;
    }

    /// <summary>Whether a save asked for with <see cref="SaveSoon"/> waits for the frame's end.</summary>
    public bool HasPendingSave
    {
        get { lock (_gate) return _savePending; }
    }

    /// <summary>The frame's end: the save that <see cref="SaveSoon"/> put off, if any. False when the disk refused.</summary>
    public bool SavePending()
    {
        lock (_gate) return !_savePending || Save();
    }

    /// <summary>
    /// Points the store at another file (tests, a new persistent-data folder) and reads it. Entries not yet saved
    /// are dropped.
    /// </summary>
    public void UseFile(string path)
    {
        lock (_gate)
        {
            _file = new PreferenceFile(path);
            _savePending = false;
            _file.Load(_values);
        }
    }

    /// <summary>Forgets the open file; the next use opens the one in the current persistent-data folder.</summary>
    public void Close()
    {
        lock (_gate)
        {
            _file = null;
            _savePending = false;
            _values.Clear();
        }
    }

    private PreferenceFile Open()
    {
        // Called under the lock (which is re-entrant, so UseFile may take it again).
        if (_file is null) UseFile(System.IO.Path.Combine(Application.PersistentDataPath, PreferenceFile.FileName));
        return _file!;
    }
}
