using IdleCity.GameLogic.View.Panel;

namespace IdleCity.GameLogic.Tests.Screens;

// Screens named after classes of the layer table, so the manager gives them their real layers and orders.
public sealed class MainCityLevelUpPanel : BasePanel;

public sealed class AssetsPanel : BasePanel;

public sealed class MoneyAdPanel : BasePanel;

public sealed class MainCityUpgradePanel : BasePanel;

public sealed class HeroSkillTips : BasePanel;

public sealed class TaskPanel : BasePanel;

public sealed class CardBagPanel : BasePanel
{
    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        itfFullScreen = true;
    }
}
