/*
 * Proves that the content validator notices damage: each test loads the shipped tables, spoils one
 * thing and looks for a matching message among the problems returned. Three tests spoil the loaded
 * set in memory, through SetCell, a replaced map or RenameKey; the type-line test spoils a file in
 * a temporary copy of the data folder. Every test loads its own ContentSet because the change is
 * made to that object. Other problems in the list don't fail a test.
 */
using IdleCity.Content.Tests.Tables;
using IdleCity.Content.Tests.Validation;

namespace IdleCity.Content.Tests;

/// <summary>
/// Each case breaks one cell of the shipped content (Fixtures/broken-references.tsv: table, key, column, new
/// value, expected words) and expects the validator to say so.
/// </summary>
public class BrokenContentTests
{
    public static TheoryData<string, string, string, string, string> Cases()
    {
        var data = new TheoryData<string, string, string, string, string>();
        foreach (var line in File.ReadAllLines(Path.Combine(RepoPaths.Fixtures, "broken-references.tsv")))
        {
            if (line.Length == 0) continue;
            // A line needs five tab-separated fields: fewer throws while the cases are gathered,
            // and fields past the fifth are ignored.
            var f = line.Split('\t');
            data.Add(f[0], f[1], f[2], f[3], f[4]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void OneBrokenCellIsReported(string table, string key, string column, string value, string expected)
    {
        var content = ContentSet.Load(RepoPaths.ContentData);
        // Tells a stale fixture line apart from a break that the validator missed.
        Assert.True(content[table].Has(key), $"fixture names a row that the content lacks: {table}[{key}]");
        content.SetCell(table, key, column, value);

        var problems = ContentValidator.Validate(content);

        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void ACardBattleLayoutWithEnemiesOutOfEveryonesReachIsRefused()
    {
        // The fixture's enemies stand 50 units from the cells, beyond every hero's and enemy's warn range.
        var content = ContentSet.Load(RepoPaths.ContentData);
        content.CardBattleMap = Maps.CardBattleMap.Load(Path.Combine(RepoPaths.Fixtures, "Maps", "cardbattle_far.asset"));

        var problems = ContentValidator.Validate(content);

        Assert.Contains(problems, p => p.StartsWith("CardFightLevel[Level_1].BornGroup: a hero in Formation_1", StringComparison.Ordinal)
            && p.Contains("the battle stands", StringComparison.Ordinal));
    }

    [Fact]
    public void AFeatureWithoutASwitchRowIsReported()
    {
        var content = ContentSet.Load(RepoPaths.ContentData);
        // After the rename no row is keyed Survey, which is the state the message describes.
        content["SystemSwitch"].RenameKey("Survey", "Tech");

        var problems = ContentValidator.Validate(content);

        Assert.Contains(problems, p => p.Contains("Survey") && p.Contains("has no row, so the feature is open from the start"));
    }

    [Fact]
    public void ATypeLineShorterThanTheGameReadsIsReported()
    {
        var dir = Directory.CreateTempSubdirectory("content-fixture-");
        try
        {
            foreach (var file in Directory.GetFiles(RepoPaths.ContentData, "*.txt"))
                File.Copy(file, Path.Combine(dir.FullName, Path.GetFileName(file)));
            // Must follow the loop, as it replaces the good Camera.txt; without the final true,
            // File.Copy throws on the existing file.
            File.Copy(Path.Combine(RepoPaths.Fixtures, "Format", "Camera.txt"), Path.Combine(dir.FullName, "Camera.txt"), true);

            var problems = ContentValidator.Validate(ContentSet.Load(dir.FullName));

            // Compares whole messages, unlike the substring checks above, so any change of wording
            // fails here.
            Assert.Contains("Camera[type line].*: has 12 columns, the game reads 13", problems);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
