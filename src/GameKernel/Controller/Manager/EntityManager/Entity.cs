using IdleCity.Engine;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Model.Porpert;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>
/// An actor keyed by a text id, with a row of changing values, a configuration row and, while one is loaded,
/// the root object of its model. The model belongs to whoever loaded it: destroying the entity only lets go
/// of the reference.
/// </summary>
public abstract class Entity : IActor
{
    /// <summary>Set by a subclass once its waking is done, so that its Awake runs once.</summary>
    protected internal bool m_bAwake;

    /// <summary>Set when an entity manager has carried out this entity's destruction (its deferred pass skips it then).</summary>
    internal bool m_bDestroyedByManager;

    /// <summary>The entity's changing values, laid out by the subclass (its id among them).</summary>
    public Property? itfDynPropert { get; set; }

    /// <summary>The entity's configuration, as a rule a data-table row.</summary>
    public Property? itfDataPropert { get; set; }

    /// <summary>The root object of the model, or null while there is none.</summary>
    public SceneObject? itfObjRoot { get; set; }

    /// <summary>Wakes the actor (its system container, once) and keeps the model root, which may be null.</summary>
    public virtual void Awake(SceneObject? objRoot)
    {
        base.Awake();
        itfObjRoot = objRoot;
    }

    /// <summary>The key the entity is registered under.</summary>
    public abstract string GetID();

    public virtual void OnDead() { }

    public virtual void OnPickedUp() { }

    public virtual void OnLoadObjRootBegin() => m_sysContainer?.OnLoadObjRootBegin();

    public virtual void OnLoadObjRootEnd() => m_sysContainer?.OnLoadObjRootEnd();

    public virtual void OnDestroyObjRootBegin() => m_sysContainer?.OnDestroyObjRootBegin();

    public virtual void OnDestroyObjRootEnd() => m_sysContainer?.OnDestroyObjRootEnd();

    /// <summary>Destroys the actor and lets go of the model root without destroying the model.</summary>
    public override void Destroy()
    {
        base.Destroy();
        itfObjRoot = null;
    }
}
