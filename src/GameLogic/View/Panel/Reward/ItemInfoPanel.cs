/*
 * Fills one item's detail card from a static slot that the caller must set before the panel is
 * shown. Init looks up the widgets once and wires both close controls; Show then runs UpdateInfo,
 * which copies the item into those widgets. The slot outlives any one panel instance, so Destroy
 * empties it along with the assets registered to this panel.
 */
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Reward;

/// <summary>The detail card of one item, <see cref="itfItem"/>: tier frame, icon, count, name and description, filled on every show.</summary>
public sealed class ItemInfoPanel : BasePanel
{
    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class ItemInfoPanelState
    {
        public Item? itfItem;
    }

    /// <summary>
    /// Static access lets the item be handed over before a panel instance exists, while GameContext
    /// keeps a separate value for each running game.
    /// </summary>
    public static Item? itfItem { get => GameContext.Of<ItemInfoPanelState>().itfItem; set => GameContext.Of<ItemInfoPanelState>().itfItem = value; }

    public Image? m_imgBG;
    public Image? m_imgPic;
    public Kestrel_UGUIText? m_txtCount;
    public Kestrel_UGUIText? m_txtName;
    public Kestrel_UGUIText? m_txtDec;

    public override void Init(UIPanelLayerType type)
    {
        LogicUtility.PlayUIAudio("sd_ui_click");
        base.Init(type);
        m_bNeedDataTrace = true;
        m_imgBG = LogicUtility.GetComponentOnParent<Image>(SceneObject, "pinzhi-bg");
        m_imgPic = LogicUtility.GetComponentOnParent<Image>(SceneObject, "tubiao");
        m_txtCount = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(SceneObject, "Text-shuliang");
        m_txtName = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(SceneObject, "Text-mingzi");
        m_txtDec = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(SceneObject, "Text-miaoshu");
        LogicUtility.GetComponentOnParent<Kestrel_Button>(SceneObject, "BtnClose")?.onClick.AddListener(OnBtnCloseClick);
        // The "Heise" object closes the card through the same handler as the button; if either is
        // missing from the prefab, its wiring is skipped.
        LogicUtility.GetComponentOnParent<Kestrel_Button>(SceneObject, "Heise")?.onClick.AddListener(OnBtnCloseClick);
    }

    public override void Show()
    {
        base.Show();
        UpdateInfo();
    }

    public void UpdateInfo()
    {
        // With no item set, the widgets keep whatever they last held.
        if (itfItem is not { } item) return;
        ItemScreens.SetTierFrame(m_imgBG, item.itfTier);
        GameKernel.Controller.Manager.ResourceManager.SetAtlsImage(m_imgPic, ItemScreens.Atlas, item.itfIcon);
        if (m_txtCount is not null) m_txtCount.text = LogicUtility.GetTextMoney(item.itfCount, true);
        LogicUtility.SetChipTag(LogicUtility.GetPanelObj(SceneObject, "Item"), item);
        // Name and description are assigned as language keys, not as finished text, unlike the
        // count above.
        if (m_txtName is not null) m_txtName.languageID = item.itfName;
        if (m_txtDec is not null) m_txtDec.languageID = item.itfDesc;
    }

    public void OnBtnCloseClick()
    {
        LogicUtility.PlayUIAudio("sfx_car_door_close");
        GuiManager.itfGuiMgr?.ClosePanel(this);
    }

    public override void Destroy()
    {
        base.Destroy();
        // Left set, this static would make a later card opened without an item show the previous
        // one.
        itfItem = null;
        OwnedAssetLoading.Current.UnloadAssetByOwner(this);
    }
}
