/*
 * Shows the active main task in a fixed head row and the active side tasks in a recycled list,
 * both drawn by TaskScrollItem. Init wires the widgets and subscribes to the two task events; Show
 * and those events lead to UpdatePanel, which rebuilds m_listTasks and has the list ask
 * OnGetItemByIndex for its rows. The row callback reads m_listTasks by index, so that list has to
 * be replaced before the view is told its new count.
 */
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Tasks;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Tasks;

/// <summary>
/// The task screen: the current task of the main chain at the top and, in a looping list below, the current
/// task of every side chain, complete ones first. It refreshes itself on every task progress or state event.
/// </summary>
public sealed class TaskPanel : BasePanel
{
    /// <summary>
    /// Asset owner key shared with TaskScrollItem, which loads reward icons under it. OnDestroy
    /// releases by the same key, so both places must keep using this constant.
    /// </summary>
    public const string STR_OWNER = "TaskPanel";
    public const string STR_ITEM_TEMPLATE = "ItemPrefab";

    public Kestrel_Button? m_btnClose;
    public LoopListView? m_loopListView;
    public SceneObject? m_goMainTabMainTaskRoot;
    /// <summary>
    /// Backs the list rows: the index in this list is the row index in the view.
    /// </summary>
    public List<TaskInfo> m_listTasks = [];

    private TaskScrollItem? m_mainTaskItem;

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        itfNeedDataTrace = true;
        var root = SceneObject;
        m_btnClose = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "ButtonClose");
        m_btnClose?.onClick.AddListener(BtnCloseClick);
        LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "Heise")?.onClick.AddListener(BtnCloseClick);
        m_loopListView = LogicUtility.GetComponentOnParent<LoopListView>(root, "ScrollView");
        // Starts with zero rows because no tasks have been read yet; UpdatePanel sets the real
        // count.
        m_loopListView?.InitListView(0, OnGetItemByIndex);
        m_goMainTabMainTaskRoot = LogicUtility.GetPanelObj(root, "Shengjitiaowen1");
        if (m_goMainTabMainTaskRoot is not null)
        {
            // Reuses the component if the head object has one and adds it otherwise. This row is
            // not made by the list, so its Init is called here.
            m_mainTaskItem = m_goMainTabMainTaskRoot.GetComponent<TaskScrollItem>() ?? m_goMainTabMainTaskRoot.AddComponent<TaskScrollItem>();
            m_mainTaskItem.Init();
        }
        LogicUtility.SubscribeEvent(eEventID.EVENT_ON_TASK_PROGRESS_CHANGED, OnTaskProgressChange);
        LogicUtility.SubscribeEvent(eEventID.EVENT_ON_TASK_STATE_CHANGED, OnTaskStateChange);
    }

    public override void Show()
    {
        base.Show();
        UpdatePanel();
    }

    public void UpdatePanel()
    {
        if (LogicUtility.GetGlobalSystem<GTaskSystem>() is not { } tasks) return;
        UpdateMainTabMainTasks(tasks);
        // Sorts by state from high to low, then by groupIndex from low to high. State/groupIndex
        // pairs 1/4, 2/9, 2/3 come out as 2/3, 2/9, 1/4.
        m_listTasks = tasks.GetActiveTasks(eTaskType.Main, eTaskSubType.Side)
            .OrderByDescending(t => t.state).ThenBy(t => t.groupIndex).ToList();
        if (m_loopListView is null) return;
        // Keeping the position stops the list from jumping while the player scrolls and a progress
        // event arrives. The refresh after it is needed because a row's task can change while the
        // count stays the same.
        m_loopListView.SetListItemCount(m_listTasks.Count, resetPos: false);
        m_loopListView.RefreshAllShownItem();
    }

    /// <summary>
    /// Hides the head row when no main task is active; otherwise rebinds it, with index 0.
    /// </summary>
    private void UpdateMainTabMainTasks(GTaskSystem tasks)
    {
        var main = tasks.GetActiveMainTask();
        LogicUtility.SetActive(m_goMainTabMainTaskRoot, main is not null);
        if (main is not null) m_mainTaskItem?.SetItemData(main, 0);
    }

    /// <summary>
    /// Turns an index outside the list into null: with 3 tasks, 0 to 2 give a task, and -1 or 3
    /// give null.
    /// </summary>
    public TaskInfo? GetTaskInfoByItemIndex(int index) => index >= 0 && index < m_listTasks.Count ? m_listTasks[index] : null;

    public LoopListItem? OnGetItemByIndex(LoopListView view, int index)
    {
        if (GetTaskInfoByItemIndex(index) is not { } task) return null;
        var item = view.NewListViewItem(STR_ITEM_TEMPLATE);
        if (item is null) return null;
        var row = item.SceneObject.GetComponent<TaskScrollItem>() ?? item.SceneObject.AddComponent<TaskScrollItem>();
        // Row objects are recycled, so the widget lookup runs once per object, guarded by this
        // flag, while the task data below is bound on each request.
        if (!item.IsInitHandlerCalled)
        {
            item.IsInitHandlerCalled = true;
            row.Init();
        }
        row.SetItemData(task, index);
        return item;
    }

    public void BtnCloseClick()
    {
        LogicUtility.PlayUIAudio("sd_ui_click");
        GuiManager.itfGuiMgr?.ClosePanel(this);
    }

    private void OnTaskProgressChange(tagBaseEvent? e) => UpdatePanel();

    private void OnTaskStateChange(tagBaseEvent? e) => UpdatePanel();

    /// <summary>
    /// Undoes the subscriptions from Init with the same handlers; otherwise a task event could
    /// still call UpdatePanel on a destroyed panel.
    /// </summary>
    protected override void OnDestroy()
    {
        ResourceManager.UnloadAssetByOwner(STR_OWNER);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_ON_TASK_PROGRESS_CHANGED, OnTaskProgressChange);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_ON_TASK_STATE_CHANGED, OnTaskStateChange);
    }
}
