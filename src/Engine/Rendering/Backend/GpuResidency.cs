using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Rendering.Backend;

/// <summary>
/// The bookkeeping of GPU copies: each copy belongs to one engine object (a texture, a mesh, a font, a shader)
/// and is freed when that object dies, when its asset is destroyed (an archive unloaded with its objects, a
/// scene left) or when nothing holds the object any more, and all of them at shutdown. Freeing happens in
/// <see cref="Collect"/> and <see cref="FreeAll"/>, on the thread that owns the GPU context. Pure C#, so the
/// freeing rules are tested headless.
/// </summary>
public sealed class GpuResidency
{
    private readonly ConditionalWeakTable<object, Entry> _byOwner = new();
    private readonly List<Entry> _entries = [];
    private readonly ConcurrentQueue<Asset> _destroyed = new();
    private readonly Action<Asset> _onDestroyed;

    public GpuResidency() => _onDestroyed = _destroyed.Enqueue;

    /// <summary>Bytes of GPU memory the tracked copies hold.</summary>
    public long HeldBytes { get; private set; }

    /// <summary>How many copies are held.</summary>
    public int Count => _entries.Count;

    /// <summary>
    /// Moves whenever a copy is freed or resized (a glyph sheet rebuilt larger): whoever keeps GPU ids from an
    /// earlier frame looks them up again then.
    /// </summary>
    public long Version { get; private set; }

    /// <summary>Records the copy made for <paramref name="owner"/>; <paramref name="free"/> releases it on the GPU.</summary>
    public void Track(object owner, long bytes, Action free)
    {
        Release(owner);
        var entry = new Entry(new WeakReference<object>(owner), bytes, free);
        _byOwner.Add(owner, entry);
        _entries.Add(entry);
        HeldBytes += bytes;
        if (owner is Asset asset) asset.Destroyed += _onDestroyed;
    }

    public bool IsTracked(object owner) => _byOwner.TryGetValue(owner, out _);

    /// <summary>Frees the copy of <paramref name="owner"/> now (it changed and is uploaded again, or it died).</summary>
    public void Release(object owner)
    {
        if (!_byOwner.TryGetValue(owner, out var entry)) return;
        _byOwner.Remove(owner);
        if (owner is Asset asset) asset.Destroyed -= _onDestroyed;
        Free(entry);
    }

    /// <summary>The copy of <paramref name="owner"/> grew or shrank by <paramref name="delta"/> bytes (a glyph atlas rebuilt larger).</summary>
    public void Adjust(object owner, long delta)
    {
        Version++;
        if (!_byOwner.TryGetValue(owner, out var entry)) return;
        entry.Bytes += delta;
        HeldBytes += delta;
    }

    /// <summary>Frees the copies of destroyed assets and of objects nothing holds any more.</summary>
    public void Collect()
    {
        while (_destroyed.TryDequeue(out var asset)) Release(asset);
        for (var i = _entries.Count - 1; i >= 0; i--)
            if (!_entries[i].Owner.TryGetTarget(out _)) Free(_entries[i]);
    }

    /// <summary>Shutdown: every copy is freed.</summary>
    public void FreeAll()
    {
        while (_destroyed.TryDequeue(out _)) { }
        foreach (var entry in _entries.ToArray())
        {
            if (entry.Owner.TryGetTarget(out var owner))
            {
                _byOwner.Remove(owner);
                if (owner is Asset asset) asset.Destroyed -= _onDestroyed;
            }
            Free(entry);
        }
    }

    private void Free(Entry entry)
    {
        if (!_entries.Remove(entry)) return;
        Version++;
        HeldBytes -= entry.Bytes;
        try
        {
            entry.FreeGpu();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "freeing a GPU copy");
        }
    }

    private sealed class Entry(WeakReference<object> owner, long bytes, Action freeGpu)
    {
        public WeakReference<object> Owner { get; } = owner;
        public long Bytes { get; set; } = bytes;
        public Action FreeGpu { get; } = freeGpu;
    }
}
