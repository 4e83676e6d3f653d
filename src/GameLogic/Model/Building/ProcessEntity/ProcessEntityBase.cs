using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

namespace IdleCity.GameLogic.Model.Building.ProcessEntity;

/// <summary>
/// A figure the order processes move through the city. Logic always works on the cached position, angles and
/// visibility; the pooled model picks them up when it arrives and follows them while it exists, so an entity
/// runs the same with or without a model (the city keeps working while the card battle is shown).
/// </summary>
public abstract class ProcessEntityBase : Entity, IProcessEntity
{
    public Vector3 m_position;
    public Vector3 m_eulerAngels;
    public Vector3 m_scale = Vector3.One;
    public bool m_active = true;

    /// <summary>Handle of the pending pooled model load; greater than 0 while a load runs, else 0.</summary>
    public int m_objPoolLoadId;

    /// <summary>The folder this kind's models are loaded from.</summary>
    protected abstract string ModelFolder { get; }

    /// <summary>Number of cells of this kind's dynamic row.</summary>
    protected abstract uint DynPropertyLength { get; }

    /// <summary>Whether this kind clears its order id in Awake (officers and card heroes) rather than in Start.</summary>
    protected virtual bool ClearsOrderIdOnAwake => false;

    public override string GetID() => itfDynPropert?.ToString((uint)eProcessEntityDynPropert.ID) ?? string.Empty;

    /// <summary>The Actor row's id; null without a row.</summary>
    public string? itfActorID => itfDataPropert?.ToString((uint)eActorCfg.ID);

    string IProcessEntity.itfActorID => itfActorID ?? string.Empty;

    /// <summary>The id of the process that holds the entity; "" when none does.</summary>
    public string itfOrderID => itfDynPropert?.ToString((uint)eProcessEntityDynPropert.OrderID) ?? string.Empty;

    /// <summary>The asset path of this entity's model.</summary>
    public string itfModelPath => ModelFolder + (itfDataPropert?.ToString((uint)eActorCfg.Model) ?? string.Empty) + ".prefab";

    // ---- cached transform, applied to the model at once when there is one ----

    public virtual Vector3 position
    {
        get => m_position;
        set
        {
            m_position = value;
            if (itfObjRoot is { } model) model.Transform.Position = value;
        }
    }

    public virtual Vector3 eulerAngles
    {
        get => m_eulerAngels;
        set
        {
            m_eulerAngels = value;
            if (itfObjRoot is { } model) model.Transform.EulerAngles = value;
        }
    }

    public virtual bool active
    {
        get => m_active;
        set
        {
            m_active = value;
            itfObjRoot?.SetActive(value);
        }
    }

    /// <summary>Scale is the Actor row's on a loaded model; kept here for the cache's callers.</summary>
    public virtual Vector3 scale
    {
        get => m_scale;
        set => m_scale = value;
    }

    /// <summary>A new dynamic row of the kind's size, with its id.</summary>
    public virtual void InitDynProperty(string ID)
    {
        itfDynPropert = new Property(DynPropertyLength);
        itfDynPropert.SetString((uint)eProcessEntityDynPropert.ID, ID);
    }

    public virtual void SetCurrentOrderID(string strOrderID) =>
        itfDynPropert?.SetString((uint)eProcessEntityDynPropert.OrderID, strOrderID);

    public override void Awake(SceneObject? objRoot)
    {
        if (m_bAwake) return;
        base.Awake(objRoot);
        if (ClearsOrderIdOnAwake) SetCurrentOrderID(string.Empty);
        InitSystem();
        Start();
        m_bUpdate = true;
        m_bAwake = true;
    }

    public override void Start()
    {
        base.Start();
        InitObjRoot();
    }

    /// <summary>Whether the model may load now; an officer waits until it is born.</summary>
    protected virtual bool CanLoadModel => true;

    /// <summary>Starts the pooled model load, unless in logic-only mode, a model is there or a load is pending.</summary>
    public virtual void InitObjRoot()
    {
        if (CityProcessEntityManager.OnlyLogicMode || itfObjRoot is not null || m_objPoolLoadId > 0 || !CanLoadModel) return;
        OnLoadObjRootBegin();
        var handle = 0;
        handle = ObjPoolManager.GetObjAsyncEasy(itfModelPath, obj => OnModelArrived(handle, obj));
        m_objPoolLoadId = handle;
    }

    /// <summary>
    /// Only the arrival of the load still asked for is taken: a late arrival after the model was removed (or a
    /// newer load was started), or one that comes in logic-only mode, goes straight back to the pool, so every
    /// pooled copy is returned exactly once.
    /// </summary>
    private void OnModelArrived(int handle, SceneObject? obj)
    {
        if (m_bDestroyed || handle != m_objPoolLoadId || CityProcessEntityManager.OnlyLogicMode || itfObjRoot is not null)
        {
            if (handle == m_objPoolLoadId) m_objPoolLoadId = 0;
            ObjPoolManager.RecoverObjEasy(obj);
            return;
        }
        m_objPoolLoadId = 0;
        if (obj is null) return;
        itfObjRoot = obj;
        var t = obj.Transform;
        t.Position = m_position;
        t.EulerAngles = m_eulerAngels;
        var s = itfDataPropert?.ToFloat((uint)eActorCfg.Scale) ?? 1f;
        t.LocalScale = new Vector3(s, s, s);
        if (obj.ActiveSelf != m_active) obj.SetActive(m_active);
        OnLoadObjRootEnd();
    }

    /// <summary>Returns the model to the pool; a pending load is forgotten and its copy, when it comes, goes back.</summary>
    public virtual void DestroyObjRoot()
    {
        m_objPoolLoadId = 0;
        if (itfObjRoot is not { } model) return;
        OnDestroyObjRootBegin();
        ObjPoolManager.RecoverObjEasy(model);
        itfObjRoot = null;
        OnDestroyObjRootEnd();
    }

    public override void Destroy()
    {
        DestroyObjRoot();
        base.Destroy();
    }

    /// <summary>The entity's system of type T, or null.</summary>
    public T? GetSystem<T>() where T : BaseSystem => m_sysContainer?.GetSystem<T>();
}
