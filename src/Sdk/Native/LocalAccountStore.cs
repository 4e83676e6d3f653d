using IdleCity.Engine.Storage;

namespace IdleCity.Sdk.Native;

/// <summary>
/// The local SDK's guest account: an id made once ("local-" and a GUID) and kept in the preference store
/// under its own key, apart from the game's save records. Only the id is stored; there is no session key to
/// keep. The store is read once, at the first login request, which the game makes on the main thread.
/// </summary>
public sealed class LocalAccountStore
{
    public const string PreferenceKey = "local_sdk_account";

    private readonly object _gate = new();
    private bool _loaded;
    private string? _qxid;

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

    /// <summary>The stored id, or a new one saved first.</summary>
    public string GetOrCreate()
    {
        lock (_gate)
        {
            if (!_loaded) Load();
            if (_qxid is not null) return _qxid;
            var id = "local-" + Guid.NewGuid().ToString("N");
            PreferenceStore.SetString(PreferenceKey, id);
            if (!PreferenceStore.Save()) BFSdkUtils.Log(BFLogType.BFWarn, "bf", "could not store the guest account; the next start makes a new one");
            _qxid = id;
            return id;
        }
    }

    private void Load()
    {
        _loaded = true;
        if (!PreferenceStore.HasKey(PreferenceKey)) return;
        var id = PreferenceStore.GetString(PreferenceKey);
        if (id.StartsWith("local-", StringComparison.Ordinal) && id.Length > "local-".Length) _qxid = id;
        else BFSdkUtils.Log(BFLogType.BFWarn, "bf", $"the stored guest account '{PreferenceKey}' is unusable; a new one is made");
    }
}
