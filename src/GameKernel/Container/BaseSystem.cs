using IdleCity.Engine;

namespace IdleCity.GameKernel.Container;

/// <summary>
/// A small unit of behaviour with an owner (its master). Its container sets name and master before Awake and
/// forwards the lifecycle in creation order. The four root hooks tell it the owner's model is about to load,
/// has loaded, is about to go, or has gone; it rebuilds what it shows from its own fields each time.
/// </summary>
public abstract class BaseSystem
{
    protected internal string? m_strName;

    /// <summary>Declared for reconnection handling; nothing uses it.</summary>
    protected internal bool m_bReConntion;

    /// <summary>The container calls <see cref="Update"/> each frame while set.</summary>
    protected internal bool m_bUpdate;

    /// <summary>The container calls <see cref="LateUpdate"/> each frame while set (only the global systems get one).</summary>
    protected internal bool m_bLateUpdate;

    /// <summary>The actor or manager that created the system.</summary>
    protected internal object? m_objMaster;

    public string? itfName
    {
        set => m_strName = value;
    }

    public bool itfUpdate
    {
        get => m_bUpdate;
        set => m_bUpdate = value;
    }

    public bool itfLateUpdate
    {
        get => m_bLateUpdate;
        set => m_bLateUpdate = value;
    }

    public object? itfMaster
    {
        get => m_objMaster;
        set => m_objMaster = value;
    }

    public virtual void Awake() { }

    public virtual void Start() { }

    public virtual void Update() { }

    public virtual void LateUpdate() { }

    public virtual void OnLoadObjRootBegin() { }

    public virtual void OnLoadObjRootEnd() { }

    public virtual void OnDestroyObjRootBegin() { }

    public virtual void OnDestroyObjRootEnd() { }

    /// <summary>The owner replaced its model; <paramref name="objOld"/> is the model that went.</summary>
    public virtual void OnChangeModel(SceneObject? objOld) { }

    public virtual void Destroy() { }
}
