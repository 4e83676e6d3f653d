using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;

namespace IdleCity.GameLogic.Model.Battle;

/// <summary>
/// Which floating number a change of hit points shows. In the city most damage goes unshown so the idle fight
/// stays readable: friendly losses only at low levels or from elites and bosses, enemy losses only on elites
/// and bosses themselves.
/// </summary>
internal static class HpNumberRules
{
    /// <param name="skillType">The Type of the skill that caused the change; 0 for none.</param>
    /// <param name="curLevel">The idle-fight level (read only for city changes).</param>
    /// <param name="displayLevel">The Common value "IdleLevelDisplay" (read only for city changes).</param>
    public static GHpFlowSystem.eHPType Choose(float change, EBattleMgrType fromMgr, eBattleCamp hitCamp,
        eEnemyType hitEnemyType, eEnemyType fromEnemyType, int skillType, int curLevel, int displayLevel)
    {
        var baseKind = skillType == 1 ? GHpFlowSystem.eHPType.Normal1 : GHpFlowSystem.eHPType.Physics;
        if (change == 0f || float.IsNaN(change)) return GHpFlowSystem.eHPType.None;
        var hurt = change < 0f;
        switch (fromMgr)
        {
            case EBattleMgrType.CardBattle:
                if (!hurt) return GHpFlowSystem.eHPType.Health;
                return hitCamp == eBattleCamp.CampA ? GHpFlowSystem.eHPType.Normal2 : baseKind;
            case EBattleMgrType.City:
                if (!hurt) return GHpFlowSystem.eHPType.Health;
                if (hitCamp == eBattleCamp.CampA)
                    return curLevel <= displayLevel || IsStrong(fromEnemyType) ? GHpFlowSystem.eHPType.Normal2 : GHpFlowSystem.eHPType.None;
                return IsStrong(hitEnemyType) ? baseKind : GHpFlowSystem.eHPType.None;
            default:
                return GHpFlowSystem.eHPType.None;
        }
    }

    private static bool IsStrong(eEnemyType type) => type is eEnemyType.Elite or eEnemyType.Boss;
}
