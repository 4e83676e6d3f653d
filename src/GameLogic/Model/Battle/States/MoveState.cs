using IdleCity.GameLogic.Model.Animation;

namespace IdleCity.GameLogic.Model.Battle.States;

/// <summary>
/// The unit walks, thinking every frame: it strikes or chases with a ready skill, walks on to an enemy out of
/// reach, stops beside one in reach, and with no enemy left goes home when it strayed too far.
/// </summary>
public sealed class MoveState<T>(string name) : BaseState<T>(name) where T : BattleEntityBase
{
    public override void EnterState(T obj) => obj?.PlayAnimation(AnimationKeys.BattleRun, eActorAnimationPlayType.Loop);

    public override void UpdateState(float deltaTime, T obj)
    {
        if (obj is null) return;
        var move = obj.itfMoveSystem;
        if (move?.GetTargetBattleEntity() is { itfBDead: true }) move.StopMove();
        if (UnitThinking.UseOrChaseSkill(obj, alreadyMoving: true)) return;
        var enemy = BattleHelper.SearchOneAttackTarget(obj);
        if (enemy is not null)
        {
            var range = UnitThinking.AttackRange(obj);
            if (!UnitThinking.InRange(obj, enemy, range)) move?.SetTargetPos(UnitThinking.WalkUpPoint(obj, enemy, range));
            else BattleHelper.StopMove(obj);
            return;
        }
        if (!obj.IsInMoveRange()) obj.ChangeState(BattleStateNames.OutBattle);
        else BattleHelper.StopMove(obj);
    }
}
