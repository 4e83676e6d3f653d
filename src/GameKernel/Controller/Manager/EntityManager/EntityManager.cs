using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>
/// The entities of one kind, keyed by their id. Destruction is deferred: <see cref="DestroyEntity"/> marks and
/// queues, and the manager's late update, after every update of the frame, destroys and unregisters. A queued
/// entity is still found, and still updated, until then.
/// </summary>
public class EntityManager : BaseManger
{
    public ActorContainer<string, Entity>? m_dicEntityContainer;
    public readonly List<Entity> m_listToDestory = [];

    public override void Awake()
    {
        m_bUpdate = true;
        m_bLateUpdate = true;
        if (m_dicEntityContainer is not null) return;
        m_dicEntityContainer = new ActorContainer<string, Entity>();
        m_dicEntityContainer.Awake();
    }

    public override void Start() => m_dicEntityContainer?.Start();

    public override void Update() => m_dicEntityContainer?.Update();

    /// <summary>Carries out the queued destructions, including those queued by a destruction in this pass.</summary>
    public override void LateUpdate()
    {
        if (m_listToDestory.Count == 0) return;
        for (var i = 0; i < m_listToDestory.Count; i++)
        {
            var entity = m_listToDestory[i];
            // Already destroyed at once after it was queued: its id may belong to a newer entity by now.
            if (entity.m_bDestroyedByManager) continue;
            // One entity's failing Destroy must not keep the rest of the queue alive.
            try
            {
                DestroyEntityImmediate(entity);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, entity.GetType().Name + ".Destroy");
            }
        }
        m_listToDestory.Clear();
    }

    /// <summary>Registers the entity under its id; a taken id is refused and logged, the first entity keeps it.</summary>
    public void AddEntity(Entity? entity)
    {
        var map = m_dicEntityContainer?.itfActorContainer;
        if (entity is null || map is null) return;
        var id = entity.GetID();
        if (!map.TryAdd(id, entity)) LogManager.LogError("EntityManager.AddEntity error, already contains key [" + id + "]");
    }

    /// <summary>The registered entity, also one marked destroyed that still waits in the queue.</summary>
    public Entity? GetEntity(string? strGUID)
    {
        if (string.IsNullOrEmpty(strGUID)) return null;
        return m_dicEntityContainer?.GetContainerValue(strGUID);
    }

    /// <summary>The registered entity when it is a T or derives from one.</summary>
    public T? GetEntity<T>(string? strGUID) where T : Entity => GetEntity(strGUID) as T;

    /// <summary>How many registered entities are exactly of type T (subclasses are not counted).</summary>
    public uint GetEntityCount<T>() where T : Entity
    {
        var map = m_dicEntityContainer?.itfActorContainer;
        if (map is null) return 0;
        uint count = 0;
        foreach (var entity in map.Values)
            if (entity?.GetType() == typeof(T)) count++;
        return count;
    }

    /// <summary>Marks and queues the entity for this frame's late update; false for null or one already marked.</summary>
    public bool DestroyEntity(Entity? entity)
    {
        if (entity is null || entity.m_bDestroyed) return false;
        entity.m_bDestroyed = true;
        m_listToDestory.Add(entity);
        return true;
    }

    /// <summary>Unregisters and destroys the entity now. Its id is freed only while it still names this entity.</summary>
    public bool DestroyEntityImmediate(Entity? entity)
    {
        if (entity is null) return false;
        entity.m_bDestroyed = true;
        var map = m_dicEntityContainer?.itfActorContainer;
        var id = entity.GetID();
        if (map is not null && map.TryGetValue(id, out var registered) && ReferenceEquals(registered, entity)) map.Remove(id);
        entity.m_bDestroyedByManager = true;
        entity.Destroy();
        return true;
    }

    /// <summary>Destroys the registered entity now; false when absent or already marked destroyed (queued ones included).</summary>
    public bool DestroyEntityImmediate(string? strGUID)
    {
        var entity = GetEntity(strGUID);
        if (entity is null || entity.m_bDestroyed) return false;
        return DestroyEntityImmediate(entity);
    }

    /// <summary>Drops the queue unprocessed and destroys every registered entity, silently.</summary>
    public void DestoryAllEntity()
    {
        m_listToDestory.Clear();
        m_dicEntityContainer?.DestoryAll(false);
    }

    public override void Destroy() => Clear();

    /// <summary>Destroys every entity still registered, reporting each as not released by its owner.</summary>
    public void Clear()
    {
        _InternalDestoryAllEntity();
        ResourceManager.UnloadAssetByOwner(this);
    }

    private void _InternalDestoryAllEntity()
    {
        m_listToDestory.Clear();
        m_dicEntityContainer?.DestoryAll(true);
    }
}
