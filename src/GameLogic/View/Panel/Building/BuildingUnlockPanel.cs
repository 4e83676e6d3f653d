/*
 * Fills and serves the popup for the locked group held in GInputSystem.itfLastCurrentBuilding.
 * Init finds the widgets, hides the optional ones, and calls Refresh and _UpdatePos once before
 * subscribing to the unlock event. Refresh walks the group's conditions to decide between the
 * go-to and the unlock button, and OnClickGotoBtn walks them again by the same rule to find its
 * target. Both button handlers close the popup themselves, and an unlock event closes it too. The
 * selection is shared state, so the handlers read it before they clear it.
 */
using System.Globalization;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Building;

/// <summary>
/// The popup over a locked building group: its name and picture, and either the first unmet prerequisite
/// group with a button that goes there, or the gold price with the unlock button. The unlock button is
/// enabled only while every condition holds, so a press never meets a refusal.
/// </summary>
public sealed class BuildingUnlockPanel : BasePanel
{
    /// <summary>World height above the unlock sign at which the popup stands.</summary>
    public const float AnchorHeight = 4f;

    public Kestrel_UGUIText? m_txtBuildingName;
    public Image? m_imgBuildingIcon;
    public SceneObject? m_goCondition;
    public Image? m_imgConditionIcon;
    public Kestrel_UGUIText? m_txtConditionDesc;
    public Kestrel_PressButton? m_btnGoto;
    public Kestrel_PressButton? m_btnUnlock;
    public Kestrel_UGUIText? m_txtUnlockCost;

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        itfNeedDataTrace = true;
        var root = SceneObject;
        m_txtBuildingName = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-Mingzi");
        m_imgBuildingIcon = LogicUtility.GetComponentOnParent<Image>(root, "Image-CurBuilding");
        m_goCondition = LogicUtility.GetPanelObj(root, "Tiaojian");
        LogicUtility.SetActive(m_goCondition, false);
        m_imgConditionIcon = LogicUtility.GetComponentOnParent<Image>(root, "Image-ConditionBuilding");
        m_txtConditionDesc = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-Condition");
        m_btnGoto = LogicUtility.GetComponentOnParent<Kestrel_PressButton>(root, "Go-Button");
        m_btnUnlock = LogicUtility.GetComponentOnParent<Kestrel_PressButton>(root, "Jinbi-Button");
        // The price label is searched inside the unlock button, or in the whole panel when that
        // button is missing.
        m_txtUnlockCost = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(m_btnUnlock?.SceneObject ?? root, "Text-jibi");
        BuildingPanelHelpers.BindClickOnly(m_btnGoto, OnClickGotoBtn);
        BuildingPanelHelpers.BindClickOnly(m_btnUnlock, OnClickUnlockBtn);
        // Both buttons start hidden, so neither shows if Refresh returns early because no group is
        // selected.
        LogicUtility.SetActive(m_btnGoto?.SceneObject, false);
        LogicUtility.SetActive(m_btnUnlock?.SceneObject, false);
        Refresh();
        _UpdatePos();
        LogicUtility.SubscribeEvent(eEventID.EVENT_BUILDING_UNLOCK, OnBuildingUnlock);
        LogicUtility.PlayUIAudio("audio_click_building");
    }

    public void Refresh()
    {
        if (BuildingPanelHelpers.Selected is not { } group) return;
        var row = group.itfDataPropert;
        if (m_txtBuildingName is not null) m_txtBuildingName.text = LanguageManager.GetText(CityBuildingBase.Text(row, (uint)eBuildingGroupCfg.Name));
        BuildingPanelHelpers.SetPic(m_imgBuildingIcon, CityBuildingBase.Text(row, (uint)eBuildingGroupCfg.Pic));

        var hallId = LogicUtility.GetGlobalSystem<GMainCityLogicSystem>()?.itfBuildingGroupID;
        // Two picks come out of one pass. firstUnmet is the first failing group condition of any
        // kind; chosen is the first failing one that is not the hall. With the hall failing first
        // and a second group failing after it, firstUnmet is the hall and chosen is the second
        // group.
        CityBuildingBase.tagUpLevelConditionData? chosen = null;
        CityBuildingBase.tagUpLevelConditionData? firstUnmet = null;
        foreach (var c in group.itfListUpLevelConditionData)
        {
            switch (c.itfType)
            {
                case eCityBuildingUpLevelConditionType.BuildingGroupLevel when !CityBuildingBase.IsUpLevelConditonOK(c):
                    firstUnmet ??= c;
                    // Without a known hall id nothing is chosen, so the go-to button stays hidden.
                    if (chosen is null && hallId is not null && c.itfKey != hallId) chosen = c;
                    break;
                case eCityBuildingUpLevelConditionType.Gold:
                    if (m_txtUnlockCost is not null) m_txtUnlockCost.text = LogicUtility.GetTextMoney(c.itfVal, true);
                    break;
            }
        }
        // Any unmet prerequisite shows the block; it names the one the go-to leads to, else the first unmet one.
        LogicUtility.SetActive(m_goCondition, firstUnmet is not null);
        // When only the hall condition fails, chosen is null: the unlock button is shown but
        // cannot be pressed, and the block above names the hall.
        if (m_btnUnlock is not null) m_btnUnlock.Interactable = group.CanUnLock();
        LogicUtility.SetActive(m_btnGoto?.SceneObject, chosen is not null);
        LogicUtility.SetActive(m_btnUnlock?.SceneObject, chosen is null);

        var described = chosen ?? firstUnmet;
        // With no failing prerequisite the method ends here, as the condition block is already
        // hidden and needs no text.
        if (described is null || KernelUtility.GetManager<DataManager>()?.itfloaderBuildingGroupData?.GetProperty(described.itfKey) is not { } pre) return;
        BuildingPanelHelpers.SetPic(m_imgConditionIcon, CityBuildingBase.Text(pre, (uint)eBuildingGroupCfg.Pic));
        // A required level of 5 gives a red "Lv.5" followed by the translated name of the required
        // group.
        if (m_txtConditionDesc is not null)
            m_txtConditionDesc.text = string.Format(CultureInfo.GetCultureInfo("en-US"), "<color=#E84D45>Lv.{0}</color> {1}",
                described.itfVal, LanguageManager.GetText(CityBuildingBase.Text(pre, (uint)eBuildingGroupCfg.Name)));
    }

    public void _UpdatePos()
    {
        // The popup stands above the model of the group's unlock sub-view. The camera is checked
        // first, since the placement projects through it.
        if (BuildingPanelHelpers.Selected is not { } group || CameraManager.itfMain is null) return;
        BuildingPanelHelpers.PlaceOver(SceneObject, BuildingPanelHelpers.SubViewAnchor(group.itfSubViewUnLockID, AnchorHeight));
    }

    /// <summary>Goes to the first unmet prerequisite group that is not the hall, whose popup then opens.</summary>
    public void OnClickGotoBtn()
    {
        var hallId = LogicUtility.GetGlobalSystem<GMainCityLogicSystem>()?.itfBuildingGroupID;
        if (BuildingPanelHelpers.Selected is { } group)
            foreach (var c in group.itfListUpLevelConditionData)
            {
                // Skips conditions that are not group levels, those already met, and the hall, so
                // the target matches the one Refresh described.
                if (c.itfType != eCityBuildingUpLevelConditionType.BuildingGroupLevel || CityBuildingBase.IsUpLevelConditonOK(c) || c.itfKey == hallId) continue;
                if (LogicUtility.GetGlobalSystem<GGotoBuildingSystem>() is not { } gotoSystem) break;
                // Cleared before the go-to, so that a selection made by GotoBuilding is not wiped
                // afterwards.
                GInputSystem.itfLastCurrentBuilding = null;
                gotoSystem.GotoBuilding(c.itfKey, true, null);
                break;
            }
        // The sound and the close follow even when no target was found.
        LogicUtility.PlayUIAudio("sd_ui_click");
        ClosePanel();
    }

    public void OnClickUnlockBtn()
    {
        if (BuildingPanelHelpers.Selected is not { } group) return;
        // A refused unlock (a caller that presses a disabled button) leaves the popup as it was.
        if (!group.CanUnLock()) return;
        group.UnLock();
        LogicUtility.PlayUIAudio("sd_ui_click");
        ClosePanel();
        // Cleared last, because the group reference and the popup are still in use up to here.
        GInputSystem.itfLastCurrentBuilding = null;
    }

    /// <summary>
    /// The event's content is not looked at: an unlock of whichever group closes the popup.
    /// </summary>
    public void OnBuildingUnlock(tagBaseEvent? baseEvent) => ClosePanel();

    public void ClosePanel() => GuiManager.itfGuiMgr?.ClosePanel(this);

    protected override void OnDestroy()
    {
        // Pairs with the subscription in Init; without it the event would go on calling a
        // destroyed panel.
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_BUILDING_UNLOCK, OnBuildingUnlock);
        ResourceManager.UnloadAssetByOwner(this);
        base.OnDestroy();
    }
}
