using System.Numerics;

namespace IdleCity.GameLogic.Model.CityMap;

/// <summary>
/// The city's map configuration asset ("Assets/Res/MapData/city_map.asset"): every named point of the city,
/// in the order the asset lists them. Names are unique within each list.
/// </summary>
public sealed class CityMapConfig
{
    public List<BuildingPointData> buildingPoints = [];
    public List<PointData> soldierBornPoints = [];
    public List<PointData> officerBornPoints = [];
    public List<PointData> cardHeroBornPoints = [];
    public List<OrderWaitQueue> orderWaitQueues = [];
    public List<BattlePointData> friendBattlePointData = [];
    public List<BattleGroup> enemyBattleGroups = [];
}

/// <summary>A world position and euler angles in degrees.</summary>
public struct BaseData
{
    public Vector3 pos;
    public Vector3 angle;
}

public struct PointData
{
    public string name;
    public BaseData baseData;
}

public struct BuildingPointData
{
    public string name;
    public BaseData baseData;
}

/// <summary>One slot of a wait queue: 0 is the officer's serving spot, 1 the head of the line.</summary>
public struct OrderWaitPointData
{
    public string name;
    public BaseData baseData;
    public int index;
}

public enum EBattleObjType
{
    None = 0,
    CardHero = 1,
    Soldier = 2,
    Tank = 3,
    Plane = 4,
}

public enum EFormationIndex
{
    None = 0,
    Front1 = 1,
    Front2 = 2,
    Back3 = 3,
    Back4 = 4,
    Back5 = 5,
}

public struct BattlePointData
{
    public string name;
    public BaseData baseData;
    public EBattleObjType battleObjType;
    public EFormationIndex formationIndex;
}

public sealed class OrderWaitQueue
{
    public string name = string.Empty;
    public bool isCardHeroQueue;
    public List<OrderWaitPointData> orderWaitPoints = [];
}

public sealed class BattleGroup
{
    public string name = string.Empty;
    public List<BattlePointData> battlePointData = [];
}
