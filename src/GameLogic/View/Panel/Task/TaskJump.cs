using IdleCity.Engine;

namespace IdleCity.GameLogic;

/// <summary>Where a task's go button leads, by the task's target type.</summary>
public static class TaskJump
{
    public static void Go(TaskInfo? task)
    {
        switch (task?.targetType)
        {
            case eTaskTargetType.TechActive:
                GuiManager.itfGuiMgr?.ShowPanel<TechUpgradePanel>(true);
                break;
            case eTaskTargetType.BuildingLevel or eTaskTargetType.IdleBattleLevel or eTaskTargetType.CardBattleLevel
                or eTaskTargetType.CardLevel or eTaskTargetType.CardStar:
                // The camera and screen jumps to buildings, the idle fight and the cards join with the main screen.
                Log.Info("Task: the jump for " + task.targetType + " is not in this build");
                break;
        }
    }
}
