using IdleCity.GameLogic.Model.Animation;

namespace IdleCity.GameLogic.Model.Battle.States;

/// <summary>The end: soldiers and enemies die at once, card heroes when their death animation has played.</summary>
public sealed class DeadState<T>(string name) : BaseState<T>(name) where T : BattleEntityBase
{
    public const string DeadKey = "Dead";

    public override void EnterState(T obj)
    {
        if (obj is null) return;
        if (obj.itfEntityType != eBattleEntityType.CardHero)
        {
            obj.Dead();
            return;
        }
        obj.PlayAnimation(DeadKey, eActorAnimationPlayType.Once, _ => obj.Dead());
    }
}
