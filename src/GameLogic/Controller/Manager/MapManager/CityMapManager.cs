using System.Numerics;
using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>The city's map: the scene "Varnum", whose navigation root is kept across scene loads.</summary>
public sealed class CityMapManager : MapManager
{
    /// <summary>The enemy battle point groups of the current age.</summary>
    public readonly EnemyBattleGroups m_enemyBattleGroups = new();

    /// <summary>The city gates enemies spawn at, by kind of unit.</summary>
    public Vector3 m_enemyBornSoldierPos;
    public Vector3 m_enemyBornTankPos;
    public Vector3 m_enemyBornPlanePos;
    public Vector3 m_enemyBornBossPos;

    /// <summary>The current age's shift of the battle field, added to the gates.</summary>
    public Vector3 DirOffset;

    public override string GetSceneName() => "Varnum";

    public override bool GetIsDestroyNav() => false;

    /// <summary>The city's points are prepared by the city code as it comes; the map is ready at once.</summary>
    public override void OnLoadMap() => m_clientYield.itfDone = true;

    /// <summary>The named enemy point group of the current age; the first group for an unknown name; null without groups.</summary>
    public List<BattlePData>? GetEnemyBattlePoints(string? groupName) => m_enemyBattleGroups.Get(groupName);

    /// <summary>
    /// The gate at which an enemy of this Army row spawns: the boss gate for a boss, else by its kind (soldier,
    /// tank, plane; anything else the soldier gate), shifted by the age's offset.
    /// </summary>
    public Vector3 GetEnemyBornPos(string armyId)
    {
        var row = KernelUtility.GetManager<DataManager>()?.itfloaderArmyCfg?.GetProperty(armyId);
        if (row is null)
        {
            LogManager.LogError("士兵表不存在id：" + armyId, nameof(GetEnemyBornPos), nameof(CityMapManager));
            return Vector3.Zero;
        }
        if (row.ToByte((uint)eArmyCfg.EnemyType) == (byte)eEnemyType.Boss) return m_enemyBornBossPos + DirOffset;
        return (eBattlePointType)row.ToInt((uint)eArmyCfg.ArmyType) switch
        {
            eBattlePointType.Tank => m_enemyBornTankPos,
            eBattlePointType.Plane => m_enemyBornPlanePos,
            _ => m_enemyBornSoldierPos,
        } + DirOffset;
    }
}
