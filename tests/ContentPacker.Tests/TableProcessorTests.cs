/*
 * Checks data tables on both sides: the packer must refuse a malformed one with its exact
 * position, and what it stores for the real ones must load in the game. The second test takes each
 * table in DataTableList.All through TableProcessor, hands the stored bytes to the loader through
 * the static TableFile.AssetSource, and runs the loading coroutine to its end with Drain.
 */
using System.Collections;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.ContentPacker.Tests;

public sealed class TableProcessorTests : IDisposable
{
    private readonly PackerFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The path matters, since it ties the text to a table whose column enumeration has 5 values.
    /// </summary>
    private const string Attr = "Assets/Res/Data/BaseEntityAttr.txt";

    [Theory]
    [InlineData("string\tstring\tfloat\tfloat\n", "Assets/Res/Data/BaseEntityAttr.txt:1: 4 column types, but the table's column enumeration has 5 values")]
    [InlineData("string\tstring\tfloat\tfloat\tfloat\nA\td\t1\tx\t3\n", "Assets/Res/Data/BaseEntityAttr.txt:2:4: 'x' is not of type float")]
    [InlineData("string\tstring\tfloat\tfloat\tfloat\nA\td\t1\t2\n", "Assets/Res/Data/BaseEntityAttr.txt:2: 4 cells, but the type line has 5")]
    [InlineData("string\tstring\tfloat\tfloat\tfloat\nA\td\t1\t2\t3\nA\td\t1\t2\t3\n", "Assets/Res/Data/BaseEntityAttr.txt:3:1: key 'A' repeats the key of line 2 (the loader drops this row)")]
    public void A_broken_table_stops_the_pack_naming_file_line_and_column(string table, string expected)
    {
        var result = PackerFixture.NewPacker().Pack(_fx.Content(new Dictionary<string, string> { [Attr] = table }), _fx.Output);

        Assert.False(result.Succeeded);
        Assert.Contains(expected, result.Errors);
        Assert.False(Directory.Exists(_fx.Output));
    }

    [Fact]
    public void Every_table_under_content_is_stored_scrambled_and_loads_back_without_a_message()
    {
        var processor = new TableProcessor();
        var context = new PackContext();
        using var log = new LogCapture();
        try
        {
            foreach (var table in DataTableList.All)
            {
                var source = new SourceAsset(table.AssetPath, Path.Combine(ContentRoot, table.AssetPath));
                Assert.True(processor.Accepts(table.AssetPath));
                var stored = processor.Process(source, context)?.Data;
                Assert.True(stored is not null, string.Join("\n", context.Errors));
                Assert.Equal(source.ReadBytes(), TableScrambler.Descramble(stored));

                TableFile.AssetSource = new OneTable(stored);
                var loader = new PropertyLoader();
                Drain(loader.LoadProperty(table.AssetPath, (uint)table.ColumnCount));
                // The type line yields no record, hence the minus one. A row dropped for a
                // repeated key would make the count fall short.
                Assert.Equal(File.ReadAllLines(source.FilePath).Length - 1, loader.GetDictionary().Count);
                Assert.True(log.Errors.Count == 0, table.Name + ": " + string.Join("\n", log.Errors));
            }
        }
        finally
        {
            // The source is static and would otherwise stay set for later tests, even when an
            // assertion throws.
            TableFile.AssetSource = null;
        }
    }

    private sealed class OneTable(byte[] stored) : ITableAssetSource
    {
        public void LoadTableAsset(string assetName, Action<byte[]?> onLoaded) => onLoaded(stored);
    }

    /// <summary>
    /// Runs nested coroutines depth first without an engine loop: a yielded enumerator is pushed
    /// and finished before its parent moves on, and other yielded values are passed over without
    /// waiting. This works because OneTable calls back at once.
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

    private static string ContentRoot
    {
        get
        {
            // Climbs from the test binaries to the folder holding the solution file, so the real
            // content is found whatever the build's output depth.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "IdleCity.slnx"))) return Path.Combine(dir.FullName, "content");
            throw new InvalidOperationException("IdleCity.slnx not found above " + AppContext.BaseDirectory);
        }
    }
}
