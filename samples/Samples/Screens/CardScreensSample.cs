using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.Samples.Screens;

/// <summary>
/// The card screens sample (<c>--cards</c>, <c>--card-page</c>, <c>--hero-unlock</c>): the game as it starts and,
/// once the city is built, a small collection (three owned heroes, one whose chips suffice to obtain it, one
/// short of chips) with the collection, Card_1's page (its star tab from three seconds on, its first skill's tip from four), or two overlapping
/// new-hero greetings opened over it.
/// </summary>
public sealed class CardScreensSample : Behaviour
{
    public enum Mode { Collection, Page, Unlock }

    public Mode Show { get; set; }

    private bool _opened;
    private float _shownFor;
    private bool _starTab;
    private bool _skillTapped;

    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    protected override void Update()
    {
        if (_opened && Show == Mode.Page && !_starTab && (_shownFor += Time.DeltaTime) > 3f
            && KernelUtility.GetManager<GuiManager>()?.GetPanel<CardInfoPanel>() is { } page)
        {
            _starTab = true;
            page.ShowStarTab();
        }
        // A second later the first skill is tapped: its tip opens beside the screen's left edge.
        if (_starTab && !_skillTapped && (_shownFor += Time.DeltaTime) > 4f
            && KernelUtility.GetManager<GuiManager>()?.GetPanel<CardInfoPanel>() is { m_goSkillList.Count: > 0 } shown
            && LogicUtility.GetComponentOnParent<Kestrel_Button>(shown.m_goSkillList[0], "SkillIcon") is { } skill)
        {
            _skillTapped = true;
            skill.Press();
        }
        if (_opened || LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true) return;
        if (KernelUtility.GetManager<GuiManager>() is not { } gui || KernelUtility.GetManager<CardManager>() is not { } cards) return;
        _opened = true;
        GrantCollection(cards);
        switch (Show)
        {
            case Mode.Collection:
                gui.ShowPanel<CardBagPanel>(true);
                break;
            case Mode.Page:
                CardInfoPanel.itfCardID = "Card_1";
                gui.ShowPanel<CardInfoPanel>(true);
                break;
            case Mode.Unlock:
                foreach (var id in new[] { "Card_1", "Card_2" })
                    HeroUnlockPanel.Present(id, () => Log.Info("Sample: the card order of " + id + " goes on"));
                break;
        }
    }

    private static void GrantCollection(CardManager cards)
    {
        foreach (var id in new[] { "Card_1", "Card_3", "Card_5" }) cards.ObtainCard(id, true, true);
        var items = KernelUtility.GetManager<ItemManager>();
        items?.AddItem("Item_Chip_Card_1", 25);
        items?.AddItem("Item_Chip_Card_2", 10);
        items?.AddItem("Item_Chip_Card_4", 4);
        ClientUserManager.g_mainClientUser?.AddCardPoint(500);
        ClientUserManager.g_mainClientUser?.AddGold(12345);
    }
}
