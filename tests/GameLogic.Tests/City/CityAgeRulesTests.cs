using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.GameLogic.Tests.City;

/// <summary>Which ages the city has reached: the unlock items of an age, and the run of reached ages from the first.</summary>
public sealed class CityAgeRulesTests
{
    [Theory]
    [InlineData("0:5", 5, true)]
    [InlineData("0:5", 4, false)]
    [InlineData("1:100001", 1, true)]
    [InlineData("1:100002", 99, false)]
    [InlineData("2:7", 1, true)]
    [InlineData("5", 1, true)]
    [InlineData("", 1, true)]
    public void An_unlock_item_passes_by_its_kind(string item, int hallLevel, bool passes) =>
        Assert.Equal(passes, CityMapManager.UnlockItemPasses(item, hallLevel));

    [Theory]
    // Ages 1, 2 and 4 reached, 3 not: the run stops at 2.
    [InlineData(4, "1,2,4", 2)]
    // Even with the first age out of reach the city stands in it.
    [InlineData(3, "", 1)]
    [InlineData(3, "1,2,3", 3)]
    public void The_age_applied_is_the_last_of_the_unbroken_run(int ages, string reached, int expected)
    {
        var set = reached.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        Assert.Equal(expected, CityMapManager.LastReachedAge(ages, set.Contains));
    }
}
