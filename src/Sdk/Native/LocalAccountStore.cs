using System.Text.Json;
using IdleCity.Engine;
using IdleCity.Sdk.Json;

namespace IdleCity.Sdk.Native;

/// <summary>
/// The local SDK's guest account: an id made once ("local-" and a GUID) and kept in a small file of the
/// persistent-data folder, outside the game's save. Only the id is stored; there is no session key to keep.
/// </summary>
public sealed class LocalAccountStore
{
    public const string FileName = "sdk_account.json";

    private readonly object _gate = new();
    private bool _loaded;
    private string? _qxid;

    public string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>The stored account id, or null on a first start.</summary>
    public string? StoredQxid
    {
        get
        {
            lock (_gate)
            {
                if (!_loaded) Load();
                return _qxid;
            }
        }
    }

    /// <summary>The stored id, or a new one written to the file first.</summary>
    public string GetOrCreate()
    {
        lock (_gate)
        {
            if (!_loaded) Load();
            if (_qxid is not null) return _qxid;
            var id = "local-" + Guid.NewGuid().ToString("N");
            Save(id);
            _qxid = id;
            return id;
        }
    }

    private void Load()
    {
        _loaded = true;
        var path = FilePath;
        if (!File.Exists(path)) return;
        try
        {
            var id = SdkJson.GetString(SdkJson.ParseObject(File.ReadAllText(path)), "qxid");
            if (!string.IsNullOrEmpty(id)) _qxid = id;
            else BFSdkUtils.Log(BFLogType.BFWarn, "bf", $"{FileName} holds no account id; a new guest account is made");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            BFSdkUtils.Log(BFLogType.BFWarn, "bf", $"{FileName} unreadable ({ex.GetType().Name}); a new guest account is made");
        }
    }

    private void Save(string id)
    {
        // Replaced through a temporary file, so a crash mid-write never leaves half an account behind.
        var path = FilePath;
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, SdkJson.WriteObject([new("qxid", id)]));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            BFSdkUtils.Log(BFLogType.BFWarn, "bf", $"could not store the guest account: {ex.Message}");
        }
    }
}
