using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.View.Panel.Main;

/// <summary>
/// What the main screen asks of the feature switches, the tasks and the techs: each answers null (nothing to
/// show) while its system is not created, so the screen works with whatever the game holds.
/// </summary>
public static class MainScreenServices
{
    /// <summary>Whether the feature is open; null without a switch system.</summary>
    public static bool? IsFunctionOpen(GSwitchSystem.eFunctionType funcType) =>
        LogicUtility.GetGlobalSystem<GSwitchSystem>()?.IsFunctionOpen(funcType);

    /// <summary>The number of techs that can be activated; null without a tech system.</summary>
    public static int? TechRedpoint() => LogicUtility.GetGlobalSystem<GTechSystem>()?.CheckRedpoint();

    public static GTaskSystem? Tasks => LogicUtility.GetGlobalSystem<GTaskSystem>();
}
