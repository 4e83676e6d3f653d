/*
 * Checks how features are opened by condition strings and how an opened feature is remembered.
 * Conditions are first parsed and validated on their own, through static methods. The remaining
 * tests use the switch rows of the world: a query through IsFunctionOpen evaluates the row's
 * condition, and a success is latched in itfDicSwitchInfo and written to the save, from which a
 * later run answers without the condition.
 */
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;

namespace IdleCity.GameLogic.Tests.Progression;

public sealed class SwitchSystemTests : IDisposable
{
    private readonly PacingWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Reads the latches from the saved JSON, one number per feature. IncludeFields is needed
    /// because System.Text.Json skips public fields by default. The lookup throws when no switch
    /// record has been saved yet.
    /// </summary>
    private List<int> SavedSwitches() =>
        System.Text.Json.JsonSerializer.Deserialize<StorageManager.Storage_Switch>(
            _w.Save.FileEntries()[StorageManager.STR_SWITCH], new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!.listSwitchData;

    [Theory]
    // condition, parsed as "name|parameters" ("-" when it does not parse), valid
    [InlineData("ConditionMainCityLv( 3 )", "ConditionMainCityLv|3", true)]
    [InlineData("ConditionBuildingLv(Building_A, 2)", "ConditionBuildingLv|Building_A,2", true)]
    [InlineData("then: ConditionSuperStarCount(5) and more(1)", "ConditionSuperStarCount|5", true)]
    [InlineData("ConditionBuildingLv(Building_A)", "ConditionBuildingLv|Building_A", false)]
    [InlineData("ConditionBuildingLv(Building_A,two)", "ConditionBuildingLv|Building_A,two", false)]
    [InlineData("ConditionMainCityLv(3,)", "ConditionMainCityLv|3,", false)]
    [InlineData("ConditionMainCityLv()", "ConditionMainCityLv|", false)]
    [InlineData("OpenSesame(1)", "OpenSesame|1", false)]
    [InlineData("ConditionMainCityLv 3", "-", false)]
    public void Conditions_parse_by_the_first_call_and_are_checked_against_their_names(string condition, string parsed, bool valid)
    {
        var method = GSwitchSystem.ParseMethod(condition);

        Assert.Equal(parsed, method is null ? "-" : method.methodName + "|" + string.Join(",", method.parameters ?? []));
        // CheckParametersInvalid returns true when the parameters are acceptable, so its result is
        // compared with valid directly.
        Assert.Equal(valid, method is not null && GSwitchSystem.CheckParametersInvalid(method));
    }

    [Fact]
    public void Bad_rows_are_logged_and_leave_their_feature_open_without_a_latch()
    {
        Assert.Contains(_w.Errors, e => e.Contains("invalid parameters of ConditionBuildingLv"));
        Assert.Contains(_w.Errors, e => e.Contains("condition of [Card] is invalid"));
        Assert.Contains(_w.Errors, e => e.Contains("cannot convert Bogus to FunctionType"));

        // Card has a row whose condition lacks its second parameter, and Setting has no row; both
        // answer open. Neither answer is latched, so the dictionary keeps false for Card and no
        // switch record is written.
        Assert.True(_w.Switches.IsFunctionOpen(GSwitchSystem.eFunctionType.Card));
        Assert.True(_w.Switches.IsFunctionOpen(GSwitchSystem.eFunctionType.Setting));
        Assert.False(_w.Switches.itfDicSwitchInfo[GSwitchSystem.eFunctionType.Card]);
        Assert.DoesNotContain(StorageManager.STR_SWITCH, _w.Save.FileEntries().Keys);
    }

    [Fact]
    public void A_feature_latches_at_the_first_query_that_finds_its_condition_and_stays_open_after_a_restart()
    {
        var tech = GSwitchSystem.eFunctionType.Tech;
        Assert.False(_w.Switches.IsFunctionOpen(tech));
        // Two stars meet the Tech row's condition, but gaining them latches nothing; the latch
        // waits for the next query.
        _w.Save.Login().AddSuperStar(2);
        Assert.False(_w.Switches.itfDicSwitchInfo[tech]);

        Assert.True(_w.Switches.IsFunctionOpen(tech));
        // Tech is the first of seven slots.
        Assert.Equal([1, 0, 0, 0, 0, 0, 0], SavedSwitches());

        // No player exists before the next login, so only the latch can answer.
        _w.Restart();
        Assert.True(_w.Switches.IsFunctionOpen(tech));
        Assert.False(_w.Switches.IsFunctionOpen(GSwitchSystem.eFunctionType.Task));
    }

    [Fact]
    public void A_saved_open_feature_is_open_without_its_condition_being_asked()
    {
        // Slot 4 belongs to Task. Its condition asks for hall level 3, which this world has not
        // reached, so the open answer comes from the restored latch.
        _w.Switches.Restore(new StorageManager.Storage_Switch { listSwitchData = [0, 0, 0, 0, 1, 0, 0] });

        Assert.True(_w.Switches.IsFunctionOpen(GSwitchSystem.eFunctionType.Task));
        Assert.False(_w.Switches.IsFunctionOpen(GSwitchSystem.eFunctionType.Tech));
    }
}
