/*
 * Shows an item's name next to the icon that was tapped. The item, world point and offset are
 * static values kept per running game, and they must be set before Show, which applies the text
 * and then the position. Init only finds the widgets and makes "BG" close the tip. Destroy resets
 * all three values so that none carries over to the next tip.
 */
using System.Numerics;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Reward;

/// <summary>
/// The name tip of an item, <see cref="itfItem"/>, placed at the tapped icon (<see cref="itfDesPos"/>, a world
/// point) plus <see cref="itfOffest"/> in the safe area; text and place are set on every show.
/// </summary>
public sealed class ItemTextTipsPanel : BasePanel
{
    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class ItemTextTipsPanelState
    {
        public Item? itfItem;
        public Vector3 itfDesPos;
        public Vector2 itfOffest;
    }

    public static Item? itfItem { get => GameContext.Of<ItemTextTipsPanelState>().itfItem; set => GameContext.Of<ItemTextTipsPanelState>().itfItem = value; }
    public static Vector3 itfDesPos { get => GameContext.Of<ItemTextTipsPanelState>().itfDesPos; set => GameContext.Of<ItemTextTipsPanelState>().itfDesPos = value; }
    /// <summary>
    /// Added after the conversion to local coordinates, so it is measured in safe-area units, not
    /// world units.
    /// </summary>
    public static Vector2 itfOffest { get => GameContext.Of<ItemTextTipsPanelState>().itfOffest; set => GameContext.Of<ItemTextTipsPanelState>().itfOffest = value; }

    public Kestrel_UGUIText? m_textName;
    public RectTransform? m_rtSafeArea;
    public RectTransform? m_rtTips;

    public override void Init(UIPanelLayerType type)
    {
        LogicUtility.PlayUIAudio("sd_ui_click");
        base.Init(type);
        m_bNeedDataTrace = true;
        m_textName = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(SceneObject, "Text-biaoti");
        m_rtSafeArea = LogicUtility.GetComponentOnParent<RectTransform>(SceneObject, "SafeArea");
        m_rtTips = LogicUtility.GetComponentOnParent<RectTransform>(SceneObject, "Tips");
        LogicUtility.GetComponentOnParent<Kestrel_Button>(SceneObject, "BG")?.onClick.AddListener(OnBtnCloseClick);
    }

    public override void Show()
    {
        base.Show();
        UpdateInfo();
        UpdatePos();
    }

    public void UpdateInfo()
    {
        // A missing item leaves the old text in place but does not stop Show from positioning the
        // tip.
        if (itfItem is { } item && m_textName is not null) m_textName.languageID = item.itfName;
    }

    public void UpdatePos()
    {
        if (m_rtTips is null || m_rtSafeArea is null) return;
        // The world point is converted into the safe area's local space before the offset is
        // added. For example, if the icon converts to (120, -40), the reward cell's offset of (0,
        // 90) puts the tip at (120, 50).
        m_rtTips.AnchoredPosition = LogicUtility.TransformPosToLocal(itfDesPos, m_rtSafeArea) + itfOffest;
    }

    public void OnBtnCloseClick()
    {
        LogicUtility.PlayUIAudio("sfx_car_door_close");
        GuiManager.itfGuiMgr?.ClosePanel(this);
    }

    public override void Destroy()
    {
        base.Destroy();
        // These statics outlive the panel, so they are cleared by hand.
        itfItem = null;
        itfDesPos = Vector3.Zero;
        itfOffest = Vector2.Zero;
    }
}
