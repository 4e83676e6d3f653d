using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>
/// One action of a process script, run by an executor: made and initialised with its arguments, entered,
/// updated once a frame from the next frame on until it reports done, then exited (or destroyed, when the
/// runner goes while it runs). Most actions act on the executor's actor and need one.
/// </summary>
public abstract class ProcessActionBase
{
    protected ProcessStepExcutorBase? m_processStepExcutor;

    /// <summary>The <c>ProcessAction</c> row id; set by the executor after <see cref="Init"/>.</summary>
    public string actionID = "";

    public bool isDone;

    /// <summary>The stored default of the need-actor rule.</summary>
    protected bool m_bNeedActor = true;

    /// <summary>Whether the action acts on the executor's actor; the calling and step-level actions do not.</summary>
    public virtual bool itfNeedActor => m_bNeedActor;

    /// <summary>The executor's current actor.</summary>
    protected object? m_entity => m_processStepExcutor?.entity;

    /// <summary>The actor's cached transform; none when the actor has none.</summary>
    protected ITransformCache? transformCache => m_entity as ITransformCache;

    protected EnProcessCtrlSystem? processCtrlSys => m_processStepExcutor?.processCtrlSys;

    protected ProcessStep? itfStep => m_processStepExcutor?.itfStep;

    protected IProcessWorld? world => m_processStepExcutor?.processCtrlSys.itfWorld;

    /// <summary>Remembers the executor and warns when the action needs an actor that the executor does not have.</summary>
    public virtual void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        m_processStepExcutor = processStepExcutor;
        if (itfNeedActor && processStepExcutor.entity is null)
            LogManager.LogError("Action error, Action " + GetType().Name + " need a actor, use CallNpc or CallBuilding first");
    }

    /// <summary>Without the actor it needs, the action logs, finishes at once and returns true.</summary>
    public bool CheckNeedActor()
    {
        if (!itfNeedActor || m_entity is not null) return false;
        LogManager.LogError("CheckNeedActor error, orderID:" + processCtrlSys?.itfID + " stepID:" + m_processStepExcutor?.stepID
                            + " actionID:" + actionID + " " + GetType().Name + " need a actor");
        isDone = true;
        return true;
    }

    /// <summary>Whether what the action waits on can still come; false when it waits on something that is not there.</summary>
    public virtual bool itfCanMoveOn => true;

    public virtual void Enter() { }

    public virtual void Exit() { }

    public virtual void Update() { }

    public virtual void Destroy() { }
}
