namespace IdleCity.GameKernel.Container;

/// <summary>
/// An object with its own systems: entities, the client user, orders. A subclass's creation step wakes the
/// base, creates its systems in <see cref="InitSystem"/>, as a rule starts them and sets its update flag.
/// Systems run only while the actor's own update flag is set. An actor has no late update.
/// </summary>
public abstract class IActor
{
    /// <summary>The actor forwards Update to its systems only while set.</summary>
    protected internal bool m_bUpdate;

    /// <summary>Declared; never used.</summary>
    protected internal bool m_bLateUpdate;

    protected internal bool m_bDestroyed;

    protected internal SystemContainer? m_sysContainer;

    public bool itfUpdate
    {
        get => m_bUpdate;
        set => m_bUpdate = value;
    }

    public bool itfDestroyed
    {
        get => m_bDestroyed;
        set => m_bDestroyed = value;
    }

    public SystemContainer? itfSysContainer => m_sysContainer;

    /// <summary>Creates and wakes the system container once; does not call <see cref="InitSystem"/>.</summary>
    public virtual void Awake()
    {
        if (m_sysContainer is not null) return;
        m_sysContainer = new SystemContainer();
        m_sysContainer.Awake();
    }

    /// <summary>Subclasses create their systems here, with this actor as master.</summary>
    public virtual void InitSystem() { }

    public virtual void Start() => m_sysContainer?.Start();

    public virtual void Update()
    {
        if (m_bUpdate) m_sysContainer?.Update();
    }

    /// <summary>Marks the actor destroyed and destroys its systems in creation order; a second call finds none left.</summary>
    public virtual void Destroy()
    {
        m_bDestroyed = true;
        m_sysContainer?.Destroy();
    }
}
