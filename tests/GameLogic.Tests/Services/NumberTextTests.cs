/*
 * Covers how large numbers are shortened for display, and the helpers for weighted picks, chances,
 * ranges and ids. The number cases are plain input and output pairs with no world. The random
 * cases reset the engine loop in the constructor and then seed the generator, so their draws
 * repeat from run to run.
 */
using IdleCity.Engine;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Services;

public sealed class NumberTextTests
{
    /// <summary>
    /// A suffix starts only above 1000, so 1000 stays whole and 1001 becomes 1K. With division
    /// true, three significant digits are kept and trailing zeros dropped (1234 gives 1.23K); with
    /// false there is one fixed decimal (1.2K). Any non-zero value below one, negatives included,
    /// shows as 1.
    /// </summary>
    [Theory]
    [InlineData(0d, true, "0")]
    [InlineData(0.5d, true, "1")]
    [InlineData(-5d, true, "1")]
    [InlineData(1000d, true, "1000")]
    [InlineData(1001d, true, "1K")]
    [InlineData(1001d, false, "1.0K")]
    [InlineData(1234d, true, "1.23K")]
    [InlineData(1234d, false, "1.2K")]
    [InlineData(12345d, true, "12.3K")]
    [InlineData(12345d, false, "12.3K")]
    [InlineData(250000d, true, "250K")]
    [InlineData(2.5e15, true, "2.5aa")]
    [InlineData(2e21, true, "2cc")]
    [InlineData(5e90, true, "5zz")]
    public void Money_text(double value, bool division, string expected) =>
        Assert.Equal(expected, LogicUtility.GetTextMoney(value, division));

    /// <summary>
    /// Below a thousand the value is rounded to a whole number. Exactly 1e6 still counts as
    /// thousands and shows as 1000.0K.
    /// </summary>
    [Theory]
    [InlineData(999.6d, "1000")]
    [InlineData(1500d, "1.5K")]
    [InlineData(1234567d, "1.2M")]
    [InlineData(1e6, "1000.0K")]
    [InlineData(2e18, "2.0bb")]
    [InlineData(2e21, "2.0cc")]
    public void Short_number_text(double value, string expected) => Assert.Equal(expected, LogicUtility.Num2Str(value));

    [Fact]
    public void Every_doubled_letter_suffix_occurs_once()
    {
        // The index is the power of a thousand: entry 5, aa, stands for 1e15 and entry 30, zz, for
        // 1e90.
        Assert.Equal(31, LogicUtility.numStr.Length);
        Assert.Equal(LogicUtility.numStr.Length, LogicUtility.numStr.Distinct().Count());
        Assert.Equal("aa", LogicUtility.numStr[5]);
        Assert.Equal("zz", LogicUtility.numStr[30]);
    }
}

public sealed class RandomHelperTests
{
    // The draws come from the current game's random source: each case has its own.
    public RandomHelperTests() => EngineLoop.Reset();

    [Fact]
    public void A_lone_zero_weight_cell_is_always_picked_and_bad_lists_give_empty()
    {
        EngineRandom.InitState(7);
        for (var i = 0; i < 50; i++) Assert.Equal("only", LogicUtility.GetRandVal(["0:only"]));
        Assert.Equal(string.Empty, LogicUtility.GetRandVal([]));
        Assert.Equal(string.Empty, LogicUtility.GetRandVal(null));
        // A cell is weight:value; these lack the colon, the weight and the value in turn.
        Assert.Equal(string.Empty, LogicUtility.GetRandVal(["nonsense", ":x", "3:"]));
    }

    [Fact]
    public void The_first_cell_wins_one_extra_outcome()
    {
        EngineRandom.InitState(12345);
        const int draws = 60_000;
        var first = 0;
        for (var i = 0; i < draws; i++)
            if (LogicUtility.GetRandVal(["0:a", "5:b"]) == "a") first++;
        // Weights 0 and 5 give six equally likely outcomes, 0 to 5, and the first cell takes one
        // of them: about 10,000 of the 60,000 draws. The tolerance is over six standard deviations
        // wide.
        Assert.InRange(first / (double)draws, 1 / 6d - 0.01, 1 / 6d + 0.01);
    }

    [Fact]
    public void Probability_and_range_ends()
    {
        EngineRandom.InitState(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 500; i++)
        {
            Assert.False(LogicUtility.RandomProbability(0));
            Assert.True(LogicUtility.RandomProbability(100));
            // Both ends are included, so 3 must turn up as well as 1 and 2.
            seen.Add(LogicUtility.RandomRange(1, 3));
        }
        Assert.Equal([1, 2, 3], seen.Order());
    }

    [Fact]
    public void Guids_are_braced_upper_case()
    {
        var id = LogicUtility.CreateGUID();
        // 32 hex digits, 4 hyphens and 2 braces make 38.
        Assert.Equal(38, id.Length);
        Assert.StartsWith("{", id);
        Assert.EndsWith("}", id);
        Assert.Equal(id.ToUpperInvariant(), id);
        Assert.NotEqual(id, LogicUtility.CreateGUID());
    }
}
