using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;
using IdleCity.GameLogic.Model.Tech;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// The writes. Each copies the owner's live values into its record and writes that one record. Where the owner
/// does not exist, a write either does nothing or writes the record unchanged, as each one says; no write
/// reports an error.
/// </summary>
public sealed partial class StorageManager
{
    private void OnGoldChange(tagBaseEvent? e) => StoragePlayerGold();
    private void OnCardPointChange(tagBaseEvent? e) => StoragePlayerCardPoint();
    private void OnSuperStarChange(tagBaseEvent? e) => StoragePlayerSuperStar();
    private void OnWoodChange(tagBaseEvent? e) => StoragePlayerWood();
    private void OnFoodChange(tagBaseEvent? e) => StoragePlayerFood();

    /// <summary>Only card chips are counted in the item record.</summary>
    private void OnItemCountChanged(tagBaseEvent? e)
    {
        if (e is tagItemCountChanged { itemType: eItemType.CardChip } change)
            StorageItemWithCfgID(change.strItemCfgID, change.dCurCount);
    }

    public static void StoragePlayerGold()
    {
        if (ClientUserManager.g_mainClientUser is not { } user || StorageGold is not { } record) return;
        record.SetValue(user.GetGold());
        StoragePlayerPrefs(STR_GOLD, record);
    }

    public static void StoragePlayerCardPoint()
    {
        if (ClientUserManager.g_mainClientUser is not { } user || _storage_CardPoint is not { } record) return;
        record.value = user.GetCardPoint();
        StoragePlayerPrefs(STR_CARD_POINT, record);
    }

    public static void StoragePlayerSuperStar()
    {
        if (ClientUserManager.g_mainClientUser is not { } user || _storage_SuperStar is not { } record) return;
        record.SetValue(user.GetSuperStar());
        StoragePlayerPrefs(STR_SUPERSTAR, record);
    }

    public static void StoragePlayerWood()
    {
        if (ClientUserManager.g_mainClientUser is not { } user || _storage_Wood is not { } record) return;
        record.value = user.GetWood();
        StoragePlayerPrefs(STR_WOOD, record);
    }

    public static void StoragePlayerFood()
    {
        if (ClientUserManager.g_mainClientUser is not { } user || _storage_Food is not { } record) return;
        record.value = user.GetFood();
        StoragePlayerPrefs(STR_FOOD, record);
    }

    /// <summary>
    /// The item manager's held items, then the saved entries it could not put into play (kept as they were);
    /// written unchanged while there is no item manager.
    /// </summary>
    public static void StorageAllItem()
    {
        if (_storage_Item is not { } record) return;
        if (KernelUtility.GetManager<ItemManager>() is { } items)
        {
            record.listItemInfo = items.GetAllItems()
                .Select(i => new Storage_Item.ItemInfo { ID = i.itfID, cfgID = i.itfCfgID, count = i.itfCount })
                .Concat(items.itfUnplayableEntries)
                .ToList();
        }
        StoragePlayerPrefs(STR_ITEM, record);
    }

    /// <summary>Sets the count of the first entry with that configuration id and writes; nothing without the item manager or the entry.</summary>
    public static void StorageItemWithCfgID(string itemCfgID, double itemCount)
    {
        if (KernelUtility.GetManager<ItemManager>() is null) return;
        if (_storage_Item is not { listItemInfo.Count: > 0 } record) return;
        var entry = record.listItemInfo.Find(i => i.cfgID == itemCfgID);
        if (entry is null) return;
        entry.count = itemCount;
        StoragePlayerPrefs(STR_ITEM, record);
    }

    /// <summary>
    /// Every building group in creation order: id, level, born flag, and the born flags of its second and third
    /// work sites (false while a site does not exist). Nothing is written while either manager is missing.
    /// </summary>
    public static void StorageBuilding()
    {
        var groups = KernelUtility.GetManager<CityBuildingManager>();
        var subViews = KernelUtility.GetManager<CityBuildingSubViewManager>();
        if (groups?.GetEntityContainer() is null || subViews is null || _storage_Building is not { } record) return;
        record.listBuildingData = [.. groups.Groups().Select(g => new Storage_Building.BuildingData
        {
            strBuildingGroupName = g.itfID,
            nLevel = g.itfLevel,
            bGroupBorned = g.itfBorned,
            bSubWork2Borned = subViews.GetEntity<CityBuildingSubView>(g.itfSubWorkID_2)?.itfBorned ?? false,
            bSubWork3Borned = subViews.GetEntity<CityBuildingSubView>(g.itfSubWorkID_3)?.itfBorned ?? false,
        })];
        StoragePlayerPrefs(STR_BUILIND, record);
        Log.Info("Save: building groups written (" + record.listBuildingData.Count + ")");
    }

    /// <summary>The number of officers, born or not; nothing is written while the process entity manager is missing.</summary>
    public static void StorageOfficer()
    {
        if (KernelUtility.GetManager<CityProcessEntityManager>() is not { } entities) return;
        _storage_Officer ??= new Storage_Officer();
        _storage_Officer.value = entities.GetEntityCount<CityOfficer>();
        StoragePlayerPrefs(STR_OFFICER, _storage_Officer);
    }

    /// <summary>The order system's maximum order count, which the order system copies in before it asks; always written.</summary>
    public static void StorageOrderMaxCount()
    {
        if (_storage_OrderMaxCount is not { } record) return;
        StoragePlayerPrefs(STR_MAXORDERCOUNT, record);
    }

    /// <summary>The active techs; nothing is written while the tech system is missing.</summary>
    public static void StorageTech()
    {
        if (_storage_Tech is not { } record || LogicUtility.GetGlobalSystem<GTechSystem>() is not { } tech) return;
        record.listUesdID = tech.itfListTechData.Where(t => t.itfTechActiveState == eTechActiveState.AlreadyActive).Select(t => t.itfID).ToList();
        StoragePlayerPrefs(STR_TECH, record);
    }

    /// <summary>The survey state; nothing is written while the SDK logic system is missing.</summary>
    public static void StorageSdkLogic()
    {
        if (_storage_SdkLogic is not { } record || GSdkLogicSystem.Instance is not { } system) return;
        record.submitSurvey = system.submitSurvey;
        record.surveyRewardPending = system.m_bSurveyRewardPending;
        StoragePlayerPrefs(STR_SDKLOGIC, record);
    }

    /// <summary>The music and sound switches; written unchanged while there is no audio manager.</summary>
    public static void StorageSetting()
    {
        if (_storage_Setting is not { } record) return;
        if (KernelUtility.GetManager<AudioManager>() is { } audio)
        {
            record.bEnableMusic = audio.itfEnableMusic;
            record.bEnableSound = audio.itfEnableSound;
        }
        StoragePlayerPrefs(STR_SETTING, record);
    }

    /// <summary>The tutorial steps; written unchanged while there is no tutorial system.</summary>
    public static void StorageTutorial()
    {
        if (_storage_Tutorial is not { } record) return;
        if (LogicUtility.GetGlobalSystem<GTutorialSystem>() is { } tutorial)
        {
            record.dataVersion = TutorialDataVersion;
            record.listStepData.Clear();
            for (var t = 0; t < TutorialCount; t++) record.listStepData.Add(tutorial.itfDicTutInfo.GetValueOrDefault((eTutType)t));
            record.listWeakStepData.Clear();
            for (var w = 0; w < WeakTutorialCount; w++) record.listWeakStepData.Add(tutorial.itfDicWeakTutInfo.GetValueOrDefault((eWeakTutType)w));
        }
        StoragePlayerPrefs(STR_TUTORIAL, record);
    }

    /// <summary>The opened features; written unchanged while there is no switch system.</summary>
    public static void StorageSwitch()
    {
        if (_storage_Switch is not { } record) return;
        if (LogicUtility.GetGlobalSystem<GSwitchSystem>() is { } switches)
        {
            record.listSwitchData = Enumerable.Range(0, SwitchCount)
                .Select(k => switches.itfDicSwitchInfo.GetValueOrDefault((GSwitchSystem.eFunctionType)k) ? 1 : 0).ToList();
        }
        StoragePlayerPrefs(STR_SWITCH, record);
    }

    /// <summary>
    /// Every owned card of the card manager, then the saved entries that name no card (kept as they were);
    /// written unchanged while there is no card manager.
    /// </summary>
    public static void StorageCard()
    {
        if (_storage_Card is not { } record) return;
        if (KernelUtility.GetManager<CardManager>() is { itfListCard: { } cards })
        {
            record.listObtianCard = cards.Where(c => c.itfObtain == 1)
                .Select(c => new Storage_Card.CardData { strCardID = c.itfID, level = c.itfLevel, star = c.itfStar, awake = c.itfIsAwake })
                .Concat(Records.UnknownCards)
                .ToList();
        }
        StoragePlayerPrefs(STR_CARD, record);
    }

    /// <summary>Every task's progress; written unchanged while there is no task system.</summary>
    public static void StorageTask()
    {
        if (_storage_Task is not { } record) return;
        if (LogicUtility.GetGlobalSystem<GTaskSystem>() is { m_tasks.Count: > 0 } tasks)
        {
            record.listTaskInfo = tasks.m_tasks
                .Select(t => new Storage_Task.TaskInfo { taskID = t.taskID, progress = t.m_progress, state = t.m_state }).ToList();
        }
        StoragePlayerPrefs(STR_TASK, record);
    }

    /// <summary>
    /// The idle fight's level and, unless -1, the next award level. The level is kept while the idle fight is
    /// missing or has not started (a level 0 is never saved).
    /// </summary>
    public static void StorageIdleFightLevel(int awardGetNextLevel)
    {
        if (_storage_IdleFightLevel is not { } record) return;
        if (KernelUtility.GetManager<CityBattleEntityManager>() is { curLevel: >= 1 } fight) record.level = fight.curLevel;
        if (awardGetNextLevel != -1) record.curAwardGetNextLevel = awardGetNextLevel;
        StoragePlayerPrefs(STR_IDLEFIGHTLEVEL, record);
    }

    /// <summary>The card-battle formation by card id, "" for an empty slot; written unchanged without a formation.</summary>
    public static void StorageCardBattleFightLevel()
    {
        if (_storage_CardBattleFightLevel is not { } record) return;
        record.upCards ??= new string?[FormationSlots];
        if (record.upCards.Length < FormationSlots) Array.Resize(ref record.upCards, FormationSlots);
        if (LogicUtility.GetGlobalSystem<GFormationSys>() is { upCardFormationDatas.Length: > 0 } formation)
        {
            var ids = formation.SavedCardIds();
            for (var i = 0; i < record.upCards.Length && i < ids.Length; i++) record.upCards[i] = ids[i];
        }
        StoragePlayerPrefs(STR_CARDBATTLEFIGHTLEVEL, record);
    }
}
