using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager.BattleManager;

// Enemy waves: queued by kind, each queue releasing its head when its spawn time comes.
public abstract partial class BattleEntityManager
{
    /// <summary>
    /// Replaces the enemy camp with the wave of one ArmyGroup row: one enemy per point (as many as there are
    /// both points and army ids), queued by kind, entry i due <paramref name="interval"/> x i seconds from now.
    /// The first enemies carry one drop each and the last carries the rest. Drops that an entry of a broken
    /// row would have taken go to the last queued enemy, so a table error never loses a reward.
    /// </summary>
    public void CreateEnemyArmyGroup(string groupId, List<BattlePData>? enemyPoints, List<Item>? dropItems,
        float powerFactor, PropertyObject?[]? attrFactor, EBattleMgrType mgrType, float interval)
    {
        var data = KernelUtility.GetManager<DataManager>();
        if (enemyPoints is null || data?.itfloaderArmyGroupCfg is not { } groups) return;
        var groupRow = groups.GetProperty(groupId);
        if (groupRow is null)
        {
            LogManager.LogError("士兵组表不存在id：" + groupId, nameof(CreateEnemyArmyGroup), GetType().Name);
            return;
        }
        DestroyCamp(eBattleCamp.CampB);
        var armyIds = ArmyIds(groupRow);
        var n = Math.Min(enemyPoints.Count, armyIds.Count);
        var remaining = dropItems is null ? null : new List<Item>(dropItems);
        var now = Now;
        var unplaced = new List<Item>();
        CreateArmyData? lastQueued = null;
        for (var i = 0; i < n; i++)
        {
            var armyRow = data.itfloaderArmyCfg?.GetProperty(armyIds[i]);
            if (armyRow is null)
            {
                LogManager.LogError("士兵表不存在id：" + armyIds[i], nameof(CreateEnemyArmyGroup), GetType().Name);
                if (i == n - 1 && TakeDrops(remaining, true) is { } rest) unplaced.AddRange(rest);
                continue;
            }
            var point = enemyPoints[i];
            var entry = new CreateArmyData
            {
                armyId = armyIds[i],
                bornPos = point.bornPos,
                idlePos = point.pos,
                angle = point.angle,
                battleFormationIndex = point.battleFormationIndex,
                battleCamp = eBattleCamp.CampB,
                bp = null,
                powerFactor = powerFactor,
                attrFactor = attrFactor,
                mgrType = mgrType,
                dropItems = TakeDrops(remaining, i == n - 1),
                createTime = now + i * interval,
            };
            if (QueueFor(armyRow) is { } queue)
            {
                queue.Enqueue(entry);
                lastQueued = entry;
            }
            else
            {
                LogManager.LogError("Army row of no spawnable kind, left out of the wave: " + armyIds[i], nameof(CreateEnemyArmyGroup), GetType().Name);
                if (entry.dropItems is { } lost) unplaced.AddRange(lost);
            }
        }
        if (unplaced.Count > 0 && lastQueued is not null) (lastQueued.dropItems ??= []).AddRange(unplaced);
    }

    /// <summary>The last entry takes every remaining drop; any other entry takes the first one, if any are left.</summary>
    internal static List<T>? TakeDrops<T>(List<T>? remaining, bool isLast)
    {
        if (remaining is not { Count: > 0 }) return null;
        if (isLast)
        {
            var rest = new List<T>(remaining);
            remaining.Clear();
            return rest;
        }
        var one = new List<T> { remaining[0] };
        remaining.RemoveAt(0);
        return one;
    }

    /// <summary>The queue of an Army row: elite and boss by enemy type, otherwise by kind; null for an unknown kind.</summary>
    private Queue<CreateArmyData>? QueueFor(Property armyRow)
    {
        switch ((eEnemyType)armyRow.ToByte((uint)eArmyCfg.EnemyType))
        {
            case eEnemyType.Elite: return enemyElite;
            case eEnemyType.Boss: return enemyBoss;
        }
        return (eBattlePointType)armyRow.ToInt((uint)eArmyCfg.ArmyType) switch
        {
            eBattlePointType.Plane => enemyPlane,
            eBattlePointType.Tank => enemyTank,
            eBattlePointType.Soldier => enemySoldier,
            _ => null,
        };
    }

    internal static List<string> ArmyIds(Property groupRow)
    {
        var ids = new List<string>();
        if (LogicUtility.ToList(groupRow, (uint)eArmyGroupCfg.ArmyID) is { } list)
            foreach (var cell in list) ids.Add(cell?.ToString() ?? string.Empty);
        return ids;
    }

    /// <summary>
    /// Releases due enemies: each queue, in the order boss, elite, soldier, tank, plane, spawns its head when
    /// its time has come (at most one per queue per frame) and drops it whether or not the creation worked.
    /// </summary>
    public void CheckCreateEnemy()
    {
        Release(enemyBoss, eEnemyType.Boss);
        Release(enemyElite, eEnemyType.Elite);
        Release(enemySoldier, eEnemyType.Normal);
        Release(enemyTank, eEnemyType.Normal);
        Release(enemyPlane, eEnemyType.Normal);
    }

    private void Release(Queue<CreateArmyData> queue, eEnemyType enemyType)
    {
        if (queue.Count == 0 || queue.Peek().createTime > Now) return;
        var data = queue.Dequeue();
        if (RealCreateArmy(data) is { } unit) unit.itfEnemyType = enemyType;
    }

    /// <summary>Creates a queued enemy at its spawn point, bound for its own point, with its drops.</summary>
    public BattleArmy? RealCreateArmy(CreateArmyData data)
    {
        var unit = CreateBattleArmy(data.armyId, data.bornPos, data.battleFormationIndex, data.battleCamp, data.bp, data.powerFactor, data.attrFactor);
        if (unit is null) return null;
        unit.itfIdlePos = data.idlePos;
        unit.eulerAngles = data.angle;
        unit.itfDropItems = data.dropItems;
        unit.itfEBattleMgrType = data.mgrType;
        unit.itfArriveIdleEnterFight = EnterFightOnArrival(data.mgrType);
        return unit;
    }
}
