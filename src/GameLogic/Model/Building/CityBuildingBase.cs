/*
 * Keeps one city building's state in a slot property and takes its rules from two table rows, the
 * group row found by id and the level row found by id and level. Awake comes before InitPropert,
 * because the setters write through the slot property that Awake creates and do nothing while it
 * is null. InitPropert fills the slots and loads the level row with its conditions, then
 * InitBuildingSubView shows the parts. CanUpLevel and CanUnLock test those conditions, and
 * UpgradeLevel pays from the same list before the next row replaces it. Parts are entities of
 * CityBuildingSubViewManager; the group holds their ids and looks them up at each use.
 */
using System.Globalization;
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Building;

/// <summary>
/// One building of the city: the hall or a producing building, kept under the id of its BuildingGroup row. A
/// group at level 0 is locked and shows its unlock sign; unlocking raises it to level 1 and drops a
/// construction box on its born point; opening the box makes it born and brings its parts (sub-views); from
/// then on it is upgraded with resources up to its highest level.
/// </summary>
public abstract partial class CityBuildingBase : Entity, IProcessBuildingGroup
{
    /// <summary>One condition of the next level: a group's level, or an amount of super stars, wood, food or gold.</summary>
    public sealed class tagUpLevelConditionData
    {
        public eCityBuildingUpLevelConditionType itfType { get; set; }
        /// <summary>
        /// The id of the group to look up for a level condition, otherwise the resource word, such
        /// as "Wood".
        /// </summary>
        public string itfKey { get; set; } = string.Empty;
        /// <summary>
        /// The needed level or amount. A level is compared as a whole number, so 2.9 asks for level
        /// 2.
        /// </summary>
        public double itfVal { get; set; }
    }

    /// <summary>
    /// Covers slots 0 to 15 of eCityBuildingDynPropert, whose values are used directly as slot
    /// indexes; a new member with value 16 needs a higher count.
    /// </summary>
    public const uint DynSlots = 16;

    /// <summary>
    /// Row of the current level. UpgradeLevel reads its star grant before raising the level, since
    /// the reload replaces this row.
    /// </summary>
    public Property? itfBuildingLevelPropert { get; set; }
    public Vector3 itfBornPos { get; set; }
    /// <summary>
    /// Null when the group row names no sound; InitPropert never leaves an empty list here.
    /// </summary>
    public List<string>? itfProduceArmyAudioNames { get; set; }
    public List<tagUpLevelConditionData> itfListUpLevelConditionData { get; set; } = [];

    /// <summary>
    /// A missing property or empty cell gives empty text rather than null, so callers can test
    /// Length == 0 for a part that is not made yet.
    /// </summary>
    private string Slot(eCityBuildingDynPropert slot) =>
        itfDynPropert?.GetMember((uint)slot) is { } cell ? cell.ToString() ?? string.Empty : string.Empty;

    private void SetSlot(eCityBuildingDynPropert slot, string value) => itfDynPropert?.SetString((uint)slot, value);

    public string itfID { get => Slot(eCityBuildingDynPropert.ID); set => SetSlot(eCityBuildingDynPropert.ID, value); }
    /// <summary>
    /// Stored in one byte, so values are clamped to 0..255: 300 is kept as 255. A bare cast would
    /// wrap 256 to 0, the level that InitPropert treats as locked.
    /// </summary>
    public int itfLevel
    {
        get => itfDynPropert?.ToByte((uint)eCityBuildingDynPropert.Level) ?? 0;
        set => itfDynPropert?.SetByte((uint)eCityBuildingDynPropert.Level, (byte)Math.Clamp(value, 0, byte.MaxValue));
    }
    public int itfStar
    {
        get => itfDynPropert?.ToByte((uint)eCityBuildingDynPropert.Star) ?? 0;
        set => itfDynPropert?.SetByte((uint)eCityBuildingDynPropert.Star, (byte)Math.Clamp(value, 0, byte.MaxValue));
    }
    /// <summary>
    /// Stored as 1 or 0, and a missing property reads as unlocked.
    /// </summary>
    public bool itfLock
    {
        get => itfDynPropert?.ToInt((uint)eCityBuildingDynPropert.Lock) == 1;
        set => itfDynPropert?.SetInt((uint)eCityBuildingDynPropert.Lock, value ? 1 : 0);
    }
    /// <summary>
    /// Turned on by the callback given to EnBornSystem, and decides between the construction box
    /// and the born parts.
    /// </summary>
    public bool itfBorned
    {
        get => itfDynPropert?.ToInt((uint)eCityBuildingDynPropert.Born) == 1;
        set => itfDynPropert?.SetInt((uint)eCityBuildingDynPropert.Born, value ? 1 : 0);
    }
    public string itfProduceResID { get => Slot(eCityBuildingDynPropert.ProduceResID); set => SetSlot(eCityBuildingDynPropert.ProduceResID, value); }
    public string itfProduceArmyID { get => Slot(eCityBuildingDynPropert.ProduceArmyID); set => SetSlot(eCityBuildingDynPropert.ProduceArmyID, value); }
    /// <summary>
    /// Empty means no such part exists. _UpdateBuildingSubViewOnState makes a part only while its
    /// id is empty, so clearing an id without removing its sub-view would lead to a second one.
    /// </summary>
    public string itfSubViewUnLockID { get => Slot(eCityBuildingDynPropert.SubViewUnLockID); set => SetSlot(eCityBuildingDynPropert.SubViewUnLockID, value); }
    public string itfSubDecorateID { get => Slot(eCityBuildingDynPropert.SubDecorateID); set => SetSlot(eCityBuildingDynPropert.SubDecorateID, value); }
    public string itfSubClickID { get => Slot(eCityBuildingDynPropert.SubClickID); set => SetSlot(eCityBuildingDynPropert.SubClickID, value); }
    public string itfSubWorkID_1 { get => Slot(eCityBuildingDynPropert.SubWorkID_1); set => SetSlot(eCityBuildingDynPropert.SubWorkID_1, value); }
    public string itfSubWorkID_2 { get => Slot(eCityBuildingDynPropert.SubWorkID_2); set => SetSlot(eCityBuildingDynPropert.SubWorkID_2, value); }
    public string itfSubWorkID_3 { get => Slot(eCityBuildingDynPropert.SubWorkID_3); set => SetSlot(eCityBuildingDynPropert.SubWorkID_3, value); }

    public eBuildingGroupType itfGroupType => (eBuildingGroupType)(itfDataPropert?.ToByte((uint)eBuildingGroupCfg.BuildingGroupType) ?? 0);
    public string itfOrderPic => Text(itfDataPropert, (uint)eBuildingGroupCfg.OrderPic);
    /// <summary>
    /// Reads 0 without a group row, which makes CanUpLevel false.
    /// </summary>
    public int itfMaxLevel => itfDataPropert?.ToInt((uint)eBuildingGroupCfg.MaxLevel) ?? 0;

    public override string GetID() => itfID;

    public override void Awake(SceneObject? objRoot)
    {
        base.Awake(objRoot);
        // Created before InitSystem and Start so that both can already use the slots.
        itfDynPropert = new Property(DynSlots);
        itfListUpLevelConditionData = [];
        InitSystem();
        Start();
    }

    /// <summary>A text cell, with the empty text for an empty cell (which a row reads as "0").</summary>
    internal static string Text(Property? row, uint column)
    {
        // A cell that really holds "0" is also turned into empty text, so this does not suit
        // number columns.
        var text = row?.GetMember(column)?.ToString();
        return text is null or "0" ? string.Empty : text;
    }

    public virtual void InitPropert(string strDataID, int nLevel, bool bBorn)
    {
        var groups = KernelUtility.GetManager<DataManager>()?.itfloaderBuildingGroupData;
        if (groups is null) return;
        itfDataPropert = groups.GetProperty(strDataID);
        if (itfDataPropert is null)
        {
            LogManager.LogError("itfloaderBuildingGroupData GetProperty [" + strDataID + "] is Failed, check BuildingGroup.txt", nameof(InitPropert));
            return;
        }
        itfID = strDataID;
        itfLevel = nLevel;
        itfLock = nLevel == 0;
        // Level 0 overrides bBorn: level 0 with true gives a locked, unborn group, while level 3
        // with false gives an unlocked group that still waits behind its box.
        itfBorned = bBorn && nLevel != 0;
        itfProduceResID = string.Empty;
        itfSubViewUnLockID = itfSubDecorateID = itfSubClickID = itfSubWorkID_1 = itfSubWorkID_2 = itfSubWorkID_3 = string.Empty;
        itfBornPos = KernelUtility.GetManager<CityMapManager>()?.GetBuildingPointPos(Text(itfDataPropert, (uint)eBuildingGroupCfg.BronPos)) ?? Vector3.Zero;
        // Must follow the id and level assignments, which form the key of the level row.
        _UpdateBuildingGroupLevelPropert();
        var sounds = itfDataPropert.ToList((uint)eBuildingGroupCfg.ProduceArmySFX);
        itfProduceArmyAudioNames = null;
        // An empty list cell can read as one empty text, so a single empty entry counts as no
        // sounds.
        if (sounds is { Count: > 0 } && !(sounds.Count == 1 && string.IsNullOrEmpty(sounds[0].ToString())))
            itfProduceArmyAudioNames = [.. sounds.Select(s => s.ToString() ?? string.Empty)];
    }

    /// <summary>Reads the row of the current level: its star and the conditions of the next level.</summary>
    protected void _UpdateBuildingGroupLevelPropert()
    {
        // Group "A" at level 2 reads row "A_2". Level 0 needs a row too, since that row holds the
        // unlock conditions.
        var key = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", itfID, itfLevel);
        var row = KernelUtility.GetManager<DataManager>()?.itfloaderBuildingGroupLevelData?.GetProperty(key);
        if (row is null)
        {
            // The row, star and conditions loaded earlier stay in place.
            LogManager.LogError("itfBuildingStarPropert GetProperty [" + key + "] is Failed, check BuildingGroupLevel.txt", nameof(_UpdateBuildingGroupLevelPropert));
            return;
        }
        itfBuildingLevelPropert = row;
        itfStar = row.ToInt((uint)eBuildingGroupLevelCfg.Star);
        itfListUpLevelConditionData = ReadConditions(row);
    }

    /// <summary>Every condition cell of a level row holding exactly a key and a number, in column order; the key alone decides the kind.</summary>
    public static List<tagUpLevelConditionData> ReadConditions(Property row)
    {
        var list = new List<tagUpLevelConditionData>();
        // Walks by column number, so the condition columns must stay in one run from PreBuilding1
        // to SuperStar; cells of another shape in between are skipped.
        for (var c = (uint)eBuildingGroupLevelCfg.PreBuilding1; c <= (uint)eBuildingGroupLevelCfg.SuperStar; c++)
        {
            if (row.ToMulti(c) is not { Length: 2 } cell) continue;
            var key = cell[0]?.ToString() ?? string.Empty;
            // The match is exact. A key such as "wood" is taken for a group id, and the condition
            // fails unless a group with that id exists.
            list.Add(new tagUpLevelConditionData
            {
                itfKey = key,
                itfVal = cell[1]?.ToDouble() ?? 0,
                itfType = key switch
                {
                    "SuperStar" => eCityBuildingUpLevelConditionType.SuperStar,
                    "Wood" => eCityBuildingUpLevelConditionType.Wood,
                    "Food" => eCityBuildingUpLevelConditionType.Food,
                    "Gold" => eCityBuildingUpLevelConditionType.Gold,
                    _ => eCityBuildingUpLevelConditionType.BuildingGroupLevel,
                },
            });
        }
        return list;
    }

    public void InitBuildingSubView(bool bSubWork2Borned, bool bSubWork3Borned) => _UpdateBuildingSubViewOnState(bSubWork2Borned, bSubWork3Borned);

    /// <summary>Sets up the group's hint, once the group's row is read.</summary>
    public void InitHud() => itfSysContainer?.GetSystem<EnBuildingGroupHudSystem>()?.Init();

    /// <summary>
    /// A null condition, a group that is not found or a missing main user all count as not met.
    /// </summary>
    public static bool IsUpLevelConditonOK(tagUpLevelConditionData? conditionData)
    {
        if (conditionData is null) return false;
        if (conditionData.itfType == eCityBuildingUpLevelConditionType.BuildingGroupLevel)
        {
            var group = KernelUtility.GetManager<CityBuildingManager>()?.GetEntity<CityBuildingBase>(conditionData.itfKey);
            return group is not null && group.itfLevel >= (int)conditionData.itfVal;
        }
        if (ClientUserManager.g_mainClientUser is not { } user) return false;
        return Balance(user, conditionData.itfType) >= conditionData.itfVal;
    }

    private static double Balance(ClientUser user, eCityBuildingUpLevelConditionType type) => type switch
    {
        eCityBuildingUpLevelConditionType.SuperStar => user.GetSuperStar(),
        eCityBuildingUpLevelConditionType.Wood => user.GetWood(),
        eCityBuildingUpLevelConditionType.Food => user.GetFood(),
        eCityBuildingUpLevelConditionType.Gold => user.GetGold(),
        _ => 0,
    };

    /// <summary>
    /// Every condition passes. Two conditions on one resource are tested against their sum, since both are
    /// paid: tested one by one, the player could pay less than the price.
    /// </summary>
    private bool ConditionsPass()
    {
        foreach (var c in itfListUpLevelConditionData)
            if (!IsUpLevelConditonOK(c)) return false;
        var user = ClientUserManager.g_mainClientUser;
        // Relies on the enum order: SuperStar and the values above it are amounts, while group
        // levels lie below and are not summed. With 100 gold, conditions of 60 and 50 each pass
        // alone, but their sum of 110 fails.
        foreach (var group in itfListUpLevelConditionData.Where(c => c.itfType >= eCityBuildingUpLevelConditionType.SuperStar).GroupBy(c => c.itfType))
            if (group.Count() > 1 && (user is null || Balance(user, group.Key) < group.Sum(c => c.itfVal))) return false;
        // An empty condition list passes, so such a level costs nothing.
        return true;
    }

    /// <summary>
    /// False for a locked group, which is why UnLock clears the lock before it calls UpgradeLevel.
    /// </summary>
    public bool CanUpLevel() => !itfLock && itfLevel < itfMaxLevel && ConditionsPass();

    public bool CanUnLock() => itfLock && ConditionsPass();

    public void PlayBuildingGroupClickAni()
    {
        foreach (var id in new[] { itfSubDecorateID, itfSubWorkID_1, itfSubWorkID_2, itfSubWorkID_3 })
            SubView(id)?.PlayClickAni();
    }

    public void PlayBuildingGroupStarUpEffect()
    {
        foreach (var id in WorkIDs) SubView(id)?.PlayStarUpEffect();
    }

    private string[] WorkIDs => [itfSubWorkID_1, itfSubWorkID_2, itfSubWorkID_3];

    /// <summary>
    /// Gives null for an empty id, so callers can pass the id of a part that was never made.
    /// </summary>
    public static CityBuildingSubView? SubView(string? id) =>
        string.IsNullOrEmpty(id) ? null : KernelUtility.GetManager<CityBuildingSubViewManager>()?.GetEntity<CityBuildingSubView>(id);

    /// <summary>
    /// Comparing with true makes a site that does not exist count as not free.
    /// </summary>
    public bool IsThereOneSubBuildingViewFree() => WorkIDs.Any(id => SubView(id)?.IsFree() == true);

    public bool IsThereOneSubBuildingViewProductReady() => WorkIDs.Any(id => SubView(id)?.itfProductReady == true);

    public void InitSystemGameObject()
    {
        itfSysContainer?.GetSystem<EnBornSystem>()?.InitGameObject();
        itfSysContainer?.GetSystem<EnBuildingGroupHudSystem>()?.InitGameObject();
    }

    public void DestroySystemGameObject()
    {
        itfSysContainer?.GetSystem<EnBornSystem>()?.DestroyGameObject();
        itfSysContainer?.GetSystem<EnBuildingGroupHudSystem>()?.DestroyGameObject();
    }

    /// <summary>The production cycle in seconds: the table's cycle cut by the active techs for this group.</summary>
    public float GetOutPutCD()
    {
        var cd = itfDataPropert?.ToFloat((uint)eBuildingGroupCfg.OutputCD) ?? 0f;
        // The tech value is a factor, not seconds: a cycle of 10 with 0.8 gives 8. Without the
        // tech system the table's cycle stands.
        return LogicUtility.GetGlobalSystem<GTechSystem>() is { } tech ? cd * tech.GetCampReduceCDTotalValue(itfID) : cd;
    }

    /// <summary>
    /// Leaves the slot holding the id as it is; a caller that keeps the group must clear it, as the
    /// unlock sign's removal does.
    /// </summary>
    public void RemoveSubBuildingView(string? strSubViewID)
    {
        if (string.IsNullOrEmpty(strSubViewID)) return;
        KernelUtility.GetManager<CityBuildingSubViewManager>()?.DestroyEntityImmediate(strSubViewID);
    }

    /// <summary>
    /// Removes the parts as well, since they are entities of their own in the sub-view manager.
    /// </summary>
    public override void Destroy()
    {
        base.Destroy();
        foreach (var id in new[] { itfSubViewUnLockID, itfSubDecorateID, itfSubClickID, itfSubWorkID_1, itfSubWorkID_2, itfSubWorkID_3 })
            RemoveSubBuildingView(id);
    }

    /// <summary>
    /// Called by UpgradeLevel once the new row and parts are in place, but before the level-up
    /// event and the save, so slot changes made here precede both.
    /// </summary>
    public virtual void OnUpgradeLevel() { }
}
