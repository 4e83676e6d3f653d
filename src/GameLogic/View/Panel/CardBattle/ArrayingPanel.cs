using System.Globalization;
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.CardBattle;

/// <summary>
/// The formation phase of a card battle: every obtained card as a head in a strip along the bottom, filtered by
/// four type tabs, with the heroes on the formation checked; a tap on a head places or takes off its hero, the
/// auto button puts the five known heroes on their fixed cells, and the title shows the idle level and both
/// powers. It lends the formation its drag head and the strip's drop tests.
/// </summary>
public sealed class ArrayingPanel : BasePanel
{
    public const string STR_HINT_ROOT = "EffectRoot";
    public const string STR_HINT_EFFECT = "Dianji";

    /// <summary>Where auto placement puts each known card.</summary>
    public static readonly IReadOnlyDictionary<string, int> AutoSlots = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Card_1"] = 3, ["Card_2"] = 1, ["Card_3"] = 2, ["Card_4"] = 0, ["Card_5"] = 4,
    };

    public SceneObject? m_go;
    public Kestrel_Button? m_btnClose;
    public Kestrel_PressButton? m_btnFight;
    public Kestrel_PressButton? m_btnAuto;
    public RectTransform? m_rectBg;
    public RectTransform? m_rectScrollView;
    public RectTransform? m_rectFullScreen;
    public SceneObject? m_goTab0, m_goTab1, m_goTab2, m_goTab3;
    public SceneObject? m_goTabBg0, m_goTabBg1, m_goTabBg2, m_goTabBg3;
    public Transform? m_trTitle;
    public Transform? m_trContent;
    public SceneObject? m_goHeroHead;
    public readonly List<HeroHead> m_listHeroHead = [];
    public readonly Dictionary<HeroHead, int> m_dicEntityId = [];
    public readonly Dictionary<SceneObject, HeroHead> m_dicHeroHead = [];
    public HeroHead? m_dragHeroHead;
    public int m_curTab;

    private readonly Action[] m_tabActions;

    public ArrayingPanel() => m_tabActions = [() => OnClickTab(0), () => OnClickTab(1), () => OnClickTab(2), () => OnClickTab(3)];

    private static GFormationSys? Formation => LogicUtility.GetGlobalSystem<GFormationSys>();

    private bool Alive => SceneObject.IsAlive(m_go);

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        m_go = SceneObject;
        var basePanel = LogicUtility.GetGameObj(m_go, "BasePanel");
        m_btnClose = LogicUtility.GetComponentOnParent<Kestrel_Button>(m_go, "CloseBtn");
        m_btnFight = LogicUtility.GetComponentOnParent<Kestrel_PressButton>(m_go, "Fight-Button");
        m_btnAuto = LogicUtility.GetComponentOnParent<Kestrel_PressButton>(m_go, "Auto-Button");
        m_rectBg = LogicUtility.GetComponentOnParent<RectTransform>(basePanel, "ArrayingBg");
        m_rectScrollView = LogicUtility.GetComponentOnParent<RectTransform>(basePanel, "Scroll View");
        m_rectFullScreen = LogicUtility.GetComponentOnParent<RectTransform>(m_go, "SafeArea");
        m_goTab0 = LogicUtility.GetGameObj(basePanel, "Tab1");
        m_goTab1 = LogicUtility.GetGameObj(basePanel, "Tab2");
        m_goTab2 = LogicUtility.GetGameObj(basePanel, "Tab3");
        m_goTab3 = LogicUtility.GetGameObj(basePanel, "Tab4");
        m_goTabBg0 = LogicUtility.GetGameObj(basePanel, "Tab1Bg");
        m_goTabBg1 = LogicUtility.GetGameObj(basePanel, "Tab2Bg");
        m_goTabBg2 = LogicUtility.GetGameObj(basePanel, "Tab3Bg");
        m_goTabBg3 = LogicUtility.GetGameObj(basePanel, "Tab4Bg");
        m_trTitle = LogicUtility.GetTransformChild(m_go, "LevelBattleTitle");
        m_trContent = LogicUtility.GetTransformChild(m_rectScrollView?.SceneObject, "Content");
        m_goHeroHead = LogicUtility.GetGameObj(m_trContent?.SceneObject, "HeroHead");
        m_btnClose?.onClick.AddListener(OnClickClose);
        m_btnFight?.onClick.AddListener(OnClickFight);
        m_btnAuto?.onClick.AddListener(OnBtnQuickUpHero);
        if (m_goHeroHead is not null && m_rectFullScreen is not null)
        {
            // The template becomes the drag head: it follows the finger over the whole screen.
            m_goHeroHead.Transform.SetParent(m_rectFullScreen.Transform, false);
            var rect = RectTransform.Of(m_goHeroHead);
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            m_dragHeroHead = new HeroHead();
            m_dragHeroHead.Awake(m_goHeroHead);
            m_dragHeroHead.SetActive(false);
        }
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARDBATTLEMAP_UPCARD, OnUpCard);
        for (var i = 0; i < 4; i++) EventTriggerListener.AddClickEventTrigger(TabAt(i), m_tabActions[i]);
    }

    public override void Show()
    {
        base.Show();
        RefreshView();
        if (m_listHeroHead.Any(h => m_dicEntityId.GetValueOrDefault(h) == -1)) ToggleHint();
    }

    public override void Destroy()
    {
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CARDBATTLEMAP_UPCARD, OnUpCard);
        for (var i = 0; i < 4; i++) EventTriggerListener.RemoveClickEventTrigger(TabAt(i), m_tabActions[i]);
        base.Destroy();
    }

    protected override void OnDestroy() => ResourceManager.UnloadAssetByOwner(this);

    public void RefreshView()
    {
        RefreshTitle();
        RefreshCards();
        RefreshTab();
    }

    /// <summary>The idle level, the placed heroes' power and the level's recommended power.</summary>
    public void RefreshTitle()
    {
        if (!Alive) return;
        SetPowerTitle(m_trTitle?.SceneObject, Formation?.GetUpCardPower() ?? 0d, nameof(RefreshTitle));
    }

    /// <summary>Writes the title block shared by the preparation and fight screens.</summary>
    public static void SetPowerTitle(SceneObject? title, double myPower, string member)
    {
        var level = KernelUtility.GetManager<CityBattleEntityManager>()?.curLevel.ToString(CultureInfo.InvariantCulture) ?? "1";
        var enemy = 0d;
        if (LogicUtility.GetGlobalSystem<GCardBattleSystem>() is { } battle)
        {
            var key = GCardBattleSystem.LevelId(battle.curLevel);
            var row = KernelUtility.GetManager<DataManager>()?.itfloaderCardFightLevelCfg?.GetProperty(key);
            if (row is null) LogManager.LogError("卡牌关卡表不存在id：" + key, member);
            else enemy = row.ToDouble((uint)eCardFightLevelCfg.FightRecommend);
        }
        LogicUtility.SetBattlePowerTitle(null, title, myPower, enemy, level);
    }

    /// <summary>One head per obtained card, in the collection's order; the placed ones checked.</summary>
    public void RefreshCards()
    {
        if (!Alive) return;
        foreach (var head in m_listHeroHead) head.Destroy();
        m_listHeroHead.Clear();
        m_dicEntityId.Clear();
        m_dicHeroHead.Clear();
        if (m_goHeroHead is null || m_trContent is null) return;
        foreach (var card in KernelUtility.GetManager<CardManager>()?.GetActiveCards() ?? [])
        {
            var copy = ObjectCloner.Clone(m_goHeroHead, m_trContent);
            copy.SetActive(true);
            var head = new HeroHead();
            head.Awake(copy);
            head.SetCard(card);
            head.SetClickCallback(OnClickHeroHead);
            m_listHeroHead.Add(head);
            m_dicEntityId[head] = -1;
            m_dicHeroHead[copy] = head;
        }
        foreach (var record in Formation?.GetUpCardFormationDatas() ?? [])
        {
            if (record.card is not { } card) continue;
            if (m_listHeroHead.FirstOrDefault(h => h.GetCard()?.itfID == card.itfID) is not { } head) continue;
            m_dicEntityId[head] = record.index;
            head.SetShowCheck(true);
            head.SetShowMask(true);
        }
    }

    public void RefreshTab()
    {
        if (!Alive) return;
        for (var i = 0; i < 4; i++) LogicUtility.SetActive(TabBgAt(i), i == m_curTab);
        foreach (var head in m_listHeroHead)
            head.SetActive(m_curTab == 0 || head.GetCard()?.itfType == (eCardType)m_curTab);
    }

    public void SetTab(int tab)
    {
        if (tab == m_curTab) return;
        m_curTab = tab;
        RefreshTab();
    }

    private void OnClickTab(int tab) => SetTab(tab);

    /// <summary>The type tab <paramref name="i"/> (0 all heroes, then soldiers, tanks, helicopters).</summary>
    public SceneObject? TabAt(int i) => i switch { 0 => m_goTab0, 1 => m_goTab1, 2 => m_goTab2, 3 => m_goTab3, _ => null };

    /// <summary>The selected look of type tab <paramref name="i"/>.</summary>
    public SceneObject? TabBgAt(int i) => i switch { 0 => m_goTabBg0, 1 => m_goTabBg1, 2 => m_goTabBg2, 3 => m_goTabBg3, _ => null };

    private void OnUpCard(tagBaseEvent? e)
    {
        if (!Alive || e is not tagCardBattleMapUpCard up) return;
        if (m_listHeroHead.FirstOrDefault(h => h.GetCard()?.itfID == up.cardId) is { } head)
        {
            m_dicEntityId[head] = up.index;
            head.SetShowCheck(up.index != -1);
            head.SetShowMask(up.index != -1);
        }
        RefreshTitle();
    }

    /// <summary>A head not yet on the formation goes to the first free cell; a placed one comes off.</summary>
    public void OnClickHeroHead(HeroHead head)
    {
        if (!m_dicEntityId.TryGetValue(head, out var slot)) return;
        if (slot == -1)
        {
            Formation?.UpCardHero(head.GetCard(), -1);
            LogicUtility.PlayUIAudio("audio_spawn");
        }
        else
        {
            Formation?.DownHero(slot);
        }
        RemoveHint();
    }

    /// <summary>Puts each of the five known cards on its own cell, whatever stands there; other cards stay.</summary>
    public void OnBtnQuickUpHero()
    {
        RemoveHint();
        if (Formation is not { } formation) return;
        foreach (var card in KernelUtility.GetManager<CardManager>()?.GetActiveCards() ?? [])
            if (AutoSlots.TryGetValue(card.itfCfgID, out var slot)) formation.QuickUpCardHero(card, slot);
    }

    private void OnClickFight() => LogicUtility.GetGlobalSystem<GCardBattleSystem>()?.StartFight();

    private void OnClickClose()
    {
        if (KernelUtility.GetManager<GameStateManager>() is { } states) states.itfType = GameStateManager.eType.MainCity;
    }

    /// <summary>The list head built on an object the pointer hit (or an object inside it), or null.</summary>
    public HeroHead? GetHeroHeadByGo(SceneObject? go)
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
            if (m_dicHeroHead.TryGetValue(t.SceneObject, out var head)) return head;
        return null;
    }

    /// <summary>The topmost list head under a screen point, through the UI's own hit test.</summary>
    public HeroHead? PickHeroHead(Vector2 screen)
    {
        if (EventSystem.Current is not { } events) return null;
        foreach (var hit in events.RaycastAll(screen))
            if (GetHeroHeadByGo(hit.SceneObject) is { } head) return head;
        return null;
    }

    /// <summary>Whether a screen point lies on the strip: not above half its background's height.</summary>
    public bool IsPointOverTroopBagPanel(Vector3 screenPos) => m_rectBg is not null && Local(m_rectBg, screenPos).Y <= m_rectBg.Rect.Height * 0.5f;

    public bool IsPointOverScrollView(Vector3 screenPos) => m_rectScrollView is not null && m_rectScrollView.Rect.Contains(Local(m_rectScrollView, screenPos));

    public void SetDragItemTroop(Card? card)
    {
        if (card is null) return;
        m_dragHeroHead?.SetCard(card);
        RemoveHint();
    }

    public void SetDragItemActive(bool active) => m_dragHeroHead?.SetActive(active);

    public void UpdateDragItemPos(Vector3 screenPos)
    {
        if (m_rectFullScreen is null || m_goHeroHead is null) return;
        RectTransform.Of(m_goHeroHead).AnchoredPosition = Local(m_rectFullScreen, screenPos);
    }

    private static Vector2 Local(RectTransform rect, Vector3 screen) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(screen.X, screen.Y), GuiManager.itfUICamera, out var local) ? local : Vector2.Zero;

    /// <summary>Shows the hint on the auto button, or takes it away when it is already there.</summary>
    private void ToggleHint()
    {
        if (m_btnAuto is null) return;
        if (LogicUtility.GetGameObj(m_btnAuto.SceneObject, STR_HINT_ROOT) is { } existing)
        {
            SceneObject.Destroy(existing);
            return;
        }
        var root = new SceneObject(STR_HINT_ROOT);
        RectTransform.Of(root);
        root.Transform.SetParent(m_btnAuto.SceneObject.Transform, false);
        LogicUtility.FormatGameObjectToZero(root);
        ResourceManager.SetUIEffect(this, root, ResDef.STR_PATH_UI_EFFECT, STR_HINT_EFFECT, null);
    }

    private void RemoveHint()
    {
        if (m_btnAuto is not null && LogicUtility.GetGameObj(m_btnAuto.SceneObject, STR_HINT_ROOT) is { } hint) SceneObject.Destroy(hint);
    }
}
