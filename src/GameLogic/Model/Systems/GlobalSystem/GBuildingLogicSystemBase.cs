using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>The general form of a building group's logic system, bound to its group by id and told of its unlock and level-ups.</summary>
public class GBuildingLogicSystemBase : BaseSystem
{
    public string itfBuildingGroupID { get; set; } = string.Empty;

    /// <summary>The system class of a logic type: the hall's own for the main city, the general form for every other.</summary>
    public static Type GetBuildingSystem(eCityBuldingLogicType type) =>
        type == eCityBuldingLogicType.SLG_MainCity ? typeof(GMainCityLogicSystem) : typeof(GBuildingLogicSystemBase);

    public override void Awake()
    {
        LogicUtility.SubscribeEvent(eEventID.EVENT_BUILDING_UNLOCK, OnBuildingUnlock);
        LogicUtility.SubscribeEvent(eEventID.EVENT_BUILDING_UP_LEVEL, OnBuildingLevelUp);
    }

    public override void Start() { }

    public override void Destroy()
    {
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_BUILDING_UNLOCK, OnBuildingUnlock);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_BUILDING_UP_LEVEL, OnBuildingLevelUp);
    }

    public virtual void Init(string buildingId) => itfBuildingGroupID = buildingId;

    public virtual CityBuildingBase? GetCityBuildingBase() =>
        string.IsNullOrEmpty(itfBuildingGroupID) ? null : KernelUtility.GetManager<CityBuildingManager>()?.GetEntity<CityBuildingBase>(itfBuildingGroupID);

    public virtual void OnBuildingUnlock(tagBaseEvent? baseEvent) { }

    public virtual void OnBuildingLevelUp(tagBaseEvent? baseEvent) { }
}
