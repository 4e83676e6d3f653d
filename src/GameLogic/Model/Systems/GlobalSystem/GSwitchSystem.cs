/*
 * Decides which main-screen features are open. Start has Init turn the switch table into one
 * parsed condition per feature, then has Restore lay the saved latches on top; the order matters
 * because Init closes everything. IsFunctionOpen is the query: it consults the latch, then
 * evaluates the condition through Invoke, and on success latches, saves and tells the main screen.
 * Building and super-star events latch nothing themselves; they only ask the main screen to
 * refresh while a closed feature depends on them.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.Main;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>
/// Feature switches: each feature of the main screen opens by a condition of the switch table, such as
/// "ConditionMainCityLv(3)". A feature found open is latched for good and saved; a feature without a valid
/// condition is open without being latched.
/// </summary>
public sealed partial class GSwitchSystem : BaseSystem
{
    /// <summary>
    /// The numbers double as positions in the saved list read by Restore, so renumbering would hand
    /// a saved latch to another feature. The names are the keys of the switch table; Max is the
    /// count, not a feature.
    /// </summary>
    public enum eFunctionType
    {
        Tech = 0,
        Setting = 1,
        OfflineEarn = 2,
        Survey = 3,
        Task = 4,
        TipMoney = 5,
        Card = 6,
        Max = 7,
    }

    /// <summary>
    /// A condition split by ParseMethod: "ConditionMainCityLv(3)" gives the name
    /// "ConditionMainCityLv" and the single parameter "3", while empty brackets give null
    /// parameters.
    /// </summary>
    public sealed class MethodInfo
    {
        public string methodName = string.Empty;
        public string[]? parameters;
    }

    /// <summary>
    /// Names are matched exactly, case included. A further kind of condition needs a case in both
    /// CheckParametersInvalid and Invoke, and an event handler that passes its name to
    /// AnyClosedWith.
    /// </summary>
    public const string STR_BUILDING_LV = "ConditionBuildingLv";
    public const string STR_MAINCITY_LV = "ConditionMainCityLv";
    public const string STR_SUPERSTAR_COUNT = "ConditionSuperStarCount";

    /// <summary>
    /// Holds only features whose row passed the checks in Init; for a missing key IsFunctionOpen
    /// answers true.
    /// </summary>
    private readonly Dictionary<eFunctionType, MethodInfo> m_dicConditionInfo = [];
    private readonly Dictionary<eFunctionType, bool> m_dicSwitchInfo = [];
    private static readonly Regex regex = ConditionPattern();

    /// <summary>
    /// Hands out the live dictionary, not a copy, so writes by a caller change the latches.
    /// </summary>
    public Dictionary<eFunctionType, bool> itfDicSwitchInfo => m_dicSwitchInfo;

    public override void Awake()
    {
        ResetLatches();
        // No condition is recorded until Start, so an event arriving earlier finds no match in
        // AnyClosedWith and does nothing.
        LogicUtility.SubscribeEvent(eEventID.EVENT_BUILDING_SUB_BUILDING_COMPLETE, OnBuildingChange);
        LogicUtility.SubscribeEvent(eEventID.EVENT_BUILDING_UP_LEVEL, OnBuildingChange);
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_SUPERSTAR_CHANGE, OnSuperStarChange);
    }

    public override void Destroy()
    {
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_BUILDING_SUB_BUILDING_COMPLETE, OnBuildingChange);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_BUILDING_UP_LEVEL, OnBuildingChange);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_SUPERSTAR_CHANGE, OnSuperStarChange);
    }

    public override void Start()
    {
        Init();
        Restore(StorageManager.itfStorageSwitch);
    }

    /// <summary>Every feature closed, then the valid conditions of the switch table recorded; bad rows are logged and skipped.</summary>
    public void Init()
    {
        ResetLatches();
        m_dicConditionInfo.Clear();
        // Without the table no condition is recorded, which leaves every feature open.
        if (KernelUtility.GetManager<DataManager>()?.itfloaderSystemSwitchCfg is not { } table) return;
        foreach (var (key, row) in table.GetDictionary())
        {
            // The check is by name because Enum.Parse would also accept a number such as "3" as a
            // key; it also keeps the Parse below from throwing on an unknown name.
            if (key == nameof(eFunctionType.Max) || !Enum.GetNames<eFunctionType>().Contains(key))
            {
                LogManager.LogError("GSwitchSystem error, cannot convert " + key + " to FunctionType", nameof(Init));
                continue;
            }
            var method = ParseMethod(row.ToString((uint)eSystemSwitchCfg.Condition) ?? string.Empty);
            if (method is null || !CheckParametersInvalid(method))
            {
                LogManager.LogError("GSwitchSystem, condition of [" + key + "] is invalid", nameof(Init));
                continue;
            }
            m_dicConditionInfo[Enum.Parse<eFunctionType>(key)] = method;
        }
    }

    /// <summary>Feature k is open exactly when the saved value at k is 1.</summary>
    public void Restore(StorageManager.Storage_Switch? record)
    {
        // Without a record the latches stay closed, and open features are found again by their
        // conditions.
        if (record?.listSwitchData is not { } saved) return;
        // A list shorter than Max leaves the remaining features closed, and surplus entries are
        // ignored.
        for (var k = 0; k < saved.Count && k < (int)eFunctionType.Max; k++) m_dicSwitchInfo[(eFunctionType)k] = saved[k] == 1;
    }

    /// <summary>
    /// A query with side effects: the call that first finds the condition met also latches, saves
    /// and notifies. Once latched, a feature stays open even if the level or star count later falls
    /// below the condition.
    /// </summary>
    public bool IsFunctionOpen(eFunctionType funcType)
    {
        if (m_dicSwitchInfo.GetValueOrDefault(funcType)) return true;
        if (!m_dicConditionInfo.TryGetValue(funcType, out var method)) return true;
        if (!Invoke(method.methodName, method.parameters)) return false;
        // Latched before the save and the screen call, so if either asks for this feature again,
        // the first check answers and nothing is repeated.
        m_dicSwitchInfo[funcType] = true;
        StorageManager.StorageSwitch();
        MainScreen.SetUnlockFuncType(funcType);
        return true;
    }

    /// <summary>The first "Name(arguments)" of the text, spaces removed; null (logged) when there is none.</summary>
    public static MethodInfo? ParseMethod(string condition)
    {
        var text = condition.Replace(" ", string.Empty);
        // The pattern is not anchored, so text around the first match is ignored, and the
        // arguments end at the first closing bracket.
        var match = regex.Match(text);
        if (!match.Success)
        {
            LogManager.LogError("GSwitchSystem ParseFunction error, condition:" + text + " format invalid", nameof(ParseMethod));
            return null;
        }
        // "ConditionBuildingLv(A, 5)" arrives here as "A,5" and splits into "A" and "5". Empty
        // arguments become null because Split would return one empty string, which would count as
        // a parameter.
        var args = match.Groups[2].Value;
        return new MethodInfo { methodName = match.Groups[1].Value, parameters = args.Length == 0 ? null : args.Split(',') };
    }

    /// <summary>True when the parameters fit the condition's name; logged otherwise.</summary>
    public static bool CheckParametersInvalid(MethodInfo methodInfo)
    {
        var p = methodInfo.parameters;
        // Checks the count and that the number parses. Whether a building group of that id exists
        // is not checked here.
        var valid = methodInfo.methodName switch
        {
            STR_BUILDING_LV => p is { Length: 2 } && IsInt(p[1]),
            STR_MAINCITY_LV or STR_SUPERSTAR_COUNT => p is { Length: 1 } && IsInt(p[0]),
            _ => false,
        };
        if (!valid) LogManager.LogError("GSwitchSystem CheckParametersInvalid error, invalid parameters of " + methodInfo.methodName, nameof(CheckParametersInvalid));
        return valid;
    }

    /// <summary>
    /// Repeats the count checks because it can be called without CheckParametersInvalid; an unknown
    /// name or a wrong count is simply not met.
    /// </summary>
    public static bool Invoke(string methodName, string[]? parameters) => methodName switch
    {
        STR_BUILDING_LV when parameters is { Length: 2 } => ConditionBuildingLv(parameters[0], Int(parameters[1])),
        STR_MAINCITY_LV when parameters is { Length: 1 } => ConditionMainCityLv(Int(parameters[0])),
        STR_SUPERSTAR_COUNT when parameters is { Length: 1 } => ConditionSuperStarCount(Int(parameters[0])),
        _ => false,
    };

    /// <summary>
    /// A missing manager or group counts as not met, so the feature stays closed until the group
    /// exists.
    /// </summary>
    public static bool ConditionBuildingLv(string buildingGroupId, int level) =>
        buildingGroupId.Length > 0
        && KernelUtility.GetManager<CityBuildingManager>()?.GetEntity<CityBuildingBase>(buildingGroupId) is { } group
        && group.itfLevel >= level;

    /// <summary>
    /// Inclusive: for 3, a hall at level 2 fails and one at level 3 passes; without a hall it is
    /// false.
    /// </summary>
    public static bool ConditionMainCityLv(int level) =>
        LogicUtility.GetGlobalSystem<GMainCityLogicSystem>()?.GetCityBuildingBase() is { } hall && hall.itfLevel >= level;

    public static bool ConditionSuperStarCount(int count) =>
        ClientUserManager.g_mainClientUser is { } user && user.GetSuperStar() >= count;

    private void ResetLatches()
    {
        m_dicSwitchInfo.Clear();
        for (var k = 0; k < (int)eFunctionType.Max; k++) m_dicSwitchInfo[(eFunctionType)k] = false;
    }

    private void OnBuildingChange(tagBaseEvent? e)
    {
        if (AnyClosedWith(STR_BUILDING_LV, STR_MAINCITY_LV)) MainScreen.RefreshFuncSwitch();
    }

    private void OnSuperStarChange(tagBaseEvent? e)
    {
        if (AnyClosedWith(STR_SUPERSTAR_COUNT)) MainScreen.RefreshFuncSwitch();
    }

    /// <summary>
    /// Keeps events cheap for the screen: once every feature with one of these condition names is
    /// latched, no further refresh is requested.
    /// </summary>
    private bool AnyClosedWith(params string[] names) =>
        m_dicConditionInfo.Any(c => names.Contains(c.Value.methodName) && !m_dicSwitchInfo.GetValueOrDefault(c.Key));

    private static bool IsInt(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// The fallback to 0 is not reached for conditions recorded by Init, which have passed IsInt.
    /// </summary>
    private static int Int(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    [GeneratedRegex(@"(\w+)\(([^)]*)\)")]
    private static partial Regex ConditionPattern();

    /// <summary>The main screen when it is open; a feature that opens before it is shown is picked up when it shows.</summary>
    private static class MainScreen
    {
        public static void SetUnlockFuncType(eFunctionType funcType) => LogicUtility.GetGuiPanel<MainPanel>()?.SetUnlockFuncType(funcType);

        public static void RefreshFuncSwitch() => LogicUtility.GetGuiPanel<MainPanel>()?.RefreshFuncSwitch();
    }
}
