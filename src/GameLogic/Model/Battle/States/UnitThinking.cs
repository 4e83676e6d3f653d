using System.Numerics;
using IdleCity.GameLogic.Model.Battle.Systems;

namespace IdleCity.GameLogic.Model.Battle.States;

/// <summary>What the idle and move states decide in the same order: first the current skill, then the nearest enemy.</summary>
internal static class UnitThinking
{
    private const float NormaliseThreshold = 0.00001f;

    /// <summary>
    /// Refreshes the current skill; with a skill and a target, strikes when the target is in the skill's range
    /// and otherwise chases it (the move state only retargets, the idle state starts a walk). True when that
    /// decided this frame.
    /// </summary>
    public static bool UseOrChaseSkill(BattleEntityBase unit, bool alreadyMoving)
    {
        var skills = unit.itfSkillSystem;
        if (skills is null) return false;
        skills.RefreshCurSkill();
        if (skills.curSkillData is not { } skill || skills.curSkillTarget is not { } target) return false;
        if (skills.CheckSkillInRange(skill.skillId, target)) BattleHelper.UseSkill(unit, target, skill.skillId);
        else if (alreadyMoving) unit.itfMoveSystem?.SetTargetBattleEntity(target);
        else BattleHelper.MoveTo(unit, target, Vector3.Zero);
        return true;
    }

    public static float AttackRange(BattleEntityBase unit) => unit.itfSkillSystem?.GetAttackRange() ?? EnBattleSkillSystem.DefaultAttackRange;

    public static bool InRange(BattleEntityBase unit, BattleEntityBase enemy, float range) => BattleHelper.GetDistance(unit.position, enemy.position) <= range;

    /// <summary>The point <paramref name="range"/> short of the enemy on the line from the unit to it.</summary>
    public static Vector3 WalkUpPoint(BattleEntityBase unit, BattleEntityBase enemy, float range)
    {
        var d = enemy.position - unit.position;
        var length = d.Length();
        var dir = length <= NormaliseThreshold ? Vector3.Zero : d / length;
        return enemy.position - dir * range;
    }
}
