using IdleCity.GameLogic.Model.Animation;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;

namespace IdleCity.GameLogic.Model.Battle.States;

/// <summary>
/// The unit stands and looks for work: a ready skill is used or its target chased, else the nearest enemy out
/// of reach is walked up to. Soldiers and enemies think on about 20 frames a second in the city (30 in the
/// card battle); card heroes and bosses every frame.
/// </summary>
public sealed class IdleState<T>(string name) : BaseState<T>(name) where T : BattleEntityBase
{
    public override void EnterState(T obj)
    {
        if (obj is null) return;
        if (UnitThinking.UseOrChaseSkill(obj, alreadyMoving: false)) return;
        var enemy = BattleHelper.SearchOneAttackTarget(obj);
        if (enemy is null)
        {
            obj.PlayAnimation(AnimationKeys.BattleIdle, eActorAnimationPlayType.Loop);
            return;
        }
        var range = UnitThinking.AttackRange(obj);
        if (!UnitThinking.InRange(obj, enemy, range)) BattleHelper.MoveTo(obj, null, UnitThinking.WalkUpPoint(obj, enemy, range));
        else if (obj.itfCurAniName is AnimationKeys.BattleRun or AnimationKeys.Run)
            obj.PlayAnimation(AnimationKeys.BattleIdle, eActorAnimationPlayType.Loop);
    }

    public override void UpdateState(float deltaTime, T obj)
    {
        if (obj is null || !ThinksThisFrame(obj)) return;
        if (obj.m_roster is { } own) own.Work.Thinks++;
        if (UnitThinking.UseOrChaseSkill(obj, alreadyMoving: false)) return;
        if (BattleHelper.SearchOneAttackTarget(obj) is not { } enemy) return;
        var range = UnitThinking.AttackRange(obj);
        if (!UnitThinking.InRange(obj, enemy, range)) BattleHelper.MoveTo(obj, null, UnitThinking.WalkUpPoint(obj, enemy, range));
    }

    /// <summary>One frame in n, n being the frame rate over 20 (city) or 30 (card battle), at least 1.</summary>
    private static bool ThinksThisFrame(T unit)
    {
        if (unit.itfEntityType == eBattleEntityType.CardHero || unit.itfEnemyType == eEnemyType.Boss) return true;
        var perSecond = unit.itfEBattleMgrType == EBattleMgrType.CardBattle ? 30f : 20f;
        var n = (int)MathF.Max(GGlobalDataSystem.FPS / perSecond, 1f);
        return unit.DrawBelow(n) == 0;
    }
}
