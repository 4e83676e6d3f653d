/*
 * Switches between the card bag and the city through the developer services and marks a tab by
 * background colour, icon size and icon position. Init finds the tabs by object name, wires their
 * clicks and marks the city; Show greys the card tab from the current feature state. The card and
 * city clicks check through the shared command object that their service is running before they
 * call it, then move the mark with SetClickColor, which repaints all three tabs.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Debug;

/// <summary>
/// The developer's bottom bar with three tabs: the card bag (greyed while the card feature is closed), the
/// city and the battle. Nothing in the game opens it; the developer switch does.
/// </summary>
public sealed class ConsolePanel : BasePanel
{
    public static readonly Color MarkedColor = new(0.36f, 0.79f, 0.22f, 1f);
    public const float MarkedIconScale = 1.5f;
    /// <summary>
    /// Anchored position of a marked icon, 40 above the zero position that an unmarked one gets.
    /// </summary>
    public static readonly Vector2 MarkedIconPosition = new(0f, 40f);

    public Kestrel_Button? m_btnCard;
    public Kestrel_Button? m_btnBattle;
    public Kestrel_Button? m_btnMain;
    public SceneObject? m_goRedDot;
    public SceneObject? m_goCardPointRedDot;
    public Image? m_imgCardBG;
    public Image? m_imgBattleBG;
    public Image? m_MainBG;
    public Image? m_imgCard;
    public Image? m_imgBattle;
    public Image? m_Main;

    /// <summary>
    /// Read from GMPanel on each access, not cached, so a replaced service object is picked up at
    /// once.
    /// </summary>
    private static IGMServices Services => GMPanel.itfServices;

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        itfNeedDataTrace = true;
        var root = SceneObject;
        m_btnCard = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "beibaonaniu");
        m_btnBattle = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "zhanchanganniu");
        m_btnMain = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "zhndouanniu");
        m_goRedDot = LogicUtility.GetPanelObj(root, "zhanchanganniu/RedDot");
        m_goCardPointRedDot = LogicUtility.GetPanelObj(root, "zhanchanganniu/RedDot-jingyan");
        // Each background is the image looked up on the button's own path; its icon is the object
        // "Image" below that.
        m_imgCardBG = LogicUtility.GetComponentOnParent<Image>(root, "beibaonaniu");
        m_imgBattleBG = LogicUtility.GetComponentOnParent<Image>(root, "zhanchanganniu");
        m_MainBG = LogicUtility.GetComponentOnParent<Image>(root, "zhndouanniu");
        m_imgCard = LogicUtility.GetComponentOnParent<Image>(root, "beibaonaniu/Image");
        m_imgBattle = LogicUtility.GetComponentOnParent<Image>(root, "zhanchanganniu/Image");
        m_Main = LogicUtility.GetComponentOnParent<Image>(root, "zhndouanniu/Image");

        m_btnCard?.onClick.AddListener(OnBtnCard);
        m_btnMain?.onClick.AddListener(OnBtnMain);
        m_btnBattle?.onClick.AddListener(OnBtnBattle);
        // Own copies, so that greying one tab greys nothing else drawn with the same material.
        foreach (var image in new[] { m_imgCardBG, m_imgCard, m_imgBattleBG, m_imgBattle }) image?.OwnMaterial();
        LogicUtility.SetActive(LogicUtility.GetPanelObj(root, "RedDot"), false);
        SetClickColor(2);
    }

    public override void Show()
    {
        base.Show();
        // Read only here, so a feature that opens or closes while the panel is visible changes the
        // grey at the next Show.
        var closed = !Services.IsCardFeatureOpen;
        LogicUtility.SetGray(m_imgCardBG, closed);
        LogicUtility.SetGray(m_imgCard, closed);
    }

    public void OnBtnCard()
    {
        LogicUtility.PlayUIAudio("sd_ui_click");
        // Stops only when the switches are running and report the feature closed; if that service
        // is missing, the click goes on.
        if (Services.IsAvailable(eGMService.FeatureSwitches) && !Services.IsCardFeatureOpen) return;
        if (GMPanel.itfCommands.Available("beibaonaniu", eGMService.CardBagScreen)) Services.ShowCardBag();
        // Outside the check above, so the tab is marked even when the bag service is missing and
        // nothing opens.
        SetClickColor(1);
    }

    public void OnBtnMain()
    {
        LogicUtility.PlayUIAudio("sd_ui_click");
        if (GMPanel.itfCommands.Available("zhndouanniu", eGMService.MainScreens)) Services.ShowCity();
        SetClickColor(2);
    }

    public void OnBtnBattle() => LogicUtility.PlayUIAudio("sd_ui_click");

    /// <summary>Marks tab 1 (card), 2 (city) or 3 (battle): its background green and its icon raised and enlarged.</summary>
    public void SetClickColor(int nIndex)
    {
        // An index outside 1 to 3 leaves the current mark as it is instead of clearing it.
        if (nIndex is < 1 or > 3) return;
        Mark(m_imgCardBG, m_imgCard, nIndex == 1);
        Mark(m_MainBG, m_Main, nIndex == 2);
        Mark(m_imgBattleBG, m_imgBattle, nIndex == 3);
    }

    /// <summary>
    /// Writes both states in full, so no earlier look has to be remembered: an unmarked tab gets
    /// white, scale 1 and position zero, whatever the layout held. A missing background does not
    /// stop the icon from being updated.
    /// </summary>
    private static void Mark(Image? background, Image? icon, bool marked)
    {
        if (background is not null) background.Color = marked ? MarkedColor : Color.White;
        if (icon is null) return;
        icon.SceneObject.Transform.LocalScale = Vector3.One * (marked ? MarkedIconScale : 1f);
        if (icon.SceneObject.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = marked ? MarkedIconPosition : Vector2.Zero;
    }

    protected override void OnDestroy() => ResourceManager.UnloadAssetByOwner(this);
}
