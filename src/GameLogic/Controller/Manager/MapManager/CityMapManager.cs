using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.CityMap;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// The city's map: the scene "Varnum", whose navigation root is kept across scene loads. Its first load reads
/// the idle fight's anchors from the scene and the city's points from the map configuration asset; from then
/// on it hands out positions and keeps the reservations of the spots one unit at a time may hold, across
/// every later load. Before the points have arrived every query answers as for an empty map.
/// </summary>
public sealed partial class CityMapManager : MapManager
{
    public const string STR_CITY_MAP_ASSET = "Assets/Res/MapData/city_map.asset";

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class CityMapManagerState
    {
        public Vector3 ArmyDeadPos = new(-58, 0, -11);
        public Vector3 LevelHudPos = new(-45, 0, -55);
    }

    /// <summary>Where a finished order's soldier without a free battle point walks to and dies.</summary>
    public static Vector3 ArmyDeadPos { get => GameContext.Of<CityMapManagerState>().ArmyDeadPos; set => GameContext.Of<CityMapManagerState>().ArmyDeadPos = value; }

    /// <summary>Where the idle fight's level display stands, before the age's offset.</summary>
    public static Vector3 LevelHudPos { get => GameContext.Of<CityMapManagerState>().LevelHudPos; set => GameContext.Of<CityMapManagerState>().LevelHudPos = value; }

    /// <summary>The enemy battle point groups, in map order.</summary>
    public readonly EnemyBattleGroups m_enemyBattlePData = new();

    /// <summary>The city gates enemies spawn at, by kind of unit.</summary>
    public Vector3 m_enemyBornSoldierPos = new(-33, 0, -43);
    public Vector3 m_enemyBornTankPos = new(-40, 0, -43);
    public Vector3 m_enemyBornPlanePos = new(-45, 0, -43);
    public Vector3 m_enemyBornBossPos = new(-40, 0, -34);

    /// <summary>The current age's shift of the battle field, added to the gates and the level display.</summary>
    public Vector3 DirOffset;

    public readonly OrderedDictionary<string, PData> m_buildPoints = new(StringComparer.Ordinal);
    public readonly OrderedDictionary<string, PData> m_soldierPoints = new(StringComparer.Ordinal);
    public readonly OrderedDictionary<string, PData> m_officerPoints = new(StringComparer.Ordinal);
    public readonly OrderedDictionary<string, PData> m_cardHeroPoints = new(StringComparer.Ordinal);
    public readonly OrderedDictionary<string, OrderWaitQueueData> m_orderWaitPoints = new(StringComparer.Ordinal);
    public readonly OrderedDictionary<string, BattlePData> m_friendBattlePData = new(StringComparer.Ordinal);

    /// <summary>The scene anchors and the asset have been asked for once; later loads keep what they gave.</summary>
    public bool m_hasLoadMapData;

    /// <summary>The points have arrived from the asset.</summary>
    public bool itfMapDataReady { get; private set; }

    public override string GetSceneName() => "Varnum";

    public override bool GetIsDestroyNav() => false;

    public override void OnLoadMap()
    {
        if (m_hasLoadMapData)
        {
            m_clientYield.itfDone = true;
            return;
        }
        ReadSceneAnchors();
        m_hasLoadMapData = true;
        ResourceManager.LoadAssetAsync(STR_CITY_MAP_ASSET, asset =>
        {
            if (asset is DataAsset data && data.As<CityMapConfig>() is { } config) ApplyConfig(config);
            else
                // The city still opens, with no points, rather than waiting for ever for a map that cannot come.
                LogManager.LogError("The city map configuration " + STR_CITY_MAP_ASSET + " could not be loaded; the city has no map points", nameof(OnLoadMap));
            m_clientYield.itfDone = true;
        });
    }

    private void ReadSceneAnchors()
    {
        if (Anchor("ArmyDeadPos") is { } dead) ArmyDeadPos = dead;
        if (Anchor("LevelHudPos") is { } hud) LevelHudPos = hud;
        if (Anchor("EnemySoldierPos") is { } soldier) m_enemyBornSoldierPos = soldier;
        if (Anchor("EnemyTankPos") is { } tank) m_enemyBornTankPos = tank;
        if (Anchor("EnemyPlanePos") is { } plane) m_enemyBornPlanePos = plane;
        if (Anchor("EnemyBossPos") is { } boss) m_enemyBornBossPos = boss;
    }

    private static Vector3? Anchor(string name) => SceneObject.Find("PointRoot/" + name)?.Transform.Position;

    /// <summary>Builds the run-time records from the configuration, every list in asset order.</summary>
    public void ApplyConfig(CityMapConfig config)
    {
        foreach (var p in config.buildingPoints ?? []) AddPoint(m_buildPoints, p.name, NewPoint(p.baseData, true), "buildingPoints");
        foreach (var p in config.soldierBornPoints ?? []) AddPoint(m_soldierPoints, p.name, NewPoint(p.baseData, true), "soldierBornPoints");
        foreach (var p in config.officerBornPoints ?? []) AddPoint(m_officerPoints, p.name, NewPoint(p.baseData, false), "officerBornPoints");
        foreach (var p in config.cardHeroBornPoints ?? []) AddPoint(m_cardHeroPoints, p.name, NewPoint(p.baseData, true), "cardHeroBornPoints");
        foreach (var q in config.orderWaitQueues ?? [])
        {
            if (q is null) continue;
            var queue = new OrderWaitQueueData { name = q.name ?? string.Empty, isCardHeroQueue = q.isCardHeroQueue };
            foreach (var slot in q.orderWaitPoints ?? [])
                queue.points.Add(new OrderWaitPData
                {
                    pos = slot.baseData.pos, angle = slot.baseData.angle, isUnlock = true, index = slot.index, queueName = queue.name,
                });
            queue.leftNum = queue.points.Count - 1;
            AddPoint(m_orderWaitPoints, queue.name, queue, "orderWaitQueues");
        }
        foreach (var p in config.friendBattlePointData ?? []) AddPoint(m_friendBattlePData, p.name, NewBattlePoint(p, false), "friendBattlePointData");
        foreach (var g in config.enemyBattleGroups ?? [])
        {
            if (g is null) continue;
            var points = new List<BattlePData>();
            foreach (var p in g.battlePointData ?? []) points.Add(NewBattlePoint(p, true));
            m_enemyBattlePData.Add(g.name ?? string.Empty, points);
        }
        itfMapDataReady = true;
    }

    private static PData NewPoint(BaseData data, bool unlocked) => new() { pos = data.pos, angle = data.angle, isUnlock = unlocked };

    private static BattlePData NewBattlePoint(BattlePointData p, bool unlocked) => new()
    {
        pos = p.baseData.pos,
        angle = p.baseData.angle,
        isUnlock = unlocked,
        initPos = p.baseData.pos,
        battlePointType = (eBattlePointType)(byte)p.battleObjType,
        battleFormationIndex = (eBattleFormationIndex)(byte)p.formationIndex,
    };

    /// <summary>A name repeated within one list keeps its first point; the repeat is logged and dropped.</summary>
    private static void AddPoint<T>(OrderedDictionary<string, T> map, string? name, T point, string list)
    {
        if (map.TryAdd(name ?? string.Empty, point)) return;
        LogManager.LogError("The city map lists [" + name + "] twice in " + list + "; the first is kept", nameof(ApplyConfig));
    }

    public Vector3 GetBuildingPointPos(string? pointId) =>
        pointId is not null && m_buildPoints.TryGetValue(pointId, out var p) ? p.pos : Vector3.Zero;

    public Vector3 GetBuildingPointAngle(string? pointId) =>
        pointId is not null && m_buildPoints.TryGetValue(pointId, out var p) ? p.angle : Vector3.Zero;

    public static Vector3 GetArmyDeadPos() => ArmyDeadPos;

    /// <summary>The level display's anchor, shifted by the current age.</summary>
    public static Vector3 GetLevelHudPos() => LevelHudPos + (KernelUtility.GetManager<CityMapManager>()?.DirOffset ?? Vector3.Zero);

    /// <summary>The named enemy point group; the first group for an unknown name; null without groups.</summary>
    public List<BattlePData>? GetEnemyBattlePoints(string? groupName) => m_enemyBattlePData.Get(groupName);

    /// <summary>The first card-hero point's position; zero without card-hero points.</summary>
    public Vector3 GetCardHeroFristPos()
    {
        foreach (var p in m_cardHeroPoints.Values) return p.pos;
        return Vector3.Zero;
    }

    /// <summary>
    /// The gate at which an enemy of this Army row spawns: the boss gate for a boss, else by its kind (soldier,
    /// tank, plane; anything else the soldier gate), shifted by the age's offset.
    /// </summary>
    public Vector3 GetEnemyBornPos(string armyId)
    {
        var army = KernelUtility.GetManager<DataManager>()?.itfloaderArmyCfg;
        if (army is null) return m_enemyBornSoldierPos + DirOffset;
        var row = army.GetProperty(armyId);
        if (row is null)
        {
            LogManager.LogError("士兵表不存在id：" + armyId, nameof(GetEnemyBornPos), nameof(CityMapManager));
            return Vector3.Zero;
        }
        if (row.ToByte((uint)eArmyCfg.EnemyType) == (byte)eEnemyType.Boss) return m_enemyBornBossPos + DirOffset;
        return (eBattlePointType)(byte)row.ToInt((uint)eArmyCfg.ArmyType) switch
        {
            eBattlePointType.Tank => m_enemyBornTankPos,
            eBattlePointType.Plane => m_enemyBornPlanePos,
            _ => m_enemyBornSoldierPos,
        } + DirOffset;
    }
}
