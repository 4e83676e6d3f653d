using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.GameLogic.Model.Tasks;

/// <summary>One chain of tasks, shown one task at a time; its tasks are kept in their order inside the chain.</summary>
public sealed class TaskGroupInfo
{
    public string taskGroupID = string.Empty;
    public eTaskType taskType;
    public eTaskSubType subType;
    public eTaskTargetType targetType;
    public int groupIndex;
    public int taskNum;
    public List<TaskInfo> tasks = [];

    public TaskGroupInfo(Property row)
    {
        taskGroupID = row.ToString((uint)eTaskGroupCfg.ID) ?? string.Empty;
        taskType = (eTaskType)row.ToByte((uint)eTaskGroupCfg.Type);
        subType = (eTaskSubType)row.ToByte((uint)eTaskGroupCfg.SubType);
        targetType = (eTaskTargetType)row.ToByte((uint)eTaskGroupCfg.TargetType);
        groupIndex = row.ToInt((uint)eTaskGroupCfg.GroupIndex);
        taskNum = row.ToInt((uint)eTaskGroupCfg.TaskNum);
    }

    /// <summary>The first task not yet rewarded, or null once the chain is done.</summary>
    public TaskInfo? CurrentTask() => tasks.FirstOrDefault(t => t.state < TaskInfo.STATE_REWARDED);
}
