using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.CardBattle;

/// <summary>
/// The fight screen of a card battle: the title with the idle level and both powers, one live head per hero on
/// the formation in slot order (hit points, skill cooldown, release animation), and a button back to the city.
/// </summary>
public sealed class LevelBattlePanel : BasePanel
{
    public SceneObject? m_go;
    public Transform? m_trTitle;
    public Kestrel_Button? m_btnBack;
    public Kestrel_Button? m_btnX2;
    public Kestrel_Button? m_btnAuto;
    public Transform? m_trHeroIcon;
    public SceneObject? m_goBattleHeroHead;
    public List<BattleHeroHead>? m_listBattleHeroHead;

    private bool Alive => SceneObject.IsAlive(m_go);

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        m_go = SceneObject;
        m_trTitle = LogicUtility.GetTransformChild(m_go, "LevelBattleTitle");
        m_btnBack = LogicUtility.GetComponentOnParent<Kestrel_Button>(m_go, "Btn-Back");
        m_btnX2 = LogicUtility.GetComponentOnParent<Kestrel_Button>(m_go, "Btn-X2");
        m_btnAuto = LogicUtility.GetComponentOnParent<Kestrel_Button>(m_go, "Btn-Auto");
        m_trHeroIcon = LogicUtility.GetTransformChild(m_go, "HeroIcon");
        m_goBattleHeroHead = LogicUtility.GetGameObj(m_go, "BattleHeroHead");
        m_btnBack?.onClick.AddListener(OnBtnBack);
        m_btnX2?.onClick.AddListener(static () => { });
        m_btnAuto?.onClick.AddListener(static () => { });
        LogicUtility.SetActive(m_btnX2?.SceneObject, false);
        LogicUtility.SetActive(m_btnAuto?.SceneObject, false);
        LogicUtility.SetActive(LogicUtility.GetGameObj(m_go, "Tips"), false);
        m_listBattleHeroHead = [];
    }

    public override void Show()
    {
        base.Show();
        RefreshTitle();
        RefreshCards();
    }

    public void RefreshView()
    {
        RefreshTitle();
        RefreshCards();
    }

    public void RefreshTitle()
    {
        if (!Alive) return;
        ArrayingPanel.SetPowerTitle(m_trTitle?.SceneObject, LogicUtility.GetGlobalSystem<GFormationSys>()?.GetUpCardPower() ?? 0d, nameof(RefreshTitle));
    }

    /// <summary>
    /// One head per filled slot: the first on the template itself, the others on copies of it under "HeroIcon".
    /// Heads are built once per screen; the template is gone once its head is destroyed.
    /// </summary>
    public void RefreshCards()
    {
        if (!Alive || m_listBattleHeroHead is null) return;
        foreach (var head in m_listBattleHeroHead) head.Destroy();
        m_listBattleHeroHead.Clear();
        if (!SceneObject.IsAlive(m_goBattleHeroHead)) return;
        var template = m_goBattleHeroHead!;
        var records = (LogicUtility.GetGlobalSystem<GFormationSys>()?.GetUpCardFormationDatas() ?? []).Where(r => r.card is not null).ToList();
        // The copies are taken before the template is bound, so each starts as the template was authored.
        var objects = records.Select((_, i) => i == 0 ? template : ObjectCloner.Clone(template, m_trHeroIcon)).ToList();
        for (var i = 0; i < records.Count; i++)
        {
            var head = new BattleHeroHead();
            objects[i].SetActive(true);
            head.Awake(objects[i]);
            head.SetCard(records[i].card);
            head.SetCardHero(records[i].cardHero);
            m_listBattleHeroHead.Add(head);
        }
    }

    protected override void Update()
    {
        if (m_listBattleHeroHead is null || LogicUtility.GetGlobalSystem<GCardBattleSystem>() is not { isFight: true }) return;
        foreach (var head in m_listBattleHeroHead) head.Update();
    }

    public void OnBtnBack()
    {
        if (KernelUtility.GetManager<GameStateManager>() is { } states) states.itfType = GameStateManager.eType.MainCity;
    }

    public override void Destroy()
    {
        foreach (var head in m_listBattleHeroHead ?? []) head.Destroy();
        m_listBattleHeroHead = null;
        base.Destroy();
    }
}
