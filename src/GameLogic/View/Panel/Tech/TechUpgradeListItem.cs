/*
 * Draws one tech and lets the player activate it. Init finds the widgets and subscribes to events,
 * Refresh binds a tech id and fills the fixed texts and icon, and RefreshInfo redraws the parts
 * that depend on state. m_strTechID links these steps: the data is looked up again by that id
 * instead of being kept in the row. A click asks GTechSystem to use the tech, while the change of
 * look arrives through the event handlers.
 */
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Tech;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Tech;

/// <summary>
/// One tech row: name, description, icon and super-star requirement; the activate button while the tech can
/// be activated, a grey one while it is locked, and the active mark with its stamp once it is on.
/// </summary>
public sealed class TechUpgradeListItem : Behaviour
{
    public Kestrel_UGUIText? m_txtName;
    public Kestrel_UGUIText? m_textDesc;
    public Image? m_imgTechIcon;
    public Kestrel_Button? m_btnUseTech;
    public Kestrel_UGUIText? m_textSuperStar;
    public Kestrel_Button? m_btnGrayUseTech;
    public Kestrel_UGUIText? m_textGraySuperStar;
    public SceneObject? m_goAlreadyActive;
    public SceneObject? m_goAlreadyActiveTween;
    public SceneObject? m_goNormalBg;
    public SceneObject? m_goAlreadyActiveBg;
    /// <summary>
    /// Id of the bound tech, empty until the first Refresh. OnTechUsed compares it to decide
    /// whether an event concerns this row.
    /// </summary>
    public string m_strTechID = string.Empty;

    public Kestrel_Button? itfBtnUseTech => m_btnUseTech;

    /// <summary>
    /// Must run once per row object, since the listeners are added without clearing older ones; a
    /// second call would double each click. TechUpgradePanel ensures this with the item's
    /// IsInitHandlerCalled flag.
    /// </summary>
    public void Init()
    {
        var root = SceneObject;
        m_txtName = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-shengji-biaoti");
        m_textDesc = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-shengji-miaoshu");
        m_imgTechIcon = LogicUtility.GetComponentOnParent<Image>(root, "Image-tech");
        m_btnUseTech = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "Button");
        // The price text has the same name under both buttons, so each lookup starts from its own
        // button.
        m_textSuperStar = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(m_btnUseTech?.SceneObject, "Text-jinbi");
        m_btnGrayUseTech = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "Gray-Button");
        m_textGraySuperStar = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(m_btnGrayUseTech?.SceneObject, "Text-jinbi");
        m_goAlreadyActive = LogicUtility.GetPanelObj(root, "Wancheng");
        m_goAlreadyActiveTween = LogicUtility.GetPanelObj(root, "Wancheng-Tween");
        m_goNormalBg = LogicUtility.GetPanelObj(root, "Diban1");
        m_goAlreadyActiveBg = LogicUtility.GetPanelObj(root, "Diban2");
        m_btnUseTech?.onClick.AddListener(OnClickUseTech);
        m_btnGrayUseTech?.onClick.AddListener(OnClickGrayUseTech);
        LogicUtility.SetActive(m_goAlreadyActiveTween, false);
        LogicUtility.SetActive(m_goAlreadyActive, false);
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_SUPERSTAR_CHANGE, OnSuperStarChange);
        LogicUtility.SubscribeEvent(eEventID.EVENT_TECH_USED, OnTechUsed);
    }

    /// <summary>
    /// Looks the data up afresh on each call, and gives null when the tech system is absent.
    /// </summary>
    private static tagTechData? Tech(string id) => LogicUtility.GetGlobalSystem<GTechSystem>()?.GetTechData(id);

    /// <summary>
    /// Binds the row to a tech. The id is stored even when the lookup then fails; in that case the
    /// texts, icon and state keep what they showed before.
    /// </summary>
    public void Refresh(string techID)
    {
        m_strTechID = techID;
        if (string.IsNullOrEmpty(techID) || Tech(techID) is not { itfDataProperty: { } row }) return;
        // The config row holds language keys, not finished text, so name and description both pass
        // through GetText.
        if (m_txtName is not null) m_txtName.text = LanguageManager.GetText(row.ToString((uint)eTechCfg.Name));
        if (m_textDesc is not null) m_textDesc.text = LanguageManager.GetText(row.ToString((uint)eTechCfg.Desc));
        ResourceManager.SetAtlsImage(m_imgTechIcon, ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.UI_COMMON),
            row.ToString((uint)eTechCfg.Icon) ?? string.Empty);
        RefreshInfo();
    }

    /// <summary>
    /// Shows one of three looks by state: CanActive gives the activate button, None or Lock the
    /// grey button, and AlreadyActive the mark with its own background. The two backgrounds are
    /// exact opposites, so one of them is on in any state.
    /// </summary>
    public void RefreshInfo()
    {
        if (Tech(m_strTechID) is not { } tech) return;
        var need = LogicUtility.GetTextMoney(tech.itfNeedStar, true);
        if (m_textSuperStar is not null) m_textSuperStar.text = need;
        if (m_textGraySuperStar is not null) m_textGraySuperStar.text = need;
        // A recycled row may still have the stamp switched on from an earlier activation, so it is
        // cleared on each redraw. OnTechUsed turns it on again afterwards when needed.
        LogicUtility.SetActive(m_goAlreadyActiveTween, false);
        var state = tech.itfTechActiveState;
        var active = state == eTechActiveState.AlreadyActive;
        LogicUtility.SetActive(m_btnUseTech?.SceneObject, state == eTechActiveState.CanActive);
        LogicUtility.SetActive(m_btnGrayUseTech?.SceneObject, state is eTechActiveState.None or eTechActiveState.Lock);
        LogicUtility.SetActive(m_goAlreadyActive, active);
        LogicUtility.SetActive(m_goNormalBg, !active);
        LogicUtility.SetActive(m_goAlreadyActiveBg, active);
    }

    /// <summary>
    /// The sound plays on any tap, before the checks. The state is read again at the moment of the
    /// click, so a button that is out of date cannot start an activation.
    /// </summary>
    public void OnClickUseTech()
    {
        LogicUtility.PlayUIAudio("sd_ui_level_up");
        if (m_strTechID.Length == 0 || LogicUtility.GetGlobalSystem<GTechSystem>() is not { } system) return;
        if (system.GetTechData(m_strTechID) is not { itfTechActiveState: eTechActiveState.CanActive } tech) return;
        system.UseTechData(m_strTechID);
        // The star count in this trace is read after UseTechData has returned, whereas the state
        // check above was made before it.
        LogicUtility.DataTraceEvent("tech_level_up", new Dictionary<string, object?>
        {
            ["tech_id"] = m_strTechID,
            ["need_super_star"] = (int)tech.itfNeedStar,
            ["current_super_star"] = ClientUserManager.g_mainClientUser?.GetSuperStar() ?? 0,
        });
    }

    /// <summary>
    /// Explains the refusal with a toast and changes nothing, for both of the states that show the
    /// grey button.
    /// </summary>
    public void OnClickGrayUseTech() => GuiManager.itfGuiMgr?.ShowToastWithLanguage("LG_building_tips_3");

    private void OnSuperStarChange(tagBaseEvent? e)
    {
        // Hidden rows skip the redraw; they read the current state when Refresh binds them again.
        if (SceneObject.ActiveInHierarchy) RefreshInfo();
    }

    /// <summary>The row of the tech just activated switches to its active look and plays the stamp.</summary>
    private void OnTechUsed(tagBaseEvent? e)
    {
        if (e is not tagTechUsed used || used.strTechID != m_strTechID) return;
        // RefreshInfo has to come first: it shows the still mark and hides the stamp, and the next
        // two lines swap them. In the other order the stamp would be hidden again at once. A later
        // RefreshInfo, such as one from a star change, puts the still mark back.
        RefreshInfo();
        LogicUtility.SetActive(m_goAlreadyActive, false);
        LogicUtility.SetActive(m_goAlreadyActiveTween, true);
        // Without an active parent chain the tweens are not started, though the stamp object
        // itself stays switched on.
        if (m_goAlreadyActiveTween is not { ActiveInHierarchy: true } stamp) return;
        foreach (var tween in stamp.GetComponents<UiTween>().Where(t => t is TweenScale or TweenColor))
        {
            // Rewinding first lets the stamp play in full even if these tweens have run before on
            // this recycled row.
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    /// <summary>
    /// Removes both subscriptions made in Init, so that events no longer reach a destroyed row,
    /// then releases the assets owned by it.
    /// </summary>
    protected override void OnDestroy()
    {
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_SUPERSTAR_CHANGE, OnSuperStarChange);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_TECH_USED, OnTechUsed);
        ResourceManager.UnloadAssetByOwner(this);
    }
}
