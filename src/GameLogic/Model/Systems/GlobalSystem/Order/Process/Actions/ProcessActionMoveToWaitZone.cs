/*
 * Sends an officer to slot 0 of the queue named on the runner, which
 * ProcessActionMoveToLineUpStartPos must have filled in before. The claim itself sits in
 * OfficerSpot: Take claims the slot and returns its pose, and Free releases it on Exit. Other
 * actions share that helper, so taking and freeing follow the same rule everywhere.
 */
using System.Globalization;
using System.Numerics;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>Walks the officer to the serving spot (slot 0) of the walker's queue, holding it while it walks.</summary>
public sealed class ProcessActionMoveToWaitZone : ProcessActionMoveBase
{
    public string animationName = "";

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        if (parameters.Count == 1) animationName = parameters[0];
    }

    public override void Enter()
    {
        if (CheckNeedActor()) return;
        if (world?.WaitQueues is not { } queues) return;
        var (target, angle) = OfficerSpot.Take(queues, processCtrlSys!.itfLineUpQueueName, m_entity, "ProcessActionMoveToWaitZone");
        StartMove(target, angle.Y, animationName, 0f);
    }

    /// <summary>
    /// The base call marks the action as exited, so an arrival reported later is ignored.
    /// </summary>
    public override void Exit()
    {
        base.Exit();
        OfficerSpot.Free(world, processCtrlSys, m_entity);
    }
}

/// <summary>Slot 0 of the walker's queue, where the serving officer stands.</summary>
public static class OfficerSpot
{
    /// <summary>
    /// A wrong actor type or a missing slot is logged and gives zero vectors, not null. A caller
    /// that must not move a non-officer checks the type itself, as ProcessActionShowActorWaitZone
    /// does.
    /// </summary>
    public static (Vector3 Pos, Vector3 Angle) Take(IProcessWaitQueues queues, string queueName, object? actor, string who)
    {
        if (actor is not IProcessOfficer officer)
        {
            LogManager.LogError(string.Format(CultureInfo.InvariantCulture, who + " error, invalid entity type {0}", actor));
            return (Vector3.Zero, Vector3.Zero);
        }
        // Slot 0 lies ahead of the line: walkers advance only as far as slot 1, so they do not
        // compete for it.
        var slot = queues.UseOrderWaitPosImmediate(queueName, 0, officer.GetID());
        if (slot is not null) return (slot.pos, slot.angle);
        LogManager.LogError(who + " error, cannot get wait pos, queueName:" + queueName);
        return (Vector3.Zero, Vector3.Zero);
    }

    /// <summary>Frees slot 0 of the runner's queue when the actor is an officer.</summary>
    public static void Free(IProcessWorld? world, EnProcessCtrlSystem? runner, object? actor)
    {
        // Does nothing for a non-officer, a null runner or absent queues, so an Exit may call it
        // without checking its actor first.
        if (actor is not IProcessOfficer officer || runner is null || world?.WaitQueues is not { } queues) return;
        queues.RecoverOrderWaitPosImmediate(runner.itfLineUpQueueName, 0, officer.GetID());
    }
}
