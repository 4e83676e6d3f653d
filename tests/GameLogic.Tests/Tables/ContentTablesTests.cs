/*
 * Checks the shipped tables against the list the game loads them from, then takes each listed
 * table through validation, scrambling and loading. The first test ties the list to the folder, so
 * the per-table test, which draws its names from the list, covers the files on disk. Loading goes
 * through the static TableFile.AssetSource, served here from memory, with a coroutine runner in
 * place of the engine loop.
 */
using System.Collections;
using IdleCity.Engine;
using IdleCity.GameKernel;

namespace IdleCity.GameLogic.Tests.Tables;

/// <summary>Every table under content/ passes the packer's check and loads, once scrambled, without a message.</summary>
public sealed class ContentTablesTests
{
    private static readonly string DataFolder = FindContentData();

    public static TheoryData<string> Tables => new(DataTableList.All.Select(t => t.Name));

    /// <summary>
    /// Both sides are sorted, so order is free, but a missing, extra or twice-listed name fails.
    /// </summary>
    [Fact]
    public void The_list_names_exactly_the_tables_under_content()
        => Assert.Equal(
            Directory.GetFiles(DataFolder, "*.txt").Select(Path.GetFileNameWithoutExtension).Order(),
            DataTableList.All.Select(t => t.Name).Order());

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_content_table_checks_clean_scrambles_and_loads_every_row(string name)
    {
        var info = DataTableList.All.Single(t => t.Name == name);
        var plain = File.ReadAllBytes(Path.Combine(DataFolder, name + ".txt"));
        Assert.Empty(TableSourceValidator.Check(name + ".txt", plain, info.ColumnCount).Select(p => p.ToString()));
        Assert.True(TableScrambler.TryScramble(plain, out var stored, out _));
        Assert.Equal(plain, TableScrambler.Descramble(stored));

        var errors = new List<string>();
        // Collects entries of type Error; other types do not fail the test.
        void OnLog(LogEntry e) { if (e.Type == LogType.Error) errors.Add(e.Message); }
        Log.AddListener(OnLog);
        TableFile.AssetSource = new OneTable(info.AssetPath, stored);
        try
        {
            var loader = new PropertyLoader();
            Drain(loader.LoadProperty(info.AssetPath, (uint)info.ColumnCount));
            Assert.True(loader.isLoaded);
            Assert.Empty(errors);
            // The first line holds the types, so a file of 41 lines must give 40 entries. Two rows
            // sharing a key would leave the count short.
            var lines = File.ReadAllLines(Path.Combine(DataFolder, name + ".txt"));
            Assert.Equal(lines.Length - 1, loader.GetDictionary().Count);
        }
        finally
        {
            // Runs even when an assertion throws, so neither the source nor the listener leaks
            // into later tests.
            TableFile.AssetSource = null;
            Log.RemoveListener(OnLog);
        }
    }

    /// <summary>
    /// Answers inside the call, so the load never needs a frame to pass.
    /// </summary>
    private sealed class OneTable(string assetName, byte[] stored) : ITableAssetSource
    {
        public void LoadTableAsset(string name, Action<byte[]?> onLoaded) => onLoaded(name == assetName ? stored : null);
    }

    /// <summary>
    /// Runs a coroutine to its end without a loop. A yielded enumerator is pushed and finished
    /// before its parent resumes; any other yielded value is ignored, so no time passes.
    /// </summary>
    private static void Drain(IEnumerator task)
    {
        var stack = new Stack<IEnumerator>([task]);
        while (stack.Count > 0)
        {
            if (!stack.Peek().MoveNext()) stack.Pop();
            else if (stack.Peek().Current is IEnumerator nested) stack.Push(nested);
        }
    }

    private static string FindContentData()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleCity.slnx"))) return Path.Combine(dir.FullName, "content", "Assets", "Res", "Data");
        throw new InvalidOperationException("IdleCity.slnx not found above " + AppContext.BaseDirectory);
    }
}
