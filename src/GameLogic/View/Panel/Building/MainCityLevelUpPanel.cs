/*
 * Shows the result of a hall level-up and reports when the screen goes away. Init finds the
 * widgets by name, draws everything once through Refresh, then starts a short timer that brings in
 * the celebration effect. Refresh reads the hall's state from GMainCityLogicSystem and hands the
 * rewards and unlocked groups to their own methods. Closing goes through GuiManager, and Destroy
 * fires the close event before the base teardown, while OnDestroy cancels a timer still pending
 * and releases the assets loaded for this panel.
 */
using System.Globalization;
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Building;

/// <summary>
/// The celebration after a hall level-up: the new level, the old and new hero level caps, the level's
/// reward items and the building groups it unlocks. Closing it announces the close to the city, which then
/// tries the next age.
/// </summary>
public sealed class MainCityLevelUpPanel : BasePanel
{
    /// <summary>
    /// Wait between Init and the start of the effect; the effect root stays hidden for that time.
    /// </summary>
    public const float EffectDelay = 0.3f;

    public Kestrel_Button? m_btnClose;
    public Kestrel_UGUIText? m_txtLevel;
    public Kestrel_UGUIText? m_txtSubTitle;
    public Kestrel_UGUIText? m_txtPreLevel;
    public Kestrel_UGUIText? m_txtNextLevel;
    public SceneObject? m_goEffetRoot;
    public Transform? m_transRewardItemRoot;
    public RectTransform? m_rectUnlockBuildingRoot;
    public SceneObject? m_goUnlockBuildingItem;
    /// <summary>
    /// Non-null only while the effect is still waiting to start, which is how StopUpgradeTween
    /// knows whether there is a callback to cancel.
    /// </summary>
    public zkTweenCDTime? m_tweenTimer;
    /// <summary>
    /// Rows of the groups found for the current level, rebuilt on each refresh; the index here is
    /// also the index of the entry in the scroll list.
    /// </summary>
    public readonly List<Property> m_unlockBuildingList = [];

    private static GMainCityLogicSystem? Logic => LogicUtility.GetGlobalSystem<GMainCityLogicSystem>();

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        itfNeedDataTrace = true;
        var root = SceneObject;
        m_btnClose = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "Heise");
        m_btnClose?.onClick.AddListener(OnCloseBtn);
        m_txtLevel = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-Level");
        m_txtSubTitle = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-biaoti");
        m_txtPreLevel = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-PreLevel");
        m_txtNextLevel = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-NextLevel");
        m_goEffetRoot = LogicUtility.GetPanelObj(root, "Chouka");
        LogicUtility.SetActive(m_goEffetRoot, false);
        m_transRewardItemRoot = LogicUtility.GetTransformChild(root, "ItemIcon");
        m_rectUnlockBuildingRoot = LogicUtility.GetComponentOnParent<RectTransform>(root, "ScrollView");
        // The entry template lives inside the list root, so it is looked up from there and
        // tolerates a missing root.
        m_goUnlockBuildingItem = LogicUtility.GetPanelObj(m_rectUnlockBuildingRoot?.SceneObject, "ItemPrefab1");
        LogicUtility.SetActive(m_goUnlockBuildingItem, false);
        // Must come after the lookups above, because Refresh writes only to the widgets already
        // found and skips the null ones.
        Refresh();
        StopUpgradeTween();
        m_tweenTimer = zkTweenCDTime.SubscribeTween(EffectDelay, StartUpgradeTween);
        LogicUtility.PlayUIAudio("audio_getcard");
    }

    /// <summary>
    /// Rows are keyed by hall id and level joined with an underscore, so level 4 of a hall "x" is
    /// read from "x_4". Returns null when the data manager, its table or the row is absent.
    /// </summary>
    private static Property? HallRow(string hallId, int level) =>
        KernelUtility.GetManager<DataManager>()?.itfLoaderMainCityCfg?.GetProperty(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", hallId, level));

    public void Refresh()
    {
        // Without the city system or the hall nothing is redrawn, and the widgets keep the
        // prefab's content.
        if (Logic is not { } logic || logic.GetCityBuildingBase() is not { } hall) return;
        if (m_txtLevel is not null) m_txtLevel.text = hall.itfLevel.ToString(CultureInfo.InvariantCulture);
        // At level 5 the old cap comes from the level 4 row; at level 0 there is no lower level,
        // so the old cap is hidden. A level 1 hall still looks up a level 0 row and shows 0 if
        // none exists.
        var hasPrevious = hall.itfLevel - 1 >= 0;
        LogicUtility.SetActive(m_txtPreLevel?.SceneObject, hasPrevious);
        if (hasPrevious && m_txtPreLevel is not null && KernelUtility.GetManager<DataManager>() is not null)
            m_txtPreLevel.text = (HallRow(hall.itfID, hall.itfLevel - 1)?.ToInt((uint)eBuildingLogicMainCityHallCfg.CardLvLimit) ?? 0).ToString(CultureInfo.InvariantCulture);
        // The new cap is read from the city's own config row rather than through HallRow, with 0
        // as the fallback.
        if (m_txtNextLevel is not null)
            m_txtNextLevel.text = (logic.itfMainCityConfig?.ToInt((uint)eBuildingLogicMainCityHallCfg.CardLvLimit) ?? 0).ToString(CultureInfo.InvariantCulture);
        RefreshRewardInfo();
        RefreshUnlockBuildingInfo();
    }

    public void RefreshRewardInfo()
    {
        if (LogicUtility.GetGlobalSystem<GDropItemSystem>() is not { } drops || Logic?.itfMainCityConfig is not { } config) return;
        if (drops.GetItemForView(CityBuildingBase.Text(config, (uint)eBuildingLogicMainCityHallCfg.DropID)) is not { } items || m_transRewardItemRoot is null) return;
        // Reward slots are the fixed children of the root, never cloned. With five slots and three
        // items, slots 0 to 2 are filled and 3 and 4 are hidden; items beyond the slot count are
        // not shown.
        for (var i = 0; i < m_transRewardItemRoot.ChildCount; i++)
        {
            var slot = m_transRewardItemRoot.GetChild(i).SceneObject;
            if (i >= items.Count)
            {
                slot.SetActive(false);
                continue;
            }
            slot.SetActive(true);
            LogicUtility.SetItemDisplay(this, slot, items[i]);
            // One handler serves all slots, so each slot carries its own item in the event
            // parameter and BtnItemClick reads it back from there.
            var listener = KeClickEventListener.Get(slot);
            listener.baseEvent = new tagParam<Item>(items[i]);
            listener.SetClickEventHandler(BtnItemClick);
        }
    }

    public void BtnItemClick(SceneObject go, tagBaseEvent? baseEvent)
    {
        // The detail popup is placed from the clicked slot's position, with an offset of 90 on the
        // second axis. A parameter of another type is ignored.
        if (baseEvent is tagParam<Item> item) LogicUtility.ShowItemDetailInfo(item.value, go.Transform.Position, new Vector2(0f, 90f));
    }

    /// <summary>One entry per group the level unlocks: the template is the first, copies follow; spare entries stay hidden.</summary>
    public void RefreshUnlockBuildingInfo()
    {
        if (Logic is not { } logic) return;
        m_unlockBuildingList.Clear();
        var groups = KernelUtility.GetManager<DataManager>()?.itfloaderBuildingGroupData;
        // Ids without a row in the group table are skipped, and a level with no unlock list gives
        // an empty result instead of failing.
        if (groups is not null && logic.itfMainCityConfig is { } config)
            foreach (var id in config.ToList((uint)eBuildingLogicMainCityHallCfg.UnlockBuildingGroup) ?? [])
                if (groups.GetProperty(id?.ToString() ?? string.Empty) is { } row) m_unlockBuildingList.Add(row);
        // The subtitle heads the unlock list, so it goes away when the level opens nothing.
        LogicUtility.SetActive(m_txtSubTitle?.SceneObject, m_unlockBuildingList.Count > 0);
        if (m_rectUnlockBuildingRoot is not { } list) return;
        var parent = list.SceneObject.Transform;
        // Hide all the children first, so entries left from a longer list do not stay visible when
        // this one is shorter.
        for (var i = 0; i < parent.ChildCount; i++) parent.GetChild(i).SceneObject.SetActive(false);
        for (var i = 0; i < m_unlockBuildingList.Count; i++)
        {
            SceneObject entry;
            // ChildCount is read again on each pass and grows with each clone. With only the
            // template present and three groups, entry 0 reuses the template and entries 1 and 2
            // are cloned; a later refresh finds all three and clones nothing.
            if (i < parent.ChildCount) entry = parent.GetChild(i).SceneObject;
            else if (m_goUnlockBuildingItem is not null)
            {
                entry = ObjectCloner.Clone(m_goUnlockBuildingItem, parent);
                // Reset the local transform so the copy sits unrotated and at normal scale under
                // the list.
                entry.Transform.LocalPosition = Vector3.Zero;
                entry.Transform.LocalEulerAngles = Vector3.Zero;
                entry.Transform.LocalScale = Vector3.One;
            }
            else break;
            entry.SetActive(true);
            // A reused entry already has its component, so one is added only the first time.
            var item = entry.GetComponent<MainCityBuildingItem>() ?? entry.AddComponent<MainCityBuildingItem>();
            // Init has to precede Refresh, which writes through the references Init finds.
            item.Init();
            item.Refresh(m_unlockBuildingList[i]);
        }
        // Rebuild at once, since entries were just shown, hidden or added and the list size
        // depends on them.
        LayoutRebuilder.ForceRebuildLayoutImmediate(list);
    }

    public void OnCloseBtn()
    {
        LogicUtility.PlayUIAudio("sd_ui_click");
        GuiManager.itfGuiMgr?.ClosePanel(this);
    }

    public void StartUpgradeTween(tagBaseEvent? baseEvent)
    {
        // Cleared first to mark the timer as spent; from here on StopUpgradeTween returns early
        // and leaves the running effect alone.
        m_tweenTimer = null;
        // The callback arrives later than Init, so the effect root may have been destroyed in
        // between.
        if (!SceneObject.IsAlive(m_goEffetRoot)) return;
        m_goEffetRoot!.SetActive(true);
        ResourceManager.SetUIEffect(this, m_goEffetRoot, ResDef.STR_PATH_UI_EFFECT, "Chouka", null);
    }

    public void StopUpgradeTween()
    {
        if (m_tweenTimer is null) return;
        m_tweenTimer = null;
        LogicUtility.SetActive(m_goEffetRoot, false);
        // Unsubscribing uses the same method that was subscribed, which is what identifies the
        // callback to drop.
        LogicUtility.UnSubscribeTween(StartUpgradeTween);
    }

    /// <summary>Closing the screen tells the city the hall's level, so it can try the next age.</summary>
    public override void Destroy()
    {
        // Fired before the base call, so the level is read and listeners are told before the panel
        // is torn down. The level falls back to 0 when the hall cannot be reached.
        LogicUtility.FireEvent(eEventID.EVENT_MAINCITY_LEVELUP_CLOSEPANEL,
            new tagMainCityClosePanel { nMainCityLevel = Logic?.GetCityBuildingBase()?.itfLevel ?? 0 });
        base.Destroy();
    }

    protected override void OnDestroy()
    {
        // Cancels a pending effect so its callback does not reach a destroyed panel.
        StopUpgradeTween();
        GInputSystem.itfLastCurrentBuilding = null;
        ResourceManager.UnloadAssetByOwner(this);
        base.OnDestroy();
    }
}
