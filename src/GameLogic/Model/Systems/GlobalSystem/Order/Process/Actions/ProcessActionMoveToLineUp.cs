/*
 * Advances a walker through the queue whose name and start slot ProcessActionMoveToLineUpStartPos
 * left on the runner, so that action has to run first. Enter copies both, and TryAdvance picks a
 * slot, swaps the claim and starts a walk. From then on OnArrived and Update call TryAdvance again
 * until slot 1 is reached. Slot numbers fall towards the head, and only m_index follows the
 * progress; the runner keeps the start index.
 */
using System.Globalization;
using System.Numerics;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Animation;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>
/// Moves the walker up its wait queue: each time, straight to the frontmost free slot in front of it, holding
/// the slot it stands on; done at the head of the line (slot 1), which it keeps holding.
/// </summary>
public sealed class ProcessActionMoveToLineUp : ProcessActionMoveBase
{
    public const string STR_EMOJI_LINEUP = "Emoji_Lineup";

    public string animationName = "";
    public string animationIdleName = "";
    public float speedRatio = 1f;
    public string m_queueName = "";
    public int m_index;
    /// <summary>
    /// Stays at the starting slot while m_index falls, so m_index &lt; m_startIndex means that this
    /// action has itself taken the slot at m_index.
    /// </summary>
    public int m_startIndex;
    public bool m_emojiShow;
    private IProcessWaitQueues? m_queues;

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
        m_queues = world?.WaitQueues;
        m_queueName = processCtrlSys!.itfLineUpQueueName;
        m_index = m_startIndex = processCtrlSys.itfLineUpIndex;
        if (m_queueName.Length == 0)
        {
            LogManager.LogError("ProcessActionMoveToLineUp error, need call MoveToLineUpStartPos first.");
            isDone = true;
            return;
        }
        if (m_entity is not IProcessWalker)
        {
            LogManager.LogError(string.Format(CultureInfo.InvariantCulture, "ProcessActionMoveToLineUpStartPos error, invalid entity type {0}", m_entity));
            isDone = true;
            return;
        }
        // A queue whose end is its head: the walker takes the head at once instead of waiting for ever.
        if (m_startIndex <= 1) m_startIndex = m_index = 2;
        // If the slot ahead is taken, nothing starts here and Update tries again.
        TryAdvance();
    }

    /// <summary>
    /// Polls only while the walker stands still; during a walk the next attempt comes from
    /// OnArrived.
    /// </summary>
    public override void Update()
    {
        if (!isDone && !m_isMoving) TryAdvance();
    }

    /// <summary>
    /// Scans forward from m_index and stops at the first occupied slot, so nobody is overtaken.
    /// With m_index 5, slots 4 and 3 free and slot 2 taken, t goes 5, 4, 3 and the walker heads for
    /// 3.
    /// </summary>
    private void TryAdvance()
    {
        if (m_queues is null || m_entity is not IProcessWalker walker) return;
        var t = m_index;
        while (t >= 2 && m_queues.IsOrderWaitPosEmpty(m_queueName, t - 1)) t--;
        if (t >= m_index) return;
        // The slot left behind is released as the walk begins, so a follower can move up at once.
        // The start slot is skipped because this action never took it.
        if (m_index < m_startIndex) m_queues.RecoverOrderWaitPosImmediate(m_queueName, m_index, walker.GetID());
        // Must be set before StartMove: an actor without a movement system arrives inside that
        // call, and OnArrived reads m_index to decide whether it is at the head.
        m_index = t;
        var slot = m_queues.UseOrderWaitPosImmediate(m_queueName, t, walker.GetID());
        var target = Vector3.Zero;
        if (slot is null)
            LogManager.LogError(string.Format(CultureInfo.InvariantCulture,
                "ProcessActionMoveToLineUp error, cannot get wait pos, index:{0} queueName:{1}", t, m_queueName));
        else target = slot.pos;
        StartMove(target, slot?.angle.Y ?? 0f, animationName, RowSpeed(speedRatio));
    }

    /// <summary>
    /// Runs at each stop, not just the last: the idle loop restarts every time, while m_emojiShow
    /// lets the emoji be set only once.
    /// </summary>
    protected override void OnArrived()
    {
        if (m_entity is not { } actor) return;
        world?.PlayAnimation(actor, animationIdleName, eActorAnimationPlayType.Loop, null);
        if (!m_emojiShow)
        {
            m_emojiShow = true;
            world?.SetEmoji(actor, STR_EMOJI_LINEUP, true);
            world?.SetEmojiTrigger(actor, true);
        }
        if (m_index > 1) TryAdvance();
        else isDone = true;
    }

    public override void Exit()
    {
        base.Exit();
        if (m_entity is { } actor) world?.SetEmojiTrigger(actor, false);
        // Makes any later TryAdvance return at once. The head slot is not released here;
        // ProcessActionWaitConditionReady does that in its own Exit.
        m_queues = null;
    }
}
