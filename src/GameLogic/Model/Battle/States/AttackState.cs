using IdleCity.Engine;
using IdleCity.GameLogic.Model.Animation;

namespace IdleCity.GameLogic.Model.Battle.States;

/// <summary>
/// The unit strikes: it stands, plays the skill's action once and goes back to idle when the attack ends. A
/// unit sent here whose skill was refused has nothing to wait for and goes back to idle at once.
/// </summary>
public sealed class AttackState<T>(string name) : BaseState<T>(name) where T : BattleEntityBase
{
    public const string DefaultAttackKey = "Attack";

    public override void EnterState(T obj)
    {
        if (obj is null) return;
        obj.itfMoveSystem?.StopMove();
        if (obj.itfSkillSystem?.curUseSkillData is { } skill)
            obj.PlayAnimation(string.IsNullOrEmpty(skill.attackAniKey) ? DefaultAttackKey : skill.attackAniKey, eActorAnimationPlayType.Once);
    }

    public override void UpdateState(float deltaTime, T obj)
    {
        if (obj is null) return;
        var skill = obj.itfSkillSystem?.curUseSkillData;
        if (skill is null || Time.GameTime >= skill.attackEndTime) obj.ChangeState(BattleStateNames.Idle);
    }

    public override void ExitState(T obj)
    {
        if (obj?.itfSkillSystem is { } skills) skills.curUseSkillData = null;
    }
}
