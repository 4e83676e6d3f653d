/*
 * Shows one card, picked by the static itfCardID, which must be set before Init runs and which
 * Browse changes while the panel is open. Init collects the widgets and then draws in stages:
 * RefreshBaseInfo for the header, the model stage for the hero, and SwitchTabs for the attribute
 * or star tab. The upgrade handlers change the Card first and then rerun the same refresh methods,
 * so the panel keeps no card values of its own. Card point and card obtain events lead back into
 * those methods too. OnDestroy drops the subscriptions, clears the card ID and releases the stage.
 */
using System.Globalization;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel;

/// <summary>
/// The page of one card: name, title, badges, power and the hero's model, with two tabs. The attribute tab levels
/// the card up with card points (hold to repeat) and, at the city hall's cap, offers the way to the hall; the star
/// tab shows the stars, the star values and skills and stars the card up with its chips. Arrows browse the card
/// list, wrapping at both ends. An unowned card is shown at its highest level and star with where it comes from.
/// </summary>
public sealed class CardInfoPanel : BasePanel
{
    public const string STR_COLOR_ENOUGH = "<color=#1a8514>";
    public const string STR_COLOR_SHORT = "<color=#e84d45>";

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class CardInfoPanelState
    {
        public string itfCardID = string.Empty;
        public string itfSkillClickID = string.Empty;
        public RectTransform? itfSkillClickRect;
    }

    /// <summary>
    /// Has to name an existing card before Init: when the lookup finds none, CurCard is null and
    /// the refresh methods return early, leaving the widgets as they are.
    /// </summary>
    public static string itfCardID { get => GameContext.Of<CardInfoPanelState>().itfCardID; set => GameContext.Of<CardInfoPanelState>().itfCardID = value; }
    /// <summary>
    /// Set by OnSkillClick together with itfSkillClickRect, just before the skill tips are shown or
    /// refreshed, so the pair describes the same click.
    /// </summary>
    public static string itfSkillClickID { get => GameContext.Of<CardInfoPanelState>().itfSkillClickID; set => GameContext.Of<CardInfoPanelState>().itfSkillClickID = value; }
    public static RectTransform? itfSkillClickRect { get => GameContext.Of<CardInfoPanelState>().itfSkillClickRect; set => GameContext.Of<CardInfoPanelState>().itfSkillClickRect = value; }

    public Kestrel_UGUIText? m_texCardPt;
    public Kestrel_UGUIText? m_txtName;
    public Kestrel_UGUIText? m_txtTitle;
    public Image? m_imgType;
    public Image? m_imgRace;
    public Image? m_imgQualityBg;
    public Image? m_imgQualityIcon;
    public SceneObject? m_goFighting;
    public Kestrel_UGUIText? m_txtFighting;
    public Kestrel_Button? m_btnLeft;
    public Kestrel_Button? m_btnRight;
    public Kestrel_Button? m_btnTabAttr;
    public SceneObject? m_goTabAttrActive, m_goSelectTabAttr, m_goNormalTabAttr, m_goTabAttrRedpoint;
    public Kestrel_Button? m_btnTabStar;
    public SceneObject? m_goTabStarActive, m_goSelectTabStar, m_goNormalTabStar, m_goTabStarRedpoint;
    public SceneObject? m_objAttrRoot;
    public Kestrel_UGUIText? m_textLevel;
    public Kestrel_Button? m_btnAttrTips;
    public SceneObject? m_goMaincityGoto;
    public Kestrel_UGUIText? m_txtMainCityGoto;
    public Kestrel_Button? m_btnMainCityGoto;
    public Kestrel_UGUIText? m_txtLevelGoto;
    public Kestrel_UGUIText? m_txtAttrAtk, m_txtAttrHP, m_txtAttrDef;
    public Kestrel_PressButton? m_btnUpLevel;
    public Kestrel_UGUIText? m_textLevelExp;
    public SceneObject? m_goUpLevelRedDot;
    public SceneObject? m_goStarRoot;
    public SceneObject? m_goStar;
    public Kestrel_UGUIText? m_textStar;
    public SceneObject? m_goStarInfoRoot;
    public SceneObject? m_goStarHPArrow, m_goStarAtkArrow, m_goStarDefArrow;
    public Kestrel_UGUIText? m_textCurStarHP, m_textNextStarHP;
    public Kestrel_UGUIText? m_textCurStarAtk, m_textNextStarAtk;
    public Kestrel_UGUIText? m_textCurStarDef, m_textNextStarDef;
    public SceneObject? m_goSkillRoot;
    /// <summary>
    /// One entry per child of the skill root, in hierarchy order; RefreshSkills pairs entry i with
    /// the card's skill i.
    /// </summary>
    public List<SceneObject> m_goSkillList = [];
    public SceneObject? m_goMaxStar;
    public Kestrel_Button? m_btnUpStar;
    public Image? m_imgBtnChipIcon;
    public Kestrel_UGUIText? m_txtExpCost;
    public SceneObject? m_goStarUpRedpoint;
    public SceneObject? m_obj3DModle;
    public Camera? m_camera3DModle;
    public RenderTexture? m_rtTemp;
    public RawImage? m_rimg3DModle;
    public SceneObject? m_obj3DActor;
    /// <summary>
    /// 0 is the attribute tab and 1 the star tab. Browsing keeps the value, so the next card opens
    /// on the same tab.
    /// </summary>
    public int m_curTabIndex;

    private CardModelStage? m_stage;

    private static string Atlas => ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.UI_COMMON);
    private static CardManager? Cards => KernelUtility.GetManager<CardManager>();
    /// <summary>
    /// Looked up afresh on each read, so changing itfCardID is enough to move the panel to another
    /// card. Null when there is no manager or no such card.
    /// </summary>
    private Card? CurCard => Cards?.GetCard(itfCardID);

    /// <summary>The city hall's card level cap; 0 without the hall.</summary>
    public static int CardLevelCap =>
        Card.itfMainCityConfigSource?.Invoke()?.ToInt((uint)eBuildingLogicMainCityHallCfg.CardLvLimit) ?? 0;

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        itfNeedDataTrace = true;
        itfFullScreen = true;
        LogicUtility.PlayUIAudio("sd_ui_click");
        var root = SceneObject;
        LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "CloseBtn")?.onClick.AddListener(OnCloseClick);
        m_txtName = Text(root, "Text-mingzi");
        m_txtTitle = Text(root, "Text-chenghao");
        m_imgType = LogicUtility.GetComponentOnParent<Image>(root, "Image-Leixing");
        m_imgRace = LogicUtility.GetComponentOnParent<Image>(root, "Image-Zhongzu");
        m_imgQualityBg = LogicUtility.GetComponentOnParent<Image>(root, "Image-Pinzhi-BG");
        m_imgQualityIcon = LogicUtility.GetComponentOnParent<Image>(root, "Image-Pinzhi");
        m_goFighting = LogicUtility.GetGameObj(root, "Zhandouli");
        m_txtFighting = Text(root, "Text-Fighting");
        m_btnLeft = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "qiehuananniu-L");
        m_btnRight = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "qiehuananniu-R");
        m_btnLeft?.onClick.AddListener(OnLeftClick);
        m_btnRight?.onClick.AddListener(OnRightClick);

        m_btnTabAttr = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "DownUi/Tab1");
        var tab1 = m_btnTabAttr?.SceneObject;
        m_goTabAttrActive = LogicUtility.GetGameObj(tab1, "Tab1");
        m_goSelectTabAttr = LogicUtility.GetGameObj(tab1, "Text-Attributes");
        m_goNormalTabAttr = LogicUtility.GetGameObj(tab1, "Text-Attributes-gray");
        m_goTabAttrRedpoint = LogicUtility.GetGameObj(tab1, "RedDot1");
        m_btnTabAttr?.onClick.AddListener(OnTabAttrClick);
        m_btnTabStar = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "DownUi/Tab2");
        var tab2 = m_btnTabStar?.SceneObject;
        m_goTabStarActive = LogicUtility.GetGameObj(tab2, "Tab2");
        m_goSelectTabStar = LogicUtility.GetGameObj(tab2, "Text-RisingStar");
        m_goNormalTabStar = LogicUtility.GetGameObj(tab2, "Text-RisingStar-gray");
        m_goTabStarRedpoint = LogicUtility.GetGameObj(tab2, "RedDot2");
        m_btnTabStar?.onClick.AddListener(OnTabStarClick);

        m_objAttrRoot = LogicUtility.GetGameObj(root, "Attributes");
        m_textLevel = Text(m_objAttrRoot, "Level");
        m_btnAttrTips = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "shuominganniu");
        if (m_btnAttrTips is not null)
        {
            m_btnAttrTips.onClick.AddListener(CloseSkillTips);
            m_btnAttrTips.SceneObject.SetActive(false);
        }
        m_goMaincityGoto = LogicUtility.GetGameObj(root, "Tiaozhuan");
        m_txtMainCityGoto = Text(m_goMaincityGoto, "Text-Exp");
        m_btnMainCityGoto = LogicUtility.GetComponentOnParent<Kestrel_Button>(m_goMaincityGoto, "Goto-Btn");
        m_btnMainCityGoto?.onClick.AddListener(OnGotoMainCityClick);
        m_txtLevelGoto = Text(root, "Text-Tiaojian");
        m_txtAttrAtk = Text(m_objAttrRoot, "Xinxi/Text-attacknumber");
        m_txtAttrHP = Text(m_objAttrRoot, "Xinxi/Text-lifenumber");
        m_txtAttrDef = Text(m_objAttrRoot, "Xinxi/Text-defensenumber");
        m_btnUpLevel = LogicUtility.GetComponentOnParent<Kestrel_PressButton>(m_objAttrRoot, "LevelUp-Button");
        m_textLevelExp = Text(m_btnUpLevel?.SceneObject, "Text-Exp");
        m_goUpLevelRedDot = LogicUtility.GetGameObj(m_btnUpLevel?.SceneObject, "RedDot");
        if (m_btnUpLevel is not null)
        {
            m_btnUpLevel.onClick.AddListener(OnUpLevelClick);
            // Click and press are separate paths: the press handler filters out the level cap
            // before it reaches the click handler.
            m_btnUpLevel.onPress?.AddListener(OnUpLevelPress);
        }

        m_goStarRoot = LogicUtility.GetGameObj(root, "RisingStar");
        m_goStar = LogicUtility.GetGameObj(m_goStarRoot, "BigStar");
        m_textStar = Text(m_goStarRoot, "Text-Star");
        m_goStarInfoRoot = LogicUtility.GetGameObj(m_goStarRoot, "Xinxi");
        m_goStarHPArrow = LogicUtility.GetGameObj(m_goStarRoot, "Arrow1");
        m_goStarAtkArrow = LogicUtility.GetGameObj(m_goStarRoot, "Arrow2");
        m_goStarDefArrow = LogicUtility.GetGameObj(m_goStarRoot, "Arrow3");
        m_textCurStarHP = Text(m_goStarRoot, "LifeNumber/Text-LifeNumber1");
        m_textNextStarHP = Text(m_goStarRoot, "LifeNumber/Text-LifeNumber2");
        m_textCurStarAtk = Text(m_goStarRoot, "AttackNumber/Text-AttackNumber1");
        m_textNextStarAtk = Text(m_goStarRoot, "AttackNumber/Text-AttackNumber2");
        m_textCurStarDef = Text(m_goStarRoot, "DefenseNumber/Text-DefenseNumber1");
        m_textNextStarDef = Text(m_goStarRoot, "DefenseNumber/Text-DefenseNumber2");
        m_goSkillRoot = LogicUtility.GetGameObj(m_goStarRoot, "SkillIcon");
        // The slots come from the scene, so the number of skills that can be shown is the number
        // of children here; without a skill root the list is empty and RefreshSkills does nothing.
        m_goSkillList = m_goSkillRoot?.Transform.Children.Select(c => c.SceneObject).ToList() ?? [];
        m_goMaxStar = LogicUtility.GetGameObj(root, "Text-StarMax");
        m_btnUpStar = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "StarUp-Button");
        m_imgBtnChipIcon = LogicUtility.GetComponentOnParent<Image>(root, "SuipianIcon");
        m_txtExpCost = Text(m_btnUpStar?.SceneObject, "Text-Exp");
        m_goStarUpRedpoint = LogicUtility.GetGameObj(m_btnUpStar?.SceneObject, "RedDot");
        m_btnUpStar?.onClick.AddListener(OnUpStarClick);

        // The stage has to exist before Load3DModle and Update3DModle run, since both go through
        // m_stage and do nothing while it is null.
        m_stage = new CardModelStage(root, this);
        m_obj3DModle = m_stage.Stage.Stage;
        m_camera3DModle = m_stage.Stage.Camera;
        m_rimg3DModle = m_stage.Stage.Image;

        RefreshBaseInfo();
        Load3DModle();
        Update3DModle();
        // Draws the starting tab through the same path as a tab click, which also sets which roots
        // and captions are visible.
        SwitchTabs(m_curTabIndex);
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_CARDPOINT_CHANGE, OnCardPointChanged);
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARD_OBTAIN, OnCardObtain);
    }

    private static Kestrel_UGUIText? Text(SceneObject? parent, string path) => LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(parent, path);

    /// <summary>
    /// A power or attribute as a whole number. Values are taken through a 32-bit float and floored, as the card
    /// rules keep them; large values stay plain digits rather than turning to exponent notation.
    /// </summary>
    public static string FormatWhole(double value) =>
        Math.Floor((double)(float)value).ToString("0", CultureInfo.InvariantCulture);

    public void RefreshBaseInfo()
    {
        if (CurCard is not { } card) return;
        var row = card.itfDataPropert;
        // The table's name and title are language keys, so they go to languageID rather than text.
        if (m_txtName is not null) m_txtName.languageID = row?.ToString((uint)eCardCfg.Name) ?? string.Empty;
        if (m_txtTitle is not null) m_txtTitle.languageID = row?.ToString((uint)eCardCfg.Title) ?? string.Empty;
        ResourceManager.SetAtlsImage(m_imgType, Atlas, Card.GetSmallPicPathWithCardType(card.itfType));
        ResourceManager.SetAtlsImage(m_imgRace, Atlas, Card.GetSmallPicPathWithProfessionType(card.itfProfessionType));
        ResourceManager.SetAtlsImage(m_imgQualityBg, Atlas, Card.GetBGPathWithQuality(card.itfTier));
        ResourceManager.SetAtlsImage(m_imgQualityIcon, Atlas, Card.GetQualityIcon(card.itfTier));
        // An owned card shows its current power; an unowned one shows the power it would have at
        // MAX_LEVEL and MAX_STAR, the same level and star RefreshAttrInfo uses for it.
        var power = card.itfObtain == 1 ? card.itfPower : card.GetPowerWithLevelStar(Card.MAX_LEVEL, Card.MAX_STAR);
        if (m_txtFighting is not null) m_txtFighting.text = FormatWhole(power);
        // Both tab dots are set here, not in the tab refreshes, so the dot of the hidden tab is
        // right as well. This is why the upgrade handlers call RefreshBaseInfo besides their own
        // tab's refresh.
        LogicUtility.SetActive(m_goTabAttrRedpoint, card.CanUpgradeLevel());
        LogicUtility.SetActive(m_goTabStarRedpoint, card.CanUpgradeStar());
    }

    /// <summary>
    /// Expects 0 or 1. With any other value the star root would show, but no tab would be marked as
    /// selected and neither refresh would run.
    /// </summary>
    public void SwitchTabs(int tab)
    {
        m_curTabIndex = tab;
        LogicUtility.SetActive(m_objAttrRoot, tab == 0);
        LogicUtility.SetActive(m_goStarRoot, tab != 0);
        LogicUtility.SetActive(m_goTabAttrActive, tab == 0);
        LogicUtility.SetActive(m_goSelectTabAttr, tab == 0);
        LogicUtility.SetActive(m_goNormalTabAttr, tab == 1);
        LogicUtility.SetActive(m_goTabStarActive, tab == 1);
        LogicUtility.SetActive(m_goSelectTabStar, tab == 1);
        LogicUtility.SetActive(m_goNormalTabStar, tab == 0);
        // Only the tab being shown is refreshed; the other one catches up when it is switched to.
        // Calling this with the current index is therefore also the way to redraw the tab in
        // place.
        if (tab == 0) RefreshAttrInfo();
        else if (tab == 1) RefreshStarInfo();
        // Upgrade effects belong to the card and tab they were played on, so they are removed on
        // each switch or redraw.
        DestroyOldEffect();
    }

    /// <summary>Switches to the star tab (the go-to link to a card's stars).</summary>
    public void ShowStarTab() => OnTabStarClick();

    public void OnTabAttrClick()
    {
        CloseSkillTips();
        // The tips close even if this tab is already open, but the redraw is skipped then.
        if (m_curTabIndex != 0) SwitchTabs(0);
    }

    public void OnTabStarClick()
    {
        CloseSkillTips();
        if (m_curTabIndex != 1) SwitchTabs(1);
    }

    public void RefreshAttrInfo()
    {
        // Owned cards are shown at their real level and star with the upgrade button; unowned ones
        // at the maximum with the source text in its place.
        if (CurCard is not { } card) return;
        var owned = card.itfObtain == 1;
        LogicUtility.SetActive(m_btnUpLevel?.SceneObject, owned);
        LogicUtility.SetActive(m_txtLevelGoto?.SceneObject, !owned);
        int level, star;
        if (owned)
        {
            level = card.itfLevel;
            star = card.itfStar;
            // With a cap of 20, level 19 leaves the button normal and hides the link to the hall,
            // while level 20 greys the button and shows the link. Without a hall the cap is 0, so
            // a card of any level from 0 up counts as capped.
            var atCap = level >= CardLevelCap;
            // Only the button's image is greyed here; a click on it still reaches OnUpLevelClick,
            // which answers with the level limit toast.
            LogicUtility.SetGray(m_btnUpLevel?.SceneObject.GetComponent<Image>(), atCap);
            LogicUtility.SetActive(m_goMaincityGoto, atCap);
        }
        else
        {
            level = Card.MAX_LEVEL;
            star = Card.MAX_STAR;
            LogicUtility.SetActive(m_goMaincityGoto, false);
            if (m_txtLevelGoto is not null) m_txtLevelGoto.languageID = card.itfDataPropert?.ToString((uint)eCardCfg.SourceText) ?? string.Empty;
        }
        if (m_textLevel is not null) m_textLevel.text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);
        if (m_txtAttrAtk is not null) m_txtAttrAtk.text = LogicUtility.Num2Str(card.GetAttrWithLevelStar(level, star, Card.STR_ATTACK));
        if (m_txtAttrHP is not null) m_txtAttrHP.text = LogicUtility.Num2Str(card.GetAttrWithLevelStar(level, star, Card.STR_HEALTH));
        if (m_txtAttrDef is not null) m_txtAttrDef.text = LogicUtility.Num2Str(card.GetAttrWithLevelStar(level, star, Card.STR_DEFENSE));
        // The cost text and red dot are split off so that a card point event can update them
        // without redrawing the whole tab.
        RefreshCardPointInfo();
    }

    public void RefreshCardPointInfo()
    {
        if (CurCard is not { } card || ClientUserManager.g_mainClientUser is not { } user) return;
        LogicUtility.SetActive(m_goUpLevelRedDot, card.CanUpgradeLevel());
        var color = STR_COLOR_ENOUGH;
        // Too few points overrides the dot set just above and picks the short colour, so a dot
        // never appears beside a cost in that colour.
        if (!card.CheckUpgradeLevelExp())
        {
            LogicUtility.SetActive(m_goUpLevelRedDot, false);
            color = STR_COLOR_SHORT;
        }
        // Only the amount held is coloured. With 500 points held and 800 needed, 500 stands inside
        // the colour tag and the slash and 800 follow after it.
        if (m_textLevelExp is not null)
            m_textLevelExp.text = color + LogicUtility.GetTextMoney(user.GetCardPoint(), true) + "</color>/" + LogicUtility.GetTextMoney(card.itfUpgradeExp, true);
    }

    public void RefreshStarInfo()
    {
        if (CurCard is not { } card) return;
        var owned = card.itfObtain == 1;
        // True only for an owned card that can still gain a star; it decides between the upgrade
        // view with current and next values and the view at maximum star.
        var below = owned && card.itfStar < Card.MAX_STAR;
        LogicUtility.SetActive(m_goMaxStar, !below);
        LogicUtility.SetActive(m_btnUpStar?.SceneObject, below);
        // The chip is the item paid for the next star. Its ID picks the button icon here and the
        // held count further down.
        var (chipId, count) = card.GetStarUpCost();
        if (KernelUtility.GetManager<DataManager>()?.itfloaderItemCfg?.GetProperty(chipId) is { } itemRow)
            ResourceManager.SetAtlsImage(m_imgBtnChipIcon, Atlas, itemRow.ToString((uint)eItemCfg.Icon) ?? string.Empty);
        // An unowned card is drawn as if at MAX_STAR, so the stars, the star text and the values
        // below agree with its level view.
        var star = below ? card.itfStar : Card.MAX_STAR;
        LogicUtility.SetHeroStar(m_goStar, star, "StarBg", "Star", 5, 5);
        SetStarTxt(card.itfCfgID, star);
        if (below)
        {
            // One check drives both the red dot and the colour of the held chips. A cost equal to
            // UNPAYABLE_COST is printed as a dash, because it marks a price that cannot be paid
            // rather than an amount.
            var can = card.CanUpgradeStar();
            LogicUtility.SetActive(m_goStarUpRedpoint, can);
            if (m_txtExpCost is not null)
                m_txtExpCost.text = (can ? STR_COLOR_ENOUGH : STR_COLOR_SHORT) + LogicUtility.GetTextMoney(ItemManager.GetItemCountEasy(chipId), true)
                    + "</color>/" + (count == Card.UNPAYABLE_COST ? "-" : LogicUtility.GetTextMoney(count, true));
        }
        RefreshSkills(card);
        // Arrows and next values only make sense when there is a next star, so they are toggled as
        // one group.
        foreach (var go in new[] { m_textNextStarHP?.SceneObject, m_textNextStarAtk?.SceneObject, m_textNextStarDef?.SceneObject, m_goStarHPArrow, m_goStarAtkArrow, m_goStarDefArrow })
            LogicUtility.SetActive(go, below);
        SetValue(m_textCurStarHP, card.GetAttrWithStar(star, Card.STR_HEALTH));
        SetValue(m_textCurStarAtk, card.GetAttrWithStar(star, Card.STR_ATTACK));
        SetValue(m_textCurStarDef, card.GetAttrWithStar(star, Card.STR_DEFENSE));
        // From here on star + 1 is looked up, which stays within MAX_STAR only because below is
        // true: at a maximum of 10, star 9 compares with 10 and star 10 stops here.
        if (!below) return;
        SetValue(m_textNextStarHP, card.GetAttrWithStar(star + 1, Card.STR_HEALTH));
        SetValue(m_textNextStarAtk, card.GetAttrWithStar(star + 1, Card.STR_ATTACK));
        SetValue(m_textNextStarDef, card.GetAttrWithStar(star + 1, Card.STR_DEFENSE));
    }

    private static void SetValue(Kestrel_UGUIText? text, double value)
    {
        // The float step in FormatWhole matters at the edges: 1234.9 shows as 1234, but
        // 99.9999999999 becomes 100 as a float and shows as 100.
        if (text is not null) text.text = FormatWhole(value);
    }

    private void RefreshSkills(Card card)
    {
        for (var i = 0; i < m_goSkillList.Count; i++)
        {
            var slot = m_goSkillList[i];
            // Spare slots are hidden, so 4 slots and 3 skills hide the slot at index 3. Skills
            // beyond the last slot are not drawn.
            if (i >= card.itfSkillCfgList.Count)
            {
                slot.SetActive(false);
                continue;
            }
            var skill = card.itfSkillCfgList[i];
            // Slots are reused from card to card, so a slot hidden for a card with fewer skills
            // has to be switched on again.
            slot.SetActive(true);
            // These parts of the slot are turned off because the page shows the plain icon only.
            foreach (var name in new[] { "Level", "Star", "Mask", "Lock", "RedDot" })
                LogicUtility.SetActive(LogicUtility.GetGameObj(slot, name), false);
            var icon = LogicUtility.GetComponentOnParent<Image>(slot, "SkillIcon");
            var iconName = skill.ToString((uint)eSkillCfg.Icon) ?? string.Empty;
            if (icon is not null && !string.IsNullOrEmpty(iconName)) ResourceManager.SetAtlsImage(icon, Atlas, iconName);
            if (LogicUtility.GetComponentOnParent<Kestrel_Button>(slot, "SkillIcon") is { } button)
            {
                // This runs on each refresh of the star tab. Without clearing, listeners would
                // pile up and one click would also open the skills bound earlier.
                button.onClick.RemoveAllListeners();
                // Declared inside the loop so that each slot's listener captures its own ID and
                // rectangle.
                var id = skill.ToString((uint)eSkillCfg.ID) ?? string.Empty;
                var rect = RectTransform.Of(button.SceneObject);
                button.onClick.AddListener(() => OnSkillClick(id, rect));
            }
        }
    }

    public void SetStarTxt(string cfgID, int star)
    {
        if (m_textStar is null) return;
        // Star rows are keyed by card and star together: card ID 1001 at star 7 reads the row
        // 1001_7. A missing row leaves the old text in place.
        var row = KernelUtility.GetManager<DataManager>()?.itfloaderCardStarCfg?.GetProperty(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", cfgID, star));
        if (row is null) return;
        var s = row.ToInt((uint)eCardStarCfg.Star);
        var rank = row.ToInt((uint)eCardStarCfg.Rank);
        // A rank of 0 or less uses the text with the star alone; a row with star 2 and rank 3
        // passes both numbers to the other text.
        m_textStar.text = rank <= 0 ? LanguageManager.Format("LG_hero_text_2", s) : LanguageManager.Format("LG_hero_text_1", s, rank);
    }

    /// <summary>
    /// Finds effects by the parent and name that the upgrade handlers give to PlayEffect. A new
    /// effect there needs a matching line here, or it will not be cleared.
    /// </summary>
    public void DestroyOldEffect()
    {
        DestroyChild(m_textLevel?.SceneObject, "Shengji");
        DestroyChild(m_rimg3DModle?.SceneObject, "HeroLevelUp2");
        DestroyChild(m_goFighting, "HeroLevelUp1");
        for (var i = 1; i <= 3; i++)
            DestroyChild(LogicUtility.GetGameObj(m_goStarInfoRoot, "HeroStarUp1_" + i), "HeroStarUp1");
    }

    private static void DestroyChild(SceneObject? parent, string name)
    {
        // Removes the first child found under that name; a missing parent or child is simply
        // skipped.
        if (parent?.Transform.Find(name) is { } child) SceneObject.Destroy(child.SceneObject);
    }

    private void PlayEffect(SceneObject? parent, string name) =>
        ResourceManager.SetUIEffect(this, parent, ResDef.STR_PATH_UI_EFFECT, name, null);

    public void OnUpLevelClick()
    {
        // The tips are a separate panel, so each action that changes this page closes them first.
        CloseSkillTips();
        if (CurCard is not { } card) return;
        // Below the cap, a level-up that CanUpgradeLevel refuses ends silently; the toast is kept
        // for a card that has reached the cap.
        if (card.itfLevel < CardLevelCap)
        {
            if (!card.CanUpgradeLevel()) return;
            card.UpgradeLevel();
            // The level has to change before these calls, since they read power, attributes and
            // cost straight from the card.
            RefreshBaseInfo();
            RefreshAttrInfo();
            // Old effects go first, so that holding the button restarts them instead of stacking
            // copies.
            DestroyOldEffect();
            PlayEffect(m_textLevel?.SceneObject, "Shengji");
            PlayEffect(m_rimg3DModle?.SceneObject, "HeroLevelUp2");
            PlayEffect(m_goFighting, "HeroLevelUp1");
            LogicUtility.PlayUIAudio("audio_building_update_2");
            return;
        }
        GuiManager.itfGuiMgr?.ShowToastWithLanguage("LG_hero_level_limit_1");
    }

    public void OnUpLevelPress()
    {
        // At the cap a press is dropped here, so holding the button does not raise the toast again
        // and again; only a real click shows it.
        if (CurCard is { } card && card.itfLevel < CardLevelCap) OnUpLevelClick();
    }

    public void OnUpStarClick()
    {
        CloseSkillTips();
        if (CurCard is not { } card || !card.CanUpgradeStar()) return;
        card.UpgradeStar();
        RefreshBaseInfo();
        // Redraws stars, values and chip cost from the upgraded card. When this star was the last,
        // the same call hides the button and shows the maximum star mark.
        RefreshStarInfo();
        LogicUtility.PlayUIAudio("audio_building_update_2");
        DestroyOldEffect();
        // The star tab has up to three anchors, HeroStarUp1_1 to HeroStarUp1_3; each one that
        // exists gets its own copy of the effect.
        for (var i = 1; i <= 3; i++)
            if (LogicUtility.GetGameObj(m_goStarInfoRoot, "HeroStarUp1_" + i) is { } anchor) PlayEffect(anchor, "HeroStarUp1");
    }

    public void OnLeftClick() => Browse(-1);

    public void OnRightClick() => Browse(1);

    private void Browse(int step)
    {
        CloseSkillTips();
        LogicUtility.PlayUIAudio("sd_ui_click");
        if (Cards is not { } cards) return;
        var i = cards.GetCardIndex(itfCardID);
        var n = cards.GetCardTotalCount();
        // Wraps at both ends. With 10 cards, left from index 0 gives 9 and right from 9 gives 0;
        // left from 4 gives 3.
        var index = step < 0 ? (i < 1 ? n - 1 : i - 1) : (i < n - 1 ? i + 1 : 0);
        if (cards.GetCard(index) is { } card)
        {
            // The ID must change before the refreshes, because they and the model load find their
            // card through it. The open tab is then redrawn with its own index.
            itfCardID = card.itfID;
            RefreshBaseInfo();
            Load3DModle();
            SwitchTabs(m_curTabIndex);
        }
        // SwitchTabs has cleared the effects if a card was found; this call covers the case where
        // none was.
        DestroyOldEffect();
    }

    public void OnCloseClick()
    {
        LogicUtility.PlayUIAudio("sfx_car_door_close");
        CloseSkillTips();
        GuiManager.itfGuiMgr?.ClosePanel(this);
    }

    public void OnGotoMainCityClick()
    {
        var gui = GuiManager.itfGuiMgr;
        // Pop-ups, this page and the card list are closed first so that they do not cover the city
        // when the camera moves to the hall.
        gui?.CloseAllPopPanel();
        gui?.ClosePanel(this);
        // The group ID must not be empty, as it is what the go-to system uses to find the
        // building; without it the panels close and the camera stays.
        gui?.ClosePanel<CardBagPanel>();
        // The hall raises the card level cap: the camera goes there and its upgrade screen opens on arrival.
        if (LogicUtility.GetGlobalSystem<GMainCityLogicSystem>() is { itfBuildingGroupID.Length: > 0 } hall)
            LogicUtility.GetGlobalSystem<GGotoBuildingSystem>()?.GotoBuilding(hall.itfBuildingGroupID, true, null);
    }

    public void OnSkillClick(string skillId, RectTransform rect)
    {
        LogicUtility.PlayUIAudio("sd_ui_click");
        // Both values are stored before the tips panel is touched, so they are in place when it
        // refreshes or opens. An open panel is refreshed rather than shown a second time.
        itfSkillClickID = skillId;
        itfSkillClickRect = rect;
        if (GuiManager.itfGuiMgr?.GetPanel<HeroSkillTips>() is { } tips) tips.Refresh();
        else GuiManager.itfGuiMgr?.ShowPanel<HeroSkillTips>(false);
    }

    private static void CloseSkillTips() => GuiManager.itfGuiMgr?.ClosePanel<HeroSkillTips>();

    /// <summary>
    /// The card's model on the stage. A card without a model empties the stage, so the previous hero does not
    /// stand in for it.
    /// </summary>
    public void Load3DModle() => m_stage?.Load(CurCard, () => itfCardID, clearWithoutModel: true);

    public void Update3DModle()
    {
        m_stage?.Open();
        // Taken after Open, so the field holds the texture the stage has at that point; OnDestroy
        // only clears this reference and leaves the release to the stage.
        m_rtTemp = m_stage?.Stage.Texture;
    }

    /// <summary>
    /// Updates the level-up cost even while the star tab is showing; writing to the hidden widgets
    /// does no harm.
    /// </summary>
    private void OnCardPointChanged(tagBaseEvent? e) => RefreshCardPointInfo();

    private void OnCardObtain(tagBaseEvent? e)
    {
        // Obtaining a card can turn the shown one from unowned to owned, which changes level, star
        // and buttons, so the whole open tab is redrawn.
        SwitchTabs(m_curTabIndex);
        RefreshCardPointInfo();
    }

    protected override void OnDestroy()
    {
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_CARDPOINT_CHANGE, OnCardPointChanged);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CARD_OBTAIN, OnCardObtain);
        // The ID is kept per running game and not in the panel, so it would outlive the page if it
        // were not cleared here.
        itfCardID = string.Empty;
        m_stage?.Release();
        m_rtTemp = null;
        ResourceManager.UnloadAssetByOwner(this);
    }
}
