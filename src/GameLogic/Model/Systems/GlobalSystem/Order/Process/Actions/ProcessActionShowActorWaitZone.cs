using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>Puts the officer at once on the serving spot of the walker's queue; the spot is freed when the action ends.</summary>
public sealed class ProcessActionShowActorWaitZone : ProcessActionBase
{
    public override void Enter()
    {
        isDone = true;
        if (CheckNeedActor()) return;
        if (world?.WaitQueues is not { } queues) return;
        var (pos, angle) = OfficerSpot.Take(queues, processCtrlSys!.itfLineUpQueueName, m_entity, "ProcessActionMoveToWaitZone");
        if (m_entity is not IProcessOfficer || transformCache is not { } t) return;
        t.position = pos;
        t.eulerAngles = angle;
    }

    public override void Exit() => OfficerSpot.Free(world, processCtrlSys, m_entity);
}
