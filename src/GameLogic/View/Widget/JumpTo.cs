using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Tech;

namespace IdleCity.GameLogic.View.Widget;

/// <summary>
/// The go-to links of tasks and hints: each clears the screens over the city (the main screen stays) and then
/// moves the camera to a place or opens a screen. Without an interface the screen part does nothing.
/// </summary>
public static class JumpTo
{
    public const string STR_MAIN_PANEL = "MainPanel";
    public const string STR_DEFAULT_CARD = "Card_1";

    private static void CloseScreens()
    {
        if (GuiManager.itfGuiMgr is not { } gui) return;
        gui.CloseAllPanel(UIPanelLayerType.Const, STR_MAIN_PANEL);
        gui.CloseAllPopPanel();
    }

    public static void JumpToBuilding(string groupID, bool bTriggerClick, Action? onGotoBuilding)
    {
        CloseScreens();
        LogicUtility.GetGlobalSystem<GGotoBuildingSystem>()?.GotoBuilding(groupID, bTriggerClick, onGotoBuilding);
    }

    public static void JumpToIdleFightField(Action? onGotoBuilding)
    {
        CloseScreens();
        LogicUtility.GetGlobalSystem<GGotoBuildingSystem>()?.GotoIdleFightField(onGotoBuilding);
        KernelUtility.GetManager<CityBattleEntityManager>()?.ShowArrow();
    }

    /// <summary>The card screen of <paramref name="cardID"/>, or of the first hero when it is empty.</summary>
    public static void JumpToCard(string? cardID) => ShowCard(cardID, null);

    /// <summary>The card screen on its star tab.</summary>
    public static void JumpToCardStar(string? cardID) => ShowCard(cardID, panel => (panel as CardInfoPanel)?.ShowStarTab());

    public static void JumpToTech()
    {
        if (GuiManager.itfGuiMgr is not { } gui) return;
        CloseScreens();
        gui.ShowPanel<TechUpgradePanel>(true);
    }

    private static void ShowCard(string? cardID, Action<BasePanel>? onShown)
    {
        CardInfoPanel.itfCardID = string.IsNullOrEmpty(cardID) ? STR_DEFAULT_CARD : cardID;
        if (GuiManager.itfGuiMgr is not { } gui) return;
        CloseScreens();
        gui.ShowPanel<CardInfoPanel>(true, onShown);
    }
}
