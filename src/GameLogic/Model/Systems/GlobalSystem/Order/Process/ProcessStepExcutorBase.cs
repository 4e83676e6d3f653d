using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process;

/// <summary>
/// Runs one actor's action list of a step, one action after another: an action is entered in the update that
/// found the one before it done (or at step entry) and updated from the next frame on, so a run of instant
/// actions advances one action per frame. The product list uses this class itself.
/// </summary>
public partial class ProcessStepExcutorBase
{
    protected readonly EnProcessCtrlSystem m_processCtrlSys;

    /// <summary>The executor's actor: the runner's slot of its kind at step entry, changed by the call and release actions.</summary>
    protected object? m_entity;

    protected readonly List<Property> m_listActions;
    protected int m_curActionIndex = -1;
    protected ProcessActionBase? m_curAction;

    public string stepID = "";

    public ProcessStep? itfStep { get; set; }

    public bool isDone { get; protected set; }

    public EnProcessCtrlSystem processCtrlSys => m_processCtrlSys;

    public object? entity => m_entity;

    public ProcessActionBase? itfCurAction => m_curAction;

    public ProcessStepExcutorBase(EnProcessCtrlSystem processCtrlSys, List<Property> listActions)
    {
        m_processCtrlSys = processCtrlSys;
        m_listActions = listActions;
    }

    public virtual void Init() { }

    public virtual void SetActor(object? actor) => m_entity = actor;

    public virtual void Enter() => NextAction();

    public virtual void Exit() { }

    public virtual void Update()
    {
        if (m_curAction is null) return;
        m_curAction.Update();
        if (m_curAction.isDone) NextAction();
    }

    /// <summary>Ends the current action and starts the next; past the last one the executor is done.</summary>
    public void NextAction()
    {
        m_curAction?.Exit();
        m_curAction = null;
        while (true)
        {
            m_curActionIndex++;
            if (m_curActionIndex >= m_listActions.Count)
            {
                isDone = true;
                return;
            }
            var row = m_listActions[m_curActionIndex];
            var actionID = row.ToString((uint)eProcessActionCfg.ID) ?? "";
            var action = CreateAction(row.ToString((uint)eProcessActionCfg.Method) ?? "");
            if (action is not null)
            {
                action.actionID = actionID;
                m_curAction = action;
                action.Enter();
                return;
            }
            // A string that makes no action would hold its step, and the order, for the rest of the run: it is
            // reported (the parser has said why) and the list goes on with the next action.
            LogManager.LogError("ProcessStepExcutorBase error, order [" + m_processCtrlSys.itfID + "] step [" + stepID + "] action ["
                                + actionID + "] makes no action and is skipped");
        }
    }

    /// <summary>Only when the runner is destroyed: the current action is destroyed without exiting.</summary>
    public virtual void Destroy()
    {
        m_curAction?.Destroy();
        m_curAction = null;
    }

    /// <summary>"actor kind: action id (class)" of the current action, for the stall report.</summary>
    public string DescribeCurrent()
    {
        var who = GetType().Name.Replace("ProcessStep", "").Replace("Excutor", "");
        if (who.Length == 0 || who == "Base") who = "Product";
        return m_curAction is null ? who + ": none" : who + ": " + m_curAction.actionID + " (" + m_curAction.GetType().Name + ")";
    }
}
