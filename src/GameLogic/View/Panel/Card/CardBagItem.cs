/*
 * Shows one card in the collection grid and reacts to taps on it. Init finds the widgets and
 * subscribes to card events, Refresh binds the cell to a card id and sets the art, and RefreshInfo
 * redraws the parts that change during play. Card events rerun RefreshInfo only for the matching
 * id, while a card point change reruns it for whatever card the cell holds. A tap either obtains
 * the card with chips or opens CardInfoPanel.
 */
using System.Globalization;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel;

/// <summary>
/// One cell of the card collection: the card's art, type, profession and tier frame; an owned card shows its level
/// and stars, an unowned one the chips held over the chips it takes to obtain, veiled while they fall short. A tap
/// obtains an unowned card whose chips suffice, and otherwise opens the card's page.
/// </summary>
public sealed class CardBagItem : Behaviour
{
    public const string SHADERID_Is_Gray = LogicUtility.SHADERID_Is_Gray;

    /// <summary>
    /// Id of the card this cell shows. While it is empty, RefreshInfo and taps do nothing.
    /// </summary>
    public string m_strCardID = string.Empty;
    public CanvasGroup? itfCanvasGroup;
    public SceneObject? itfObjRoot;
    public SceneObject? m_goRedpoint;
    public SceneObject? m_goArrow;
    public Kestrel_UGUIText? m_txtLevel;
    public Kestrel_UGUIText? m_txtNum;
    public SceneObject? m_goLockMask;
    public Image? m_imgAttackType;
    public Image? m_imgRace;
    public Image? m_imgQualityBg;
    public Image? m_imgQualityShadow;
    public Image? m_imgPic;
    public Kestrel_Button? m_btnCard;
    public SceneObject? m_goStarRoot;

    /// <summary>
    /// Keeps a repeated Init from subscribing to the events a second time.
    /// </summary>
    private bool m_bSubscribed;

    public void Init()
    {
        var root = SceneObject;
        // The cell gets a CanvasGroup if the prefab has none, so the public field is filled after
        // Init.
        itfCanvasGroup = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
        itfObjRoot = LogicUtility.GetGameObj(root, "Kapai-kamian");
        m_goRedpoint = LogicUtility.GetGameObj(root, "Hongdian");
        m_goArrow = LogicUtility.GetGameObj(root, "Arrow");
        m_txtLevel = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Level");
        m_txtNum = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-Number");
        m_goLockMask = LogicUtility.GetGameObj(root, "Mask");
        m_imgAttackType = LogicUtility.GetComponentOnParent<Image>(root, "Kapai-leibie");
        m_imgRace = LogicUtility.GetComponentOnParent<Image>(root, "Kapai-zhongzu");
        m_imgQualityBg = LogicUtility.GetComponentOnParent<Image>(root, "Kapai-bg");
        m_imgQualityShadow = LogicUtility.GetComponentOnParent<Image>(root, "Shadow");
        m_imgPic = LogicUtility.GetComponentOnParent<Image>(root, "Kapai-kamian");
        m_btnCard = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "Kapai-bg");
        m_goStarRoot = LogicUtility.GetGameObj(root, "BigStar");
        // State markers start hidden, and RefreshInfo turns on those that fit the card.
        LogicUtility.SetActive(m_goRedpoint, false);
        LogicUtility.SetActive(m_goArrow, false);
        LogicUtility.SetActive(m_txtNum?.SceneObject, false);
        LogicUtility.SetActive(m_goLockMask, false);
        m_btnCard?.onClick.AddListener(OnBgBtnClick);
        if (m_bSubscribed) return;
        m_bSubscribed = true;
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARD_UP_LEVEL, OnCardEvent);
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARD_UP_STAR, OnCardEvent);
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARD_OBTAIN, OnCardEvent);
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_CARDPOINT_CHANGE, OnCardPointChanged);
    }

    public void Refresh(string cardID)
    {
        if (string.IsNullOrEmpty(cardID)) return;
        // Stored before the card is looked up, so if the lookup fails now, a later event can still
        // fill in the level, stars and chip count.
        m_strCardID = cardID;
        if (KernelUtility.GetManager<CardManager>()?.GetCard(cardID) is not { } card) return;
        // The five images below all come from the common UI atlas; only the sprite name differs,
        // picked by profession, type, tier or the card's own config row.
        var atlas = ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.UI_COMMON);
        ResourceManager.SetAtlsImage(m_imgAttackType, atlas, Card.GetSmallPicPathWithProfessionType(card.itfProfessionType));
        ResourceManager.SetAtlsImage(m_imgRace, atlas, Card.GetBigPicPathWithCardType(card.itfType));
        ResourceManager.SetAtlsImage(m_imgQualityBg, atlas, Card.GetCardBGPathWithQuality(card.itfTier));
        ResourceManager.SetAtlsImage(m_imgQualityShadow, atlas, Card.GetShadowPathWithQuality(card.itfTier));
        ResourceManager.SetAtlsImage(m_imgPic, atlas, card.itfDataPropert?.ToString((uint)eCardCfg.HalfPic) ?? string.Empty);
        RefreshInfo();
    }

    public void RefreshInfo()
    {
        if (string.IsNullOrEmpty(m_strCardID)) return;
        if (KernelUtility.GetManager<CardManager>()?.GetCard(m_strCardID) is not { } card) return;
        // Only the value 1 means owned; any other value is drawn as not obtained.
        var owned = card.itfObtain == 1;
        // Serves two purposes: for an owned card it means a star can be gained, for an unowned one
        // that it can be obtained with chips.
        var canStar = card.CanUpgradeStar();
        // Not tied to ownership here; the answer comes entirely from CanUpgradeLevel.
        LogicUtility.SetActive(m_goRedpoint, card.CanUpgradeLevel());
        LogicUtility.SetActive(m_goArrow, owned && canStar);
        LogicUtility.SetActive(m_txtLevel?.SceneObject, owned);
        LogicUtility.SetActive(m_goStarRoot, owned);
        LogicUtility.SetActive(m_txtNum?.SceneObject, !owned);
        // An unowned card is veiled only while it cannot be obtained. Once it can, the veil goes
        // but the chip count stays.
        LogicUtility.SetActive(m_goLockMask, !owned && !canStar);
        if (owned)
        {
            LogicUtility.SetHeroStar(m_goStarRoot, card.itfStar, "StarBg", "Star", 5, 5);
            if (m_txtLevel is not null) m_txtLevel.text = string.Format(CultureInfo.InvariantCulture, "Lv{0}", card.itfLevel);
            // The chip count below is for unowned cards only, and its label is already hidden
            // here.
            return;
        }
        if (m_txtNum is null) return;
        // Gives the chip item and how many are needed. Holding 12 with a cost of 10 reads "12/10";
        // with the unpayable marker as cost it reads "12/-".
        var (chipId, count) = card.GetStarUpCost();
        // A card without its star-up row cannot be obtained with chips; say so instead of a huge count.
        m_txtNum.text = count == Card.UNPAYABLE_COST
            ? string.Format(CultureInfo.InvariantCulture, "{0}/-", ItemManager.GetItemCountEasy(chipId))
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", ItemManager.GetItemCountEasy(chipId), count);
    }

    public void OnBgBtnClick()
    {
        if (string.IsNullOrEmpty(m_strCardID) || KernelUtility.GetManager<CardManager>() is not { } cards) return;
        if (cards.GetCard(m_strCardID) is not { } card) return;
        // The same test that lifts the veil, so a tap on an unveiled unowned card obtains it, and
        // a tap on a veiled one opens its page.
        if (card.itfObtain != 1 && card.CanUpgradeStar())
        {
            cards.ObtainCardWithChip(card.itfID);
            // Return without opening the page; the cell redraws when an event such as
            // EVENT_CARD_OBTAIN arrives for this card.
            return;
        }
        // The id is passed through a static member, so it has to be set before the panel is shown.
        CardInfoPanel.itfCardID = card.itfID;
        GuiManager.itfGuiMgr?.ShowPanel<CardInfoPanel>(false);
    }

    private void OnCardEvent(tagBaseEvent? e)
    {
        // Three event types share this handler and each carries the card id in its own class. Any
        // other payload gives null and is ignored.
        var id = e switch
        {
            tagCardUpLevel up => up.strCradID,
            tagCardUpStar star => star.strCradID,
            tagCardObtain obtain => obtain.strCradID,
            _ => null,
        };
        if (id is not null && id == m_strCardID) RefreshInfo();
    }

    /// <summary>
    /// No card id is checked here, so the cell redraws on each such change; RefreshInfo returns
    /// early if no card is bound yet.
    /// </summary>
    private void OnCardPointChanged(tagBaseEvent? e) => RefreshInfo();

    protected override void OnDestroy()
    {
        // Mirrors the subscriptions made in Init, so a destroyed cell is no longer called when
        // cards change.
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CARD_UP_LEVEL, OnCardEvent);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CARD_UP_STAR, OnCardEvent);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CARD_OBTAIN, OnCardEvent);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_CARDPOINT_CHANGE, OnCardPointChanged);
        ResourceManager.UnloadAssetByOwner(this);
    }
}
