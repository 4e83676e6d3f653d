using System.Numerics;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Process;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>
/// Runs a process script: the steps of one or more <c>Process</c> rows, one step at a time. Its owner is an
/// order (the walker's visit from arrival to the end of service) or a producing sub-view (the endless
/// production loop, begun again each time its process ends). It holds the four actors the script acts on:
/// the walker, the officer, the work sub-view and the product prop, none of them owned.
/// </summary>
public sealed partial class EnProcessCtrlSystem : BaseSystem
{
    public const string PROCESS_GOTO_WAIT = "GotoWait";
    public const string PROCESS_GOTO_WAIT_HURT = "GotoWaitHurt";
    public const string PROCESS_TUT_GUN_SHOP = "TutGunShop";

    private IProcessWalker? m_guest;
    private IProcessOfficer? m_officer;
    private IProcessSubView? m_building;
    private IProcessProduct? m_product;

    public string itfLineUpQueueName { get; set; } = "";
    public int itfLineUpIndex { get; set; }

    /// <summary>Ids of the work sub-views claimed for the order.</summary>
    public List<string> itfSubViewIDs { get; } = [];

    /// <summary>The army row of the unit a guest order yields.</summary>
    public string itfProductArmyID { get; set; } = "";

    /// <summary>Attack and hit points gathered by the script on the way.</summary>
    public float itfOrderAtk { get; set; }
    public float itfOderHP { get; set; }

    /// <summary>The sounds played when the order's unit is made.</summary>
    public List<string>? itfLastBuildingProduceArmyAuidoNames { get; set; }

    /// <summary>The order id, or for a sub-view owner the sub-view id.</summary>
    public string itfID { get; private set; } = "";
    public bool itfIsCardOrder { get; private set; }
    public string itfCardID { get; private set; } = "";
    public string itfGuestID { get; private set; } = "";

    /// <summary>The owning sub-view's id; empty for orders.</summary>
    public string itfBuildingID { get; private set; } = "";

    private readonly List<ProcessStep> m_listSteps = [];
    private int m_curStepIndex;
    private ProcessStep? m_curStep;
    private bool m_bTutOrder;

    /// <summary>This order runs the opening tutorial's process.</summary>
    public bool itfTutOrder => m_bTutOrder;

    /// <summary>", id" for every process added since the last begin; for messages only.</summary>
    private string m_strProcessIDs = "";

    /// <summary>The frame of the last begin, and whether a production restart waits for the next frame.</summary>
    private long _beginFrame = -1;
    private bool _restartPending;
    private bool _reportedEmptyLoop;

    /// <summary>Where the runner reaches the city, the tables and the tutorial. Tests put a fake world here.</summary>
    public IProcessWorld itfWorld { get; set; } = GameProcessWorld.Instance;

    public IProcessWalker? itfGuest { get => m_guest; set => m_guest = value; }
    public IProcessOfficer? itfOfficer { get => m_officer; set => m_officer = value; }
    public IProcessSubView? itfBuilding { get => m_building; set => m_building = value; }
    public IProcessProduct? itfProduct { get => m_product; set => m_product = value; }

    public string itfProcessIDs => m_strProcessIDs;

    public override void Awake() => m_bUpdate = true;

    /// <summary>(Re)builds the step list for the owner and enters the first step.</summary>
    public void Begin()
    {
        m_listSteps.Clear();
        m_curStep = null;
        // Reset here so that a production loop's messages name its process once, not once per cycle ever run.
        m_strProcessIDs = "";
        _restartPending = false;
        _beginFrame = itfWorld.FrameCount;
        _beginTime = itfWorld.GameTime;
        _stallReported = false;
        _orderRunning = itfMaster is IProcessOrder;

        switch (itfMaster)
        {
            case IProcessOrder order:
                itfID = order.itfID;
                itfIsCardOrder = order.itfIsCardOrder;
                itfCardID = order.itfCardID;
                itfGuestID = order.itfProcessActorID;
                AddProcessData(ChooseOrderProcess(order), null);
                m_guest = itfWorld.HasProcessEntities ? itfWorld.GetWalker(itfGuestID) : null;
                if (m_guest is null) LogManager.LogError("ProcesCtrlSystem error, Get CityGuest Failed");
                break;
            case IProcessSubView subView:
                itfID = itfBuildingID = subView.itfID;
                AddProcessData(subView.itfProduceProcessID, subView);
                break;
            default:
                LogManager.LogError("invalid itfMaster for EnProcessCtrlSys");
                break;
        }

        m_curStepIndex = 0;
        if (m_listSteps.Count > 0)
        {
            m_curStep = m_listSteps[0];
            m_curStep.Enter();
        }
        else
        {
            NextStep();
        }
    }

    /// <summary>The tutorial's recruit while the forced tutorial is in its first steps; otherwise the arrival.</summary>
    private string ChooseOrderProcess(IProcessOrder order)
    {
        var tut = itfWorld.Tutorial;
        m_bTutOrder = false;
        if (tut is not null && !tut.IsTutFinished(eTutType.Tutorail_Force)
            && (tut.itfCurTutType != eTutType.Tutorail_Force || tut.itfCurTutStep <= 2))
        {
            m_bTutOrder = true;
            return PROCESS_TUT_GUN_SHOP;
        }
        if (order.itfIsCardOrder) return order.itfIsCardBornOrder ? PROCESS_GOTO_WAIT : PROCESS_GOTO_WAIT_HURT;
        return PROCESS_GOTO_WAIT;
    }

    /// <summary>Appends the steps of one process, each bound to <paramref name="subView"/> (none for an order's own).</summary>
    public void AddProcessData(string? processID, IProcessSubView? subView)
    {
        m_strProcessIDs += "," + processID;
        var table = itfWorld.ProcessTable;
        if (table is null) return;
        var row = string.IsNullOrEmpty(processID) ? null : table.GetProperty(processID);
        if (row is null)
        {
            LogManager.LogError("ProcesCtrlSystem error, cannot find ID [" + processID + "] in cfg ProcessCfg");
            return;
        }
        var steps = row.ToList((uint)eProcessCfg.Steps);
        if (steps is null) return;
        foreach (var cell in steps)
        {
            // An empty cell reads as one empty id: a process without steps.
            var stepID = cell.ToString();
            if (!string.IsNullOrEmpty(stepID)) m_listSteps.Add(new ProcessStep(this, stepID, subView));
        }
    }

    /// <summary>Sets the step index to 0 and enters the step there without rebuilding the list.</summary>
    public void BeginProccess()
    {
        m_curStepIndex = 0;
        m_curStep = GetCurStep();
        if (m_curStep is not null) m_curStep.Enter();
        else NextStep();
    }

    public override void Update()
    {
        CheckStall();
        if (_restartPending)
        {
            Begin();
            return;
        }
        if (m_curStep is null) return;
        m_curStep.Update();
        if (m_curStep.isDone) NextStep();
    }

    /// <summary>The step at the current index; null past the end.</summary>
    public ProcessStep? GetCurStep() => m_curStepIndex >= 0 && m_curStepIndex < m_listSteps.Count ? m_listSteps[m_curStepIndex] : null;

    /// <summary>How many steps the running process has (appended ones included).</summary>
    public int itfStepCount => m_listSteps.Count;

    /// <summary>Leaves the finished step and enters the next one in the same frame, or ends the process.</summary>
    private void NextStep()
    {
        while (true)
        {
            m_curStep?.Exit();
            m_curStep = null;
            // The count is read afresh each time: steps appended while the process runs are reached in turn.
            if (m_curStepIndex >= m_listSteps.Count)
            {
                OnProcessEnd();
                return;
            }
            m_curStepIndex++;
            m_curStep = m_curStepIndex < m_listSteps.Count ? m_listSteps[m_curStepIndex] : null;
            if (m_curStep is null) continue;
            m_curStep.Enter();
            return;
        }
    }

    /// <summary>Releases what the script left held, then ends the order or begins the production loop again.</summary>
    private void OnProcessEnd()
    {
        var leftover = "OnProcessEnd error, order [" + itfID + "] [" + m_strProcessIDs + "] is complete but ";
        if (m_officer is not null)
        {
            ReleaseActor(m_officer);
            LogManager.LogError(leftover + "NPC has not been released");
        }

        var bornPos = Vector3.Zero;
        var bornAngles = Vector3.Zero;
        if (m_guest is not null)
        {
            bornPos = m_guest.position;
            bornAngles = m_guest.eulerAngles;
            ReleaseActor(m_guest);
        }

        if (m_building is not null)
        {
            itfWorld.HideOrderNum(m_building);
            ReleaseActor(m_building);
            LogManager.LogError(leftover + "building has not been released");
        }

        if (m_product is not null)
        {
            ReleaseActor(m_product);
            LogManager.LogError(leftover + "product has not been released");
        }

        switch (itfMaster)
        {
            case IProcessOrder order:
                _orderRunning = false;
                order.End();
                CreateArmy(bornPos, bornAngles);
                break;
            case IProcessSubView subView:
                RestartProduction(subView);
                break;
            default:
                LogManager.LogError("invalid itfMaster for EnProcessCtrlSys");
                break;
        }

        if (m_bTutOrder) LogicUtility.FireEvent(eEventID.EVENT_TUT_FINISH_STEP, new tagTutorialFinishStep(eTutType.Tutorail_Force, 5));
    }

    /// <summary>
    /// A production loop begins again at once. One that ended in the very frame it began (a process without
    /// steps) would begin and end for ever inside that frame, so its restart waits for the next frame.
    /// </summary>
    private void RestartProduction(IProcessSubView subView)
    {
        if (_beginFrame != itfWorld.FrameCount)
        {
            Begin();
            return;
        }
        if (!_reportedEmptyLoop)
        {
            _reportedEmptyLoop = true;
            LogManager.LogError("ProcesCtrlSystem error, production process [" + subView.itfProduceProcessID + "] of sub view ["
                                + subView.itfID + "] ended in the frame it began; it is begun once a frame");
        }
        _restartPending = true;
    }

    /// <summary>Makes the unit of a finished order; the order system's rules fill this in.</summary>
    partial void OnOrderUnit(Vector3 bornPos, Vector3 armyEulerAngels);

    public void CreateArmy(Vector3 bornPos, Vector3 armyEulerAngels) => OnOrderUnit(bornPos, armyEulerAngels);

    /// <summary>True when the owner is a sub-view whose product is ready.</summary>
    public bool CheckProductReady() => itfMaster is IProcessSubView { itfProductReady: true };

    public override void Destroy()
    {
        base.Destroy();
        m_curStep?.Destroy();
        m_curStep = null;
        if (m_guest is not null) ReleaseActor(m_guest);
        if (m_officer is not null) ReleaseActor(m_officer);
        if (m_building is not null) ReleaseActor(m_building);
    }
}
