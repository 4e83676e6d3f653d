using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Container;

/// <summary>
/// Actors held by key, with the lifecycle fanned out in the map's enumeration order (insertion order until a
/// removal frees a slot). Walks go over a snapshot taken when they begin: an actor added during a walk is
/// reached from the next walk on, and one removed during it is not called again. One actor's exception is
/// logged and the walk goes on.
/// </summary>
public sealed class ActorContainer<TKey, TValue> where TKey : notnull where TValue : IActor
{
    public Dictionary<TKey, TValue?>? m_dicActorContainer;

    // Reused by the per-frame walks; a walk begun inside another one takes a list of its own.
    private readonly List<KeyValuePair<TKey, TValue?>> _walk = [];
    private bool _walking;

    public Dictionary<TKey, TValue?>? itfActorContainer => m_dicActorContainer;

    public void Awake()
    {
        m_dicActorContainer ??= [];
    }

    public void Start() => Walk(static actor => actor.Start(), ".Start", onlyUpdating: false);

    public void Update() => Walk(static actor => actor.Update(), ".Update", onlyUpdating: true);

    private void Walk(Action<TValue> call, string what, bool onlyUpdating)
    {
        var map = m_dicActorContainer;
        if (map is null || map.Count == 0) return;
        var nested = _walking;
        var snapshot = nested ? new List<KeyValuePair<TKey, TValue?>>(map) : _walk;
        if (!nested) snapshot.AddRange(map);
        _walking = true;
        try
        {
            for (var i = 0; i < snapshot.Count; i++)
            {
                FetchAhead(snapshot, i);
                var (key, actor) = snapshot[i];
                if (actor is null || (onlyUpdating && !actor.m_bUpdate)) continue;
                // Removed (or replaced) by an earlier actor of this walk.
                if (!map.TryGetValue(key, out var current) || !ReferenceEquals(current, actor)) continue;
                try
                {
                    call(actor);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, actor.GetType().Name + what);
                }
            }
        }
        finally
        {
            if (!nested)
            {
                _walking = false;
                _walk.Clear();
            }
        }
    }

    /// <summary>
    /// The actors, their system containers, the containers' lists and the lists' storage lie apart on the heap,
    /// each found only through the one before: while one actor runs, the fourth after it is fetched, the third's
    /// container, the second's list and the next one's storage, so each arrives before its turn instead of
    /// being waited for in turn.
    /// </summary>
    private static void FetchAhead(List<KeyValuePair<TKey, TValue?>> snapshot, int at)
    {
        var count = snapshot.Count;
        if (at + 4 < count) CacheHint.Prefetch(snapshot[at + 4].Value);
        if (at + 3 < count) CacheHint.Prefetch(snapshot[at + 3].Value?.m_sysContainer);
        if (at + 2 < count) CacheHint.Prefetch(snapshot[at + 2].Value?.m_sysContainer?.m_listSystem);
        if (at + 1 < count) CacheHint.PrefetchItems(snapshot[at + 1].Value?.m_sysContainer?.m_listSystem);
    }

    public void Destroy() => DestoryAll(true);

    /// <summary>
    /// Destroys every actor and empties the map; with <paramref name="bInternal"/> each one is reported as not
    /// released by its owner.
    /// </summary>
    public void DestoryAll(bool bInternal)
    {
        if (m_dicActorContainer is null || m_dicActorContainer.Count == 0) return;
        // A snapshot: an actor's Destroy may add or remove others; what it adds is cleared with the rest.
        foreach (var (key, actor) in m_dicActorContainer.ToArray())
        {
            if (actor is not null)
            {
                try
                {
                    actor.Destroy();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, actor.GetType().Name + ".Destroy");
                }
            }
            if (bInternal) LogManager.LogError("检测到还未释放 Actor, Key=" + key + " Type=" + actor?.GetType().FullName);
        }
        m_dicActorContainer.Clear();
    }

    public TValue? GetContainerValue(TKey key) =>
        m_dicActorContainer is not null && m_dicActorContainer.TryGetValue(key, out var actor) ? actor : null;

    /// <summary>Destroys and removes the actor under the key; false when there is none.</summary>
    public bool DestroyContainerValue(TKey key)
    {
        if (m_dicActorContainer is null || !m_dicActorContainer.TryGetValue(key, out var actor) || actor is null) return false;
        actor.Destroy();
        m_dicActorContainer.Remove(key);
        return true;
    }
}
