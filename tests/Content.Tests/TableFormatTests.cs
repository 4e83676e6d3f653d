/*
 * Holds the readers behind the content checks to their rules: how TsvTable splits text into rows,
 * and what CallStrings says of action strings and feature-switch conditions. The format test reads
 * fixture files from disk, while the others carry their input inline. Expected texts are compared
 * as fragments, so rewording a message breaks a test only when the quoted fragment changes.
 */
using IdleCity.Content.Tests.Tables;
using IdleCity.Content.Tests.Validation;

namespace IdleCity.Content.Tests;

public class TableFormatTests
{
    [Theory]
    [InlineData("EmptyLine", "line 3 is empty", 1)]
    [InlineData("RaggedRow", "line 3 has 2 cells, the type line has 3", 2)]
    [InlineData("RepeatedKey", "line 3 repeats the key 'A'", 1)]
    public void FormatFaultsAreReportedAsTheLoaderWouldMeetThem(string fixture, string expected, int rowsKept)
    {
        var text = File.ReadAllText(Path.Combine(RepoPaths.Fixtures, "Format", fixture + ".txt"));

        var table = new TsvTable(fixture, text);

        Assert.Contains(table.FormatProblems, p => p.Contains(expected, StringComparison.Ordinal));
        Assert.Equal(rowsKept, table.Rows.Count);
    }

    [Fact]
    public void WindowsLineEndingsAndOneFinalTerminatorReadCleanly()
    {
        // Splitting leaves an empty fourth piece after the last terminator, which the constructor
        // leaves out of its line count.
        var table = new TsvTable("T", "string\tint\r\nA\t1\r\nB\t2\r\n");

        Assert.Empty(table.FormatProblems);
        Assert.Equal(["A", "B"], table.Keys);
    }

    [Theory]
    [InlineData("MoveToLineUp(Walk, Idle, 1)", null)]
    [InlineData("CallNpc()", null)]
    [InlineData("Animation(Idle)tail", null)]
    [InlineData("xAnimation(Idle)", "unknown action 'xAnimation'")]
    [InlineData("ShowOrderNum(TRUE)", null)]
    [InlineData("SetTutStep(0,1)", null)]
    [InlineData("CallNpc(1)", "gives CallNpc 1 arguments, it takes 0")]
    [InlineData("SetHudOffset(1,2)", "takes 3")]
    [InlineData("SetTutStep(0,1.5)", "is not a int")]
    [InlineData("AnimationLoop(Idle,1,5)", "takes 2")]
    [InlineData("Reverse(Walk)", "never finishes")]
    [InlineData("Dance(Idle)", "unknown action 'Dance'")]
    [InlineData("Animation Idle", "not of the form")]
    public void ActionStringsFollowTheSignatureTable(string method, string? expected)
    {
        // The checks run in the order form, name, argument count, argument types, never-ending, so
        // 'Reverse(Walk)' must pass the first four to get its expected answer.
        var why = CallStrings.CheckAction(method);

        if (expected is null) Assert.Null(why);
        else Assert.Contains(expected, why);
    }

    [Theory]
    [InlineData("ConditionMainCityLv(3)", null)]
    [InlineData("ConditionBuildingLv(Building_A, 2)", null)]
    [InlineData("ConditionSuperStarCount()", "wrong arguments")]
    [InlineData("ConditionBuildingLv(Building_A)", "wrong arguments")]
    [InlineData("ConditionMainCityLv(x)", "wrong arguments")]
    public void SwitchConditionsFollowTheirSignatures(string condition, string? expected)
    {
        var why = CallStrings.CheckCondition(condition);

        if (expected is null) Assert.Null(why);
        else Assert.Contains(expected, why);
    }
}
