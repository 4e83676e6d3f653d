using IdleCity.Engine;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Orders;

/// <summary>
/// One visit of one walker: a guest who queues, is served at up to three building groups and leaves as a
/// soldier, or a card hero. It carries the order's data and owns the runner of its script.
/// </summary>
public sealed class Order : IActor, IProcessOrder
{
    /// <summary>A building group an order needs.</summary>
    public sealed class ConditionData
    {
        public eOrderConditionType itfType;
        public string itfBuildingGroupID = "";
    }

    public List<ConditionData> m_listConditionData = [];

    public Property? itfDynPropert;

    /// <summary>The order's row of the order table; shared with the table.</summary>
    public Property? itfDataPropert;

    public bool itfDead;

    /// <summary>How long a finished order stays listed; 0 drops it on the next update.</summary>
    public float itfDelayDeadTime;

    public bool itfIsCardOrder { get; set; }
    public bool itfIsCardBornOrder { get; set; }
    public string itfCardID { get; set; } = "";

    /// <summary>Game time of the order's creation, for the end-of-run report.</summary>
    public float itfCreateTime;

    /// <summary>Where the order's runner reaches the city; set before <see cref="Awake"/>.</summary>
    public IProcessWorld itfWorld = GameProcessWorld.Instance;

    // Scratch lists shared by every order's condition roll.
    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class OrderState
    {
        public readonly List<string> g_ListRandBuildingGroupID = [];
        public readonly List<int> g_ListRandBuildingGroupVal = [];
    }

    public static List<string> g_ListRandBuildingGroupID => GameContext.Of<OrderState>().g_ListRandBuildingGroupID;
    public static List<int> g_ListRandBuildingGroupVal => GameContext.Of<OrderState>().g_ListRandBuildingGroupVal;

    public string itfID
    {
        get => Cell(eOrderDynPropert.ID);
        set => itfDynPropert?.SetString((uint)eOrderDynPropert.ID, value);
    }

    public eOrderType itfOrderType
    {
        get => (eOrderType)(itfDynPropert?.ToByte((uint)eOrderDynPropert.OrderType) ?? 0);
        set => itfDynPropert?.SetByte((uint)eOrderDynPropert.OrderType, (byte)value);
    }

    public string itfProcessActorID
    {
        get => Cell(eOrderDynPropert.ProcessActorID);
        set => itfDynPropert?.SetString((uint)eOrderDynPropert.ProcessActorID, value);
    }

    private string Cell(eOrderDynPropert cell) => itfDynPropert?.ToString((uint)cell) ?? Property.STR_ZERO;

    public EnProcessCtrlSystem? itfProcess => itfSysContainer?.GetSystem<EnProcessCtrlSystem>();

    public override void Awake()
    {
        base.Awake();
        m_listConditionData = [];
        itfDynPropert = new Property(LogicUtility.GetEnumLenth<eOrderDynPropert>());
        InitSystem();
        Start();
        m_bUpdate = true;
        itfDead = false;
    }

    public override void InitSystem()
    {
        var runner = m_sysContainer?.CreateSystem<EnProcessCtrlSystem>(this);
        if (runner is not null) runner.itfWorld = itfWorld;
    }

    public void BeginProcess() => itfProcess?.Begin();

    public void End()
    {
        itfDead = true;
        LogicUtility.FireEvent(eEventID.EVENT_ON_ORDER_COMPLETED, null);
    }

    /// <summary>The walker's actor row, drawn from the row's weighted guest list.</summary>
    public string GetActorDataID() => _GetRandStringOnCfg(eIdleOrderCfg.GuestID);

    private string _GetRandStringOnCfg(eIdleOrderCfg cfg)
    {
        var list = itfDataPropert?.ToList((uint)cfg);
        if (list is null) return "";
        var value = LogicUtility.GetRandVal([.. list.Select(static c => (object?)c?.ToString())]);
        if (value.Length == 0)
        {
            LogManager.LogError(string.Format(Culture.EnUs,
                "GetRandStringOnCfg() Get Rand String is Failed, need check IdleOrder cfg, eIdleOrderCfg={0}", cfg));
            return "";
        }
        return value == "NONE" ? "" : value;
    }

    /// <summary>Rolls the groups the order needs: always a weapon group, an equip and a support group when drawn.</summary>
    public List<ConditionData> CreateConditionData()
    {
        m_listConditionData.Clear();
        var weapon = _GetRandCondition(eIdleOrderCfg.ConditionBuildingGroupWeapon);
        if (weapon.Length == 0) weapon = CityBuildingManager.DEAULT_IDLE_BUILIDNG_ID;
        m_listConditionData.Add(new ConditionData { itfType = eOrderConditionType.Weapon, itfBuildingGroupID = weapon });
        AddCondition(eOrderConditionType.Equip, _GetRandCondition(eIdleOrderCfg.ConditionBuildingGroupEquip));
        AddCondition(eOrderConditionType.Support, _GetRandCondition(eIdleOrderCfg.ConditionBuildingGroupSupport));
        return m_listConditionData;
    }

    private void AddCondition(eOrderConditionType type, string group)
    {
        if (group.Length == 0 || group == "NONE") return;
        m_listConditionData.Add(new ConditionData { itfType = type, itfBuildingGroupID = group });
    }

    /// <summary>
    /// A weighted draw over the column's groups that are unlocked and built; a group with a free work site and
    /// a product ready gains the row's bonus weight. A lone candidate is taken without a draw.
    /// </summary>
    private string _GetRandCondition(eIdleOrderCfg cfg)
    {
        if (cfg is not (eIdleOrderCfg.ConditionBuildingGroupWeapon or eIdleOrderCfg.ConditionBuildingGroupEquip
            or eIdleOrderCfg.ConditionBuildingGroupSupport)) return "";
        var list = itfDataPropert?.ToList((uint)cfg);
        var bonus = itfDataPropert?.ToInt((uint)eIdleOrderCfg.ResouceCompleteAddWeight) ?? 0;
        if (list is null || list.Count == 0) return "";
        g_ListRandBuildingGroupID.Clear();
        g_ListRandBuildingGroupVal.Clear();
        var sum = 0;
        foreach (var cell in list)
        {
            var text = cell?.ToString() ?? "";
            var colon = text.IndexOf(':');
            if (colon <= 0 || colon >= text.Length - 1) continue;
            if (!int.TryParse(text.AsSpan(0, colon), System.Globalization.NumberStyles.Integer, Culture.EnUs, out var weight)) continue;
            var group = text[(colon + 1)..];
            if (group != "NONE")
            {
                var g = itfWorld.GetBuildingGroup(group);
                if (g is null || g.itfLock || !g.itfBorned) continue;
                if (g.IsThereOneSubBuildingViewFree() && g.IsThereOneSubBuildingViewProductReady()) weight += bonus;
            }
            g_ListRandBuildingGroupID.Add(group);
            g_ListRandBuildingGroupVal.Add(weight);
            sum += weight;
        }
        if (g_ListRandBuildingGroupID.Count == 0) return "";
        if (g_ListRandBuildingGroupID.Count == 1) return g_ListRandBuildingGroupID[0];
        var r = LogicUtility.RandomRange(0, sum);
        var running = 0;
        for (var i = 0; i < g_ListRandBuildingGroupID.Count; i++)
        {
            running += g_ListRandBuildingGroupVal[i];
            if (running >= r) return g_ListRandBuildingGroupID[i];
        }
        return "";
    }
}
