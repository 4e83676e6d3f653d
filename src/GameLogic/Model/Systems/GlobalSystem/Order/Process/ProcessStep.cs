using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process;

/// <summary>
/// One row of the <c>ProcessStep</c> table made live: up to four action lists, one per actor (walker,
/// officer, work sub-view, product prop), each run by its own executor side by side. The step is done when
/// every executor it has is done.
/// </summary>
public sealed class ProcessStep
{
    public const float DEFAULT_PRODUCE_TIME = 3f;

    public readonly List<Property> listGuestActions = [];
    public readonly List<Property> listNpcActions = [];
    public readonly List<Property> listBuildingActions = [];
    public readonly List<Property> listProductActions = [];

    private readonly EnProcessCtrlSystem m_processCtrlSys;
    private ProcessStepGuestExcutor? m_excutorGuest;
    private ProcessStepOfficerExcutor? m_excutorOfficer;
    private ProcessStepBuildingExcutor? m_excutorBuilding;
    private ProcessStepExcutorBase? m_excutorProduct;

    /// <summary>The step's work sub-view: none for an order's own steps.</summary>
    public IProcessSubView? itfBuilding { get; }

    /// <summary>Seconds of one production cycle: the group's output time, 3 without a sub-view.</summary>
    public float itfProduceTime { get; }

    public bool isDone { get; private set; }

    public string itfStepID { get; }

    public string? itfBuildingSubViewID => itfBuilding?.itfID;

    public string? itfBuildingGroupID => itfBuilding?.itfGroupID;

    public EnProcessCtrlSystem itfProcessCtrlSys => m_processCtrlSys;

    public ProcessStep(EnProcessCtrlSystem processCtrlSys, string processStepID, IProcessSubView? subView)
    {
        m_processCtrlSys = processCtrlSys;
        itfStepID = processStepID;
        itfBuilding = subView;
        itfProduceTime = DEFAULT_PRODUCE_TIME;
        var world = processCtrlSys.itfWorld;

        if (!string.IsNullOrEmpty(subView?.itfGroupID) && world.GetBuildingGroup(subView.itfGroupID) is { } group)
        {
            itfProduceTime = group.GetOutPutCD();
            if (itfProduceTime == 0f) LogManager.LogError("ProcessStep error, OutputCD is zero");
        }

        if (world.ProcessStepTable is { } steps)
        {
            var row = steps.GetProperty(processStepID);
            if (row is null)
            {
                LogManager.LogError("ProcessStep error, cannot find ID [" + processStepID + "] in cfg ProcessStepCfg");
            }
            else
            {
                var actions = world.ProcessActionTable;
                Fill(row, eProcessStepCfg.GuestActions, listGuestActions, actions);
                Fill(row, eProcessStepCfg.NpcActions, listNpcActions, actions);
                Fill(row, eProcessStepCfg.BuildingActions, listBuildingActions, actions);
                Fill(row, eProcessStepCfg.ProductActions, listProductActions, actions);
            }
        }

        if (listGuestActions.Count > 0) m_excutorGuest = Attach(new ProcessStepGuestExcutor(processCtrlSys, listGuestActions));
        if (listNpcActions.Count > 0) m_excutorOfficer = Attach(new ProcessStepOfficerExcutor(processCtrlSys, listNpcActions));
        if (listBuildingActions.Count > 0) m_excutorBuilding = Attach(new ProcessStepBuildingExcutor(processCtrlSys, listBuildingActions));
        if (listProductActions.Count > 0) m_excutorProduct = Attach(new ProcessStepExcutorBase(processCtrlSys, listProductActions));
    }

    private static void Fill(Property step, eProcessStepCfg column, List<Property> list, PropertyLoader? actions)
    {
        var ids = step.ToList((uint)column);
        if (ids is null) return;
        foreach (var cell in ids)
        {
            var id = cell.ToString();
            if (string.IsNullOrEmpty(id)) continue;
            var action = actions?.GetProperty(id);
            if (action is null)
            {
                LogManager.LogError("ProcessStep error, cannot find ID [" + id + "] in cfg ProcessActionCfg");
                continue;
            }
            list.Add(action);
        }
    }

    private T Attach<T>(T excutor) where T : ProcessStepExcutorBase
    {
        excutor.itfStep = this;
        excutor.stepID = itfStepID;
        excutor.Init();
        return excutor;
    }

    /// <summary>The executors present, in their fixed tick order: walker, officer, sub-view, product.</summary>
    private IEnumerable<ProcessStepExcutorBase> Excutors()
    {
        if (m_excutorGuest is not null) yield return m_excutorGuest;
        if (m_excutorOfficer is not null) yield return m_excutorOfficer;
        if (m_excutorBuilding is not null) yield return m_excutorBuilding;
        if (m_excutorProduct is not null) yield return m_excutorProduct;
    }

    /// <summary>The step's sub-view goes into the runner's slot; each executor gets its actor and starts its first action.</summary>
    public void Enter()
    {
        var ctrl = m_processCtrlSys;
        ctrl.SetBuilding(itfBuilding);
        if (m_excutorGuest is not null)
        {
            m_excutorGuest.SetActor(ctrl.itfGuest);
            m_excutorGuest.Enter();
        }
        if (m_excutorOfficer is not null)
        {
            m_excutorOfficer.SetActor(ctrl.itfOfficer);
            m_excutorOfficer.Enter();
        }
        if (m_excutorBuilding is not null)
        {
            m_excutorBuilding.SetActor(ctrl.itfBuilding);
            m_excutorBuilding.Enter();
        }
        if (m_excutorProduct is not null)
        {
            m_excutorProduct.SetActor(ctrl.itfProduct);
            m_excutorProduct.Enter();
        }
    }

    public void Update()
    {
        var done = true;
        foreach (var excutor in Excutors())
        {
            excutor.Update();
            done &= excutor.isDone;
        }
        isDone = done;
    }

    public void Exit()
    {
        foreach (var excutor in Excutors()) excutor.Exit();
    }

    /// <summary>Only when the runner is destroyed: current actions are destroyed without exiting.</summary>
    public void Destroy()
    {
        foreach (var excutor in Excutors()) excutor.Destroy();
        m_excutorGuest = null;
        m_excutorOfficer = null;
        m_excutorBuilding = null;
        m_excutorProduct = null;
    }

    /// <summary>Whether every unfinished executor waits on something that can still come.</summary>
    public bool CanMoveOn() => Excutors().All(e => e.isDone || e.itfCurAction?.itfCanMoveOn != false);

    /// <summary>The actions the unfinished executors are on, for the stall report.</summary>
    public string DescribeWaiting()
    {
        var waiting = Excutors().Where(e => !e.isDone).Select(e => e.DescribeCurrent()).ToList();
        return waiting.Count == 0 ? "nothing" : string.Join(", ", waiting);
    }
}
