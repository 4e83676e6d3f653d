using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Event;

namespace IdleCity.GameLogic.Model.Battle;

// Target search and the lists of candidate units, always from the manager that owns the units.
public static partial class BattleHelper
{
    /// <summary>The search bound: a unit farther than this is never chosen.</summary>
    public const float SearchBound = 100000f;

    /// <summary>
    /// The nearest enemy <paramref name="master"/> can attack: alive, attackable and within its warn range. The
    /// first in the camp's order wins among equal distances; null when none counts. Only the enemies in the
    /// cells around the master are looked at.
    /// </summary>
    public static BattleEntityBase? SearchOneAttackTarget(BattleEntityBase master)
    {
        if (GetManager(master.itfEBattleMgrType)?.Roster(master.GetEnemyCamp()) is not { } roster) return null;
        var test = new AttackableBy(master);
        return roster.Nearest(master.position, master.itfWarnRange, ref test);
    }

    /// <summary>Alive, attackable and within the master's warn range.</summary>
    private readonly struct AttackableBy(BattleEntityBase master) : IUnitTest
    {
        public bool Accepts(BattleEntityBase c) => !c.m_bDead && !c.itfDestroyed && c.itfCanBeAttack && master.IsInWarnRange(c);
    }

    /// <summary>
    /// Whether a candidate at <paramref name="distance"/> beats the best so far, as a scan in the camp's order
    /// decides: nearer, or as near and earlier in the order. Nothing at the search bound or beyond counts.
    /// </summary>
    internal static bool Closer(float distance, BattleEntityBase candidate, float bestDistance, BattleEntityBase? best) =>
        distance < bestDistance || (distance == bestDistance && best is not null && BattleCampRoster.Precedes(candidate, best));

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
        var units = AimedUnits(camp, aimRange, mgrType, out var wholeCamp);
        if (units is null) return null;
        return wholeCamp is null && units is List<BattleEntityBase> picked ? picked : [.. units];
    }

    /// <summary>
    /// What <see cref="GetBattleEntitys"/> gives without copying the whole camp: a new list of the named slots'
    /// units, or the camp roster's own list (not to be changed) with the roster in <paramref name="wholeCamp"/>.
    /// </summary>
    internal static IReadOnlyList<BattleEntityBase>? AimedUnits(eBattleCamp camp, IReadOnlyList<int>? aimRange, EBattleMgrType mgrType, out BattleCampRoster? wholeCamp)
    {
        wholeCamp = null;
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
        wholeCamp = manager.Roster(camp);
        return wholeCamp?.Units ?? [];
    }
}
