using System.Collections;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Building;

namespace IdleCity.GameLogic.Controller.Manager.BuildingManager;

/// <summary>
/// The city's building groups under their group ids: made from the save at login (on a first run from the
/// fixed defaults), joined by the groups the hall's level unlocks, with the hall bound to its logic system.
/// </summary>
public sealed class CityBuildingManager : EntityManager
{
    public static readonly string DEAULT_MAINCITY_BUILDING_ID = "Building_Main_Cityhall";
    public static readonly string DEAULT_IDLE_BUILIDNG_ID = "Building_Idle_Infantry1";
    public const string FIRST_RUN_EQUIP_BUILDING_ID = "Building_Idle_Equip1";

    public override void Awake()
    {
        base.Awake();
        LogicUtility.SubscribeEvent(eEventID.EVENT_CITYMAP_NEXTAGE, OnMaincityUnlockBuilding);
        // A tapped building part reaches its sub-view through this lookup.
        GInputSystem.itfSubViewPicked = OnSubViewPicked;
    }

    public override IEnumerator InitialAsync()
    {
        yield return null;
    }

    public override void Destroy()
    {
        DestoryAllEntity();
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CITYMAP_NEXTAGE, OnMaincityUnlockBuilding);
        if (GInputSystem.itfSubViewPicked == OnSubViewPicked) GInputSystem.itfSubViewPicked = null;
    }

    private void OnSubViewPicked(CitySubBuildingViewClick click)
    {
        var group = GetEntity<CityBuildingBase>(click.itfGroupID);
        if (group is null) return;
        GInputSystem.itfLastCurrentBuilding = group;
        KernelUtility.GetManager<CityBuildingSubViewManager>()?.GetEntity<CityBuildingSubView>(click.itfSubID)?.OnPickedUp();
    }

    public CityMainBuilding? CreateMainBuilding(string strDataID, int nLevel, bool bBorn)
    {
        if (GetEntity(strDataID) is not null) return null;
        var hall = new CityMainBuilding();
        hall.Awake(null);
        hall.InitPropert(strDataID, nLevel, bBorn);
        return Register(hall, false, false);
    }

    public CityIdleBuilding? CreateIdleBuilding(string strDataID, int nLevel, bool bGroupBorn, bool bSubWork2Borned, bool bSubWork3Borned)
    {
        if (GetEntity(strDataID) is not null) return null;
        var group = new CityIdleBuilding();
        group.Awake(null);
        group.InitPropert(strDataID, nLevel, bGroupBorn);
        return Register(group, bSubWork2Borned, bSubWork3Borned);
    }

    /// <summary>A group whose row is missing (logged) has no id and is not kept.</summary>
    private T? Register<T>(T group, bool bSubWork2Borned, bool bSubWork3Borned) where T : CityBuildingBase
    {
        if (group.itfID.Length == 0)
        {
            group.Destroy();
            return null;
        }
        group.InitBuildingSubView(bSubWork2Borned, bSubWork3Borned);
        group.InitHud();
        AddEntity(group);
        Log.Info("Building group " + group.itfID + " created at level " + group.itfLevel +
                 (group.itfLock ? ", locked" : group.itfBorned ? ", built" : ", waiting in its box"));
        CreateGBuildingLogicSystem(group.itfID);
        return group;
    }

    /// <summary>Binds the group to the global logic system its logic type names, when one exists: only the hall's does.</summary>
    public GBuildingLogicSystemBase? CreateGBuildingLogicSystem(string strDataID)
    {
        var row = KernelUtility.GetManager<DataManager>()?.itfloaderBuildingGroupData?.GetProperty(strDataID);
        if (row is null) return null;
        var type = GBuildingLogicSystemBase.GetBuildingSystem((eCityBuldingLogicType)row.ToByte((uint)eBuildingGroupCfg.CityBuldingLogicType));
        if (LogicUtility.GetGlobalSystem(type) is not GBuildingLogicSystemBase system) return null;
        system.Init(strDataID);
        return system;
    }

    /// <summary>Creates every group at login: from the save, or on a first run the hall and the two default groups.</summary>
    public void CreateBuildingOnServerData()
    {
        if (StorageManager._storage_Building?.listBuildingData is not { } saved) return;
        if (saved.Count == 0)
        {
            CreateMainBuilding(DEAULT_MAINCITY_BUILDING_ID, 1, true);
            CreateIdleBuilding(DEAULT_IDLE_BUILIDNG_ID, 0, false, false, false);
            CreateIdleBuilding(FIRST_RUN_EQUIP_BUILDING_ID, 0, false, false, false);
            StorageManager.StorageBuilding();
            return;
        }
        foreach (var entry in saved.ToList())
        {
            if (entry is null) continue;
            if (entry.strBuildingGroupName == DEAULT_MAINCITY_BUILDING_ID) CreateMainBuilding(entry.strBuildingGroupName, entry.nLevel, true);
            else CreateIdleBuilding(entry.strBuildingGroupName, entry.nLevel, entry.bGroupBorned, entry.bSubWork2Borned, entry.bSubWork3Borned);
        }
        _UpdateMaincityUnlockBuilding();
    }

    public void OnMaincityUnlockBuilding(tagBaseEvent? baseEvent) => _UpdateMaincityUnlockBuilding();

    /// <summary>Adds, locked, every group the hall's level unlocks that is not there yet, and saves once when any was added.</summary>
    private void _UpdateMaincityUnlockBuilding()
    {
        if (LogicUtility.GetGlobalSystem<GMainCityLogicSystem>()?.GetUnlockBuildingGroupIDList() is not { Count: > 0 } ids) return;
        var created = false;
        foreach (var id in ids)
        {
            if (string.IsNullOrEmpty(id) || id == "0" || GetEntity(id) is not null) continue;
            created |= CreateIdleBuilding(id, 0, false, false, false) is not null;
        }
        if (created) StorageManager.StorageBuilding();
    }

    public CityMainBuilding? GetCityMainBuilding() => GetEntity<CityMainBuilding>(DEAULT_MAINCITY_BUILDING_ID);

    public ActorContainer<string, Entity>? GetEntityContainer() => m_dicEntityContainer;

    /// <summary>Every group in creation order.</summary>
    public IReadOnlyList<CityBuildingBase> Groups() =>
        m_dicEntityContainer?.itfActorContainer?.Values.OfType<CityBuildingBase>().ToList() ?? [];

    public void InitBuildingGroupGameObject()
    {
        foreach (var group in Groups()) group.InitSystemGameObject();
    }

    public void DestroyBuildingGroupGameObject()
    {
        foreach (var group in Groups()) group.DestroySystemGameObject();
    }
}
