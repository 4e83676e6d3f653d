namespace IdleCity.GameLogic.Model.Building;

public enum eBuildingGroupType : byte
{
    None = 0,
    Main = 1,
    Idle = 2,
    SLG = 3,
}

/// <summary>Which building-logic system binds to a group.</summary>
public enum eCityBuldingLogicType : byte
{
    None = 0,
    SLG_MainCity = 1,
    SLG_Hospital = 2,
    SLG_MilitaryCamp = 3,
}

/// <summary>The kinds of placed parts of a building group.</summary>
public enum eBuildingSubViewType : byte
{
    None = 0,
    UnLock = 1,
    Decorate = 2,
    Click = 3,
    SubWork_1 = 4,
    SubWork_2 = 5,
    SubWork_3 = 6,
    MAX = 7,
}

/// <summary>The slots of a building group's changing values.</summary>
public enum eCityBuildingDynPropert : byte
{
    ID = 0,
    GroupType = 1,
    Level = 2,
    Star = 3,
    Lock = 4,
    Born = 5,
    ProduceTime = 6,
    ProduceBattleVal = 7,
    ProduceResID = 8,
    ProduceArmyID = 9,
    SubViewUnLockID = 10,
    SubDecorateID = 11,
    SubClickID = 12,
    SubWorkID_1 = 13,
    SubWorkID_2 = 14,
    SubWorkID_3 = 15,
}

/// <summary>The slots of a sub-view's changing values.</summary>
public enum eCityBuildinSubViewgDynPropert : byte
{
    ID = 0,
    GropuID = 1,
    SubType = 2,
    Born = 3,
    OrderID = 4,
}

public enum eCityBuildingUpLevelConditionType : byte
{
    None = 0,
    BuildingGroupLevel = 1,
    SuperStar = 2,
    Wood = 3,
    Food = 4,
    Gold = 5,
}
