/*
 * Fills a skill tip from two static values on CardInfoPanel: the id of the clicked skill and the
 * rectangle of its icon. Both have to be set before the tip is made, because Init looks up the
 * widgets and then calls Refresh itself. Refresh is public, so an open tip can be pointed at
 * another skill by changing those values and calling it again. It writes the content, places the
 * body, rebuilds the layout and leaves the final position to KeepOnScreen.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel;

/// <summary>The tip of a skill tapped on a card's page: icon, name and description, placed above the tapped icon.</summary>
public sealed class HeroSkillTips : BasePanel
{
    public RectTransform? rootRect;
    public Kestrel_UGUIText? m_txtName;
    public Kestrel_UGUIText? m_txtDesc;
    public Image? m_imgIcon;
    public SceneObject? m_goStarRoot;

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        itfNeedDataTrace = true;
        var root = SceneObject;
        LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "BG")?.onClick.AddListener(OnCloseClick);
        rootRect = LogicUtility.GetComponentOnParent<RectTransform>(root, "Shengjizhujiemian");
        m_txtName = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-Name");
        m_txtDesc = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-Miaoshu");
        m_imgIcon = LogicUtility.GetComponentOnParent<Image>(root, "SkillIcon");
        m_goStarRoot = LogicUtility.GetGameObj(root, "BigStar");
        LogicUtility.SetActive(m_goStarRoot, false);
        Refresh();
    }

    /// <summary>
    /// With no clicked id, or an id without a config row, it returns before touching anything, so
    /// the tip keeps its earlier content and position.
    /// </summary>
    public void Refresh()
    {
        if (string.IsNullOrEmpty(CardInfoPanel.itfSkillClickID)) return;
        if (KernelUtility.GetManager<DataManager>()?.itfloaderSkillCfg?.GetProperty(CardInfoPanel.itfSkillClickID) is not { } skill) return;
        var icon = skill.ToString((uint)eSkillCfg.Icon) ?? string.Empty;
        if (m_imgIcon is not null && !string.IsNullOrEmpty(icon))
            ResourceManager.SetAtlsImage(m_imgIcon, ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.UI_COMMON), icon);
        // A skill without a text leaves its line empty rather than showing the previous skill's.
        if (m_txtName is not null)
        {
            m_txtName.text = string.Empty;
            m_txtName.languageID = skill.ToString((uint)eSkillCfg.Name) ?? string.Empty;
        }
        if (m_txtDesc is not null)
        {
            m_txtDesc.text = string.Empty;
            m_txtDesc.languageID = skill.ToString((uint)eSkillCfg.Desc) ?? string.Empty;
        }
        if (rootRect is not null && CardInfoPanel.itfSkillClickRect is { IsDestroyed: false } clicked && GuiManager.itfCanvasRectTransform is { } canvas)
        {
            // The icon's world position goes through screen space into canvas coordinates, then
            // 150 units up: an icon at (100, -200) puts the body at (100, -50). The result is used
            // as a local position, so the body's parent has to share the canvas's origin and
            // scale.
            var screen = RectTransformUtility.WorldToScreenPoint(GuiManager.itfUICamera, clicked.Transform.Position);
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas, screen, GuiManager.itfUICamera, out var local))
                rootRect.Transform.LocalPosition = new Vector3(local.X, local.Y + 150, 0);
        }
        // The description is rebuilt before the body around it, and both before KeepOnScreen,
        // which reads the body's size and would otherwise clamp with the size of the previous
        // text.
        if (m_txtDesc is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform.Of(m_txtDesc.SceneObject));
        if (rootRect is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(rootRect);
        KeepOnScreen();
    }

    /// <summary>
    /// Moves the tip body, at its rebuilt size, back inside the tip's full-screen root: an icon near the
    /// screen's edge would otherwise leave half the tip off the screen.
    /// </summary>
    private void KeepOnScreen()
    {
        if (rootRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is not { } screen) return;
        var bounds = screen.Rect;
        var body = rootRect.Rect;
        var p = rootRect.Transform.LocalPosition;
        // For a screen from -540 to 540 and a body from -200 to 200, x may run from -340 to 340,
        // so 450 becomes 340. Math.Clamp throws when its upper limit is below the lower one;
        // MathF.Max prevents that, and a body wider than the screen lines up with its left edge.
        var x = Math.Clamp(p.X, bounds.XMin - body.XMin, MathF.Max(bounds.XMin - body.XMin, bounds.XMax - body.XMax));
        var y = Math.Clamp(p.Y, bounds.YMin - body.YMin, MathF.Max(bounds.YMin - body.YMin, bounds.YMax - body.YMax));
        rootRect.Transform.LocalPosition = new Vector3(x, y, p.Z);
    }

    public void OnCloseClick()
    {
        LogicUtility.PlayUIAudio("sfx_car_door_close");
        GuiManager.itfGuiMgr?.ClosePanel(this);
    }

    protected override void OnDestroy() => ResourceManager.UnloadAssetByOwner(this);
}
