using IdleCity.Engine;

namespace IdleCity.GameKernel;

/// <summary>
/// Actors held by key, with the lifecycle fanned out in the map's enumeration order (insertion order until a
/// removal frees a slot). Actors must not be added while the container walks them: removals during an update
/// go through deferred destruction. One actor's exception is logged and the walk goes on.
/// </summary>
public sealed class ActorContainer<TKey, TValue> where TKey : notnull where TValue : IActor
{
    public Dictionary<TKey, TValue?>? m_dicActorContainer;

    public Dictionary<TKey, TValue?>? itfActorContainer => m_dicActorContainer;

    public void Awake()
    {
        m_dicActorContainer ??= [];
    }

    public void Start()
    {
        if (m_dicActorContainer is null) return;
        foreach (var actor in m_dicActorContainer.Values)
        {
            if (actor is null) continue;
            try
            {
                actor.Start();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, actor.GetType().Name + ".Start");
            }
        }
    }

    public void Update()
    {
        if (m_dicActorContainer is null) return;
        foreach (var actor in m_dicActorContainer.Values)
        {
            if (actor is null || !actor.m_bUpdate) continue;
            try
            {
                actor.Update();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, actor.GetType().Name + ".Update");
            }
        }
    }

    public void Destroy() => DestoryAll(true);

    /// <summary>
    /// Destroys every actor and empties the map; with <paramref name="bInternal"/> each one is reported as not
    /// released by its owner.
    /// </summary>
    public void DestoryAll(bool bInternal)
    {
        if (m_dicActorContainer is null || m_dicActorContainer.Count == 0) return;
        foreach (var (key, actor) in m_dicActorContainer)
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
