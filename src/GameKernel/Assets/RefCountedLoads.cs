namespace IdleCity.GameKernel.Assets;

/// <summary>One reference-counted load of an archive or an asset, as <see cref="RefCountedLoads{T}"/> drives it.</summary>
public interface IRefCountedLoad
{
    /// <summary>The key the load is listed under (an archive's or an asset's name).</summary>
    string LoadKey { get; }

    int referencedCount { get; }

    /// <summary>The load has ended, with or without its object.</summary>
    bool isDone { get; }

    /// <summary>The load ended with its object.</summary>
    bool Succeeded { get; }

    /// <summary>Calls every waiting requester back with the object (or null).</summary>
    void InvokeOnComplete();

    /// <summary>Gives the object back once nothing holds it.</summary>
    void RealUnload();

    void Destroy();
}

/// <summary>
/// The bookkeeping the archive and asset managers share: what is loading, what is loaded, who waits for a
/// callback, and what was released to nothing. A request joins a load under way or a loaded object (its
/// callback then comes on the next update, never inside the request); a release to zero queues the unload,
/// which happens one update later unless the object was asked for again meanwhile. Each pass works on a
/// snapshot, so a callback that loads or releases is served in the next update.
/// </summary>
public sealed class RefCountedLoads<T>(
    Dictionary<string, T> loading, Dictionary<string, T> loaded, Dictionary<string, T> invoke, Dictionary<string, T> unload,
    Action<T> forgetFailed)
    where T : class, IRefCountedLoad
{
    public Dictionary<string, T> Loading { get; } = loading;
    public Dictionary<string, T> Loaded { get; } = loaded;
    public Dictionary<string, T> Invoke { get; } = invoke;
    public Dictionary<string, T> Unload { get; } = unload;

    /// <summary>Joins a loaded object or a load under way (<paramref name="addReference"/> takes one more reference); null when there is neither.</summary>
    public T? Join(string key, Action<T> addReference)
    {
        if (Loaded.TryGetValue(key, out var done))
        {
            Invoke.TryAdd(key, done);
            addReference(done);
            return done;
        }
        if (Loading.TryGetValue(key, out var under))
        {
            addReference(under);
            return under;
        }
        return null;
    }

    /// <summary>The load or loaded object listed under <paramref name="key"/>, or null.</summary>
    public T? Find(string key) => Loaded.TryGetValue(key, out var done) ? done : Loading.TryGetValue(key, out var under) ? under : null;

    /// <summary>True when <paramref name="load"/> is the one listed under its key.</summary>
    public bool IsListed(T load) =>
        (Loaded.TryGetValue(load.LoadKey, out var done) && done == load) || (Loading.TryGetValue(load.LoadKey, out var under) && under == load);

    /// <summary>Queues the unload of a load its last reference left; false when it was queued already.</summary>
    public bool QueueUnload(T load) => Unload.TryAdd(load.LoadKey, load);

    /// <summary>Drops a load from the unload queue (its load failed and it gave everything back).</summary>
    public void Unqueue(T load)
    {
        if (Unload.TryGetValue(load.LoadKey, out var queued) && queued == load) Unload.Remove(load.LoadKey);
    }

    public void Update()
    {
        UpdateInvoke();
        UpdateLoading();
        UpdateUnload();
    }

    public void DestroyAll()
    {
        foreach (var load in Loaded.Values) load.Destroy();
        Loaded.Clear();
        foreach (var load in Loading.Values) load.Destroy();
        Loading.Clear();
        Unload.Clear();
        Invoke.Clear();
    }

    private void UpdateInvoke()
    {
        if (Invoke.Count == 0) return;
        var batch = Invoke.Values.ToArray();
        Invoke.Clear();
        foreach (var load in batch) load.InvokeOnComplete();
    }

    private void UpdateLoading()
    {
        if (Loading.Count == 0) return;
        var done = Loading.Values.Where(l => l.isDone).ToArray();
        foreach (var load in done)
        {
            Loading.Remove(load.LoadKey);
            if (load.Succeeded) Loaded[load.LoadKey] = load;
            else forgetFailed(load);
            load.InvokeOnComplete();
        }
    }

    private void UpdateUnload()
    {
        if (Unload.Count == 0) return;
        foreach (var (key, load) in Unload.ToArray())
        {
            if (Loading.ContainsKey(key)) continue; // asked for again while it was going: it stays
            if (load.referencedCount == 0)
            {
                load.RealUnload();
                if (Loaded.TryGetValue(key, out var open) && open == load) Loaded.Remove(key);
            }
            Unqueue(load);
        }
    }
}
