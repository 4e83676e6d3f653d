using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Tech;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Tasks;

/// <summary>Where a task's progress is read from the game's state, by its target type; null when the lookup fails.</summary>
public static class TaskProgressSources
{
    public static double? Current(TaskInfo task) => task.targetType switch
    {
        eTaskTargetType.BuildingLevel => Group(task.target) is { } group ? (group.itfLock ? 0 : group.itfLevel) : null,
        eTaskTargetType.IdleBattleLevel => KernelUtility.GetManager<CityBattleEntityManager>() is { curLevel: >= 1 } fight ? fight.curLevel - 1 : null,
        eTaskTargetType.CardLevel => OwnedCardsAtLevel(task.targetNum2),
        eTaskTargetType.TechActive => LogicUtility.GetGlobalSystem<GTechSystem>()?.GetTechData(task.target) is { itfTechActiveState: eTechActiveState.AlreadyActive } ? 1 : null,
        eTaskTargetType.CardStar => KernelUtility.GetManager<CardManager>()?.GetCard(task.target) is { } card ? card.itfStar : null,
        eTaskTargetType.BuildingTotalLevel => TotalBuildingLevel(),
        // The card battle's level is only known from its level event.
        _ => null,
    };

    public static double? OwnedCardsAtLevel(double level) =>
        KernelUtility.GetManager<CardManager>()?.itfListCard is { } cards ? cards.Count(c => c.itfObtain == 1 && c.itfLevel >= level) : null;

    /// <summary>The sum of the levels of every unlocked building group.</summary>
    public static double? TotalBuildingLevel() =>
        KernelUtility.GetManager<CityBuildingManager>() is { } buildings ? buildings.Groups().Where(g => !g.itfLock).Sum(g => g.itfLevel) : null;

    private static CityBuildingBase? Group(string id) =>
        id.Length == 0 ? null : KernelUtility.GetManager<CityBuildingManager>()?.GetEntity<CityBuildingBase>(id);
}
