/*
 * Draws one item in a reward cell and routes a tap to the matching detail view. ItemRewardPanel
 * calls InitInfo to find the widgets, assigns itfItem, then calls UpdateInfo; it repeats this on
 * the same component at each show, so both methods have to tolerate being run again. OnBtnPicClick
 * reads the item at tap time, so a refilled cell opens its current item.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Reward;

/// <summary>One cell of the reward screen: tier frame, icon, count and shine; a tap opens the item's details.</summary>
public sealed class ItemRewardGridItem : Behaviour
{
    public const string STR_SHINE_EFFECT = "Daoju";

    public Item? itfItem;
    public Image? m_imgBG;
    public Image? m_imgPic;
    public Kestrel_UGUIText? m_txtCount;
    public Kestrel_Button? m_btnPic;
    public SceneObject? m_objEffetRoot;

    public void InitInfo()
    {
        m_imgBG = LogicUtility.GetComponentOnParent<Image>(SceneObject, "pinzhi-bg");
        m_imgPic = LogicUtility.GetComponentOnParent<Image>(SceneObject, "tubiao");
        // The button sits on the same "tubiao" object as the icon image, so the icon itself is the
        // tap target.
        m_btnPic = LogicUtility.GetComponentOnParent<Kestrel_Button>(SceneObject, "tubiao");
        m_txtCount = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(SceneObject, "Text-shuliang");
        m_objEffetRoot = LogicUtility.GetPanelObj(SceneObject, "EffetRoot");
        // Removing first keeps a single listener when InitInfo runs again on a reused cell;
        // otherwise one tap would open the details several times.
        m_btnPic?.onClick.RemoveListener(OnBtnPicClick);
        m_btnPic?.onClick.AddListener(OnBtnPicClick);
    }

    public void UpdateInfo()
    {
        if (itfItem is not { } item) return;
        ItemScreens.SetTierFrame(m_imgBG, item.itfTier);
        GameKernel.Controller.Manager.ResourceManager.SetAtlsImage(m_imgPic, ItemScreens.Atlas, item.itfIcon);
        if (m_txtCount is not null) m_txtCount.text = item.itfShowCount;
        LogicUtility.SetChipTag(SceneObject, item);
        // Everything below concerns the shine only, so a cell without an effect root is already
        // complete here.
        if (m_objEffetRoot is null) return;
        // One shine per cell, however often it is filled.
        foreach (Transform child in m_objEffetRoot.Transform.Children.ToList()) SceneObject.Destroy(child.SceneObject);
        // The cell is passed as the effect's owner, the same key OnDestroy uses to unload.
        GameKernel.Controller.Manager.ResourceManager.SetUIEffect(this, m_objEffetRoot, ResDef.STR_PATH_UI_EFFECT, STR_SHINE_EFFECT, null);
    }

    public void OnBtnPicClick()
    {
        if (GuiManager.itfGuiMgr is not { } gui || itfItem is not { } item || m_btnPic is null) return;
        // An item with any other view type ignores the tap.
        switch (item.itfViewType)
        {
            case eItemViewType.TipsText: gui.ShowItemTextTipsPanel(item, m_btnPic.Transform.Position, new Vector2(0f, 90f)); break;
            case eItemViewType.TipsPanel: gui.ShowItemInfoPanel(item); break;
        }
    }

    protected override void OnDestroy()
    {
        itfItem = null;
        OwnedAssetLoading.Current.UnloadAssetByOwner(this);
    }
}
