using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Tasks;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>
/// The task chains: built from the task tables, restored from the save, advanced by game events, claimed for
/// their drop. Changes only mark the record dirty; the next update writes it once, however many changed.
/// </summary>
public sealed partial class GTaskSystem : BaseSystem
{
    /// <summary>The size of the counting list, the tasks that receive the counting events.</summary>
    public const int ActiveTaskCount = 3;

    public readonly List<TaskInfo> m_tasks = [];
    public readonly List<TaskGroupInfo> m_taskGroups = [];
    public readonly List<TaskInfo> m_activeTasks = [];

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class GTaskSystemState
    {
        public bool itfNeedStorage;
    }

    /// <summary>Set by every task change; the next update saves the task record and clears it.</summary>
    public static bool itfNeedStorage { get => GameContext.Of<GTaskSystemState>().itfNeedStorage; set => GameContext.Of<GTaskSystemState>().itfNeedStorage = value; }

    public override void Awake()
    {
        m_bUpdate = true;
        SubscribeAll(true);
    }

    public override void Destroy() => SubscribeAll(false);

    public override void Update()
    {
        if (!itfNeedStorage) return;
        itfNeedStorage = false;
        StorageManager.StorageTask();
    }

    /// <summary>Builds every group and task from the tables: groups in row order, then sorted by their group index.</summary>
    public void Init()
    {
        m_tasks.Clear();
        m_taskGroups.Clear();
        m_activeTasks.Clear();
        var data = KernelUtility.GetManager<DataManager>();
        if (data?.itfloaderTaskGroupCfg is not { } groups || data.itfloaderTaskCfg is not { } taskTable) return;
        foreach (var row in groups.GetDictionary().Values)
        {
            var group = new TaskGroupInfo(row);
            m_taskGroups.Add(group);
            for (var n = 1; n <= group.taskNum; n++)
            {
                var key = string.Format("{0}_{1}", group.taskGroupID, n);
                if (taskTable.GetProperty(key) is not { } taskRow)
                {
                    LogManager.LogError("GTaskSystem Init error, cannot find cfg [" + key + "] in TaskCfg", nameof(Init));
                    continue;
                }
                var task = new TaskInfo(key, taskRow, group);
                m_tasks.Add(task);
                group.tasks.Add(task);
            }
            group.tasks.Sort((a, b) => a.index.CompareTo(b.index));
        }
        m_taskGroups.Sort((a, b) => a.groupIndex.CompareTo(b.groupIndex));
    }

    /// <summary>
    /// Copies the saved progress and state by task id, recomputes the open tasks from the game's state and
    /// builds the counting list, so counted tasks advance from the start of a run and not only after a claim.
    /// </summary>
    public void Recover(StorageManager.Storage_Task? storage_Task)
    {
        if (storage_Task?.listTaskInfo is { } saved)
        {
            foreach (var task in m_tasks)
            {
                if (saved.FirstOrDefault(s => s?.taskID == task.taskID) is not { } entry) continue;
                task.m_progress = entry.progress;
                task.m_state = entry.state;
            }
        }
        foreach (var group in m_taskGroups)
            foreach (var task in group.tasks)
                if (task.m_state == TaskInfo.STATE_IN_PROGRESS) task.Active();
        ResetCountingList();
    }

    public List<TaskGroupInfo> GetTaskGroupInfo(eTaskTargetType targetType) => m_taskGroups.Where(g => g.targetType == targetType).ToList();

    /// <summary>The current task of each group of that type and sub-type, in group order.</summary>
    public List<TaskInfo> GetActiveTasks(eTaskType taskType, eTaskSubType subType) =>
        m_taskGroups.Where(g => g.taskType == taskType && g.subType == subType).Select(g => g.CurrentTask()).OfType<TaskInfo>().ToList();

    public List<TaskInfo> GetActiveTasks(eTaskType taskType) =>
        m_taskGroups.Where(g => g.taskType == taskType).Select(g => g.CurrentTask()).OfType<TaskInfo>().ToList();

    /// <summary>The current task of the first main chain that has one; the task screen's head task.</summary>
    public TaskInfo? GetActiveMainTask() =>
        m_taskGroups.Where(g => g.taskType == eTaskType.Main && g.subType == eTaskSubType.Main).Select(g => g.CurrentTask()).FirstOrDefault(t => t is not null);

    /// <summary>The main screen's task: complete before in progress, then by the overall order.</summary>
    public TaskInfo? GetShowTask() =>
        GetActiveTasks(eTaskType.Main).OrderByDescending(t => t.state).ThenBy(t => t.totalAllIndex).FirstOrDefault();

    /// <summary>The first three tasks not yet rewarded, in creation order, each recomputed when asked.</summary>
    public List<TaskInfo> GetUncompletedTasks(bool needActive)
    {
        var result = new List<TaskInfo>();
        foreach (var task in m_tasks)
        {
            if (task.m_state >= TaskInfo.STATE_REWARDED) continue;
            if (needActive) task.Active();
            result.Add(task);
            if (result.Count >= ActiveTaskCount) break;
        }
        return result;
    }

    public List<TaskInfo> GetAllTasks() => m_tasks;

    /// <summary>Claims a complete task and rolls its drop, not yet granted; null for a task that is not complete.</summary>
    public List<Item>? GetReward(TaskInfo? task)
    {
        if (task is not { m_state: TaskInfo.STATE_COMPLETE }) return null;
        var items = LogicUtility.GetGlobalSystem<GDropItemSystem>()?.GetItemForDrop(task.dropID);
        task.Claimed();
        ResetCountingList();
        LogicUtility.FireEvent(eEventID.EVENT_ON_TASK_STATE_CHANGED, null);
        LogicUtility.DataTraceEvent("task_finish", new Dictionary<string, object?>
        {
            ["task_group_id"] = task.taskGroupID,
            ["task_id"] = task.taskID,
            ["reward_item"] = LogicUtility.DataTraceItemsToString(items),
        });
        return items;
    }

    private void ResetCountingList()
    {
        var tasks = GetUncompletedTasks(true);
        m_activeTasks.Clear();
        m_activeTasks.AddRange(tasks);
    }
}
