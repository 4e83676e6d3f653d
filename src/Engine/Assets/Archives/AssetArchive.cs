using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Assets;
/// <summary>
/// An open archive of assets. Opens check the container (and, given a non-zero check value, the CRC-32 of
/// everything from the offset to the end of the file); a missing, truncated or corrupt file is refused with
/// one logged error, never an exception. Assets load by their full path (letter case ignored), once: a second
/// load returns the same object until the asset is released or the archive closed. Main thread only.
/// Asynchronous opens and loads do their work at once but complete at the start of the next frame, so a
/// completion is never seen inside the call that asked for it.
/// </summary>
public sealed class AssetArchive : IAssetResolver
{
    private static List<AssetArchive> Open => EngineLoop.Current.World.Archives;

    private readonly EngineWorld _world;
    private readonly byte[] _data;
    private readonly int _start;
    private readonly List<ArchiveEntry> _entries;
    private readonly Dictionary<string, ArchiveEntry> _byPath = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _decoding = new(StringComparer.OrdinalIgnoreCase);

    private AssetArchive(EngineWorld world, string name, byte[] data, int start, List<ArchiveEntry> entries)
    {
        _world = world;
        Name = name;
        _data = data;
        _start = start;
        _entries = entries;
        foreach (var e in entries) _byPath[e.Path] = e;
    }

    /// <summary>The file name the archive was opened from (its key in the manifest).</summary>
    public string Name { get; }

    public bool IsOpen { get; private set; } = true;
    public int Count => _entries.Count;
    public IReadOnlyList<ArchiveEntry> Entries => _entries;

    /// <summary>Every archive the current loop has open now, in opening order.</summary>
    public static IReadOnlyList<AssetArchive> OpenArchives => Open;

    /// <summary>Opens a file now; null (with one logged error) when it is missing or not a sound archive.</summary>
    public static AssetArchive? OpenFile(string path, uint crc32 = 0, ulong offset = 0)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot open archive '{path}': {ex.Message}");
            return null;
        }
        return OpenBytes(bytes, Path.GetFileName(path), crc32, offset);
    }

    /// <summary>As <see cref="OpenFile"/>, for bytes already in memory (tests, archives inside archives).</summary>
    public static AssetArchive? OpenBytes(byte[] bytes, string name, uint crc32 = 0, ulong offset = 0)
    {
        try
        {
            if (offset > (ulong)bytes.Length) throw new ArchiveFormatException($"offset {offset} lies past the end of the file ({bytes.Length} bytes)");
            var start = (int)offset;
            var span = bytes.AsSpan(start);
            if (crc32 != 0 && Crc32.Compute(span) != crc32) throw new ArchiveFormatException("check value does not match (damaged or wrong file)");
            var entries = ArchiveReader.ReadTable(span);
            var world = EngineLoop.Current.World;
            var archive = new AssetArchive(world, name, bytes, start, entries);
            world.Archives.Add(archive);
            return archive;
        }
        catch (ArchiveFormatException ex)
        {
            Log.Error($"Cannot open archive '{name}': {ex.Message}");
            return null;
        }
    }

    /// <summary>Opens a file; the request completes on the next frame with the archive, or null on failure.</summary>
    public static ArchiveOpenRequest OpenFileAsync(string path, uint crc32 = 0, ulong offset = 0)
    {
        var request = new ArchiveOpenRequest();
        var archive = OpenFile(path, crc32, offset);
        EngineLoop.Current.MainThread.Post(() => request.Complete(archive));
        return request;
    }

    /// <summary>Asset paths in stored order and original letter case.</summary>
    public string[] GetAllAssetNames() => _entries.Select(e => e.Path).ToArray();

    /// <summary>Paths of the scenes this archive holds.</summary>
    public string[] GetAllScenePaths() => _entries.Where(e => e.Kind == AssetKinds.Scene).Select(e => e.Path).ToArray();

    public bool Contains(string path) => _byPath.ContainsKey(path);

    /// <summary>The kind id stored for a path, or null.</summary>
    public string? GetKind(string path) => _byPath.TryGetValue(path, out var e) ? e.Kind : null;

    /// <summary>The asset at a path when it is (or derives from) T; null with a logged error otherwise.</summary>
    public T? LoadAsset<T>(string path) where T : class => LoadAsset(path, typeof(T)) as T;

    public object? LoadAsset(string path, Type? type = null)
    {
        if (!IsOpen)
        {
            Log.Error($"Cannot load '{path}': archive '{Name}' is closed.");
            return null;
        }
        if (!_byPath.TryGetValue(path, out var entry))
        {
            Log.Error($"Archive '{Name}' holds no asset '{path}'.");
            return null;
        }
        var asset = _loaded.TryGetValue(entry.Path, out var known) ? known : Decode(entry);
        if (asset is null || type is null || type.IsInstanceOfType(asset)) return asset;
        Log.Error($"Asset '{path}' in '{Name}' is a {asset.GetType().Name}, not a {type.Name}.");
        return null;
    }

    /// <summary>Loads an asset; the request completes on the next frame with the asset, or null on failure.</summary>
    public AssetLoadRequest LoadAssetAsync(string path, Type? type = null)
    {
        var request = new AssetLoadRequest();
        var asset = LoadAsset(path, type);
        EngineLoop.Current.MainThread.Post(() => request.Complete(asset));
        return request;
    }

    public AssetLoadRequest LoadAssetAsync<T>(string path) where T : class => LoadAssetAsync(path, typeof(T));

    /// <summary>
    /// Closes the archive. With <paramref name="unloadAllLoadedObjects"/> every object loaded from it is destroyed
    /// (it then tests as not alive); without, loaded objects stay usable but are no longer tied to the archive.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsOpen) return;
        IsOpen = false;
        _world.Archives.Remove(this);
        if (unloadAllLoadedObjects)
            foreach (var asset in _loaded.Values)
                if (asset is Asset a) a.MarkDestroyed();
        _loaded.Clear();
    }

    /// <summary>Releases one loaded asset: it is destroyed and the next load of its path decodes it anew.</summary>
    public static void UnloadAsset(object? asset)
    {
        if (asset is null) return;
        foreach (var archive in Open)
        {
            var key = archive._loaded.FirstOrDefault(kv => ReferenceEquals(kv.Value, asset)).Key;
            if (key is not null) archive._loaded.Remove(key);
        }
        if (asset is Asset a) a.MarkDestroyed();
    }

    /// <summary>The open archive holding the scene of that name ("Varnum" for ".../Varnum.scene"), with its path.</summary>
    public static (AssetArchive Archive, string Path)? FindScene(string sceneName)
    {
        foreach (var archive in Open)
            foreach (var e in archive._entries)
                if (e.Kind == AssetKinds.Scene && string.Equals(Path.GetFileNameWithoutExtension(e.Path), sceneName, StringComparison.Ordinal))
                    return (archive, e.Path);
        return null;
    }

    /// <summary>Test support: closes every open archive with its objects.</summary>
    public static void CloseAll()
    {
        foreach (var archive in Open.ToArray()) archive.Unload(true);
    }

    /// <summary>A reference from one asset to another: this archive first, then the other open archives.</summary>
    object? IAssetResolver.Resolve(string path, Type expectedType)
    {
        var holder = Contains(path) ? this : _world.Archives.FirstOrDefault(a => a.Contains(path));
        if (holder is null)
        {
            Log.Error($"Asset '{path}' is in no open archive (needed by archive '{Name}'); is a dependency missing?");
            return null;
        }
        return holder.LoadAsset(path, expectedType);
    }

    private object? Decode(ArchiveEntry entry)
    {
        var kind = AssetKinds.Find(entry.Kind);
        if (kind is null)
        {
            Log.Error($"Asset '{entry.Path}' in '{Name}' has the unknown kind '{entry.Kind}'.");
            return null;
        }
        if (!_decoding.Add(entry.Path))
        {
            Log.Error($"Asset '{entry.Path}' in '{Name}' refers to itself through its references.");
            return null;
        }
        try
        {
            var payload = ArchiveReader.ReadPayload(_data.AsSpan(_start), entry);
            var asset = kind.Decode(new AssetDecodeContext(entry.Path, payload, this));
            _loaded[entry.Path] = asset;
            return asset;
        }
        catch (Exception ex) when (ex is ArchiveFormatException or FormatException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"Cannot load '{entry.Path}' from '{Name}': {ex.Message}");
            return null;
        }
        finally
        {
            _decoding.Remove(entry.Path);
        }
    }
}
