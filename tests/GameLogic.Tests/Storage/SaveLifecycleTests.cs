/*
 * Follows the save file through whole game runs: a first start, a login, and restarts over good,
 * damaged or odd content. A typical test fills the records, takes a text snapshot of the live
 * ones, restarts the world and compares. Live records and file entries are checked separately,
 * because a record can be unreadable in memory while its stored text stays as it was.
 */
using IdleCity.Engine.Json;
using IdleCity.Engine.Storage;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Tests.Support;
using static IdleCity.GameLogic.Controller.Manager.StorageManager;

namespace IdleCity.GameLogic.Tests.Storage;

public sealed class SaveLifecycleTests
{
    [Fact]
    public void A_first_start_writes_only_the_offset_and_login_gives_the_starting_currencies()
    {
        using var world = new SaveWorld();

        // Only the offset has reached the file at this point, so the values checked next are
        // in-memory defaults.
        Assert.Equal([STR_DOUBLE_KEY], world.FileEntries().Keys);
        Assert.Equal((25.0, 0.0), (StorageGold!.GetVaule(), _storage_SuperStar!.GetVaule()));
        Assert.Equal((1, 1), (_storage_IdleFightLevel!.level, _storage_IdleFightLevel.curAwardGetNextLevel));
        Assert.Equal(1u, _storage_Officer!.value);
        Assert.True(_storage_Setting!.bEnableMusic && _storage_Setting.bEnableSound);
        Assert.Equal(new string?[5], _storage_CardBattleFightLevel!.upCards);
        Assert.Null(ClientUserManager.g_mainClientUser);

        var user = world.Login();

        Assert.Same(user, ClientUserManager.g_mainClientUser);
        Assert.Equal((25.0, 0.0, 0.0, 0.0, 0.0), (user.GetGold(), user.GetSuperStar(), user.GetCardPoint(), user.GetWood(), user.GetFood()));
        // Each restored currency fired its event, so its record was written once.
        Assert.Equal(new[] { STR_DOUBLE_KEY, STR_GOLD, STR_SUPERSTAR, STR_CARD_POINT, STR_WOOD, STR_FOOD }.Order(), world.FileEntries().Keys.Order());
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_second_start_restores_every_record_and_the_real_gold_is_never_in_the_file()
    {
        using var world = new SaveWorld();
        SaveRecords.FillAndWriteAll(world.Login());
        var saved = SaveRecords.Snapshot();

        world.Restart();

        // The snapshot holds gold and super star in masked form, so this proves the stored numbers
        // and the offset survived. The amounts read from the user below prove that they also
        // unmask correctly.
        Assert.Equal(saved, SaveRecords.Snapshot());
        var user = world.Login();
        Assert.Equal((987654321.0, 4321.0, 77.5, 12.0, 13.0), (user.GetGold(), user.GetSuperStar(), user.GetCardPoint(), user.GetWood(), user.GetFood()));
        var file = File.ReadAllText(world.StorePath);
        Assert.DoesNotContain("987654321", file);
        Assert.DoesNotContain("4321", file);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [MemberData(nameof(SaveRecords.Names), MemberType = typeof(SaveRecords))]
    public void A_record_that_is_not_valid_json_starts_from_its_default_and_the_others_survive(string name)
    {
        Dictionary<string, string> defaults;
        // The records are static, so this world is disposed before the next one is built; only the
        // text of its defaults is kept.
        using (var fresh = new SaveWorld()) defaults = SaveRecords.Snapshot();
        using var world = new SaveWorld();
        SaveRecords.FillAndWriteAll(world.Login());
        var saved = SaveRecords.Snapshot();
        var filed = world.FileEntries();
        var (_, key, _) = SaveRecords.Get(name);
        // The text is cut off inside "true". It goes in through the store, so the save file itself
        // stays well formed and only this one record fails to parse.
        PreferenceStore.SetString(key, "{\"value\": tru");
        PreferenceStore.Save();

        world.Restart();

        Assert.Contains(world.Errors, e => e.Contains(key, StringComparison.Ordinal));
        var now = SaveRecords.Snapshot();
        // A lost offset leaves the masked currencies unreadable, but their stored text is kept as it was.
        var unreadable = name == "DoubleKey" ? new[] { "DoubleKey", "Gold", "SuperStar" } : [name];
        foreach (var other in saved.Keys.Except(unreadable)) Assert.Equal(saved[other], now[other]);
        // The file is held to a stricter rule than the live records: each other entry must keep
        // its exact text, including the masked currencies when the offset is the record that was
        // lost.
        var file = world.FileEntries();
        foreach (var (otherName, otherKey, _) in SaveRecords.All.Where(r => r.Name != name))
            Assert.Equal(filed[otherKey], file[otherKey]);
        // The offset and the two masked currencies cannot be compared with the defaults taken
        // above: that world picked its own offset, and their stored numbers depend on it. Gold and
        // super star are therefore compared by real amount.
        switch (name)
        {
            case "DoubleKey": Assert.True(world.FileEntries()[key] != "{\"value\": tru"); break; // a new offset, written at once
            case "Gold": Assert.Equal(25.0, StorageGold!.GetVaule()); break;
            case "SuperStar": Assert.Equal(0.0, _storage_SuperStar!.GetVaule()); break;
            default: Assert.Equal(defaults[name], now[name]); break;
        }
    }

    /// <summary>
    /// The first line starts with a number where the second has a string. The second line looks
    /// right, but its key contains half of a surrogate pair, which is not a valid character.
    /// </summary>
    [Theory]
    [InlineData("[1,\"k\",\"v\"]")]
    [InlineData("[\"s\",\"k\\ud800\",\"v\"]")]
    public void A_damaged_line_in_the_save_file_loses_only_itself_and_a_quit_before_the_next_save_keeps_every_record(string damaged)
    {
        using var world = new SaveWorld();
        SaveRecords.FillAndWriteAll(world.Login());
        var saved = SaveRecords.Snapshot();
        var filed = world.FileEntries();

        world.Restart(whileStopped: () =>
        {
            var lines = File.ReadAllLines(world.StorePath).ToList();
            // Index 1 makes this the second line of the file, which is the number the error
            // message must name.
            lines.Insert(1, damaged); // before every record
            File.WriteAllLines(world.StorePath, lines);
        });

        Assert.Equal(saved, SaveRecords.Snapshot());
        Assert.Contains("unreadable line 2", Assert.Single(world.Errors));
        // Before the game saves anything, the file holds every record again: a quit now loses nothing.
        Assert.Equal(filed, world.FileEntries());
        Assert.Single(world.Errors);
    }

    /// <summary>
    /// These records are complete JSON, so it is the value itself that must be refused. The
    /// replacement then has to pass Storage_DoubleKey.IsPickable.
    /// </summary>
    [Theory]
    [InlineData("1e20")]
    [InlineData("-5")]
    [InlineData("7364920")]
    [InlineData("\"NaN\"")]
    public void A_saved_offset_the_game_never_picks_is_logged_and_replaced_like_a_missing_one(string offset)
    {
        using var world = new SaveWorld();
        world.Login().AddGold(100);
        PreferenceStore.SetString(STR_DOUBLE_KEY, "{\"value\":" + offset + "}");
        PreferenceStore.Save();

        world.Restart();

        Assert.Contains(world.Errors, e => e.Contains("currency offset", StringComparison.Ordinal));
        Assert.True(Storage_DoubleKey.IsPickable(_storage_DoubleKey!.value));
        // The new offset must already be in the file. If it lived only in memory, amounts masked
        // with it could not be read after a quit.
        Assert.Equal(JsonRecords.ToJson(_storage_DoubleKey, typeof(Storage_DoubleKey)), world.FileEntries()[STR_DOUBLE_KEY]);
    }

    /// <summary>
    /// A record whose text happens to be the marker must behave like a missing one: music is on,
    /// the officer value is 1, and no parse error is logged.
    /// </summary>
    [Fact]
    public void A_value_equal_to_the_absent_marker_reads_as_absent_without_an_error()
    {
        using var world = new SaveWorld();
        PreferenceStore.SetString(STR_SETTING, STR_DEFAULT_VALUE);
        PreferenceStore.SetString(STR_OFFICER, STR_DEFAULT_VALUE);
        PreferenceStore.Save();

        world.Restart();

        Assert.True(_storage_Setting!.bEnableMusic);
        Assert.Equal(1u, _storage_Officer!.value);
        Assert.Empty(world.Errors);
    }
}
