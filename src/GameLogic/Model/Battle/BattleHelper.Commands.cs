using System.Numerics;

namespace IdleCity.GameLogic.Model.Battle;

// The three commands that move a unit's state machine.
public static partial class BattleHelper
{
    /// <summary>Releases the skill at the target, then the unit strikes.</summary>
    public static void UseSkill(BattleEntityBase master, BattleEntityBase target, string skillId)
    {
        master.itfSkillSystem?.UseSkill(skillId, target);
        master.ChangeState(BattleStateNames.Attack);
    }

    /// <summary>Walks after <paramref name="target"/>, or, without one, afresh to <paramref name="targetPos"/>.</summary>
    public static void MoveTo(BattleEntityBase master, BattleEntityBase? target, Vector3 targetPos)
    {
        if (master.itfMoveSystem is { } move)
        {
            if (target is not null) move.targetEntity = target;
            else
            {
                move.ResetPos();
                move.targetPos = targetPos;
            }
            move.isMoving = true;
        }
        master.ChangeState(BattleStateNames.Move);
    }

    public static void StopMove(BattleEntityBase master)
    {
        master.itfMoveSystem?.StopMove();
        master.ChangeState(BattleStateNames.Idle);
    }
}
