/*
 * Compares the figures in DESIGN.md's Markdown tables with the content cells they quote.
 * DesignRows finds a table by the start of its header line and returns cleaned cells, while Sum
 * and Condition reduce a content cell to one number to compare. The first three tests walk the
 * document's rows, so levels the document leaves out aren't compared. The last test needs no
 * parsing: it looks for the lines of the generator's economy.md in the document.
 */
using System.Globalization;
using IdleCity.Content.Tests.Tables;

namespace IdleCity.Content.Tests;

/// <summary>The economy tables of content/DESIGN.md quote the data; these tests keep the two in step.</summary>
public class DesignDocumentTests
{
    private static readonly ContentSet Content = ContentSet.Load(RepoPaths.ContentData);

    private static List<string[]> DesignRows(string header)
    {
        var lines = File.ReadAllLines(Path.Combine(RepoPaths.Root, "content", "DESIGN.md"));
        var start = Array.FindIndex(lines, l => l.StartsWith(header, StringComparison.Ordinal));
        Assert.True(start >= 0, "DESIGN.md has no table starting with " + header);
        // Skips the header and the separator line under it, then reads up to the first line that
        // doesn't start with '|'. Thousands commas are removed so the numbers parse: "| 3 | 1,200
        // |" gives "3" and "1200".
        return lines.Skip(start + 2).TakeWhile(l => l.StartsWith('|'))
            .Select(l => l.Trim('|').Split('|').Select(c => c.Trim().Replace(",", "")).ToArray()).ToList();
    }

    /// <summary>
    /// Adds up one item's amounts in a drop: "x:Item_Gold:100&amp;x:Item_Gold:50" gives 150 for
    /// Item_Gold. Entries without exactly three parts are skipped, and an item the drop lacks gives
    /// 0.
    /// </summary>
    private static double Sum(string dropId, string itemId) =>
        Content.Cell("Drop", dropId, "ItemDrop").Split('&').Select(e => e.Split(':'))
            .Where(f => f.Length == 3 && f[1] == itemId).Sum(f => double.Parse(f[2], CultureInfo.InvariantCulture));

    /// <summary>
    /// Takes the number after the '&amp;', so "x&amp;500" gives 500. An empty cell means no
    /// condition and gives 0.
    /// </summary>
    private static double Condition(string levelKey, string column) =>
        Content.Cell("BuildingGroupLevel", levelKey, column) is { Length: > 0 } c
            ? double.Parse(c.Split('&')[1], CultureInfo.InvariantCulture) : 0;

    [Fact]
    public void IdleFightRewardsMatchTheDrops()
    {
        foreach (var r in DesignRows("| idle level |"))
        {
            var drop = Content.Cell("IdleFightLevel", "Level_" + r[0], "PassReward");
            Assert.Equal(double.Parse(r[1], CultureInfo.InvariantCulture), Sum(drop, "Item_Gold"));
            Assert.Equal(double.Parse(r[2], CultureInfo.InvariantCulture), Sum(drop, "Item_CardPoint"));
            Assert.Equal(double.Parse(r[3], CultureInfo.InvariantCulture),
                double.Parse(Content.Cell("IdleFightLevel", "Level_" + r[0], "PowerFactor"), CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void RifleRangeCostsAndGainsMatchItsLevels()
    {
        foreach (var r in DesignRows("| Rifle Range level |"))
        {
            var key = "Building_Idle_Infantry1_" + r[0];
            Assert.Equal(double.Parse(r[1], CultureInfo.InvariantCulture), Condition(key, "Gold"));
            // One document cell holds both gains: "5/20" is checked as OrderATK 5 and OrderHP 20.
            var gains = r[2].Split('/').Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(gains[0], double.Parse(Content.Cell("BuildingGroupLevel", key, "OrderATK"), CultureInfo.InvariantCulture));
            Assert.Equal(gains[1], double.Parse(Content.Cell("BuildingGroupLevel", key, "OrderHP"), CultureInfo.InvariantCulture));
            var hall = Condition(key, "PreBuilding1");
            // The document writes 1 where the row sets no PreBuilding1 condition, so 0 is turned
            // into 1 first.
            Assert.Equal(double.Parse(r[3], CultureInfo.InvariantCulture), hall == 0 ? 1 : hall);
        }
    }

    [Fact]
    public void CityHallThresholdsAndCapsMatchItsRows()
    {
        // A row with "-" in its second column has no threshold to compare, and parsing the dash
        // would throw.
        foreach (var r in DesignRows("| city hall level |").Where(r => r[1] != "-"))
        {
            var key = "Building_Main_Cityhall_" + r[0];
            Assert.Equal(double.Parse(r[1], CultureInfo.InvariantCulture), Condition(key, "SuperStar"));
            Assert.Equal(double.Parse(r[2], CultureInfo.InvariantCulture), Condition(key, "Gold"));
            // Compared as text, so the cell must be written just as in the document without its
            // commas.
            Assert.Equal(r[3], Content.Cell("BuildingLogicMainCityHall", key, "CardLvLimit"));
        }
    }

    [Fact]
    public void DesignQuotesTheGeneratorsEconomyTablesWhole()
    {
        var design = File.ReadAllText(Path.Combine(RepoPaths.Root, "content", "DESIGN.md"));
        var lines = File.ReadAllLines(Path.Combine(RepoPaths.Root, "tools", "ContentGen", "economy.md"));
        // Each line is looked for by itself, so its place in the document is free but its wording
        // and spacing are not.
        Assert.All(lines.Where(l => l.Length > 0), l => Assert.Contains(l, design));
    }
}
