/*
 * Ties the list of data tables to the enumerations that index their columns, and checks loading
 * and the reading of Common constants. The first test works by reflection alone. The loading tests
 * put their own tables into a ServiceWorld, let AddEmptyTables supply the others, create a
 * DataManager and start. Lookups then go through LogicUtility, and problems are read from the
 * world's error list.
 */
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Services;

public sealed class TableRegistryTests
{
    [Fact]
    public void Every_column_enumeration_has_its_tables_column_count()
    {
        // Keyed by simple name, so two enumerations with the same name in the assembly would make
        // ToDictionary throw.
        var enums = typeof(DataManager).Assembly.GetTypes().Where(t => t.IsEnum).ToDictionary(t => t.Name);
        foreach (var table in DataTableList.All)
        {
            Assert.True(enums.TryGetValue(table.Enumeration, out var e), table.Enumeration + " is missing");
            var values = Enum.GetValues(e).Cast<object>().Select(Convert.ToInt32).ToArray();
            // Members must be exactly 0 to ColumnCount - 1, because their values serve as column
            // positions; a closing count member would fail.
            Assert.Equal(Enumerable.Range(0, table.ColumnCount), values);
        }
    }

    [Fact]
    public void Tables_load_in_order_before_any_start_and_a_bad_table_does_not_stop_the_rest()
    {
        using var world = new ServiceWorld();
        world.AddTable("Camera", "string\tstring"); // two columns where thirteen are read
        world.AddEmptyTables();
        var data = world.Create<DataManager>();
        world.InitialiseAndStart();

        // Comparing the whole sequence shows that each table is requested once and in the listed
        // order.
        Assert.Equal(DataTableList.All.Select(t => t.AssetPath), world.TablesRequested);
        Assert.Equal("Assets/Res/Data/Language.txt", world.TablesRequested[0]);
        Assert.Equal("Assets/Res/Data/Emoji.txt", world.TablesRequested[^1]);
        Assert.NotNull(data.itfloaderEmojiCfg);
        // Emoji is the last table, so its being loaded shows that loading went on past the bad
        // Camera table.
        Assert.True(data.itfloaderEmojiCfg!.isLoaded);
        Assert.Contains(world.Errors, e => e.Contains("Camera.txt"));
        Assert.True(data.itfloaderCommonCfg!.isLoaded);
    }

    [Theory]
    [InlineData("20", 20)]
    [InlineData(" -7 ", -7)]
    public void Common_constants_read_as_whole_numbers(string text, int expected)
    {
        using var world = new ServiceWorld();
        world.AddTable("Common", "string\tstring\tstring", $"EmojiMaxCount\tcap\t{text}");
        world.AddEmptyTables();
        world.Create<DataManager>();
        world.InitialiseAndStart();
        Assert.Equal(expected, LogicUtility.GetCommonCfgValueInt("EmojiMaxCount"));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Missing_or_malformed_common_constants_are_logged_and_give_zero()
    {
        using var world = new ServiceWorld();
        world.AddTable("Common", "string\tstring\tstring", "HalfCount\tcap\t2.5", "CityLod\tlod\t60&100", "FloatTime\tt\t0.75");
        world.AddEmptyTables();
        world.Create<DataManager>();
        world.InitialiseAndStart();

        // 2.5 is not cut down to 2: it counts as malformed, gives 0 and is quoted in the error.
        Assert.Equal(0, LogicUtility.GetCommonCfgValueInt("HalfCount"));
        Assert.Contains(world.Errors, e => e.Contains("key:HalfCount") && e.Contains("2.5"));
        Assert.Equal(0, LogicUtility.GetCommonCfgValueInt("EmojiMaxCount"));
        Assert.Contains(world.Errors, e => e.Contains("GetCommonCfgValue error, cannot find key:EmojiMaxCount"));
        // The text lookup returns the value as written, with no parsing.
        Assert.Equal("60&100", LogicUtility.GetCommonCfgValue("CityLod"));
        Assert.Equal(0.75f, LogicUtility.GetCommonCfgValueFloat("FloatTime"));
    }

    [Fact]
    public void Common_lookups_without_a_data_manager_answer_nothing_quietly()
    {
        using var world = new ServiceWorld();
        // With no DataManager the text lookup gives null and the integer one 0, and unlike a
        // missing key this logs no error.
        Assert.Null(LogicUtility.GetCommonCfgValue("CityLod"));
        Assert.Equal(0, LogicUtility.GetCommonCfgValueInt("CityLod"));
        Assert.Empty(world.Errors);
    }
}
