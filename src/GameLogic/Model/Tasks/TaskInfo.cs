using System.Globalization;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Tasks;

/// <summary>
/// One task: its row, its progress towards the goal and its state. Progress is clamped to the goal and may go
/// down; the state only goes forward.
/// </summary>
public sealed class TaskInfo
{
    public const int STATE_IN_PROGRESS = 0;
    public const int STATE_COMPLETE = 1;
    public const int STATE_REWARDED = 2;

    public string taskID;
    public string taskGroupID;
    public Property ppt;
    public eTaskType taskType;
    public eTaskSubType subType;
    public eTaskTargetType targetType;
    public int groupIndex;
    public double m_progress;
    public int m_state;

    /// <summary>
    /// A task's line on the task bar and in the task list: "text (progress/goal)", the numbers in general format;
    /// the blank lets a narrow line wrap before the progress rather than inside the text's last word.
    /// </summary>
    public static string ProgressLine(string text, double progress, double goal) =>
        string.Format(CultureInfo.InvariantCulture, text.Length == 0 ? "({1}/{2})" : "{0} ({1}/{2})", text, progress, goal);

    public TaskInfo(string taskID, Property ppt, TaskGroupInfo group)
    {
        this.taskID = taskID;
        this.ppt = ppt;
        taskGroupID = group.taskGroupID;
        taskType = group.taskType;
        subType = group.subType;
        targetType = group.targetType;
        groupIndex = group.groupIndex;
    }

    public int index => ppt.ToInt((uint)eTaskCfg.Index);
    public int totalAllIndex => ppt.ToInt((uint)eTaskCfg.ToTalIndex);
    public string target => ppt.ToString((uint)eTaskCfg.Target) ?? string.Empty;
    public double targetNum1 => ppt.ToDouble((uint)eTaskCfg.TargetNum1);
    public double targetNum2 => ppt.ToDouble((uint)eTaskCfg.TargetNum2);
    public string desc => ppt.ToString((uint)eTaskCfg.Desc) ?? string.Empty;
    public string dropID => ppt.ToString((uint)eTaskCfg.DropID) ?? string.Empty;
    public int state => m_state;

    /// <summary>Clamped to the goal; reaching it completes an open task. Every change asks for a save.</summary>
    public double progress
    {
        get => m_progress;
        set
        {
            m_progress = Math.Min(value, targetNum1);
            if (m_state == STATE_IN_PROGRESS && m_progress >= targetNum1) m_state = STATE_COMPLETE;
            GTaskSystem.itfNeedStorage = true;
        }
    }

    /// <summary>Recomputes the progress from the game's state; a failed lookup leaves it as it is.</summary>
    public void Active()
    {
        if (TaskProgressSources.Current(this) is { } value) progress = value;
    }

    /// <summary>Every item of the reward drop, for showing.</summary>
    public List<Item>? GetReward() => LogicUtility.GetGlobalSystem<GDropItemSystem>()?.GetItemForView(dropID);

    public void Claimed()
    {
        m_state = STATE_REWARDED;
        GTaskSystem.itfNeedStorage = true;
    }
}
