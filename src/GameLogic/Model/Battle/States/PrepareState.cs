/*
 * Brings a unit to itfIdlePos and picks its next state there. EnterState chooses the opening
 * animation and sets the first move target; UpdateState renews that target until IsAtIdlePos
 * holds, and only then reads the arrival flags. ExitState makes the unit targetable whichever
 * state follows, Dead included.
 */
using IdleCity.GameLogic.Model.Animation;

namespace IdleCity.GameLogic.Model.Battle.States;

/// <summary>
/// The unit walks, untargetable, to its place; there it dies (a death spot), starts fighting, or waits for
/// the fight to begin. Leaving the state ends the preparation of its skills.
/// </summary>
public sealed class PrepareState<T>(string name) : BaseState<T>(name) where T : BattleEntityBase
{
    public override void EnterState(T obj)
    {
        if (obj is null) return;
        obj.itfCanBeAttack = false;
        // A unit with no idle place has nowhere to walk, so UpdateState treats it as already
        // arrived.
        if (!obj.HasIdlePos)
        {
            obj.PlayAnimation(AnimationKeys.BattleIdle, eActorAnimationPlayType.Loop);
            return;
        }
        if (!obj.IsAtIdlePos())
        {
            obj.PlayAnimation(AnimationKeys.BattleRun, eActorAnimationPlayType.Loop);
            obj.itfMoveSystem?.SetTargetPos(obj.itfIdlePos);
        }
        else obj.PlayAnimation(AnimationKeys.BattleIdle, eActorAnimationPlayType.Loop);
    }

    public override void UpdateState(float deltaTime, T obj)
    {
        if (obj is null) return;
        if (obj.HasIdlePos && !obj.IsAtIdlePos())
        {
            if (obj.itfCurAniName != AnimationKeys.BattleRun) obj.PlayAnimation(AnimationKeys.BattleRun, eActorAnimationPlayType.Loop);
            obj.itfMoveSystem?.SetTargetPos(obj.itfIdlePos);
            return;
        }
        // Death is tested first, so a unit with both flags set dies. With neither set it stays
        // here, and BattleIdle is started only if another animation is current.
        if (obj.itfArriveIdlePosDead) obj.ChangeState(BattleStateNames.Dead);
        else if (obj.itfArriveIdleEnterFight) obj.ChangeState(BattleStateNames.Idle);
        else if (obj.itfCurAniName != AnimationKeys.BattleIdle) obj.PlayAnimation(AnimationKeys.BattleIdle, eActorAnimationPlayType.Loop);
    }

    public override void ExitState(T obj)
    {
        if (obj is null) return;
        obj.itfCanBeAttack = true;
        obj.itfSkillSystem?.BattlePrepareOver();
    }
}
