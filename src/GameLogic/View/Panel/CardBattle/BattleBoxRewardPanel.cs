/*
 * Grants a won level's pass reward and displays it. Init has to run first, since it collects the
 * reward slots that are filled later; SetCardLevel then starts the real work through UpdatePanel.
 * That method calls GetDropItems, which has the battle system grant the reward and measures the
 * gain by comparing the user's balances before and after. The gains are kept per running game
 * rather than on the panel, so they can still be read once it has closed.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.CardBattle;

/// <summary>
/// The victory screen: the chest effect, up to three slots with what the level's pass reward gave, and a button
/// back to the city. The reward is granted here, once, when the screen is handed the level just won.
/// </summary>
public sealed class BattleBoxRewardPanel : BasePanel
{
    /// <summary>
    /// Assets are loaded under this string instead of the panel instance, so OnDestroy has to
    /// unload with the same key.
    /// </summary>
    public const string STR_OWNER = nameof(BattleBoxRewardPanel);
    public const int SlotCount = 3;

    public Action? onPanelClosed;
    public SceneObject? m_goEffectRoot;
    public readonly List<SceneObject?> m_listRewardRoot = [];
    public SceneObject? m_goExpRoot;
    public Text? m_textExp1;
    public Text? m_textExp2;
    public Kestrel_Button? m_btnGotoIdleMap;
    public Kestrel_Button? m_btnNextLevel;
    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class BattleBoxRewardPanelState
    {
        public double moneyGetNum;
        public double cardPointGetNum;
    }

    public static double moneyGetNum { get => GameContext.Of<BattleBoxRewardPanelState>().moneyGetNum; set => GameContext.Of<BattleBoxRewardPanelState>().moneyGetNum = value; }
    public static double cardPointGetNum { get => GameContext.Of<BattleBoxRewardPanelState>().cardPointGetNum; set => GameContext.Of<BattleBoxRewardPanelState>().cardPointGetNum = value; }
    public int m_cardLevel;

    /// <summary>What the last opening showed, for whoever looks at the screen.</summary>
    public List<Item>? itfShownItems { get; private set; }

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        itfNeedDataTrace = true;
        var root = SceneObject;
        m_listRewardRoot.Clear();
        // Slots are named daoju1 to daoju3. One that isn't found still takes its place as null,
        // which keeps slot i matched to item i.
        for (var i = 1; i <= SlotCount; i++) m_listRewardRoot.Add(LogicUtility.GetGameObj(root, "daoju" + i));
        m_goExpRoot = LogicUtility.GetGameObj(root, "Jingyanchanzhi");
        LogicUtility.SetActive(m_goExpRoot, false);
        m_textExp1 = LogicUtility.GetComponentOnParent<Text>(root, "Text-jingyanchanzhi");
        m_textExp2 = LogicUtility.GetComponentOnParent<Text>(root, "Text-jingyanchanzhi-1");
        m_btnGotoIdleMap = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "zhujiemian");
        m_btnGotoIdleMap?.onClick.AddListener(BtnGoToIdleMapClick);
        m_goEffectRoot = LogicUtility.GetGameObj(root, "EffectRoot");
        ResourceManager.SetUIEffect(STR_OWNER, m_goEffectRoot, ResDef.STR_PATH_UI_EFFECT, "Victory-Baoxiang", null);
    }

    public override void Show()
    {
        base.Show();
        BattleFailedPanel.failedTimes = 0;
        LogicUtility.PlayUIAudio("audio_win_new");
    }

    protected override void OnDestroy()
    {
        onPanelClosed = null;
        ResourceManager.UnloadAssetByOwner(STR_OWNER);
    }

    /// <summary>The level just won: its pass reward is granted and shown, once per opening.</summary>
    public void SetCardLevel(int level)
    {
        // The same level handed over again is ignored, so the grant isn't requested twice. The
        // field starts at 0, so level 0 does nothing on a new panel.
        if (level == m_cardLevel) return;
        m_cardLevel = level;
        UpdatePanel();
    }

    private void UpdatePanel()
    {
        // This has to come first: it changes the balance and sets cardPointGetNum, both of which
        // are read for the texts below.
        var items = GetDropItems();
        itfShownItems = items;
        for (var i = 0; i < m_listRewardRoot.Count; i++)
        {
            var slot = m_listRewardRoot[i];
            // With two items the first two slots show and the third is hidden; a null list hides
            // them all.
            var shown = items is not null && i < items.Count;
            LogicUtility.SetActive(slot, shown);
            if (!shown || slot is null) continue;
            LogicUtility.SetItemDisplay(STR_OWNER, slot, items![i]);
            var listener = KeClickEventListener.Get(slot);
            // The item travels with the listener as its payload, and BtnItemClick reacts only to a
            // payload of this type.
            listener.baseEvent = new tagParam<Item>(items[i]);
            listener.SetClickEventHandler(BtnItemClick);
        }
        var cardPoint = ClientUserManager.g_mainClientUser?.GetCardPoint() ?? 0d;
        // The earlier balance is worked out backwards: with 130 points now and 30 just gained,
        // this text gets 100 and the next one 130.
        if (m_textExp1 is not null) m_textExp1.Value = LogicUtility.GetTextMoney(cardPoint - cardPointGetNum, true);
        if (m_textExp2 is not null) m_textExp2.Value = LogicUtility.GetTextMoney(cardPoint, true);
    }

    /// <summary>Grants the level's pass reward (once: the battle remembers what it owes) and keeps what shows a count.</summary>
    private List<Item>? GetDropItems()
    {
        // Both balances are read before the grant; read any later, the gains below would come out
        // as zero.
        var user = ClientUserManager.g_mainClientUser;
        var gold = user?.GetGold() ?? 0d;
        var cardPoint = user?.GetCardPoint() ?? 0d;
        var key = GCardBattleSystem.LevelId(m_cardLevel);
        // The config row is checked before granting, so a level missing from the table is logged
        // and grants nothing here.
        if (KernelUtility.GetManager<DataManager>()?.itfloaderCardFightLevelCfg?.GetProperty(key) is null)
        {
            LogManager.LogError("卡牌关卡表不存在id：" + key, nameof(GetDropItems));
            return null;
        }
        if (LogicUtility.GetGlobalSystem<GCardBattleSystem>()?.GrantPassReward(m_cardLevel) is not { } items) return null;
        // Walking backwards lets RemoveAt shift only entries already checked. The test is on the
        // display text, so an item goes when its count is shown as "0".
        for (var i = items.Count - 1; i >= 0; i--)
            if (items[i].itfShowCount == "0") items.RemoveAt(i);
        // The gain is the change in balance, not a sum over the items: 500 gold before and 620
        // after gives 120.
        moneyGetNum = (user?.GetGold() ?? 0d) - gold;
        cardPointGetNum = (user?.GetCardPoint() ?? 0d) - cardPoint;
        return items;
    }

    private void BtnItemClick(SceneObject go, tagBaseEvent? payload)
    {
        if (payload is not tagParam<Item> item) return;
        LogicUtility.ShowItemDetailInfo(item.value, go.Transform.Position, new Vector2(0, 90));
    }

    /// <summary>
    /// Closes the screen and then switches the game state to the main city; without a state manager
    /// only the closing happens.
    /// </summary>
    public void BtnGoToIdleMapClick()
    {
        LogicUtility.PlayUIAudio("sd_ui_click");
        GuiManager.itfGuiMgr?.ClosePanel(this);
        if (KernelUtility.GetManager<GameStateManager>() is { } states) states.itfType = GameStateManager.eType.MainCity;
    }
}
