/*
 * Enter reserves a point and starts the run, Update looks for a call, and Exit stops the move and
 * frees the point, so a taken call cuts the run short.
 */
using System.Numerics;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Model.Building.ProcessEntity;

namespace IdleCity.GameLogic.Model.Systems.EntitySystem;

/// <summary>After a job the officer runs back to an officer point, taking calls on the way.</summary>
public sealed class IdleStateGotoBornPos : IdleStateBase
{
    public override void Enter(tagBaseEvent? baseEvent)
    {
        if (m_entity is not CityOfficer officer) return;
        var point = UseOfficerPos(officer, out var hasMap);
        if (!hasMap) return;
        var angle = point?.angle ?? Vector3.Zero;
        // With a map but no free point, the target is the zero vector. The angle is left to the
        // move's callback.
        officer.GetSystem<EnMoveSystem>()?.MoveToForProcess(point?.pos ?? Vector3.Zero, 0f, EnAnimationKeys.Run,
            _ => officer.eulerAngles = angle, true);
    }

    public override void Update() => CheckCallCommand();

    public override void Exit()
    {
        if (m_entity is not CityOfficer officer) return;
        officer.GetSystem<EnMoveSystem>()?.StopMove();
        RecoverOfficerPos(officer);
    }
}
