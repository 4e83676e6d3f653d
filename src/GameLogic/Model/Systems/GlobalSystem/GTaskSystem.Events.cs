/*
 * Turns game events into task progress. SubscribeAll ties each event to a handler, and the
 * handlers work in two ways. Events that report a state, such as a building level, overwrite the
 * progress of every matching task in progress, found through Open. Events that report an
 * occurrence, such as a served guest, add to the progress of the tasks in the counting list
 * through Count. Both ways end in SetProgress, which announces the change; only card counts are
 * recomputed by the task itself.
 */
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Tasks;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

// The game events that move task progress.
public sealed partial class GTaskSystem
{
    /// <summary>
    /// Built once and kept, so that unsubscribing passes the very delegates that were subscribed,
    /// the lambdas included.
    /// </summary>
    private (eEventID Id, Action<tagBaseEvent?> Handler)[]? _handlers;

    /// <summary>
    /// Called with true from Awake and false from Destroy; a new event needs only a row in this
    /// table to be covered by both.
    /// </summary>
    private void SubscribeAll(bool on)
    {
        _handlers ??=
        [
            (eEventID.EVENT_BUILDING_UNLOCK, OnBuildingUnlock),
            (eEventID.EVENT_BUILDING_UP_LEVEL, OnBuildingUpLevel),
            (eEventID.EVENT_CITYMAP_IDLEFIGHTLEVEL, OnIdleFightLevel),
            (eEventID.EVENT_CARD_OBTAIN, OnCardCountChange),
            (eEventID.EVENT_CARD_UP_LEVEL, OnCardCountChange),
            (eEventID.EVENT_CARD_UP_STAR, OnCardUpStar),
            (eEventID.EVENT_TECH_USED, OnTechUsed),
            (eEventID.EVENT_CARDBATTLEMAP_CARDFIGHTLEVEL, OnCardFightLevel),
            (eEventID.EVENT_ON_GUEST_SERVED, _ => Count(eTaskTargetType.GuestServedNum, 1)),
            (eEventID.EVENT_ON_ORDER_COMPLETED, _ => Count(eTaskTargetType.OrderCompletedNum, 1)),
            (eEventID.EVENT_ON_COLLECT_TIP_MONEY, _ => Count(eTaskTargetType.TipMoneyCollectedNum, 1)),
            (eEventID.EVENT_USER_GOLD_CHANGE, OnGoldChange),
        ];
        foreach (var (id, handler) in _handlers)
        {
            if (on) LogicUtility.SubscribeEvent(id, handler);
            else LogicUtility.UnSubscribeEvent(id, handler);
        }
    }

    /// <summary>
    /// Searches all tasks, not just the counting list, so later tasks of a chain also follow the
    /// state. The copy keeps the loop valid if a listener changes the task list.
    /// </summary>
    private IEnumerable<TaskInfo> Open(eTaskTargetType type) =>
        m_tasks.Where(t => t.targetType == type && t.m_state == TaskInfo.STATE_IN_PROGRESS).ToList();

    /// <summary>
    /// Writes through the progress property rather than the m_progress field, then fires the event
    /// even when the value is unchanged.
    /// </summary>
    private static void SetProgress(TaskInfo task, double value)
    {
        task.progress = value;
        LogicUtility.FireEvent(eEventID.EVENT_ON_TASK_PROGRESS_CHANGED, new tagParam<string>(task.taskID));
    }

    private void OnBuildingUnlock(tagBaseEvent? e)
    {
        if (e is not tagUnlock unlock) return;
        // An unlocked building counts as level 1; later upgrades overwrite this with the new
        // level.
        foreach (var task in Open(eTaskTargetType.BuildingLevel).Where(t => t.target == unlock.strBuildingID)) SetProgress(task, 1);
        RecountTotalLevel();
    }

    private void OnBuildingUpLevel(tagBaseEvent? e)
    {
        if (e is not tagUpgradeLevel up) return;
        foreach (var task in Open(eTaskTargetType.BuildingLevel).Where(t => t.target == up.strBuildingGroupID)) SetProgress(task, up.nLevel);
        RecountTotalLevel();
    }

    /// <summary>The total counts every group, so any group's change moves every total-level task.</summary>
    private void RecountTotalLevel()
    {
        // A null total means it cannot be determined, and the tasks then keep their progress.
        if (TaskProgressSources.TotalBuildingLevel() is not { } total) return;
        foreach (var task in Open(eTaskTargetType.BuildingTotalLevel)) SetProgress(task, total);
    }

    private void OnIdleFightLevel(tagBaseEvent? e)
    {
        if (e is not tagCityMapIdleFightLevel fight) return;
        // Progress is one below the reported level: an event with level 5 sets 4.
        foreach (var task in Open(eTaskTargetType.IdleBattleLevel)) SetProgress(task, fight.level - 1);
    }

    private void OnCardFightLevel(tagBaseEvent? e)
    {
        if (e is not tagCardBattleMapCardFightLevel fight) return;
        foreach (var task in Open(eTaskTargetType.CardBattleLevel)) SetProgress(task, fight.level);
    }

    /// <summary>A card obtained or levelled: the count is taken again, and announced only when it rose.</summary>
    private void OnCardCountChange(tagBaseEvent? e)
    {
        if (e is not (tagCardObtain or tagCardUpLevel)) return;
        foreach (var task in Open(eTaskTargetType.CardLevel))
        {
            var before = task.m_progress;
            // Active recomputes the progress from the game's state, so the old value has to be
            // read first to tell whether it rose.
            task.Active();
            if (task.m_progress > before) LogicUtility.FireEvent(eEventID.EVENT_ON_TASK_PROGRESS_CHANGED, new tagParam<string>(task.taskID));
        }
    }

    private void OnCardUpStar(tagBaseEvent? e)
    {
        if (e is not tagCardUpStar star) return;
        // Sets the star level reached, not a count of upgrades, so a repeated event does no harm
        // to the progress.
        foreach (var task in Open(eTaskTargetType.CardStar).Where(t => t.target == star.strCradID)) SetProgress(task, star.nCurrentStar);
    }

    private void OnTechUsed(tagBaseEvent? e)
    {
        if (e is not tagTechUsed used) return;
        // Activation is a yes-or-no goal, so the progress is set to 1 instead of being added to.
        foreach (var task in Open(eTaskTargetType.TechActive).Where(t => t.target == used.strTechID)) SetProgress(task, 1);
    }

    private void OnGoldChange(tagBaseEvent? e)
    {
        // Payments lower the gold; only money coming in counts.
        if (e is tagUserGoldChange { dOffset: > 0 } gold) Count(eTaskTargetType.MoneyCollectedNum, gold.dOffset);
    }

    /// <summary>Counting events reach the counting list only, complete tasks included (their progress stays at the goal).</summary>
    private void Count(eTaskTargetType type, double amount)
    {
        // Adds to what is there: progress 100 and an amount of 50 pass 150 to SetProgress. The
        // copy is needed because claiming a reward rebuilds m_activeTasks, and a listener doing so
        // during the loop would otherwise break the enumeration.
        foreach (var task in m_activeTasks.Where(t => t.targetType == type).ToList()) SetProgress(task, task.m_progress + amount);
    }
}
