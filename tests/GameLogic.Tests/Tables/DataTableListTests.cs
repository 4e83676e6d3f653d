/*
 * Keeps DataTableList.All in step with the tab-separated .txt files in the content data folder:
 * both sides are sorted and compared by name, then the first line of each file must split into as
 * many columns as the list declares.
 */
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.GameLogic.Tests.Tables;

public sealed class DataTableListTests
{
    [Fact]
    public void The_list_names_exactly_the_tables_under_content_with_their_column_counts()
    {
        var folder = FindContentData();
        Assert.Equal(
            Directory.GetFiles(folder, "*.txt").Select(Path.GetFileNameWithoutExtension).Order(),
            DataTableList.All.Select(t => t.Name).Order());
        // The table name sits in both tuples so that a failing comparison shows which table is
        // off.
        foreach (var table in DataTableList.All)
            Assert.Equal((table.Name, table.ColumnCount), (table.Name, File.ReadLines(Path.Combine(folder, table.Name + ".txt")).First().Split('\t').Length));
    }

    private static string FindContentData()
    {
        // Climbs from the test output directory until a parent holds IdleCity.slnx.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleCity.slnx"))) return Path.Combine(dir.FullName, "content", "Assets", "Res", "Data");
        throw new InvalidOperationException("IdleCity.slnx not found above " + AppContext.BaseDirectory);
    }
}
