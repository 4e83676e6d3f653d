/*
 * Presents a lost card battle and turns each click into a game-state change or a new battle. Init
 * wires the buttons and hints by object name, and Show advances a defeat counter, kept in the game
 * context rather than in the panel, to choose which hero hint image is visible. Both jump hints
 * store a callback on the game state manager and then go through the same handler as the plain
 * city button, so closing the panel and switching state happen in one place.
 */
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.CardBattle;

/// <summary>
/// The defeat screen: back to the city, try again, and two hints that lead to the hero screen or the city hall
/// once the city has loaded. Every third defeat in a row lights the hero hint.
/// </summary>
public sealed class BattleFailedPanel : BasePanel
{
    /// <summary>
    /// Owner key of the defeat effect: Init loads the effect under it and OnDestroy unloads by it,
    /// so both must use the same string.
    /// </summary>
    public const string STR_OWNER = nameof(BattleFailedPanel);
    public const string STR_TRACE = "battle_failed_panel_click";

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class BattleFailedPanelState
    {
        /// <summary>
        /// Starts at 0 in a new state object, so the first defeat shown makes it 1.
        /// </summary>
        public int failedTimes;
    }

    /// <summary>Defeats in a row, modulo 3; a victory starts it again.</summary>
    public static int failedTimes { get => GameContext.Of<BattleFailedPanelState>().failedTimes; set => GameContext.Of<BattleFailedPanelState>().failedTimes = value; }

    public Kestrel_Button? m_btnGotoIdleMap;
    public Kestrel_Button? m_btnTryAgain;
    public SceneObject? m_goEffectRoot;
    public Image? m_imgTaskBg;
    public Image? m_imgTaskBgLight;

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        itfNeedDataTrace = true;
        var root = SceneObject;
        m_btnGotoIdleMap = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "zhujiemian");
        m_btnTryAgain = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "xiayiguan");
        m_btnGotoIdleMap?.onClick.AddListener(BtnGoToIdleMapClick);
        m_btnTryAgain?.onClick.AddListener(BtnTryAgainClick);
        Hint("zhanbaitixing-1", static (_, _) => { });
        // Kept because the two images that Show swaps are looked up from this hint.
        var hero = Hint("zhanbaitixing-2", (go, _) => BtnRaiseHeroClick(go));
        Hint("zhanbaitixing-3", (go, _) => BtnRaiseBuildingClick(go));
        m_imgTaskBg = LogicUtility.GetComponentOnParent<Image>(hero, "Image");
        m_imgTaskBgLight = LogicUtility.GetComponentOnParent<Image>(hero, "ImageLight");
        m_goEffectRoot = LogicUtility.GetGameObj(root, "EffectRoot");
        ResourceManager.SetUIEffect(STR_OWNER, m_goEffectRoot, ResDef.STR_PATH_UI_EFFECT, "Zhandoushibai", null);
    }

    /// <summary>
    /// Attaches the handler to the named object and returns that object; when the object is not
    /// found it returns null and attaches nothing.
    /// </summary>
    private SceneObject? Hint(string name, Action<SceneObject, tagBaseEvent?> handler)
    {
        if (LogicUtility.GetGameObj(SceneObject, name) is not { } go) return null;
        KeClickEventListener.Get(go).SetClickEventHandler(handler);
        return go;
    }

    public override void Show()
    {
        base.Show();
        // Advanced before the images are chosen: from 0 the count runs 1, 2, 0, so the third Show
        // lights ImageLight and hides Image. Each call counts as one defeat, so a second Show for
        // the same battle would count it twice.
        failedTimes = (failedTimes + 1) % 3;
        LogicUtility.SetActive(m_imgTaskBg?.SceneObject, failedTimes != 0);
        LogicUtility.SetActive(m_imgTaskBgLight?.SceneObject, failedTimes == 0);
        LogicUtility.PlayUIAudio("audio_lose");
    }

    protected override void OnDestroy() => ResourceManager.UnloadAssetByOwner(STR_OWNER);

    private static void Trace(string button) =>
        LogicUtility.DataTraceEvent(STR_TRACE, new Dictionary<string, object?> { ["btn_name"] = button });

    /// <summary>Back to the city; ignored while a new formation phase is open.</summary>
    public void BtnGoToIdleMapClick()
    {
        // Without a battle system the pattern does not match and the click goes on.
        if (LogicUtility.GetGlobalSystem<GCardBattleSystem>() is { isReady: true }) return;
        LogicUtility.PlayUIAudio("sd_ui_click");
        Trace("BtnGoToIdleMap");
        GuiManager.itfGuiMgr?.ClosePanel(this);
        if (KernelUtility.GetManager<GameStateManager>() is { } states) states.itfType = GameStateManager.eType.MainCity;
    }

    /// <summary>A new formation phase of the same level; ignored once back in the city.</summary>
    public void BtnTryAgainClick()
    {
        if (KernelUtility.GetManager<GameStateManager>()?.m_type == GameStateManager.eType.MainCity) return;
        LogicUtility.PlayUIAudio("sd_ui_click");
        Trace("BtnTryAgain");
        GuiManager.itfGuiMgr?.ClosePanel(this);
        LogicUtility.GetGlobalSystem<GCardBattleSystem>()?.EnterBattle();
    }

    /// <summary>
    /// The callback is stored before the city click, because that click assigns the new state. A
    /// click that is not ignored traces BtnRaiseHero, then BtnGoToIdleMap, and JumpToCard when the
    /// callback runs.
    /// </summary>
    public void BtnRaiseHeroClick(SceneObject? go)
    {
        Trace("BtnRaiseHero");
        if (KernelUtility.GetManager<GameStateManager>() is { } states) states.itfActionChangeOK = JumpToCard;
        BtnGoToIdleMapClick();
    }

    public void BtnRaiseBuildingClick(SceneObject? go)
    {
        Trace("BtnRaiseBuilding");
        if (KernelUtility.GetManager<GameStateManager>() is { } states) states.itfActionChangeOK = JumpToBuilding;
        BtnGoToIdleMapClick();
    }

    /// <summary>
    /// Needs no panel instance, since the city click closes the panel before it assigns the state.
    /// </summary>
    public static void JumpToCard()
    {
        Trace("JumpToCard");
        JumpTo.JumpToCard(string.Empty);
    }

    public static void JumpToBuilding()
    {
        Trace("JumpToBuilding");
        JumpTo.JumpToBuilding(CityBuildingManager.DEAULT_MAINCITY_BUILDING_ID, true, null);
    }
}
