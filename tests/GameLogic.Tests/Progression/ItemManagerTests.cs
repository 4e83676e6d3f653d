/*
 * Checks how items are created, used, held, spent and restored, with a logged-in ProgressionWorld
 * for each test. Using an item applies its effect to gold, card points, cards or chips, while
 * AddItem stores chips in the manager. The tests compare held items and count events with the
 * saved item record, since a change to one must agree with the others. Refused calls are checked
 * for leaving all of these as they were.
 */
using IdleCity.Engine.Storage;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using static IdleCity.GameLogic.Controller.Manager.StorageManager;

namespace IdleCity.GameLogic.Tests.Progression;

public sealed class ItemManagerTests : IDisposable
{
    private readonly ProgressionWorld _w = new();
    private readonly List<tagItemCountChanged> _chipEvents = [];

    public ItemManagerTests()
    {
        _w.Login();
        // Collects each count change for the tests to compare; subscribing after Login keeps
        // changes made by login out of the list.
        LogicUtility.SubscribeEvent(eEventID.EVENT_ITEMCOUNT_CHANGED, e => _chipEvents.Add((tagItemCountChanged)e!));
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Reads the saved item record afresh at each use, and gives an empty string when the key is
    /// absent.
    /// </summary>
    private string ItemRecord => _w.Save.FileEntries().GetValueOrDefault(STR_ITEM, "");

    /// <summary>
    /// Gold starts at 25, so 40 more make 65 and 2.5 make 27.5. ChipA and Box change nothing when
    /// used, and only Box is logged as an error.
    /// </summary>
    [Theory]
    // item, count, gold, card points, card A owned, log
    [InlineData("Gold", 40, 65, 0, false, null)]
    [InlineData("SecondsGold", 2.5, 27.5, 0, false, null)]
    [InlineData("CP", 30, 25, 30, false, null)]
    [InlineData("SecondsCP", 7, 25, 7, false, null)]
    [InlineData("CardA", 4, 25, 0, true, null)]
    [InlineData("ChipA", 5, 25, 0, false, null)]
    [InlineData("Box", 1, 25, 0, false, "Type=Box")]
    public void Using_an_item_applies_its_whole_count_by_its_kind_and_holds_nothing(string cfg, double count, double gold, double cp, bool owned, string? log)
    {
        var item = _w.Items.CreateItem(cfg, count)!;

        _w.Items.UseItem(item);

        Assert.Equal((gold, cp, owned ? 1 : 0), (_w.User!.GetGold(), _w.User.GetCardPoint(), _w.Card("A").itfObtain));
        // CreateItem does not put the item in the manager, and using it does not either.
        Assert.Empty(_w.Items.GetAllItems());
        if (log is null) Assert.Empty(_w.Errors);
        else Assert.Contains(_w.Errors, e => e.Contains(log, StringComparison.Ordinal));
    }

    [Fact]
    public void A_card_item_counts_one_and_obtains_its_card_once()
    {
        var events = 0;
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARD_OBTAIN, _ => events++);
        var item = _w.Items.CreateItem("CardA", 4)!;
        // A card item ignores the count asked for: 4 becomes 1.
        Assert.Equal(1, item.itfCount);

        _w.Items.UseItem(item);
        // The same item is used again on purpose: the card is owned by now, so no second event may
        // follow.
        _w.Items.UseItem(item);

        Assert.Equal(1, events);
        Assert.Contains("\"strCardID\":\"A\"", _w.Save.FileEntries()[STR_CARD]);
    }

    [Fact]
    public void Chips_added_twice_make_one_held_item_and_announce_each_change()
    {
        _w.Items.AddItem("ChipA", 3);
        // Goes through the overload that takes an item, which must merge into the held one and not
        // add a second entry.
        _w.Items.AddItem(_w.Items.CreateItem("ChipA", 2));

        var held = Assert.Single(_w.Items.GetAllItems());
        Assert.Equal(5, held.itfCount);
        // Each event carries the count before and after, so the old count of the second equals the
        // new count of the first.
        Assert.Equal([(0.0, 3.0), (3.0, 5.0)], _chipEvents.Select(e => (e.dOldCount, e.dCurCount)));
        Assert.All(_chipEvents, e => Assert.Equal(("ChipA", eItemType.CardChip), (e.strItemCfgID, e.itemType)));
        Assert.Contains($"\"ID\":\"{held.itfID}\",\"cfgID\":\"ChipA\",\"count\":5", ItemRecord);
    }

    [Fact]
    public void Adding_anything_but_chips_is_refused_with_a_log_and_grants_nothing()
    {
        _w.Items.AddItem("Gold", 100);

        // Still the starting gold: a refused item is not applied as if it had been used.
        Assert.Equal(25, _w.User!.GetGold());
        Assert.Empty(_w.Items.GetAllItems());
        Assert.Empty(_chipEvents);
        Assert.Contains(_w.Errors, e => e.Contains("card chips only", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_item_or_a_count_below_zero_is_logged_and_adds_saves_and_announces_nothing()
    {
        // Removes the record first, so the empty string checked at the end shows that none of the
        // calls saved.
        PreferenceStore.DeleteKey(STR_ITEM);
        PreferenceStore.Save();
        Assert.Null(_w.Items.AddItem("Nope", 3));
        Assert.Null(_w.Items.CreateItem("Nope", 1));
        Assert.Null(_w.Items.AddItem("ChipA", -2));
        // NaN is neither below nor above zero, so a plain less-than test would let it through.
        Assert.Null(_w.Items.AddItem("ChipA", double.NaN));
        Assert.Empty(_w.Items.GetAllItems());
        Assert.Empty(_chipEvents);
        Assert.Equal("", ItemRecord);
        Assert.Contains(_w.Errors, e => e.Contains("Nope", StringComparison.Ordinal));
    }

    /// <summary>
    /// Spending 3 of 2 is refused, 3 of 3 leaves 0, and a negative amount is refused so that
    /// spending can never add chips.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2, false)]
    [InlineData(3, 3, 0, true)]
    [InlineData(5, -1, 5, false)]
    public void Spending_takes_all_of_the_count_or_nothing(double held, double spend, double left, bool saved)
    {
        _w.Items.AddItem("ChipA", held);
        var before = ItemRecord;
        // Drops the event raised by AddItem, leaving only what the spending itself might raise.
        _chipEvents.Clear();

        _w.Items.UseItem("ChipA", spend);

        // An item spent down to 0 stays in the list and is saved with count 0.
        var item = Assert.Single(_w.Items.GetAllItems());
        Assert.Equal(left, item.itfCount);
        // Spending by item id raises no count event, even when it succeeds.
        Assert.Empty(_chipEvents);
        if (saved) Assert.Contains("\"cfgID\":\"ChipA\",\"count\":0", ItemRecord);
        else Assert.Equal(before, ItemRecord);
    }

    [Fact]
    public void Restoring_merges_entries_of_one_item_and_keeps_unknown_ones_in_the_save_only()
    {
        // Replaces the stored list in memory with two entries of one item, one unknown item and a
        // card with a count above 1.
        _storage_Item!.listItemInfo =
        [
            new Storage_Item.ItemInfo { ID = "Item1", cfgID = "ChipA", count = 2 },
            new Storage_Item.ItemInfo { ID = "Item2", cfgID = "Renamed", count = 9 },
            new Storage_Item.ItemInfo { ID = "Item3", cfgID = "ChipA", count = 4 },
            new Storage_Item.ItemInfo { ID = "Item4", cfgID = "CardA", count = 3 },
        ];

        _w.Items.Recover(_storage_Item);

        // The ChipA entries of 2 and 4 become one item with 6.
        Assert.Equal([("ChipA", 6.0)], _w.Items.m_dicItems[eItemType.CardChip].Select(i => (i.itfCfgID, i.itfCount)));
        Assert.Equal([("CardA", 1.0)], _w.Items.m_dicItems[eItemType.Card].Select(i => (i.itfCfgID, i.itfCount)));
        Assert.Equal(6, _w.Items.GetItemCount("ChipA"));
        Assert.Contains(_w.Errors, e => e.Contains("Renamed", StringComparison.Ordinal));
        // The unknown entry is not held, yet it is written back with its id and count, so
        // restoring does not lose it from the save.
        Assert.Contains("{\"ID\":\"Item2\",\"cfgID\":\"Renamed\",\"count\":9}", ItemRecord);
        // Item3 was merged into the first ChipA entry, so its id must not be saved again, or the
        // next restore would count those chips twice.
        Assert.DoesNotContain("Item3", ItemRecord);
    }
}
