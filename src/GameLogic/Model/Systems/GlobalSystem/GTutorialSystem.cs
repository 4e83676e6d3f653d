using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Tutorial;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>One step of a tutorial script: begun (<paramref name="bBegin"/> true) or ended, steps counted from 1.</summary>
public delegate void TutStepHandler(int nStep, bool bBegin);

/// <summary>
/// The guided tutorials. At most one scripted tutorial runs at a time; one triggered meanwhile waits in a
/// first-in first-out queue. Each step is begun and ended by its tutorial's script; the engine saves the
/// progress after every step, reports it as the trace "guide", and restores it at start, where a tutorial left
/// part-way counts as finished. A type is never queued twice, and no running or queued type is queued again.
/// </summary>
public sealed partial class GTutorialSystem : BaseSystem, IProcessTutorial
{
    public static readonly string TUT_STORY_OFFICER = "junguan";
    public static readonly string TUT_STORY_SECRETARY = "mishu";
    public static readonly string TUT_STORY_CARD_1 = "Card_1";

    public const string GuideResult = "步骤完成";

    /// <summary>Per type, the number of its last finished step: 0 not started, the step count or more finished.</summary>
    public readonly Dictionary<eTutType, int> m_dicTutInfo = [];

    /// <summary>Per hint: 0 not done, 2 done (anything above 1 counts as done).</summary>
    public readonly Dictionary<eWeakTutType, int> m_dicWeakTutInfo = [];

    public readonly Dictionary<eTutType, int> m_dicTutStepMax = new()
    {
        [eTutType.Tutorail_Force] = 12,
        [eTutType.Tech_Unlock] = 5,
        [eTutType.Tech_Click] = 1,
        [eTutType.MainCity_LevelUp] = 4,
        [eTutType.Card_Welcome] = 3,
        [eTutType.Card_Battle_Start] = 7,
        [eTutType.Card_StarUp] = 6,
        [eTutType.Task_Unlock] = 1,
        [eTutType.Card_Battle_Failure] = 2,
        [eTutType.MainCity_Level2] = 1,
    };

    /// <summary>The script of each type that has one; filled by <see cref="InitHandler"/>.</summary>
    public readonly Dictionary<eTutType, TutStepHandler> m_dicTutHandler = [];

    public eTutType m_curTutType = eTutType.UNDEFINE;
    public int m_curTutStep;
    public TutStepHandler? m_TutHandler;
    public readonly List<eTutType> m_listTutsToBegin = [];
    public tagEffectData? m_tagBoxEffectData;

    /// <summary>The entity id of the first card hero whose awake marker was armed.</summary>
    public string m_strCardID = string.Empty;

    public zkTweenCDTime? m_tweenDelayTimer;

    /// <summary>
    /// Counts the steps begun so far. A delayed call remembers it and is dropped when another step has begun
    /// since, so a timer from a step that ended some other way never ends the step after it.
    /// </summary>
    private long _stepSerial;

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class GTutorialSystemState
    {
        public Func<GTutorialSystem, IReadOnlyDictionary<eTutType, TutStepHandler>>? itfScripts;
        public IForceTutorialCity itfForceCity = new GameForceTutorialCity();
        public ITutorialCity itfCity = new CityTutorialLink();
        public Func<int>? itfOfficerCount = CityOfficerCount;
    }

    /// <summary>
    /// The scripts of the tutorials, by type, made for a system; <see cref="InitHandler"/> reads it, and the
    /// game's own scripts (<see cref="TutorialScripts.Create"/>) when it is null. A type without a script is
    /// never started.
    /// </summary>
    public static Func<GTutorialSystem, IReadOnlyDictionary<eTutType, TutStepHandler>>? itfScripts { get => GameContext.Of<GTutorialSystemState>().itfScripts; set => GameContext.Of<GTutorialSystemState>().itfScripts = value; }

    /// <summary>The city as the opening tutorial's script sees it; tests put a stand-in here.</summary>
    public static IForceTutorialCity itfForceCity { get => GameContext.Of<GTutorialSystemState>().itfForceCity; set => GameContext.Of<GTutorialSystemState>().itfForceCity = value; }

    public IReadOnlyDictionary<eTutType, int> itfDicTutInfo => m_dicTutInfo;
    public IReadOnlyDictionary<eWeakTutType, int> itfDicWeakTutInfo => m_dicWeakTutInfo;
    public eTutType itfCurTutType => m_curTutType;
    public int itfCurTutStep => m_curTutStep;

    public override void Awake() => SubscribeEvents();

    public override void Start() => Init();

    public override void Destroy()
    {
        UnSubscribeEvents();
        CancelDelayTimer();
        ReleaseInputLocks();
        // The opening tutorial's locks are run-time flags, but the city may outlive this system.
        if (CheckInForceTutorial()) ForceTutorialScript.ReleaseLocks(itfForceCity);
        else if (m_curTutType != eTutType.UNDEFINE) TutorialScript.Unlock();
        OwnedAssetLoading.Current.UnloadAssetByOwner(this);
        OwnedAssetLoading.Current.UnloadAssetByOwner(_weakHintOwner);
    }

    /// <summary>Restores the progress from the save; a tutorial left part-way is finished for good.</summary>
    public void Init()
    {
        m_curTutType = eTutType.UNDEFINE;
        m_curTutStep = 0;
        m_TutHandler = null;
        m_listTutsToBegin.Clear();
        _forceFirstStepDone = false;
        InitHandler();
        for (var t = 0; t < (int)eTutType.MAX; t++) m_dicTutInfo[(eTutType)t] = 0;
        var record = StorageManager.itfStorageTutorial;
        if (record is not null)
            for (var i = 0; i < record.listStepData.Count && i < (int)eTutType.MAX; i++) m_dicTutInfo[(eTutType)i] = record.listStepData[i];
        foreach (var (type, max) in m_dicTutStepMax)
        {
            if (type == eTutType.MainCity_Level2) continue;
            if (m_dicTutInfo[type] > 0 && m_dicTutInfo[type] < max) m_dicTutInfo[type] = max;
        }
        if (m_dicTutInfo[eTutType.Tutorail_Force] == 0 && CityIsPastTheOpening())
        {
            // Steps lost (a damaged or edited record) must not lock an established city into an opening whose
            // targets are long done; the later tutorials may start again.
            m_dicTutInfo[eTutType.Tutorail_Force] = m_dicTutStepMax[eTutType.Tutorail_Force];
            Log.Warning("GTutorialSystem: no opening-tutorial step is saved but the city is past it (" + ForceTutorialScript.BUILDING_ID + " is unlocked); it stays finished");
        }
        for (var w = 0; w < (int)eWeakTutType.MAX; w++) m_dicWeakTutInfo[(eWeakTutType)w] = 0;
        if (record is not null)
            for (var i = 0; i < record.listWeakStepData.Count && i < (int)eWeakTutType.MAX; i++) m_dicWeakTutInfo[(eWeakTutType)i] = record.listWeakStepData[i];
    }

    /// <summary>Whether the saved city has the building the opening tutorial unlocks: it is past the opening.</summary>
    private static bool CityIsPastTheOpening() =>
        StorageManager._storage_Building?.listBuildingData.Any(b => b.strBuildingGroupName == ForceTutorialScript.BUILDING_ID && b.nLevel >= 1) == true;

    public void InitHandler()
    {
        m_dicTutHandler.Clear();
        var scripts = (itfScripts ?? TutorialScripts.Create)(this);
        foreach (var (type, handler) in scripts) m_dicTutHandler[type] = handler;
    }

    public bool IsTutFinished(eTutType type) =>
        m_dicTutInfo.TryGetValue(type, out var step) && m_dicTutStepMax.TryGetValue(type, out var max) && step >= max;

    public bool IsWeakTutFinished(eWeakTutType type) => m_dicWeakTutInfo.TryGetValue(type, out var v) && v > 1;

    /// <summary>True while the forced opening tutorial runs.</summary>
    public bool CheckInForceTutorial() => m_curTutType == eTutType.Tutorail_Force;

    /// <summary>True unless the forced tutorial is finished or runs past its second step.</summary>
    public bool CheckNeedForceTutorial() =>
        !IsTutFinished(eTutType.Tutorail_Force) && !(m_curTutType == eTutType.Tutorail_Force && m_curTutStep > 2);

    /// <summary>True while <paramref name="type"/> runs at <paramref name="step"/>.</summary>
    public bool IsRunningStep(eTutType type, int step) => type != eTutType.UNDEFINE && m_curTutType == type && m_curTutStep == step;

    private void OnTriggerTutorial(tagBaseEvent? e)
    {
        if (e is not tagTutorialTrigger trigger) return;
        var type = trigger.tutType;
        var pass = type switch
        {
            eTutType.Card_Welcome => CheckCardWelComeStart(),
            eTutType.Tutorail_Force => CheckForceTutorialStart(),
            _ => CheckNormalStepStart(type),
        };
        if (!pass) return;
        if (!m_dicTutHandler.ContainsKey(type))
        {
            // Progress is saved per step: running a tutorial without its script would mark it done for nothing.
            Log.Info("GTutorialSystem: no script for " + type + " yet, the trigger is ignored");
            return;
        }
        BeginTutorial(type, m_dicTutInfo[type]);
    }

    private bool CheckCardWelComeStart() => !string.IsNullOrEmpty(m_strCardID) && CheckNormalStepStart(eTutType.Card_Welcome);

    private bool CheckForceTutorialStart() => CheckNormalStepStart(eTutType.Tutorail_Force);

    private bool CheckNormalStepStart(eTutType type) => m_dicTutInfo.ContainsKey(type) && !IsTutFinished(type);

    /// <summary>Starts <paramref name="type"/> after <paramref name="step"/> when idle; otherwise queues it once.</summary>
    public void BeginTutorial(eTutType type, int step)
    {
        if (m_curTutType == eTutType.UNDEFINE)
        {
            m_curTutType = type;
            m_curTutStep = step;
            m_TutHandler = m_dicTutHandler.GetValueOrDefault(type);
            NextTutStep();
            return;
        }
        // The main screen raises the forced tutorial on every show: a type that already runs or waits would
        // only end at once when its turn came, closing the screen and announcing its end a second time.
        if (type == m_curTutType || m_listTutsToBegin.Contains(type)) return;
        m_listTutsToBegin.Add(type);
    }

    public void NextTutStep()
    {
        m_curTutStep++;
        if (!m_dicTutStepMax.TryGetValue(m_curTutType, out var max))
        {
            LogManager.LogError(string.Format(Culture.EnUs, "GTutirialSys error, NextTutStep, m_dicTutStepMax not present key [{0}]", m_curTutType));
            EndTutorial();
            return;
        }
        if (m_curTutStep <= max)
        {
            _stepSerial++;
            Log.Info("Tutorial " + m_curTutType + " step " + m_curTutStep.ToString(Culture.EnUs) + " begins");
            CallHandler(m_curTutStep, true);
            return;
        }
        EndTutorial();
    }

    private void EndTutorial()
    {
        var ended = m_curTutType;
        m_curTutType = eTutType.UNDEFINE;
        m_curTutStep = 0;
        m_TutHandler = null;
        _stepSerial++;
        CancelDelayTimer();
        GuiManager.itfGuiMgr?.ClosePanel<TutorialPanel>();
        LogicUtility.FireEvent(eEventID.EVENT_TUT_TYPE_END, new tagTutorialTypeEnd(ended));
        OnTutEnd();
    }

    private void OnTutEnd()
    {
        // The ended tutorial's loads go before the next one begins: released after, they would take the
        // references of what the next tutorial's first step has just loaded with them.
        OwnedAssetLoading.Current.UnloadAssetByOwner(this);
        if (m_listTutsToBegin.Count == 0) return;
        var next = m_listTutsToBegin[0];
        m_listTutsToBegin.RemoveAt(0);
        BeginTutorial(next, m_dicTutInfo.GetValueOrDefault(next));
    }

    /// <summary>Ends the running step: its end action, the save, then the next step's begin action. Nothing while idle.</summary>
    public void OnFinishStep()
    {
        if (m_curTutType == eTutType.UNDEFINE) return;
        CallHandler(m_curTutStep, false);
        SaveStep();
        NextTutStep();
    }

    private void OnTutorialStepFinish(tagBaseEvent? e)
    {
        if (e is not tagTutorialFinishStep finish) return;
        if (IsRunningStep(finish.tutType, finish.tutStep))
        {
            OnFinishStep();
            return;
        }
        // The first recruit can reach the head of its queue before the main screen has begun the opening
        // tutorial; its step would then wait for an event that has passed, with the player locked out.
        if (finish is { tutType: eTutType.Tutorail_Force, tutStep: 1 } && m_curTutType != eTutType.Tutorail_Force
            && m_dicTutInfo.GetValueOrDefault(eTutType.Tutorail_Force) == 0)
            _forceFirstStepDone = true;
    }

    private bool _forceFirstStepDone;

    /// <summary>True once when the opening tutorial's first step was ended before the tutorial began.</summary>
    public bool TakeForceFirstStepDone()
    {
        var done = _forceFirstStepDone;
        _forceFirstStepDone = false;
        return done;
    }

    public void SaveStep()
    {
        if (m_curTutType == eTutType.UNDEFINE) return;
        m_dicTutInfo[m_curTutType] = m_curTutStep;
        StorageManager.StorageTutorial();
        LogicUtility.DataTraceEvent("guide", new Dictionary<string, object?>
        {
            ["guide_type"] = m_curTutType.ToString(),
            ["guide_step"] = m_curTutStep,
            ["guide_result"] = GuideResult,
        });
    }

    /// <summary>A script that throws is logged; the engine goes on, so a broken step cannot hold the tutorial.</summary>
    private void CallHandler(int step, bool begin)
    {
        if (m_TutHandler is not { } handler) return;
        try
        {
            handler(step, begin);
        }
        catch (Exception ex)
        {
            LogManager.LogError("GTutorialSystem " + m_curTutType + " step " + step + (begin ? " begin" : " end") + " failed: " + ex, nameof(CallHandler));
        }
    }
}
