using System.Globalization;
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager.BattleManager;

// Building a level from a level table: the pass reward's drops, one weighted draw of an ArmyGroup, the enemy
// points of the map, and the wave.
public abstract partial class BattleEntityManager
{
    /// <summary>The level table of this manager.</summary>
    protected abstract PropertyLoader? LevelTable { get; }

    /// <summary>The error logged, followed by the id, when the level row is missing.</summary>
    protected abstract string MissingLevelMessage { get; }

    protected abstract uint PassRewardColumn { get; }

    /// <summary>Whether the level's enemies carry its pass reward and grant their shares as they die.</summary>
    protected virtual bool EnemiesCarryPassReward => true;

    protected abstract EBattleMgrType LevelMgrType { get; }

    /// <summary>Seconds between two entries of a wave.</summary>
    protected abstract float SpawnInterval { get; }

    /// <summary>The power and attribute factors of a level row.</summary>
    protected abstract (float Power, PropertyObject?[]? Attr) LevelFactors(Property levelRow);

    /// <summary>
    /// A "weight:group" entry that is not one: the cumulative value and group to use instead, or null to leave
    /// the entry out.
    /// </summary>
    protected abstract (int Cumulative, string GroupId)? MalformedEntry(string levelId, string entry);

    /// <summary>The map's enemy points for the group, with the spawn positions of the first points written in.</summary>
    public abstract List<BattlePData>? GetEnemyBattlePoints(string groupId, string groupName);

    /// <summary>Builds the level "Level_N": the drops of its pass reward, one drawn group, and that group's wave.</summary>
    public void CreateLevel(string levelId)
    {
        var row = LevelTable?.GetProperty(levelId);
        if (row is null)
        {
            LogManager.LogError(MissingLevelMessage + levelId, nameof(CreateLevel), GetType().Name);
            return;
        }
        var drops = EnemiesCarryPassReward ? LogicUtility.GetGlobalSystem<GDropItemSystem>()?.GetItemForDrop(row.ToString(PassRewardColumn)) : null;
        var entries = LogicUtility.ToList(row, (uint)eIdleFightLevelCfg.ArmyGroupID);
        if (entries is not { Count: > 0 }) return;

        var cumulative = new List<int>(entries.Count);
        var groupIds = new List<string>(entries.Count);
        var total = 0;
        foreach (var cell in entries)
        {
            var text = cell?.ToString() ?? string.Empty;
            var parts = text.Split(':');
            if (parts.Length >= 2 && int.TryParse(parts[0], NumberStyles.Integer, Culture.EnUs, out var weight))
            {
                total += weight;
                cumulative.Add(total);
                groupIds.Add(parts[1]);
            }
            else if (MalformedEntry(levelId, text) is { } fallback)
            {
                cumulative.Add(fallback.Cumulative);
                groupIds.Add(fallback.GroupId);
            }
        }
        var r = total <= 0 ? 0 : itfDrawBelow(total);
        var chosen = PickWeighted(cumulative, r);
        if (chosen < 0) return;

        var (power, attr) = LevelFactors(row);
        var points = GetEnemyBattlePoints(groupIds[chosen], row.ToString((uint)eIdleFightLevelCfg.BornGroup) ?? string.Empty);
        CreateEnemyArmyGroup(groupIds[chosen], points, drops, power, attr, LevelMgrType, SpawnInterval);
    }

    /// <summary>The first entry whose cumulative weight is <paramref name="r"/> or more; -1 when none is.</summary>
    internal static int PickWeighted(IReadOnlyList<int> cumulative, int r)
    {
        for (var i = 0; i < cumulative.Count; i++)
            if (cumulative[i] >= r) return i;
        return -1;
    }

    /// <summary>
    /// The map's points for a level: null (logged) without the ArmyGroup row; otherwise the named point group,
    /// with each of its first points (one per army id) given the spawn position <paramref name="spawnAt"/> picks.
    /// </summary>
    protected List<BattlePData>? PointsWithSpawns(string groupId, List<BattlePData>? points, Func<BattlePData, string, Vector3> spawnAt)
    {
        var groupRow = KernelUtility.GetManager<DataManager>()?.itfloaderArmyGroupCfg?.GetProperty(groupId);
        if (groupRow is null)
        {
            LogManager.LogError("士兵组表不存在id：" + groupId, nameof(GetEnemyBattlePoints), GetType().Name);
            return null;
        }
        if (points is null) return null;
        var armyIds = ArmyIds(groupRow);
        var n = Math.Min(points.Count, armyIds.Count);
        for (var i = 0; i < n; i++) points[i].bornPos = spawnAt(points[i], armyIds[i]);
        return points;
    }
}
