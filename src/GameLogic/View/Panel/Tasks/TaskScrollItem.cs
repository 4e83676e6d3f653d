/*
 * Draws a single task and handles its buttons, for both the head row and the recycled rows of
 * TaskPanel. Init must run before SetItemData, because it finds the widgets that SetItemData
 * fills. SetItemData can then be called repeatedly with different tasks, and the buttons act on
 * whichever task was bound last. Claiming goes through GTaskSystem, then shows the received items
 * and refreshes the panel.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Tasks;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Tasks;

/// <summary>
/// One task row of the task screen (the head task too): the task text with its progress, up to two reward
/// items, and a go button, or the claim button once the task is complete.
/// </summary>
public sealed class TaskScrollItem : Behaviour
{
    /// <summary>
    /// May hold null for a slot that was not found, which keeps slot k lined up with reward k.
    /// </summary>
    public List<SceneObject?> m_listGoItemRoots = [];
    public Text? m_textDesc;
    public Kestrel_Button? m_btnGoto;
    public Kestrel_Button? m_btnGetReward;
    public TaskInfo? taskInfo;
    public int itemIndex;

    public void Init()
    {
        var root = SceneObject;
        m_listGoItemRoots = [LogicUtility.GetPanelObj(root, "daoju1"), LogicUtility.GetPanelObj(root, "daoju2")];
        m_textDesc = LogicUtility.GetComponentOnParent<Text>(root, "Text-miaoshu");
        m_btnGoto = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "Button");
        m_btnGetReward = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "Button-lingqu");
        // Clearing first makes a repeated Init harmless: with two listeners, one tap would run the
        // claim twice.
        m_btnGoto?.onClick.RemoveAllListeners();
        m_btnGoto?.onClick.AddListener(BtnGotoClick);
        m_btnGetReward?.onClick.RemoveAllListeners();
        m_btnGetReward?.onClick.AddListener(BtnGetRewardClick);
    }

    public void SetItemData(TaskInfo task, int index)
    {
        taskInfo = task;
        itemIndex = index;
        var preview = task.GetReward();
        for (var k = 0; k < m_listGoItemRoots.Count; k++)
        {
            var slot = m_listGoItemRoots[k];
            // Slots past the end of the reward list get null and are hidden, as are both when the
            // task has no reward list. With two slots, a third reward would not be drawn.
            var item = preview is not null && k < preview.Count ? preview[k] : null;
            LogicUtility.SetActive(slot, item is not null);
            if (slot is null || item is null) continue;
            LogicUtility.SetItemDisplay(TaskPanel.STR_OWNER, slot, item);
            var listener = KeClickEventListener.Get(slot);
            // The item travels with the slot's click event, so BtnItemClick can tell which item
            // was tapped without knowing the slot number.
            listener.baseEvent = new tagParam<Item>(item);
            listener.SetClickEventHandler(BtnItemClick);
        }
        if (m_textDesc is not null) m_textDesc.Value = DescText(task, LanguageManager.GetText(task.desc));
        LogicUtility.SetActive(m_btnGoto?.SceneObject, task.state != TaskInfo.STATE_COMPLETE);
        LogicUtility.SetActive(m_btnGetReward?.SceneObject, task.state == TaskInfo.STATE_COMPLETE);
    }

    /// <summary>The task's text with its progress over its goal, both as plain numbers.</summary>
    public static string DescText(TaskInfo task, string text) => TaskInfo.ProgressLine(text, task.progress, task.targetNum1);

    /// <summary>
    /// Resolves to the TaskJump in this Tasks namespace, which takes precedence over the one in
    /// IdleCity.GameLogic. It accepts null, so a tap before any task is bound does nothing.
    /// </summary>
    public void BtnGotoClick() => TaskJump.Go(taskInfo);

    public void BtnGetRewardClick()
    {
        // Everything needed is checked before the claim, so no reward is taken when there is no
        // GUI manager to show it.
        if (taskInfo is null || LogicUtility.GetGlobalSystem<GTaskSystem>() is not { } tasks || GuiManager.itfGuiMgr is not { } gui) return;
        // The start position is read before the claim, because a task event raised by the claim
        // would make TaskPanel rebind this row and change which slots are shown.
        var from = FlyFrom();
        var items = tasks.GetReward(taskInfo);
        gui.ShowGetItemPanel(items, from);
        if (LogicUtility.GetGuiPanel<TaskPanel>() is { } panel && panel.SceneObject.ActiveInHierarchy) panel.UpdatePanel();
    }

    /// <summary>The middle of the shown reward slots; the claim button when no slot is shown.</summary>
    public Vector3 FlyFrom()
    {
        // Averages the positions of the active slots: x of 100 and 300 gives 200, and a single
        // slot gives its own position. The count check keeps the division away from zero; without
        // slots the claim button is used, or the row itself if there is no button.
        var shown = m_listGoItemRoots.Where(s => s is not null && s.ActiveSelf).Select(s => s!.Transform.Position).ToList();
        if (shown.Count > 0) return shown.Aggregate(Vector3.Zero, (a, b) => a + b) / shown.Count;
        return m_btnGetReward?.SceneObject.Transform.Position ?? SceneObject.Transform.Position;
    }

    public void BtnItemClick(SceneObject go, tagBaseEvent? baseEvent)
    {
        if (baseEvent is tagParam<Item> item) LogicUtility.ShowItemDetailInfo(item.value, go.Transform.Position, new Vector2(0, 90));
    }
}
