/*
 * Drives the popup for upgrading the city hall. Init finds the widgets, draws them, places the
 * popup over the selected building and subscribes to level, star and gold events, each of which
 * simply runs Refresh again. Refresh walks the hall's upgrade conditions to fill in stars and
 * price and to decide which of two buttons is visible. The normal button asks the hall to upgrade,
 * while the grey one walks the same conditions and shows a toast for those unmet. OnDestroy undoes
 * the subscriptions and releases the panel's assets.
 */
using System.Globalization;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Building;

/// <summary>
/// The popup over the city hall: its level and name, the hero level cap it grants, up to two icons of what
/// the next level opens, the super stars it needs (red while short), the gold price, and the upgrade button
/// (or a greyed one that says what is missing).
/// </summary>
public sealed class MainCityUpgradePanel : BasePanel
{
    public static readonly int SHADERID_Is_Gray = ShaderProperty.PropertyToID("_IsGray");

    public Kestrel_UGUIText? m_txtCityLv;
    public Kestrel_UGUIText? m_txtCityName;
    public Kestrel_UGUIText? m_txtCardMaxLv;
    public Kestrel_UGUIText? m_txtCityMaxLv;
    public SceneObject? m_goSuperStar;
    public Kestrel_UGUIText? m_txtStarNum;
    public SceneObject? m_goComplete;
    public Kestrel_PressButton? m_btnUpgrade;
    public Kestrel_UGUIText? m_txtUpgradeCost;
    public Kestrel_PressButton? m_btnGrayUpgrades;
    public Kestrel_UGUIText? m_txtGrayUpgradeCost;
    public Kestrel_UGUIText? m_txtUnlockTitle;
    public Image? m_imgUnlockIcon1;
    public Image? m_imgUnlockIcon2;

    private static GMainCityLogicSystem? Logic => LogicUtility.GetGlobalSystem<GMainCityLogicSystem>();

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        itfNeedDataTrace = true;
        var root = SceneObject;
        m_txtCityLv = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-Dengji");
        m_txtCityName = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-Mingzi");
        m_txtCardMaxLv = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-Shangxian");
        m_txtCityMaxLv = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "TextMax");
        m_goSuperStar = LogicUtility.GetPanelObj(root, "SuperStar");
        m_txtStarNum = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-StarNum");
        m_goComplete = LogicUtility.GetPanelObj(root, "Image-Complete");
        LogicUtility.SetActive(m_goComplete, false);
        m_btnUpgrade = LogicUtility.GetComponentOnParent<Kestrel_PressButton>(root, "Jinbi-Button");
        // Both buttons have a child with the same label name, so each price is looked up under its
        // own button instead of from the root.
        m_txtUpgradeCost = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(m_btnUpgrade?.SceneObject, "Text-jibi");
        m_btnGrayUpgrades = LogicUtility.GetComponentOnParent<Kestrel_PressButton>(root, "Jinbi-Gray-Button");
        m_txtGrayUpgradeCost = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(m_btnGrayUpgrades?.SceneObject, "Text-jibi");
        m_txtUnlockTitle = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-Jiesuo");
        var icons = LogicUtility.GetPanelObj(root, "Icon-Unlock");
        m_imgUnlockIcon1 = LogicUtility.GetComponentOnParent<Image>(icons, "Icon1");
        m_imgUnlockIcon2 = LogicUtility.GetComponentOnParent<Image>(icons, "Icon2");
        BuildingPanelHelpers.BindClickOnly(m_btnUpgrade, OnLevelUpBtnClick);
        BuildingPanelHelpers.BindClickOnly(m_btnGrayUpgrades, OnLevelUpGrayBtnClick);
        // Refresh writes a price only when the hall has a gold condition, so this is what shows
        // when it has none.
        if (m_txtUpgradeCost is not null) m_txtUpgradeCost.text = "0";
        if (m_txtGrayUpgradeCost is not null) m_txtGrayUpgradeCost.text = "0";
        Refresh();
        // Runs once, at opening; later refreshes change the content but do not move the popup.
        _UpdatePos();
        // Subscribed only after the widgets are found and drawn. Each of these needs its matching
        // call in OnDestroy.
        LogicUtility.SubscribeEvent(eEventID.EVENT_BUILDING_UP_LEVEL, UpdateLevelEvent);
        LogicUtility.SubscribeEvent(eEventID.EVENT_BUILDING_UP_STAR, UpdateStarEvent);
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_GOLD_CHANGE, UpdateMoneyEvent);
        LogicUtility.PlayUIAudio("audio_click_building");
    }

    public void Refresh()
    {
        // With no city system or hall the popup keeps its current content, buttons included.
        if (Logic is not { } logic || logic.GetCityBuildingBase() is not { } hall) return;
        // Both buttons start hidden and the end of this method shows at most one, after all
        // conditions have been checked.
        LogicUtility.SetActive(m_btnUpgrade?.SceneObject, false);
        LogicUtility.SetActive(m_btnGrayUpgrades?.SceneObject, false);
        // Uses >=, so a level above the maximum also counts as maxed.
        var atMax = hall.itfLevel >= hall.itfMaxLevel;
        LogicUtility.SetActive(m_txtCityMaxLv?.SceneObject, atMax);
        if (m_txtCityLv is not null) m_txtCityLv.text = string.Format(CultureInfo.InvariantCulture, "Lv. {0}", hall.itfLevel);
        if (m_txtCityName is not null) m_txtCityName.text = LanguageManager.GetText(CityBuildingBase.Text(hall.itfDataPropert, (uint)eBuildingGroupCfg.Name));

        var config = logic.itfMainCityConfig;
        // The hero cap line appears from level 3 on; at levels 1 and 2 it stays hidden.
        LogicUtility.SetActive(m_txtCardMaxLv?.SceneObject, hall.itfLevel > 2);
        if (hall.itfLevel > 2 && m_txtCardMaxLv is not null)
            m_txtCardMaxLv.text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", LanguageManager.GetText("LG_Building_Logic_Main_Cityhall_text1"),
                config?.ToInt((uint)eBuildingLogicMainCityHallCfg.CardLvLimit) ?? 0);

        // Title and icons are hidden first and shown again only as far as there are previews, so
        // icons from an earlier level do not linger.
        LogicUtility.SetActive(m_txtUnlockTitle?.SceneObject, false);
        LogicUtility.SetActive(m_imgUnlockIcon1?.SceneObject, false);
        LogicUtility.SetActive(m_imgUnlockIcon2?.SceneObject, false);
        // Null and empty entries are dropped before counting, so the icons fill from the first
        // place. A list of "", "a", "b" puts "a" in the first icon and "b" in the second; a third
        // name would not be shown.
        var icons = config?.ToList((uint)eBuildingLogicMainCityHallCfg.PreviewIcon)?.Select(c => c?.ToString() ?? string.Empty).Where(s => s.Length > 0).ToList();
        if (icons is { Count: > 0 })
        {
            LogicUtility.SetActive(m_txtUnlockTitle?.SceneObject, true);
            LogicUtility.SetActive(m_imgUnlockIcon1?.SceneObject, true);
            BuildingPanelHelpers.SetPic(m_imgUnlockIcon1, icons[0]);
            if (icons.Count > 1)
            {
                LogicUtility.SetActive(m_imgUnlockIcon2?.SceneObject, true);
                BuildingPanelHelpers.SetPic(m_imgUnlockIcon2, icons[1]);
            }
        }

        // Starts true, so a hall with no conditions counts as ready to upgrade.
        var allMet = true;
        foreach (var c in hall.itfListUpLevelConditionData)
        {
            var met = CityBuildingBase.IsUpLevelConditonOK(c);
            // Conditions of any type count here, including those the switch below has no display
            // for.
            allMet &= met;
            switch (c.itfType)
            {
                case eCityBuildingUpLevelConditionType.SuperStar:
                    // The completion mark follows the star condition alone, not the gold one.
                    LogicUtility.SetActive(m_goComplete, met);
                    if (m_txtStarNum is not null) m_txtStarNum.text = StarText(ClientUserManager.g_mainClientUser?.GetSuperStar() ?? 0, c.itfVal, met);
                    break;
                case eCityBuildingUpLevelConditionType.Gold:
                    // The price goes to both labels, because which button will be visible is not
                    // known until the loop ends.
                    SetCost(m_txtUpgradeCost, c.itfVal);
                    SetCost(m_txtGrayUpgradeCost, c.itfVal);
                    break;
            }
        }
        // Below the maximum exactly one button shows: the normal one when all conditions are met,
        // the grey one otherwise. At the maximum both stay hidden, even if the conditions are met.
        LogicUtility.SetActive(m_btnUpgrade?.SceneObject, !atMax && allMet);
        LogicUtility.SetActive(m_btnGrayUpgrades?.SceneObject, !atMax && !allMet);
    }

    public const string STR_FREE_KEY = "LG_building_cost_free";

    /// <summary>Where the template puts a price, beside its coin; a free upgrade's word stands in the button's middle.</summary>
    private readonly Dictionary<Kestrel_UGUIText, System.Numerics.Vector2> _pricePlaces = [];

    /// <summary>The price beside its coin; an upgrade that costs nothing says it is free, without the coin.</summary>
    private void SetCost(Kestrel_UGUIText? cost, double gold)
    {
        if (cost is null) return;
        // Zero and negative prices both count as free.
        var free = gold <= 0;
        cost.text = free ? LanguageManager.GetText(STR_FREE_KEY) : LogicUtility.GetTextMoney(gold, true);
        // The coin is a sibling of the label, found through the label's parent, and is shown again
        // when a price returns.
        LogicUtility.SetActive(cost.SceneObject.Transform.Parent is { } button ? LogicUtility.GetPanelObj(button.SceneObject, "Icon") : null, !free);
        if (cost.SceneObject.GetComponent<RectTransform>() is not { } rect) return;
        // The template position is stored on the first call, before the label is ever moved. If it
        // were read again later, a label already centred for a free upgrade would lose its place
        // beside the coin.
        if (!_pricePlaces.TryGetValue(cost, out var place)) _pricePlaces[cost] = place = rect.AnchoredPosition;
        // Only X changes. A label stored at (30, 5) moves to (0, 5) when free and returns to (30,
        // 5) once there is a price.
        rect.AnchoredPosition = free ? place with { X = 0f } : place;
    }

    /// <summary>"have/need", with what the player has in red while it is short.</summary>
    public static string StarText(double have, double need, bool met)
    {
        // Whether the count is red depends on the caller's met flag, not on comparing the numbers
        // here. With 3 of 5 and met false, the 3 is wrapped in the red colour tag and "/5" follows
        // in the label's own colour.
        var own = LogicUtility.GetTextMoney(have, true);
        var required = LogicUtility.GetTextMoney(need, true);
        return met ? own + "/" + required : "<color=#ff0000>" + own + "</color>/" + required;
    }

    public void _UpdatePos()
    {
        // Without a selected building or a main camera there is nothing to place the popup
        // against, so it stays where it is.
        if (BuildingPanelHelpers.Selected is not { } group || CameraManager.itfMain is null) return;
        BuildingPanelHelpers.PlaceOver(SceneObject, BuildingPanelHelpers.SubViewAnchor(group.itfSubClickID, GGotoBuildingSystem.SubViewAnchorHeight));
    }

    public void OnLevelUpBtnClick()
    {
        if (Logic?.GetCityBuildingBase() is not { } hall) return;
        // Nothing is redrawn here; the popup updates when one of the events subscribed in Init
        // arrives.
        hall.UpgradeLevel();
        LogicUtility.PlayUIAudio("audio_building_update_2");
    }

    /// <summary>Says what is short, in the order of the conditions.</summary>
    public void OnLevelUpGrayBtnClick()
    {
        if (Logic?.GetCityBuildingBase() is not { } hall) return;
        foreach (var c in hall.itfListUpLevelConditionData)
        {
            // The loop does not stop at the first unmet condition, so being short of both stars
            // and gold shows two toasts. Unmet conditions of other types show none.
            if (CityBuildingBase.IsUpLevelConditonOK(c)) continue;
            if (c.itfType == eCityBuildingUpLevelConditionType.SuperStar) GuiManager.itfGuiMgr?.ShowToastWithLanguage("LG_building_tips_3");
            else if (c.itfType == eCityBuildingUpLevelConditionType.Gold) GuiManager.itfGuiMgr?.ShowToastWithLanguage("LG_building_tips_2");
        }
    }

    /// <summary>
    /// The event's content is ignored in these handlers; Refresh reads the current state afresh.
    /// </summary>
    public void UpdateMoneyEvent(tagBaseEvent? baseEvent) => Refresh();
    public void UpdateLevelEvent(tagBaseEvent? baseEvent) => Refresh();
    public void UpdateStarEvent(tagBaseEvent? baseEvent) => Refresh();

    protected override void OnDestroy()
    {
        // The handlers must be the same methods passed in Init, or the event system would go on
        // calling a destroyed panel.
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_BUILDING_UP_LEVEL, UpdateLevelEvent);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_BUILDING_UP_STAR, UpdateStarEvent);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_GOLD_CHANGE, UpdateMoneyEvent);
        GInputSystem.itfLastCurrentBuilding = null;
        ResourceManager.UnloadAssetByOwner(this);
        base.OnDestroy();
    }
}
