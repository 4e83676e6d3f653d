/*
 * Lists the techs in a recycled list whose rows are TechUpgradeListItem objects. Init takes the
 * sorted list from GTechSystem once, prepares the row template, starts the list and sets two short
 * timers: one scrolls to the current tech, the other fires the tutorial trigger. Refresh redraws
 * from that stored list without sorting it again, which is what holds the order steady. Closing
 * the panel cancels timers that are still pending.
 */
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Tech;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Tech;

/// <summary>
/// The tech screen: the player's super stars and the listed techs (active first, then activatable, then
/// locked), scrolled so that the last active tech is at the top. The order stays as it was while the screen
/// is open; rows refresh themselves on super-star and tech events.
/// </summary>
public sealed class TechUpgradePanel : BasePanel
{
    public const string STR_ITEM_TEMPLATE = "Shengjitiaowen";
    /// <summary>
    /// Upper limit for rows built in advance: 4 techs prepare 4 rows and 25 prepare 10. The list
    /// still gets its full count.
    /// </summary>
    public const int MaxPreCreatedRows = 10;

    public Kestrel_Button? m_btnClose;
    public Kestrel_Button? m_btnEmpty;
    public Kestrel_UGUIText? m_txtSuperStar;
    public SceneObject? m_goEmpty;
    public LoopListView? m_loopListView;
    /// <summary>
    /// Taken in Init and indexed by row number; null when the list view or the tech system was
    /// missing.
    /// </summary>
    public List<tagTechData>? m_listTechData;
    /// <summary>
    /// Holds the pending scroll timer, and is null once that has fired or been cancelled.
    /// </summary>
    public zkTweenCDTime? m_tweenTimer;
    public zkTweenCDTime? m_tutorialTweenTimer;

    public LoopListView? itfLoopListView => m_loopListView;

    public override void Init(UIPanelLayerType type)
    {
        LogicUtility.PlayUIAudio("sd_ui_click");
        base.Init(type);
        itfNeedDataTrace = true;
        var root = SceneObject;
        m_btnClose = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "ButtonClose");
        m_btnClose?.onClick.AddListener(OnButtonCloseClick);
        m_btnEmpty = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "Heise");
        m_btnEmpty?.onClick.AddListener(OnButtonCloseClick);
        m_goEmpty = LogicUtility.GetPanelObj(root, "TextComplite");
        m_txtSuperStar = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-SuperStar");
        m_loopListView = LogicUtility.GetComponentOnParent<LoopListView>(root, "ScrollView");
        if (m_loopListView is not null && LogicUtility.GetGlobalSystem<GTechSystem>() is { } tech)
        {
            m_listTechData = tech.GetSortTechList();
            if (m_listTechData is { Count: > 0 } list)
            {
                // The row is authored inside the list's content; it becomes the list's row template.
                if (!m_loopListView.Templates.Has(STR_ITEM_TEMPLATE)
                    && m_loopListView.ScrollRect.Content?.Transform.Find(STR_ITEM_TEMPLATE) is { } row)
                    m_loopListView.Templates.AddFromObject(row.SceneObject);
                // The template has to be registered before this point, since both the rows built
                // here and those requested by OnGetItemByIndex are made from it by name.
                if (m_loopListView.Templates.Has(STR_ITEM_TEMPLATE)) m_loopListView.PreCreateItems(STR_ITEM_TEMPLATE, Math.Min(list.Count, MaxPreCreatedRows));
                m_loopListView.InitListView(list.Count, OnGetItemByIndex);
                // Cancels a timer that may still be pending, so a repeated Init cannot leave two
                // of them scrolling the list.
                StopMoveToTween();
                m_tweenTimer = zkTweenCDTime.SubscribeTween(0.1f, _ => StartMoveToTween());
            }
        }
        // Set outside the list check, so the tutorial trigger also fires when there are no techs
        // to show.
        m_tutorialTweenTimer = zkTweenCDTime.SubscribeTween(0.5f, _ => StartTutorialTween());
        Refresh();
    }

    public void Refresh()
    {
        if (LogicUtility.GetGlobalSystem<GTechSystem>() is null) return;
        RefreshStarInfo();
        RefreshScrollView();
    }

    /// <summary>
    /// Shows 0 when there is no main user.
    /// </summary>
    public void RefreshStarInfo()
    {
        if (m_txtSuperStar is not null) m_txtSuperStar.text = LogicUtility.GetTextMoney(ClientUserManager.g_mainClientUser?.GetSuperStar() ?? 0, true);
    }

    /// <summary>
    /// Switches the empty text on when there are no techs and off otherwise. The list object is
    /// activated when there is something to show, but is not hidden in the opposite case.
    /// </summary>
    public void RefreshScrollView()
    {
        var any = m_listTechData is { Count: > 0 };
        if (any)
        {
            LogicUtility.SetActive(m_loopListView?.SceneObject, true);
            m_loopListView?.RefreshAllShownItem();
        }
        LogicUtility.SetActive(m_goEmpty, !any);
    }

    /// <summary>
    /// Supplies the row for an index, or null outside the list. Init is guarded by the flag because
    /// the object is reused, while Refresh runs on each request to bind the tech now at that index.
    /// </summary>
    public LoopListItem? OnGetItemByIndex(LoopListView view, int nIndex)
    {
        if (m_listTechData is null || nIndex < 0 || nIndex >= m_listTechData.Count) return null;
        var item = view.NewListViewItem(STR_ITEM_TEMPLATE);
        if (item is null) return null;
        var row = item.SceneObject.GetComponent<TechUpgradeListItem>() ?? item.SceneObject.AddComponent<TechUpgradeListItem>();
        if (!item.IsInitHandlerCalled)
        {
            item.IsInitHandlerCalled = true;
            row.Init();
        }
        row.Refresh(m_listTechData[nIndex].itfID);
        return item;
    }

    /// <summary>Puts the last active tech at the top, so the first one still to activate is just below it.</summary>
    public void StartMoveToTween()
    {
        // The timer has fired, so its reference is dropped before anything else; StopMoveToTween
        // then has no finished timer to cancel.
        m_tweenTimer = null;
        if (m_listTechData is not { Count: > 0 } list || m_loopListView is null) return;
        // Finds the first tech that is not active and steps back one. With active, active,
        // activatable, locked, i is 2 and the list moves to item 1. If the first tech is not
        // active, i is 0 and the list stays at the top. If every tech is active, FindIndex gives
        // -1, which is turned into 0 and also leads to the top.
        var i = list.FindIndex(t => t.itfTechActiveState != eTechActiveState.AlreadyActive);
        if (i < 0) i = 0;
        m_loopListView.MovePanelToItemIndex(i == 0 ? 0 : Math.Clamp(i - 1, 0, list.Count - 1));
    }

    /// <summary>
    /// Tells the tutorial, by event, that the tech screen is open. It runs from the delayed timer
    /// rather than from Init.
    /// </summary>
    public void StartTutorialTween()
    {
        m_tutorialTweenTimer = null;
        LogicUtility.FireEvent(eEventID.EVENT_TUT_TRIGGER, new tagTutorialTrigger(eTutType.Tech_Click));
    }

    /// <summary>
    /// Can be called repeatedly, because the field is cleared after the timer is cancelled.
    /// </summary>
    public void StopMoveToTween()
    {
        LogicUtility.UnSubscribeTween(m_tweenTimer);
        m_tweenTimer = null;
    }

    public void StopTutorialTween()
    {
        LogicUtility.UnSubscribeTween(m_tutorialTweenTimer);
        m_tutorialTweenTimer = null;
    }

    public void OnButtonCloseClick()
    {
        KernelUtility.GetManager<AudioManager>()?.Play2DSoundByName("sfx_car_door_close", eAudioType.UI);
        GuiManager.itfGuiMgr?.ClosePanel(this);
    }

    /// <summary>
    /// Both timers call back into this panel, so they are cancelled here. A screen closed before
    /// they run out would otherwise still scroll its list and fire the tutorial trigger.
    /// </summary>
    protected override void OnDestroy()
    {
        StopMoveToTween();
        StopTutorialTween();
    }
}
