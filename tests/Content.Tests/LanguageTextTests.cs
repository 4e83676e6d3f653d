using System.Text.RegularExpressions;
using IdleCity.Content.Tests.Tables;

namespace IdleCity.Content.Tests;

/// <summary>What the shipped texts read like to a player, in every language column.</summary>
public sealed partial class LanguageTextTests
{
    // A count of one with the noun in its plural: "Have 1 heroes", "Complete 1 orders".
    [GeneratedRegex(@"(?<![\d.,])1 (heroes|stars|orders|levels|idle-fight levels|guests|soldiers|techs|chips|buildings)\b")]
    private static partial Regex OneWithPlural();

    [Fact]
    public void A_count_of_one_takes_the_singular_noun()
    {
        var table = TsvTable.Load(RepoPaths.ContentData, "Language");
        var wrong = table.Rows.SelectMany(r => r.Skip(1).Where(t => OneWithPlural().IsMatch(t)).Select(t => $"{r[0]}: {t}")).Distinct().ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
