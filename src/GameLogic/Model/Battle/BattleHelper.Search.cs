using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

// Target search and the lists of candidate units, always from the manager that owns the units.
public static partial class BattleHelper
{
    /// <summary>The search bound: a unit farther than this is never chosen.</summary>
    public const float SearchBound = 100000f;

    /// <summary>
    /// The nearest enemy <paramref name="master"/> can attack: alive, attackable and within its warn range. The
    /// first in list order wins among equal distances; null when none counts.
    /// </summary>
    public static BattleEntityBase? SearchOneAttackTarget(BattleEntityBase master)
    {
        var candidates = GetAllBattleEntitys(master.GetEnemyCamp(), master.itfEBattleMgrType);
        if (candidates is null || candidates.Count == 0) return null;
        BattleEntityBase? best = null;
        var bestDistance = SearchBound;
        foreach (var candidate in candidates)
        {
            if (candidate.m_bDead || candidate.itfDestroyed || !candidate.itfCanBeAttack || !master.IsInWarnRange(candidate)) continue;
            var distance = GetDistance(master.position, candidate.position);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = candidate;
        }
        return best;
    }

    /// <summary>The manager that owns units of this type, or null.</summary>
    public static BattleEntityManager? GetManager(EBattleMgrType mgrType) => mgrType switch
    {
        EBattleMgrType.CardBattle => KernelUtility.GetManager<CardBattleEntityManager>(),
        EBattleMgrType.City => KernelUtility.GetManager<CityBattleEntityManager>(),
        _ => null,
    };

    /// <summary>A new list of the camp's units, slot by slot; null without a manager of that type.</summary>
    public static List<BattleEntityBase>? GetAllBattleEntitys(eBattleCamp camp, EBattleMgrType mgrType) =>
        GetManager(mgrType)?.GetAllBattleEntitys(camp);

    /// <summary>
    /// The camp's units at the formation slots of <paramref name="aimRange"/>, in its order (a slot listed
    /// twice counts twice); the whole camp when the list is missing, names slot 0 or -1, or finds nobody.
    /// </summary>
    public static List<BattleEntityBase>? GetBattleEntitys(eBattleCamp camp, IReadOnlyList<int>? aimRange, EBattleMgrType mgrType)
    {
        var manager = GetManager(mgrType);
        if (manager is null) return null;
        if (aimRange is { Count: > 0 } && !aimRange.Any(static slot => slot is -1 or 0))
        {
            var picked = new List<BattleEntityBase>();
            foreach (var slot in aimRange)
                if (manager.GetBattleEntitysOneFormationIndex(camp, (eBattleFormationIndex)slot) is { } units)
                    picked.AddRange(units);
            if (picked.Count > 0) return picked;
        }
        return manager.GetAllBattleEntitys(camp);
    }
}
