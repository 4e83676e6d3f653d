/*
 * Chooses a queue in Enter, records it on the runner and walks to its last position. The recorded
 * name outlives this action: ProcessActionMoveToLineUp reads it with the index to move up,
 * ProcessActionWaitConditionReady uses it to free slot 1, and OfficerSpot uses it to take and free
 * slot 0.
 */
using System.Globalization;
using System.Numerics;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Animation;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>
/// Walks the walker to the end of the best wait queue of its kind (guests' or card heroes') and keeps the
/// queue and slot on the runner for the line-up that follows.
/// </summary>
public sealed class ProcessActionMoveToLineUpStartPos : ProcessActionMoveBase
{
    public string animationName = "";
    public string animationIdleName = "";
    public float speedRatio = 1f;

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        if (parameters.Count != 3) return;
        animationName = parameters[0];
        animationIdleName = parameters[1];
        ProcessMethodSignatures.TryFloat(parameters[2], out speedRatio);
    }

    public override void Enter()
    {
        if (CheckNeedActor()) return;
        if (world?.WaitQueues is not { } queues) return;
        var target = Vector3.Zero;
        if (m_entity is IProcessWalker walker)
        {
            var slot = queues.GetBestOrderWaitQueueLastPos(walker.itfIsCardHero);
            if (slot is null)
            {
                LogManager.LogError("ProcessActionMoveToLineUpStartPos error, cannot get WaitQueueLastPos");
            }
            else
            {
                target = slot.pos;
                // Only name and index are recorded; UseOrderWaitPosImmediate is not called, and
                // the line-up action makes its first claim when it advances.
                processCtrlSys!.itfLineUpQueueName = slot.queueName;
                processCtrlSys.itfLineUpIndex = slot.index;
            }
        }
        else
        {
            LogManager.LogError(string.Format(CultureInfo.InvariantCulture, "ProcessActionMoveToLineUpStartPos error, invalid entity type {0}", m_entity));
        }
        // The ratio scales the speed of the actor's row: a row speed of 2 with ratio 0.5 walks at
        // 1. A product of 0 or less falls back to the actor's own speed.
        StartMove(target, 0f, animationName, RowSpeed(speedRatio));
    }

    /// <summary>
    /// Replaces the base version without calling it, so isDone has to be set here or the action
    /// would not finish.
    /// </summary>
    protected override void OnArrived()
    {
        if (m_entity is { } actor) world?.PlayAnimation(actor, animationIdleName, eActorAnimationPlayType.Loop, null);
        isDone = true;
    }
}
