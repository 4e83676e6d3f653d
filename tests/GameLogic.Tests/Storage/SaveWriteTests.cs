/*
 * Checks which events and calls write a record, what text reaches the file, and what must stay
 * untouched. The currency tests compare the file's entries before and after a change, so a stray
 * write to another record shows up as well. Others call the write methods of StorageManager while
 * the services that own the data are absent. The last tests cover the masking of amounts, which
 * depends on the static offset record.
 */
using IdleCity.Engine;
using IdleCity.Engine.Json;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;
using static IdleCity.GameLogic.Controller.Manager.StorageManager;

namespace IdleCity.GameLogic.Tests.Storage;

/// <summary>
/// xUnit builds a new instance for each test case, so the constructor's reset runs before every one
/// of them.
/// </summary>
public sealed class SaveWriteTests
{
    // Cases that set the records without a save world still work in a game of their own.
    public SaveWriteTests() => EngineLoop.Reset();

    /// <summary>
    /// Gives the entries that are new or whose text differs. A removed entry is not reported, and
    /// neither is a record rewritten with the same text.
    /// </summary>
    private static Dictionary<string, string> Changed(Dictionary<string, string> before, Dictionary<string, string> after) =>
        after.Where(e => !before.TryGetValue(e.Key, out var v) || v != e.Value).ToDictionary();

    [Theory]
    [InlineData("Gold")]
    [InlineData("CardPoint")]
    [InlineData("SuperStar")]
    [InlineData("Wood")]
    [InlineData("Food")]
    public void Each_currency_change_writes_exactly_its_own_record(string currency)
    {
        using var world = new SaveWorld();
        var user = world.Login();
        // Wood and food start at 0, so they get a stock to reduce. This happens before the file is
        // read, which keeps these two writes out of the comparison.
        user.SetWood(50);
        user.SetFood(50);
        var before = world.FileEntries();

        switch (currency)
        {
            case "Gold": user.AddGold(100); break;
            case "CardPoint": user.AddCardPoint(3); break;
            case "SuperStar": user.AddSuperStar(2); break;
            case "Wood": user.ReduceWood(20); break;
            case "Food": user.ReduceFood(80); break;
        }

        var changed = Changed(before, world.FileEntries());
        var (_, key, record) = SaveRecords.Get(currency);
        Assert.Equal([key], changed.Keys);
        Assert.Equal(JsonRecords.ToJson(record(), record()!.GetType()), changed[key]);
        // Gold starts at 25, so adding 100 gives 125, and wood goes from 50 to 30. Food is asked
        // for 80 with only 50 in stock and must stop at 0, not reach -30.
        var expected = currency switch { "Gold" => 125.0, "CardPoint" => 3, "SuperStar" => 2, "Wood" => 30, _ => 0 };
        var restored = currency switch
        {
            "Gold" => StorageGold!.GetVaule(),
            "SuperStar" => _storage_SuperStar!.GetVaule(),
            "CardPoint" => _storage_CardPoint!.value,
            "Wood" => _storage_Wood!.value,
            _ => _storage_Food!.value,
        };
        Assert.Equal(expected, restored);
    }

    [Fact]
    public void Currency_events_before_login_write_nothing()
    {
        // No login follows, so there is no main user. The events are fired by hand, and their
        // handlers must leave the file with the offset alone.
        using var world = new SaveWorld();
        LogicUtility.FireEvent(eEventID.EVENT_USER_GOLD_CHANGE, new tagUserGoldChange { dMoney = 5 });
        LogicUtility.FireEvent(eEventID.EVENT_USER_FOOD_CHANGE, new tagUserFoodChange { dVal = 5 });
        Assert.Equal([STR_DOUBLE_KEY], world.FileEntries().Keys);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The first case is the one that writes: a card chip, with an item manager running and a saved
    /// entry for that config ID. Each later case changes one of these conditions, and then the
    /// count stays 2 and no item record is stored.
    /// </summary>
    [Theory]
    [InlineData("Chip_A", eItemType.CardChip, true, true)]
    [InlineData("Chip_A", eItemType.CardChip, false, false)]
    [InlineData("Chip_Unknown", eItemType.CardChip, true, false)]
    [InlineData("Chip_A", eItemType.Money, true, false)]
    public void A_card_chip_count_change_updates_its_item_entry(string cfgID, eItemType type, bool itemManager, bool written)
    {
        using var world = new SaveWorld(start: false);
        world.Start(w => { if (itemManager) w.Create<ItemManager>(); });
        // The entry is added in memory only, so an item record in the file can have come only from
        // the event.
        _storage_Item!.listItemInfo.Add(new Storage_Item.ItemInfo { ID = "i1", cfgID = "Chip_A", count = 2 });

        LogicUtility.FireEvent(eEventID.EVENT_ITEMCOUNT_CHANGED, new tagItemCountChanged { strItemCfgID = cfgID, itemType = type, dOldCount = 2, dCurCount = 7 });

        Assert.Equal(written, world.FileEntries().ContainsKey(STR_ITEM));
        Assert.Equal(written ? 7 : 2, _storage_Item.listItemInfo[0].count);
    }

    [Fact]
    public void A_card_chip_change_with_no_saved_items_writes_nothing()
    {
        using var world = new SaveWorld();
        // The list of saved items is empty, so there is no entry to update; the call must not
        // create one.
        StorageItemWithCfgID("Chip_A", 3);
        Assert.False(world.FileEntries().ContainsKey(STR_ITEM));
    }

    /// <summary>While their owners do not exist, some writes store the record as it is and some store nothing.</summary>
    [Theory]
    [InlineData("Building", false)]
    [InlineData("Officer", false)]
    [InlineData("Tech", false)]
    [InlineData("SdkLogic", false)]
    [InlineData("OrderMaxCount", true)]
    [InlineData("Setting", true)]
    [InlineData("Tutorial", true)]
    [InlineData("Switch", true)]
    [InlineData("Card", true)]
    [InlineData("Task", true)]
    [InlineData("Item", true)]
    [InlineData("IdleFightLevel", true)]
    [InlineData("CardBattleFightLevel", true)]
    public void Writes_without_their_owner_skip_or_write_the_record_unchanged(string name, bool written)
    {
        using var world = new SaveWorld();
        var before = SaveRecords.Json(name);
        // StorageIdleFightLevel takes an argument, so it is wrapped to fit Action; -1 leaves the
        // award level as it is.
        Action write = name switch
        {
            "Building" => StorageBuilding,
            "Officer" => StorageOfficer,
            "Tech" => StorageTech,
            "SdkLogic" => StorageSdkLogic,
            "OrderMaxCount" => StorageOrderMaxCount,
            "Setting" => StorageSetting,
            "Tutorial" => StorageTutorial,
            "Switch" => StorageSwitch,
            "Card" => StorageCard,
            "Task" => StorageTask,
            "Item" => StorageAllItem,
            "IdleFightLevel" => () => StorageIdleFightLevel(-1),
            _ => StorageCardBattleFightLevel,
        };

        write();

        var file = world.FileEntries();
        // A started world has stored only its offset, so finding this key shows that the call
        // above wrote it.
        Assert.Equal(written, file.ContainsKey(SaveRecords.Get(name).Key));
        if (written) Assert.Equal(before, file[SaveRecords.Get(name).Key]);
        Assert.Equal(before, SaveRecords.Json(name));
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Passing 6 stores 6 as the award level, while -1 means "keep" and leaves the default of 1.
    /// The fight level stays 1 in both cases.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(6, 6)]
    public void The_idle_fight_write_keeps_the_award_level_only_for_minus_one(int argument, int expected)
    {
        using var world = new SaveWorld();
        StorageIdleFightLevel(argument);
        world.Restart();
        Assert.Equal((1, expected), (_storage_IdleFightLevel!.level, _storage_IdleFightLevel.curAwardGetNextLevel));
    }

    [Fact]
    public void Every_write_flushes_the_store_file_at_once()
    {
        using var world = new SaveWorld();
        _storage_Setting!.bEnableSound = false;
        StorageSetting();
        // The entries are read with no Save call and no restart in between, so the write itself
        // must have reached the disk.
        Assert.Equal("""{"bEnableMusic":true,"bEnableSound":false}""", world.FileEntries()[STR_SETTING]);
    }

    [Theory]
    [InlineData(7364921.0, 25.0)]
    [InlineData(5332687.0, 1e15)]
    [InlineData(1.0, 0.0)]
    public void Masked_values_read_back_as_stored_but_are_never_kept_as_themselves(double offset, double real)
    {
        // No world is needed: masking uses the static offset record, which is set directly here.
        _storage_DoubleKey = new Storage_DoubleKey { value = offset };
        var gold = new Storage_Gold();
        gold.SetValue(real);
        Assert.NotEqual(real, gold.value);
        // The comparison is exact, so masking and unmasking may lose no precision, even at 1e15.
        Assert.Equal(real, gold.GetVaule());
    }

    [Fact]
    public void The_mask_keeps_values_at_the_ends_of_the_double_range_instead_of_overflowing()
    {
        // The two ends are tested in opposite directions: SetValue with the lowest double, and
        // GetVaule from a stored highest one. Each must give the extreme value itself rather than
        // an infinity.
        _storage_DoubleKey = new Storage_DoubleKey { value = 1000 };
        var low = new Storage_SuperStar();
        low.SetValue(-double.MaxValue);
        Assert.Equal(-double.MaxValue, low.value);
        var high = new Storage_SuperStar { value = double.MaxValue };
        Assert.Equal(double.MaxValue, high.GetVaule());
    }

    [Fact]
    public void The_offset_is_picked_from_the_fixed_table_and_stays()
    {
        using var world = new SaveWorld();
        var offset = _storage_DoubleKey!.value;
        Assert.NotEqual(0, offset);
        // Amounts in the file are masked with this offset, so a different pick at the next start
        // would make them unreadable.
        world.Restart();
        Assert.Equal(offset, _storage_DoubleKey!.value);
    }
}
