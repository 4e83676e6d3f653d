/*
 * Binds a grid and a gold label to the player's cards and money while the panel is open. Init
 * finds the widgets, readies the cell template and hands OnGetItemByIndex to the grid, which calls
 * back with an index when it needs a cell; that method asks CardManager for the card at that index
 * and lets CardBagItem draw it. Money events reach OnMoneyChanged and only rewrite the label.
 * OnDestroy undoes the subscriptions made in Init, so the two lists must stay in step.
 */
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel;

/// <summary>
/// The card collection: every card of the card table in the card manager's order, owned or not, in a virtualised
/// grid of <see cref="CardBagItem"/> cells, with the player's gold at the top and a close button. Full-screen, so
/// the city is not drawn behind it.
/// </summary>
public sealed class CardBagPanel : BasePanel
{
    public const string STR_ITEM_TEMPLATE = "CardListRow";

    public Kestrel_Button? m_btnClose;
    public Kestrel_PressButton? m_btnRecruit;
    public Kestrel_UGUIText? m_texMoney;
    public LoopGridView? m_loopListView;

    public LoopGridView? itfloopListView => m_loopListView;

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        itfNeedDataTrace = true;
        itfFullScreen = true;
        LogicUtility.PlayUIAudio("sd_ui_click");
        var root = SceneObject;
        m_btnClose = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "CloseBtn");
        m_btnClose?.onClick.AddListener(OnButtonCloseClick);
        m_btnRecruit = LogicUtility.GetComponentOnParent<Kestrel_PressButton>(root, "Recruit-Button");
        if (m_btnRecruit is not null)
        {
            m_btnRecruit.SceneObject.SetActive(false);
            m_btnRecruit.onClick.AddListener(OnClickRecruit);
        }
        m_texMoney = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "TopUi-jinbi/Textjinbi");
        m_loopListView = LogicUtility.GetComponentOnParent<LoopGridView>(root, "ScrollView");
        if (m_loopListView is not null && KernelUtility.GetManager<CardManager>() is { } cards)
        {
            // Read once and used for both the pre-created cells and the grid's length;
            // UpdateLoopListView redraws cells but does not change this count.
            var count = cards.GetCardTotalCount();
            // The cell is authored inside the grid's content; it becomes the grid's item template.
            if (!m_loopListView.Templates.Has(STR_ITEM_TEMPLATE)
                && m_loopListView.ScrollRect.Content?.Transform.Find(STR_ITEM_TEMPLATE) is { } cell)
                m_loopListView.Templates.AddFromObject(cell.SceneObject);
            if (m_loopListView.ScrollRect.Content is { } content && m_loopListView.Templates.Has(STR_ITEM_TEMPLATE))
                m_loopListView.Templates.PreCreate(STR_ITEM_TEMPLATE, count, content.Transform);
            // Has to follow the template registration, because OnGetItemByIndex requests its cells
            // by the template name.
            m_loopListView.InitGridView(count, OnGetItemByIndex);
        }
        RefreshGold();
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_GOLD_CHANGE, OnMoneyChanged);
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_CARDPOINT_CHANGE, OnMoneyChanged);
    }

    public void Refresh() => RefreshGold();

    public void RefreshGold()
    {
        // Without a main user the label keeps whatever text it had.
        if (m_texMoney is null || ClientUserManager.g_mainClientUser is not { } user) return;
        m_texMoney.text = LogicUtility.GetTextMoney(user.GetGold(), true);
    }

    public void UpdateLoopListView() => m_loopListView?.RefreshAllShownItem();

    public LoopListItem? OnGetItemByIndex(LoopGridView view, int index, int row, int column)
    {
        if (index < 0) return null;
        if (KernelUtility.GetManager<CardManager>() is not { } cards) return null;
        var item = view.NewListViewItem(STR_ITEM_TEMPLATE);
        if (item is null) return null;
        var cell = item.SceneObject.GetComponent<CardBagItem>() ?? item.SceneObject.AddComponent<CardBagItem>();
        // Cells are recycled, so the same item can come back for another index. The flag limits
        // cell.Init to the item's first use, while the card data is bound on each call.
        if (!item.IsInitHandlerCalled)
        {
            item.IsInitHandlerCalled = true;
            cell.Init();
        }
        // An index with no card still returns an item, made invisible through alpha 0, so its
        // place in the grid is kept. The card branch must set alpha back to 1, since a reused cell
        // may have been blanked earlier.
        if (cards.GetCard(index) is { } card)
        {
            if (cell.itfCanvasGroup is not null) cell.itfCanvasGroup.Alpha = 1f;
            cell.Refresh(card.itfID);
        }
        else if (cell.itfCanvasGroup is not null) cell.itfCanvasGroup.Alpha = 0f;
        return item;
    }

    public void OnButtonCloseClick()
    {
        LogicUtility.PlayUIAudio("sfx_car_door_close");
        GuiManager.itfGuiMgr?.ClosePanel(this);
    }

    public void OnClickRecruit() { }

    private void OnMoneyChanged(tagBaseEvent? e) => RefreshGold();

    protected override void OnDestroy()
    {
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_GOLD_CHANGE, OnMoneyChanged);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_CARDPOINT_CHANGE, OnMoneyChanged);
        ResourceManager.UnloadAssetByOwner(this);
    }
}
