/*
 * Runs GM command strings through GMCommands and checks what reaches the game. FakeGMServices
 * records each service call as a line of text, so a test compares that list with the calls it
 * expects, while LogCapture holds the messages logged meanwhile. A command passes in three ways:
 * it makes its exact calls, it is refused with a warning that quotes it, or it finds its service
 * missing and reports that once. The range tests come in pairs, one with values just outside a
 * limit and one with values on it, so moving a limit in GMCommands means changing both.
 */
using IdleCity.Engine.Diagnostics;
using IdleCity.GameLogic.View.Panel.Debug;

namespace IdleCity.GameLogic.Tests.Debug;

public sealed class GMCommandTests : IDisposable
{
    private const string Key1 = GMCommands.STR_DELETE_LEVEL_KEY_1;
    private const string Key2 = GMCommands.STR_DELETE_LEVEL_KEY_2;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a capture holds the messages
    /// of one case and ends with Dispose.
    /// </summary>
    private readonly IdleCity.TestSupport.LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Each row is a command and its calls in order. A soldier list with a comma spawns one call
    /// per soldier: "Army_A:2.5" rounds up to three, while an entry without a count, with a count
    /// that is no number or with an extra colon adds none. Without a comma the text goes on whole,
    /// as in "Army_A:2". A camera command with the wrong number of parts falls back to its
    /// defaults, so three bounds give -1000 1000 -1000 1000, and an item with an extra part counts
    /// as 1.
    /// </summary>
    public static TheoryData<string, string[]> Commands => new()
    {
        { "Gold=250", ["Gold 250"] },
        { "Gold=abc", ["Gold 0"] },
        { "CardPoint=30", ["CardPoint 30"] },
        { "卡牌点=2.5", ["CardPoint 2.5"] },
        { "SuperStar=4", ["SuperStar 4"] },
        { "Wood=5", ["Wood 5"] },
        { "Food=-6", ["Food -6"] },
        { "道具=Item_Chip_Card_1=3", ["AddItem Item_Chip_Card_1 3"] },
        { "道具=Item_Chip_Card_1", ["AddItem Item_Chip_Card_1 1"] },
        { "Item=Item_Gold=3=9", ["AddItem Item_Gold 1"] },
        { "Card=Card_2", ["ObtainCard Card_2"] },
        { "卡牌=Card_2", ["ObtainCard Card_2"] },
        { "友方士兵=Army_A:2,Army_B:0", ["FriendArmy Army_A", "FriendArmy Army_A"] },
        { "友方士兵=Army_A:2.5,Army_B,Army_C:x,Army_D:1:1", ["FriendArmy Army_A", "FriendArmy Army_A", "FriendArmy Army_A"] },
        { "友方士兵=Army_A:Infinity,Army_B:1", ["FriendArmy Army_B"] },
        { "友方士兵=Army_A:2", ["FriendArmy Army_A:2"] },
        { "友方卡牌英雄=Card_1", ["FriendHero Card_1"] },
        { "关卡=7", ["Level 7"] },
        { "订单=3", ["OrderMax 3"] },
        { "战斗打印=1", ["BattleLog True"] },
        { "战斗打印=0", ["BattleLog False"] },
        { "内城战斗自动出怪=2", ["AutoNextLevel True"] },
        { "正交相机=12.5", ["Orthographic 12.5"] },
        { "透视相机=45", ["Perspective 45 10000"] },
        { "相机X坐标=-3", ["CameraX -3"] },
        { "相机区间XZ=1=2=3=4", ["MoveRange 1 2 3 4"] },
        { "相机区间XZ=1=2=3", ["MoveRange -1000 1000 -1000 1000"] },
        { "相机区间Y=5", ["HeightRange 30 150"] },
        { "相机区间Y=5=60", ["HeightRange 5 60"] },
        { "相机移动缓动时间=1", ["LerpTimes 0.3 0.1"] },
        { "相机惯性=1=2", ["Inertia 200 30 5"] },
        { "相机惯性=1=2=3", ["Inertia 1 2 3"] },
        { "相机缩放速度=2", ["RollSpeed 2"] },
        { "相机鼠标灵敏度=0.5", ["MouseSensitivity 0.5"] },
        { "相机移动=10=20=30=0.5", ["MoveCamera 10 20 30 0.5", "TimeScale 1", "Close"] },
        { "DeleteLevel", ["Delete " + Key1, "Delete " + Key2] },
        { "DeleteLevel=1", [] },
        { "NPC", ["Officer 1"] },
        { "NPC=1", [] },
        { "Gold", [] },
        { "Nothing=1", [] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void Each_command_asks_its_service_for_exactly_this(string command, string[] calls)
    {
        var services = FakeGMServices.WithEverything();
        new GMCommands(services).Run(command);
        // The comparison covers order and count, so an empty array in a row means that no service
        // may be called.
        Assert.Equal(calls, services.Calls);
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData("正交相机=abc")]
    [InlineData("关卡=7.5")]
    [InlineData("订单=")]
    [InlineData("道具=Item_Gold=many")]
    [InlineData("相机区间XZ=1=2=x=4")]
    [InlineData("相机移动=1=2")]
    [InlineData("战斗打印=on")]
    public void A_value_that_is_no_number_or_is_missing_is_logged_and_the_command_ignored(string command)
    {
        var services = FakeGMServices.WithEverything();
        new GMCommands(services).Run(command);
        Assert.Empty(services.Calls);
        // The warning has to carry the command as typed, so that whoever entered it can tell which
        // one was dropped.
        Assert.Contains(_log, e => e.Type == LogType.Warning && e.Message.Contains(command, StringComparison.Ordinal) && e.Message.Contains("ignored"));
    }

    /// <summary>
    /// Numbers that parse but would freeze the game, overflow a saved count, save a level the table lacks or
    /// put a camera or a balance into a state it cannot leave: every command that reads a number has its rows.
    /// </summary>
    [Theory]
    [InlineData("友方士兵=Army_A:1e9,Army_B:1")]
    [InlineData("友方士兵=Army_A:60,Army_B:41")]
    [InlineData("订单=2147483647")]
    [InlineData("订单=41")]
    [InlineData("订单=-41")]
    [InlineData("关卡=0")]
    [InlineData("关卡=31")]
    [InlineData("关卡=2147483647")]
    [InlineData("Gold=NaN")]
    [InlineData("Gold=1e999")]
    [InlineData("SuperStar=-1e999")]
    [InlineData("CardPoint=NaN")]
    [InlineData("Wood=1e999")]
    [InlineData("Food=NaN")]
    [InlineData("道具=Item_Gold=1e999")]
    [InlineData("道具=Item_Gold=NaN")]
    [InlineData("正交相机=0")]
    [InlineData("正交相机=-5")]
    [InlineData("正交相机=NaN")]
    [InlineData("透视相机=0")]
    [InlineData("透视相机=180")]
    [InlineData("相机X坐标=1e99")]
    [InlineData("相机区间XZ=10=-10=0=1")]
    [InlineData("相机区间XZ=0=1=NaN=1")]
    [InlineData("相机区间Y=150=30")]
    [InlineData("相机移动缓动时间=-1=0.1")]
    [InlineData("相机惯性=200=-30=5")]
    [InlineData("相机缩放速度=NaN")]
    [InlineData("相机鼠标灵敏度=-1e99")]
    [InlineData("相机移动=1=2=3=-1")]
    [InlineData("相机移动=NaN=2=3=1")]
    public void A_number_out_of_the_commands_range_is_logged_and_changes_nothing(string command)
    {
        var services = FakeGMServices.WithEverything();
        // A refusal covers the whole command: 60 + 41 soldiers make 101, one over the limit, and
        // not even the first 60 may appear.
        new GMCommands(services).Run(command);
        // The camera move still restores the time scale and closes the screen, as it does without a camera.
        Assert.DoesNotContain(services.Calls, c => c is not ("TimeScale 1" or "Close"));
        Assert.Contains(_log, e => e.Type == LogType.Warning && e.Message.Contains(command, StringComparison.Ordinal) && e.Message.Contains("ignored"));
    }

    [Theory]
    [InlineData("友方士兵=Army_A:60,Army_B:40", 100)]
    [InlineData("订单=40", 1)]
    [InlineData("订单=-40", 1)]
    [InlineData("关卡=30", 1)]
    [InlineData("关卡=1", 1)]
    [InlineData("透视相机=179", 1)]
    [InlineData("相机区间Y=30=30", 1)]
    public void A_number_at_the_edge_of_the_range_still_runs(string command, int calls)
    {
        var services = FakeGMServices.WithEverything();
        new GMCommands(services).Run(command);
        // Only the number of calls counts here: 60 + 40 soldiers are exactly 100 calls, one per
        // soldier, and the other commands make a single call.
        Assert.Equal(calls, services.Calls.Count);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_command_whose_service_is_missing_does_nothing_and_names_the_service_once()
    {
        var services = new FakeGMServices(eGMService.ClientUser);
        // One GMCommands runs all the commands, so the second "订单" can show that a service already
        // reported stays silent.
        var commands = new GMCommands(services);

        foreach (var command in new[] { "订单=3", "订单=4", "关卡=2", "友方士兵=Army_A", "NPC", "Card=Card_1", "Gold=1" }) commands.Run(command);

        Assert.Equal(["Gold 1"], services.Calls);
        var missing = _log.Messages.Where(m => m.Contains("not available", StringComparison.Ordinal)).ToList();
        // Six commands find no service, yet four messages are expected, because commands that need
        // the same service share one report.
        Assert.Equal(4, missing.Count); // orders, idle fight, process entities, card manager: once each
        // Assert.Single with a predicate fails on a second match as well as on none, which is what
        // pins "once".
        Assert.Single(missing, m => m.Contains(nameof(eGMService.Orders), StringComparison.Ordinal));
        Assert.Single(missing, m => m.Contains(nameof(eGMService.IdleFight), StringComparison.Ordinal));
    }

    [Fact]
    public void A_camera_move_without_a_camera_still_restores_the_time_scale_and_closes_the_screen()
    {
        var services = new FakeGMServices(eGMService.CameraManager);
        new GMCommands(services).Run("相机移动=1=2=3=4");
        // The order matters too: the time scale is restored before the screen closes.
        Assert.Equal(["TimeScale 1", "Close"], services.Calls);
    }
}
