using IdleCity.GameLogic.Model.Tasks;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Tasks;

/// <summary>
/// Where a task's go button leads, by the task's target type: the task screen's rows and the main screen's
/// task bar jump alike. Counted tasks (orders, guests, gold) have nowhere to go.
/// </summary>
public static class TaskJump
{
    public static void Go(TaskInfo? task)
    {
        switch (task?.targetType)
        {
            case eTaskTargetType.BuildingLevel:
                JumpTo.JumpToBuilding(task.target, true, null);
                break;
            case eTaskTargetType.IdleBattleLevel or eTaskTargetType.CardBattleLevel:
                JumpTo.JumpToIdleFightField(null);
                break;
            case eTaskTargetType.CardLevel:
                JumpTo.JumpToCard(string.Empty);
                break;
            case eTaskTargetType.TechActive:
                JumpTo.JumpToTech();
                break;
            case eTaskTargetType.CardStar:
                JumpTo.JumpToCardStar(task.target);
                break;
        }
    }
}
