/*
 * Checks how a drop row becomes items: rolled, previewed or granted. The rows are handed to
 * ProgressionWorld as tab-separated text, and Show turns a result into a string such as "ChipAx1"
 * so that order, ids and counts are compared together. Rolls are made predictable either by
 * replacing itfDrawUpTo or by seeding EngineRandom.
 */
using IdleCity.Engine;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Progression;

public sealed class DropTests : IDisposable
{
    /// <summary>
    /// The last column holds entries joined by &amp;, each as weight:item:count. The column before
    /// it chooses the mode: 1 picks one entry, 0 gives them all. Rows with unknown items, malformed
    /// entries or a count that is no number are deliberate.
    /// </summary>
    private readonly ProgressionWorld _w = new(
        "Pick\t1\ti\tn\td\t1\t0:ChipA:1&5:ChipB:1",
        "LoneZero\t1\ti\tn\td\t1\t0:ChipA:2",
        "Missing\t1\ti\tn\td\t1\t10:Nope:1&0:ChipB:4",
        "AllFail\t1\ti\tn\td\t1\t3:Nope:1&bad&2:ChipA:x",
        "Every\t0\ti\tn\td\t0\t5:Gold:30&oops&0:CardA:3&1:ChipC:2",
        "Mixed\t1\ti\tn\td\t0\t1:ChipA:3&1:Gold:40&1:CP:12",
        "Empty\t1\ti\tn\td\t0\t");

    public DropTests() => _w.Login();

    public void Dispose() => _w.Dispose();

    private static string Show(List<Item>? items) =>
        items is null ? "null" : string.Join(" ", items.Select(i => $"{i.itfCfgID}x{i.itfCount}"));

    /// <summary>
    /// In Pick the running weights are 0 and 5, so a draw of 0 stops at ChipA and 1 to 5 stop at
    /// ChipB. In Missing the chosen Nope cannot be created, so the roll moves on to ChipB. An empty
    /// row gives an empty list, an unknown drop gives null.
    /// </summary>
    [Theory]
    // drop, the r the draw gives, result
    [InlineData("Pick", 0, "ChipAx1")]
    [InlineData("Pick", 1, "ChipBx1")]
    [InlineData("Pick", 5, "ChipBx1")]
    [InlineData("LoneZero", 0, "ChipAx2")]
    [InlineData("Missing", 0, "ChipBx4")]
    [InlineData("Missing", 10, "ChipBx4")]
    [InlineData("AllFail", 4, "")]
    [InlineData("Every", 0, "Goldx30 CardAx1 ChipCx2")]
    [InlineData("Empty", 0, "")]
    [InlineData("NoSuchDrop", 0, "null")]
    public void A_roll_takes_the_first_entry_whose_running_weight_reaches_the_draw_or_every_entry(string drop, int r, string expected)
    {
        var sums = new List<int>();
        // Records the upper bound asked for and returns the r of the test row. AllFail asks for 3,
        // so its malformed entries add no weight.
        _w.Drops.itfDrawUpTo = sum => { sums.Add(sum); return r; };

        Assert.Equal(expected, Show(_w.Drops.GetItemForDrop(drop)));

        // Only a pick among several entries draws, from 0 to the weight sum.
        var expectedSums = drop switch { "Pick" => [5], "Missing" => [10], "AllFail" => new[] { 3 }, _ => [] };
        Assert.Equal(expectedSums, sums);
    }

    [Fact]
    public void Seeded_picks_repeat_and_give_the_first_entry_its_extra_chance()
    {
        string Run()
        {
            EngineRandom.InitState(1234);
            return string.Concat(Enumerable.Range(0, 600).Select(_ => _w.Drops.GetItemForDrop("Pick")![0].itfCfgID[^1]));
        }

        var first = Run();
        // 600 draws at one in six give about 100 A's, and the range leaves room around that.
        Assert.Equal(first, Run());
        // r runs over 0..5: A only for 0, so about one draw in six.
        Assert.InRange(first.Count(c => c == 'A'), 60, 140);
    }

    [Fact]
    public void A_preview_lists_every_creatable_entry_by_sort_index_whatever_the_mode()
    {
        // Both entries of a pick-one drop appear, and the order differs from that of the row.
        Assert.Equal("ChipBx1 ChipAx1", Show(_w.Drops.GetItemForView("Pick")));
        Assert.Equal("ChipCx2 CardAx1 Goldx30", Show(_w.Drops.GetItemForView("Every")));
    }

    [Fact]
    public void Granting_a_drop_keeps_the_chips_and_applies_the_rest_once()
    {
        var chips = new List<(double, double)>();
        LogicUtility.SubscribeEvent(eEventID.EVENT_ITEMCOUNT_CHANGED, e => chips.Add((((tagItemCountChanged)e!).dOldCount, ((tagItemCountChanged)e!).dCurCount)));

        var granted = _w.Drops.UseDropItem("Mixed");

        Assert.Equal("ChipAx3 Goldx40 CPx12", Show(granted));
        // One event from 0 to 3 shows that the chips were added a single time.
        Assert.Equal([(0.0, 3.0)], chips);
        // Gold starts at 25, so the 40 granted make 65.
        Assert.Equal((65.0, 12.0, 3.0), (_w.User!.GetGold(), _w.User.GetCardPoint(), _w.Items.GetItemCount("ChipA")));
        Assert.Null(_w.Drops.UseDropItem("NoSuchDrop"));
        Assert.Contains(_w.Errors, e => e.Contains("NoSuchDrop", StringComparison.Ordinal));
    }
}
