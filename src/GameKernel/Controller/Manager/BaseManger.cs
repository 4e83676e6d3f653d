using System.Collections;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>
/// Base of every manager. The controller wakes, initialises, starts, updates and destroys managers in
/// creation order (destruction reversed). A manager sets its per-frame flags itself, as a rule in Awake;
/// its Update may run before its InitialAsync and Start, from the very first frame.
/// </summary>
public abstract class BaseManger
{
    /// <summary>The controller calls <see cref="Update"/> every frame while set.</summary>
    protected internal bool m_bUpdate;

    /// <summary>The controller calls <see cref="LateUpdate"/> every frame while set.</summary>
    protected internal bool m_bLateUpdate;

    /// <summary>The class name, set by the controller after Awake.</summary>
    protected internal string? m_strName;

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

    public string? itfName
    {
        set => m_strName = value;
    }

    public virtual void Awake() { }

    public virtual void Start() { }

    /// <summary>The manager's asynchronous initialisation, run to its end before the next manager's starts.</summary>
    public virtual IEnumerator InitialAsync()
    {
        yield return null;
    }

    public virtual void Destroy() { }

    public virtual void Update() { }

    public virtual void LateUpdate() { }
}
