using IdleCity.GameLogic.Model.Animation;

namespace IdleCity.GameLogic.Model.Battle.States;

/// <summary>The unit walks home to its place; an enemy in sight or arrival makes it idle again.</summary>
public sealed class OutBattleState<T>(string name) : BaseState<T>(name) where T : BattleEntityBase
{
    public override void EnterState(T obj)
    {
        if (obj is null) return;
        obj.PlayAnimation(AnimationKeys.BattleRun, eActorAnimationPlayType.Loop);
        obj.itfMoveSystem?.SetTargetPos(obj.itfIdlePos);
    }

    public override void UpdateState(float deltaTime, T obj)
    {
        if (obj is null) return;
        if (BattleHelper.SearchOneAttackTarget(obj) is not null || obj.IsAtIdlePos())
        {
            obj.ChangeState(BattleStateNames.Idle);
            return;
        }
        obj.itfMoveSystem?.SetTargetPos(obj.itfIdlePos);
    }
}
