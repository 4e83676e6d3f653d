/*
 * Holds the shipped tables to the validator and to a fixed set of column counts. The first test
 * wants no problem at all from ContentValidator, while the other two pin TableSchema and the table
 * files to numbers written here. Changing a table's columns therefore means changing its file, the
 * schema and the count below together.
 */
using IdleCity.Content.Tests.Tables;
using IdleCity.Content.Tests.Validation;

namespace IdleCity.Content.Tests;

public class ShippedContentTests
{
    [Fact]
    public void ShippedTablesPassEveryCheck()
    {
        var problems = ContentValidator.Validate(ContentSet.Load(RepoPaths.ContentData));
        // The message is cut to 40 problems to stay readable; the check itself counts them all.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }

    // The loader compares each type line with the column count the game reads; these are those counts.
    [Theory]
    [InlineData("Language", 5)] [InlineData("Camera", 13)] [InlineData("BuildingGroup", 29)]
    [InlineData("BuildingGroupLevel", 19)] [InlineData("BuildingSubView", 7)] [InlineData("CityMap", 14)]
    [InlineData("Actor", 30)] [InlineData("Tech", 9)] [InlineData("Army", 16)] [InlineData("Common", 3)]
    [InlineData("Bullet", 10)] [InlineData("SystemSwitch", 3)] [InlineData("Process", 4)]
    [InlineData("ProcessStep", 6)] [InlineData("ProcessAction", 3)] [InlineData("Card", 22)]
    [InlineData("CardLevel", 5)] [InlineData("CardStar", 7)] [InlineData("Item", 10)] [InlineData("Drop", 7)]
    [InlineData("TaskGroup", 7)] [InlineData("Task", 8)] [InlineData("BaseEntityAttr", 5)] [InlineData("Skill", 27)]
    [InlineData("SkillEffect", 7)] [InlineData("Buff", 13)] [InlineData("IdleOrder", 7)]
    [InlineData("IdleFightLevel", 6)] [InlineData("CardFightLevel", 6)] [InlineData("ArmyGroup", 3)]
    [InlineData("BuildingLogicMainCityHall", 6)] [InlineData("Emoji", 9)]
    public void EveryTableHasTheColumnCountTheGameReads(string table, int columns)
    {
        // The schema is checked before the file, so the failing line shows which of the two
        // departs from the count.
        Assert.Equal(columns, TableSchema.ColumnsOf(table).Length);
        var file = TsvTable.Load(RepoPaths.ContentData, table);
        Assert.Equal(columns, file.Types.Length);
        Assert.NotEmpty(file.Rows);
        Assert.Empty(file.FormatProblems);
    }

    /// <summary>
    /// Distinct makes a table listed twice count once. The theory above has 32 cases as well, so a
    /// new table needs a case there and a higher number here.
    /// </summary>
    [Fact]
    public void TheSchemaListsThirtyTwoDistinctTables() =>
        Assert.Equal(32, TableSchema.All.Select(t => t.Table).Distinct().Count());
}
