using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Orders;
using IdleCity.GameLogic.Model.Tech;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>
/// The tech tree: the techs the city hall's level lists, their states by the player's super stars (a
/// threshold, nothing is spent), activation with its effect, and the queries of the continuous effects.
/// </summary>
public sealed class GTechSystem : BaseSystem
{
    public const string STR_EFFECT_REDUCECD = "ReduceCD";
    public const string STR_EFFECT_ADDNPCMOVESPEED = "AddNpcMoveSpeed";
    public const string STR_EFFECT_ADDRADAR = "AddRadar";
    public const string STR_EFFECT_ADDNPC = "AddNpc";
    public const string STR_EFFECT_PERFECT_ORDER_PROBABILITY = "PerfectOrderProbability";
    public const string STR_EFFECT_TIP_PROPORTION = "TipProportion";

    private static readonly string[] KnownEffects =
        [STR_EFFECT_REDUCECD, STR_EFFECT_ADDNPCMOVESPEED, STR_EFFECT_ADDRADAR, STR_EFFECT_ADDNPC, STR_EFFECT_PERFECT_ORDER_PROBABILITY, STR_EFFECT_TIP_PROPORTION];

    private readonly List<tagTechData> m_listTechData = [];
    public float m_fCacheMoveSpeed = 1f;

    public List<tagTechData> itfListTechData => m_listTechData;

    public override void Awake()
    {
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_SUPERSTAR_CHANGE, OnSuperStarChange);
        LogicUtility.SubscribeEvent(eEventID.EVENT_BUILDING_UP_LEVEL, OnBuildingUpLevel);
    }

    public override void Destroy()
    {
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_SUPERSTAR_CHANGE, OnSuperStarChange);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_BUILDING_UP_LEVEL, OnBuildingUpLevel);
    }

    public void Init()
    {
        UpdateTechList();
        UpdateTechActiveType();
    }

    public tagTechData? GetTechData(string? strTechID) => m_listTechData.Find(t => t.itfID == strTechID);

    /// <summary>Active first, then activatable, then the rest (locked and just listed alike); each by display order.</summary>
    public List<tagTechData>? GetSortTechList()
    {
        if (m_listTechData.Count == 0) return null;
        static int Rank(eTechActiveState s) => s switch { eTechActiveState.AlreadyActive => 0, eTechActiveState.CanActive => 1, _ => 2 };
        m_listTechData.Sort((a, b) => Rank(a.itfTechActiveState) != Rank(b.itfTechActiveState)
            ? Rank(a.itfTechActiveState).CompareTo(Rank(b.itfTechActiveState))
            : a.nSortIndex.CompareTo(b.nSortIndex));
        return m_listTechData;
    }

    /// <summary>The techs listed for the city hall's current level, in table order; nothing changes without the table or the hall.</summary>
    public void UpdateTechList()
    {
        var table = KernelUtility.GetManager<DataManager>()?.itfloaderTechData;
        var hall = LogicUtility.GetGlobalSystem<GMainCityLogicSystem>()?.GetCityBuildingBase();
        if (table is null || hall is null) return;
        m_listTechData.Clear();
        foreach (var row in table.GetDictionary().Values)
        {
            if (row.ToInt((uint)eTechCfg.ShowCityhallLevel) > hall.itfLevel) continue;
            m_listTechData.Add(new tagTechData
            {
                itfID = row.ToString((uint)eTechCfg.ID) ?? string.Empty,
                nSortIndex = row.ToInt((uint)eTechCfg.Index),
                itfDataProperty = row,
                itfTechActiveState = eTechActiveState.None,
            });
        }
    }

    public void UpdateTechActiveType()
    {
        var stars = ClientUserManager.g_mainClientUser?.GetSuperStar() ?? 0;
        var used = StorageManager._storage_Tech?.listUesdID ?? [];
        foreach (var tech in m_listTechData)
        {
            // An activation of this run counts even before the record is read back.
            if (tech.itfTechActiveState == eTechActiveState.AlreadyActive || used.Contains(tech.itfID)) tech.itfTechActiveState = eTechActiveState.AlreadyActive;
            else tech.itfTechActiveState = stars >= tech.itfNeedStar ? eTechActiveState.CanActive : eTechActiveState.Lock;
        }
        UpdateMoveSpeed();
    }

    /// <summary>
    /// Activates a tech that is activatable now; any other state is refused, so a tech's one-time effects
    /// (more orders, more officers) can never be applied twice and a locked tech cannot be switched on.
    /// </summary>
    public bool UseTechData(string? strTechDataID)
    {
        if (GetTechData(strTechDataID) is not { itfDataProperty: not null } tech) return false;
        if (tech.itfTechActiveState != eTechActiveState.CanActive)
        {
            Log.Warning("UseTechData refused, TechData = " + strTechDataID + " is " + tech.itfTechActiveState);
            return false;
        }
        var effect = tech.Effect();
        var title = effect.Count > 0 ? effect[0] : string.Empty;
        if (effect.Count > 0)
        {
            if (!KnownEffects.Contains(title))
            {
                LogManager.LogError("UseTechData is Faile, TechData = " + tech.itfID + " not have effect titel " + title, nameof(UseTechData));
                return false;
            }
            if (title is STR_EFFECT_ADDRADAR or STR_EFFECT_ADDNPC) ApplyOnce(title, effect.Count > 1 ? KernelUtility.SafeStringToInt(effect[1]) : 0);
        }
        tech.itfTechActiveState = eTechActiveState.AlreadyActive;
        if (title == STR_EFFECT_ADDNPCMOVESPEED) UpdateMoveSpeed();
        StorageManager.StorageTech();
        LogicUtility.FireEvent(eEventID.EVENT_TECH_USED, new tagTechUsed(title, tech.itfID));
        return true;
    }

    private static void ApplyOnce(string title, int n)
    {
        if (title == STR_EFFECT_ADDRADAR)
        {
            GOrderSystem.AddOrderMaxCount(n);
            GuiManager.itfGuiMgr?.ShowToast(LanguageManager.Format("LG_inner_tips_2", n));
        }
        else if (KernelUtility.GetManager<CityProcessEntityManager>() is { } entities)
        {
            entities.AddOfficer(n);
        }
        else
        {
            Log.Warning("AddNpc: no process entity manager to add officers");
        }
    }

    /// <summary>
    /// The officers every tech of the table adds together, whatever the hall's level and the techs' states: the
    /// most a city can ever gain from its techs. Without the table none.
    /// </summary>
    public static long OfficersAddedByAllTechs()
    {
        if (KernelUtility.GetManager<DataManager>()?.itfloaderTechData is not { } table) return 0;
        long total = 0;
        foreach (var row in table.GetDictionary().Values)
        {
            var effect = new tagTechData { itfDataProperty = row }.Effect();
            if (effect.Count > 1 && effect[0] == STR_EFFECT_ADDNPC) total += Math.Max(KernelUtility.SafeStringToInt(effect[1]), 0);
        }
        return total;
    }

    /// <summary>The number of techs that can be activated now; the main screen's red point.</summary>
    public int CheckRedpoint() => m_listTechData.Count(t => t.itfTechActiveState == eTechActiveState.CanActive);

    /// <summary>The product of the cool-down factors of the active techs for that building group; 1 without any.</summary>
    public float GetCampReduceCDTotalValue(string? strCampID)
    {
        var value = 1f;
        foreach (var effect in ActiveEffects(3, STR_EFFECT_REDUCECD))
            if (effect[1] == strCampID) value *= KernelUtility.SafeStringToFloat(effect[2]);
        return value;
    }

    public float GetNpcMoveSpeedTotalValue() => m_fCacheMoveSpeed;

    public float GetCompleteOrderProbability() =>
        ActiveEffects(2, STR_EFFECT_PERFECT_ORDER_PROBABILITY).Sum(e => KernelUtility.SafeStringToFloat(e[1]));

    private void UpdateMoveSpeed() =>
        m_fCacheMoveSpeed = 1f + ActiveEffects(2, STR_EFFECT_ADDNPCMOVESPEED).Sum(e => KernelUtility.SafeStringToFloat(e[1]));

    /// <summary>The effect lists of the active techs with that title and exactly that length; others are ignored.</summary>
    private IEnumerable<List<string>> ActiveEffects(int length, string title) =>
        m_listTechData.Where(t => t.itfTechActiveState == eTechActiveState.AlreadyActive)
            .Select(t => t.Effect()).Where(e => e.Count == length && e[0] == title);

    private void OnSuperStarChange(tagBaseEvent? e) => UpdateTechActiveType();

    private void OnBuildingUpLevel(tagBaseEvent? e)
    {
        if (e is not tagUpgradeLevel up) return;
        var hall = LogicUtility.GetGlobalSystem<GMainCityLogicSystem>();
        if (hall is null || up.strBuildingGroupID != hall.itfBuildingGroupID || up.strBuildingGroupID.Length == 0) return;
        // Rebuilding the list drops the states, so the activations of this run come back from the record.
        UpdateTechList();
        UpdateTechActiveType();
    }
}
