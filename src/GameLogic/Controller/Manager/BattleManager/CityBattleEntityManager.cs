using System.Numerics;
using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>The units of the endless idle fight around the city.</summary>
public sealed class CityBattleEntityManager : BattleEntityManager
{
    /// <summary>The group a malformed weight entry of the level table falls back to.</summary>
    public const string FallbackArmyGroup = "ArmyGroupA_1";

    /// <summary>The current idle-fight level; 0 until the fight starts.</summary>
    public int curLevel;

    protected override PropertyLoader? LevelTable => KernelUtility.GetManager<DataManager>()?.itfloaderLevelCfg;
    protected override string MissingLevelMessage => "关卡表不存在id：";
    protected override uint PassRewardColumn => (uint)eIdleFightLevelCfg.PassReward;
    protected override EBattleMgrType LevelMgrType => EBattleMgrType.City;
    protected override float SpawnInterval => 0.2f;

    protected override (float Power, PropertyObject?[]? Attr) LevelFactors(Property levelRow) =>
        (levelRow.ToFloat((uint)eIdleFightLevelCfg.PowerFactor), levelRow.ToMulti((uint)eIdleFightLevelCfg.AttrFactor));

    /// <summary>Logged, and drawn as if its cumulative weight were 100, with the fallback group.</summary>
    protected override (int Cumulative, string GroupId)? MalformedEntry(string levelId, string entry)
    {
        LogManager.LogError("演绎关卡表配置错误，关卡id：" + levelId + "  ,   " + entry, nameof(CreateLevel), nameof(CityBattleEntityManager));
        return (100, FallbackArmyGroup);
    }

    /// <summary>The city map's point group; each enemy spawns at the city gate for its kind of unit.</summary>
    public override List<BattlePData>? GetEnemyBattlePoints(string groupId, string groupName)
    {
        var map = KernelUtility.GetManager<CityMapManager>();
        return PointsWithSpawns(groupId, map?.GetEnemyBattlePoints(groupName), (_, armyId) => map?.GetEnemyBornPos(armyId) ?? Vector3.Zero);
    }
}
