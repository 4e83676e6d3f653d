using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// Every card of the game: one <see cref="Card"/> per card table row, owned or not, built once at start and
/// kept in display order (cards that can be obtained with held chips first, then owned ones, then by tier
/// and power). Anything that can change that order sorts the list again.
/// </summary>
public sealed class CardManager : BaseManger
{
    public const string STR_MAX_LEVEL_KEY = "CardMaxLevel";
    public const string STR_MAX_STAR_KEY = "CardMaxStar";

    public List<Card>? m_listCard;

    public List<Card>? itfListCard => m_listCard;

    public override void Awake()
    {
        m_listCard = [];
        LogicUtility.SubscribeEvent(eEventID.EVENT_ITEMCOUNT_CHANGED, OnItemCountChanged);
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARD_OBTAIN, OnCardChanged);
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARD_UP_LEVEL, OnCardChanged);
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARD_UP_STAR, OnCardChanged);
    }

    public override void Start() => IniData();

    public override void Destroy()
    {
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_ITEMCOUNT_CHANGED, OnItemCountChanged);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CARD_OBTAIN, OnCardChanged);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CARD_UP_LEVEL, OnCardChanged);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CARD_UP_STAR, OnCardChanged);
    }

    /// <summary>The limits from the constants, then one card per row in table order, sorted.</summary>
    public void IniData()
    {
        Card.MAX_LEVEL = LogicUtility.GetCommonCfgValueInt(STR_MAX_LEVEL_KEY);
        Card.MAX_STAR = LogicUtility.GetCommonCfgValueInt(STR_MAX_STAR_KEY);
        m_listCard ??= [];
        m_listCard.Clear();
        var table = KernelUtility.GetManager<DataManager>()?.itfloaderCardCfg;
        foreach (var row in table?.GetDictionary().Values ?? Enumerable.Empty<Property>())
        {
            var card = new Card
            {
                itfDynPropert = new Property(LogicUtility.GetEnumLenth<eCardDynPropert>()),
                itfDataPropert = row,
            };
            card.itfID = card.itfCfgID;
            card.Awake();
            m_listCard.Add(card);
        }
        UpdateSort();
    }

    public Card? GetCard(string? strCardID) => strCardID is null ? null : m_listCard?.Find(c => c.itfID == strCardID);

    public Card? GetCard(int nIndex) => m_listCard is { } list && nIndex >= 0 && nIndex < list.Count ? list[nIndex] : null;

    public int GetCardTotalCount() => m_listCard?.Count ?? 0;

    /// <summary>The card's position in display order; the card count when it is unknown.</summary>
    public int GetCardIndex(string? strCardID)
    {
        if (m_listCard is not { } list) return 0;
        var i = list.FindIndex(c => c.itfID == strCardID);
        return i < 0 ? list.Count : i;
    }

    public List<Card> GetActiveCards() => m_listCard?.Where(c => c.itfObtain == 1).ToList() ?? [];

    public List<Card> GetAwakeCards() => m_listCard?.Where(c => c.itfIsAwake == 1).ToList() ?? [];

    /// <summary>Makes the player own the card, saves the cards and sends the trace; nothing for an unknown or owned card.</summary>
    public void ObtainCard(string? strCardID, bool bSort, bool bFireEvent)
    {
        var card = GetCard(strCardID);
        if (card is null)
        {
            LogManager.LogError("ObtainCard: no card " + strCardID, nameof(ObtainCard));
            return;
        }
        if (card.itfObtain == 1) return;
        card.itfObtain = 1;
        if (bSort) UpdateSort();
        if (bFireEvent) LogicUtility.FireEvent(eEventID.EVENT_CARD_OBTAIN, new tagCardObtain { strCradID = card.itfID });
        StorageManager.StorageCard();
        LogicUtility.DataTraceEvent("card_get", new Dictionary<string, object?> { ["card_id"] = card.itfID });
    }

    /// <summary>
    /// Pays the card's star cost in chips and obtains it. The card is obtained only when the chips were there
    /// to pay: a spend that could not be made leaves the card unowned.
    /// </summary>
    public void ObtainCardWithChip(string? strCardID)
    {
        var card = GetCard(strCardID);
        if (card is null || card.itfObtain == 1 || KernelUtility.GetManager<ItemManager>() is not { } items) return;
        var (id, count) = card.GetStarUpCost();
        if (count == Card.UNPAYABLE_COST || items.GetItemCount(id) < count) return;
        items.UseItem(id, count);
        ObtainCard(card.itfID, false, true);
    }

    /// <summary>Cards that can be obtained with held chips first, then owned cards, then higher tier, then higher power.</summary>
    public void UpdateSort() => m_listCard?.Sort(Compare);

    public bool CheckRedPoint() => m_listCard?.Any(c => c.CheckRedPoint()) ?? false;

    public static int Compare(Card a, Card b)
    {
        var unlockA = a.itfObtain != 1 && a.CanUpgradeStar();
        var unlockB = b.itfObtain != 1 && b.CanUpgradeStar();
        if (unlockA != unlockB) return unlockA ? -1 : 1;
        if (a.itfObtain != b.itfObtain) return a.itfObtain == 1 ? -1 : 1;
        if (a.itfTier != b.itfTier) return b.itfTier.CompareTo(a.itfTier);
        return b.itfPower.CompareTo(a.itfPower);
    }

    private void OnItemCountChanged(tagBaseEvent? e)
    {
        if (e is tagItemCountChanged { itemType: eItemType.CardChip }) UpdateSort();
    }

    private void OnCardChanged(tagBaseEvent? e) => UpdateSort();
}
