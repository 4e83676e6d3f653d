using System.Numerics;
using IdleCity.Engine.UI;

namespace IdleCity.GameLogic;

/// <summary>
/// The name tip of an item, <see cref="itfItem"/>, placed at the tapped icon (<see cref="itfDesPos"/>, a world
/// point) plus <see cref="itfOffest"/> in the safe area; text and place are set on every show.
/// </summary>
public sealed class ItemTextTipsPanel : BasePanel
{
    public static Item? itfItem;
    public static Vector3 itfDesPos;
    public static Vector2 itfOffest;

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
        if (itfItem is { } item && m_textName is not null) m_textName.languageID = item.itfName;
    }

    public void UpdatePos()
    {
        if (m_rtTips is null || m_rtSafeArea is null) return;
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
        itfItem = null;
        itfDesPos = Vector3.Zero;
        itfOffest = Vector2.Zero;
    }
}
