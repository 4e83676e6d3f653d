using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// Makes items from the item table, keeps the card chips (the player's whole inventory) and applies every
/// other kind at once: gold, card points, whole cards. The item record is written after every change.
/// </summary>
public sealed class ItemManager : BaseManger
{
    public const string STR_ITEM_ID_PREFIX = "Item";

    /// <summary>The held items by kind; in play only card chips are held.</summary>
    public Dictionary<eItemType, List<Item>> m_dicItems = new();

    // Saved entries whose item row is gone: kept out of play but written back unchanged, so that a renamed or
    // removed row does not erase what the player had.
    private readonly List<StorageManager.Storage_Item.ItemInfo> _unplayable = [];

    /// <summary>Saved entries that name no item row; they stay in the save as they were.</summary>
    public IReadOnlyList<StorageManager.Storage_Item.ItemInfo> itfUnplayableEntries => _unplayable;

    public static bool CheckItemSaveType(eItemType itemType) => itemType == eItemType.CardChip;

    /// <summary>The held count of an item through the running item manager; 0 without one.</summary>
    public static double GetItemCountEasy(string itemCfgId) => KernelUtility.GetManager<ItemManager>()?.GetItemCount(itemCfgId) ?? 0;

    /// <summary>A new item of the row <paramref name="itemCfgID"/> (a card counts at most 1); null without the row.</summary>
    public Item? CreateItem(string itemID, string itemCfgID, double dCount)
    {
        var row = ItemRow(itemCfgID);
        if (row is null) return null;
        var item = new Item { itfDataPropert = row };
        item.Awake();
        item.itfID = itemID;
        item.itfCount = item.itfType == eItemType.Card && dCount > 1 ? 1 : dCount;
        return item;
    }

    public Item? CreateItem(string itemCfgId, double dCount) => CreateItem(STR_ITEM_ID_PREFIX + LogicUtility.CreateGUID(), itemCfgId, dCount);

    /// <summary>Appends the item to the list of its kind; no merge.</summary>
    public void SaveItem(Item? item)
    {
        if (item is null) return;
        if (!m_dicItems.TryGetValue(item.itfType, out var list)) m_dicItems[item.itfType] = list = [];
        list.Add(item);
    }

    /// <summary>
    /// Adds to the held count of a card chip, creating the held item on first use, writes the item record and
    /// announces the chip's old and new counts. Only chips are held: any other kind is refused with a log and
    /// left to <see cref="UseItem(Item?)"/>, which is how every caller grants it.
    /// </summary>
    public Item? AddItem(string itemCfgId, double dCount)
    {
        if (!(dCount >= 0))
        {
            LogManager.LogError($"AddItem is Failed, {itemCfgId} count {dCount} is not a count", nameof(AddItem));
            return null;
        }
        var held = GetItem(itemCfgId);
        Item? item;
        double old = 0;
        if (held is not null)
        {
            item = held;
            old = held.itfCount;
            held.itfCount = ClientUser.SaturatingAdd(old, dCount);
        }
        else
        {
            item = CreateItem(itemCfgId, dCount);
            if (item is null) return null;
            if (CheckItemSaveType(item.itfType)) SaveItem(item);
            else LogManager.LogError($"AddItem keeps card chips only; {itemCfgId} ({item.itfType}) was not granted", nameof(AddItem));
        }
        StorageManager.StorageAllItem();
        if (item.itfType == eItemType.CardChip)
        {
            LogicUtility.FireEvent(eEventID.EVENT_ITEMCOUNT_CHANGED, new tagItemCountChanged
            {
                strItemCfgID = itemCfgId, itemType = eItemType.CardChip, dOldCount = old, dCurCount = item.itfCount,
            });
        }
        return item;
    }

    public Item? AddItem(Item? item)
    {
        if (item is null) return null;
        AddItem(item.itfCfgID, item.itfCount);
        return item;
    }

    /// <summary>The first held item of that configuration id; null when none is held or the row is missing.</summary>
    public Item? GetItem(string itemCfgId)
    {
        var row = ItemRow(itemCfgId, log: false);
        if (row is null) return null;
        var type = (eItemType)row.ToByte((uint)eItemCfg.Type);
        return m_dicItems.TryGetValue(type, out var list) ? list.Find(i => i.itfCfgID == itemCfgId) : null;
    }

    public double GetItemCount(string itemCfgId) => GetItem(itemCfgId)?.itfCount ?? 0;

    /// <summary>Applies <paramref name="count"/> of the item when it has that many; counts and the save are untouched.</summary>
    public List<Item>? UseItem(Item? item, double count)
    {
        if (item is null || !(count >= 0 && count <= item.itfCount)) return null;
        var user = ClientUserManager.g_mainClientUser;
        switch (item.itfType)
        {
            case eItemType.Money:
            case eItemType.SecondsMoney:
                user?.AddGold(count);
                break;
            case eItemType.CardPoint:
            case eItemType.SecondsCardPoint:
                user?.AddCardPoint(count);
                break;
            case eItemType.Card:
                KernelUtility.GetManager<CardManager>()?.ObtainCard(item.itfEffect, true, true);
                break;
            case eItemType.Box:
                LogManager.LogError("UseItem is Failed, ItemID=" + item.itfID + ", Type=Box", nameof(UseItem));
                break;
        }
        return null;
    }

    public List<Item>? UseItem(Item? item) => item is null ? null : UseItem(item, item.itfCount);

    /// <summary>Spends held items: all of <paramref name="count"/> or, when fewer are held, nothing at all.</summary>
    public void UseItem(string itemCfgId, double count)
    {
        if (!(count >= 0)) return;
        var held = GetItem(itemCfgId);
        if (held is null || held.itfCount < count) return;
        UseItem(held, count);
        held.itfCount -= count;
        StorageManager.StorageAllItem();
    }

    /// <summary>Every held item, the kinds' lists one after the other.</summary>
    public List<Item> GetAllItems() => m_dicItems.Values.SelectMany(l => l).ToList();

    /// <summary>
    /// Rebuilds the held items from the item record and writes it back. Entries of one configuration id are
    /// merged into one item; an entry whose row is gone is logged and kept aside, in the save but not in play.
    /// </summary>
    public void Recover(StorageManager.Storage_Item? storageItem)
    {
        m_dicItems.Clear();
        _unplayable.Clear();
        foreach (var entry in storageItem?.listItemInfo ?? [])
        {
            if (entry is null) continue;
            if (GetItem(entry.cfgID) is { } same)
            {
                same.itfCount = ClientUser.SaturatingAdd(same.itfCount, entry.count);
                continue;
            }
            var item = ItemRow(entry.cfgID, log: false) is null ? null : CreateItem(entry.ID, entry.cfgID, entry.count);
            if (item is null)
            {
                LogManager.LogError($"Saved item {entry.cfgID} has no item row; it is kept in the save but not in play", nameof(Recover));
                _unplayable.Add(entry);
                continue;
            }
            SaveItem(item);
        }
        StorageManager.StorageAllItem();
    }

    private static Property? ItemRow(string? itemCfgID, bool log = true)
    {
        if (string.IsNullOrEmpty(itemCfgID)) return null;
        var table = KernelUtility.GetManager<DataManager>()?.itfloaderItemCfg;
        var row = table?.GetProperty(itemCfgID);
        if (row is null && log && table is not null)
            LogManager.LogError("Cannot find key " + itemCfgID + " in cfg [Item]", nameof(CreateItem));
        return row;
    }
}
