using System.Collections;
using System.Globalization;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.Building;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>
/// The city hall's logic: keeps the hall row of the current level (the card level cap, the tower's model, the
/// level's drop), and on each hall level-up grants the drop, announces the newly unlocked groups one frame
/// later, and changes the tower's model once the level-up screen is closed.
/// </summary>
public sealed class GMainCityLogicSystem : GBuildingLogicSystemBase
{
    public Property? itfMainCityConfig { get; set; }

    public override void Awake()
    {
        base.Awake();
        LogicUtility.SubscribeEvent(eEventID.EVENT_MAINCITY_LEVELUP_CLOSEPANEL, OnMainCityLevelUpClosePanel);
        Card.itfMainCityConfigSource = () => itfMainCityConfig;
    }

    public override void Destroy()
    {
        base.Destroy();
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_MAINCITY_LEVELUP_CLOSEPANEL, OnMainCityLevelUpClosePanel);
    }

    public override void Init(string buildingId)
    {
        base.Init(buildingId);
        _UpdateMainCityConfig();
        _UpdateMainCityModle();
        // The tech tree lists by the hall's level, so it is set up once the hall exists.
        LogicUtility.GetGlobalSystem<GTechSystem>()?.Init();
    }

    private void _UpdateMainCityConfig()
    {
        var hall = GetCityBuildingBase();
        var table = KernelUtility.GetManager<DataManager>()?.itfLoaderMainCityCfg;
        if (hall is null || table is null) return;
        var key = hall.itfID + "_" + hall.itfLevel.ToString(CultureInfo.InvariantCulture);
        itfMainCityConfig = table.GetProperty(key);
        if (itfMainCityConfig is null)
            LogManager.LogError("BuildingLogicMainCityHall has no row [" + key + "]", nameof(_UpdateMainCityConfig));
    }

    private void _UpdateMainCityModle()
    {
        if (itfMainCityConfig is null || GetCityBuildingBase() is not CityMainBuilding hall) return;
        var model = CityBuildingBase.Text(itfMainCityConfig, (uint)eBuildingLogicMainCityHallCfg.SubViewPrefabChange);
        if (model.Length > 0) CityBuildingBase.SubView(hall.itfSubWorkID_1)?.ChangeModle(model);
    }

    public override void OnBuildingUnlock(tagBaseEvent? baseEvent)
    {
        if (baseEvent is tagUnlock unlock && unlock.strBuildingID == itfBuildingGroupID) _UpdateMainCityConfig();
    }

    public override void OnBuildingLevelUp(tagBaseEvent? baseEvent)
    {
        if (baseEvent is not tagUpgradeLevel up || up.strBuildingGroupID != itfBuildingGroupID || itfBuildingGroupID.Length == 0) return;
        _UpdateMainCityConfig();
        GuiManager.itfGuiMgr?.ShowPanel<MainCityLevelUpPanel>(true);
        if (itfMainCityConfig is not null)
            LogicUtility.GetGlobalSystem<GDropItemSystem>()?.UseDropItem(CityBuildingBase.Text(itfMainCityConfig, (uint)eBuildingLogicMainCityHallCfg.DropID));
        var unlocked = itfMainCityConfig?.ToList((uint)eBuildingLogicMainCityHallCfg.UnlockBuildingGroup)?
            .Select(p => p.ToString() ?? string.Empty).ToList() ?? [];
        LogicUtility.StartCoroutine(AnnounceUnlocks(unlocked));
    }

    /// <summary>One frame after the level-up, so listeners of the level-up still see the old unlock state.</summary>
    private IEnumerator AnnounceUnlocks(List<string> unlocked)
    {
        yield return null;
        if (GetCityBuildingBase() is not { } hall) yield break;
        LogicUtility.FireEvent(eEventID.EVENT_MAINCITY_UNLOCK_BUILDING, new tagMainCityUnlockBuilding { nMainCityLevel = hall.itfLevel, listBuildingGroupID = unlocked });
    }

    private void OnMainCityLevelUpClosePanel(tagBaseEvent? baseEvent) => _UpdateMainCityModle();

    /// <summary>Every group unlocked up to the hall's level, in table order, duplicates kept.</summary>
    public List<string> GetUnlockBuildingGroupIDList()
    {
        var list = new List<string>();
        var hall = GetCityBuildingBase();
        var table = KernelUtility.GetManager<DataManager>()?.itfLoaderMainCityCfg;
        if (hall is null || table is null) return list;
        var prefix = hall.itfID + "_";
        foreach (var (key, row) in table.GetDictionary())
        {
            var levelText = key.StartsWith(prefix, StringComparison.Ordinal) ? key[prefix.Length..] : key;
            var level = int.TryParse(levelText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
            if (level > hall.itfLevel) continue;
            foreach (var id in row.ToList((uint)eBuildingLogicMainCityHallCfg.UnlockBuildingGroup) ?? [])
                list.Add(id.ToString() ?? string.Empty);
        }
        return list;
    }

    public void ActiveMainCitySubView(bool isActive)
    {
        if (GetCityBuildingBase() is not CityMainBuilding hall) return;
        foreach (var id in new[] { hall.itfSubViewUnLockID, hall.itfSubClickID, hall.itfSubDecorateID, hall.itfSubWorkID_1, hall.itfSubWorkID_2, hall.itfSubWorkID_3 })
            CityBuildingBase.SubView(id)?.itfObjRoot?.SetActive(isActive);
    }

    /// <summary>Shows or hides the super-star count over the hall's first tower.</summary>
    public void ActiveMainCitySuperStarHud(bool isActive)
    {
        if (GetCityBuildingBase() is not CityMainBuilding hall) return;
        LogicUtility.SetActive(CityBuildingBase.SubView(hall.itfSubWorkID_1)?.itfSysContainer?.GetSystem<EnSuperStarHudSystem>()?.itfObjHud, isActive);
    }
}
