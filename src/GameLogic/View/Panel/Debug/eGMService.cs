namespace IdleCity.GameLogic.View.Panel.Debug;

/// <summary>The services the debug commands and screens reach; each may be missing from a run.</summary>
public enum eGMService
{
    MainCamera,
    CameraManager,
    ClientUser,
    CardManager,
    ItemManager,
    Orders,
    IdleFight,
    ProcessEntities,
    CityMap,
    BattleLog,
    Preferences,
    MainScreens,
    CardBagScreen,
    FeatureSwitches,
}
