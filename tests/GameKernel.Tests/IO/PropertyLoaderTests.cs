/*
 * Feeds small tab-separated tables through PropertyLoader and checks the rows, the logged messages
 * and, in some tests, the frames a load takes. A test registers its text with the TableFixture
 * under one fixed path, loads it with a column count, then reads cells back by key and zero-based
 * column index. The first line of a table holds the column types and the first cell of a row is
 * its key. Messages count lines and columns from one, so index 1 in an assertion is column 2 in a
 * message. LogCapture gathers the errors, and many tests assert their exact number, so an
 * additional message from the loader breaks them.
 */
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Tests.Support;

namespace IdleCity.GameKernel.Tests.IO;

// Run beside the others on a busy machine, the reported-once case has now and then missed its one message
// (cause not found: every column, loader and capture here is the test's own); with the masking-key tests, it
// runs alone.
[Collection(ProcessMaskKeys.Name)]
public sealed class PropertyLoaderTests : IDisposable
{
    /// <summary>
    /// Inside this class the simple name Path means this constant and hides System.IO.Path.
    /// </summary>
    private const string Path = "Assets/Res/Data/Fixture.txt";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so tables and captured messages
    /// do not carry over between cases.
    /// </summary>
    private readonly TableFixture _tables = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _tables.Dispose();
    }

    [Fact]
    public void Every_column_type_loads_into_its_cell_and_a_clean_table_costs_one_frame()
    {
        // The type line ends in a tab, which makes a twelfth, empty type; that is why the load
        // asks for 12 columns and the row text has a cell for it.
        _tables.Add(Path,
            "string\tint\tfloat\tshort\tbyte\tlong\tdouble\tuint\tint&string&float\tlist:int\tlist:string\t",
            "Key_1\t12\t0.5\t-3\t200\t-9000000000\t0.1\t4000000000\t3&x&0.25\t1&2&3\ta&b\tignored");

        var (loader, frames) = _tables.Load(Path, 12);

        Assert.Empty(_log.Errors);
        Assert.Equal(1, frames);
        Assert.Equal([Path], _tables.Requested);
        var row = loader.GetProperty("Key_1")!;
        Assert.Equal(12, row.ToInt(1));
        Assert.Equal(0.5f, row.ToFloat(2));
        Assert.Equal(-3, row.ToInt(3));
        Assert.Equal(200, row.ToByte(4));
        Assert.Equal("-9000000000", row.ToString(5));
        Assert.Equal(0.1, row.ToDouble(6));
        Assert.Equal("4000000000", row.ToString(7));
        // The text form puts an & after each part, the last one included, so three parts end in a
        // trailing &.
        Assert.Equal("Multi:3&x&0.25&", row.ToString(8));
        Assert.IsType<PropertyString>(row.ToMulti(8)![1]);
        Assert.Equal([1, 2, 3], row.ToList(9)!.Select(c => c.ToInt()));
        Assert.Equal("List:a&b&", row.ToString(10));
        Assert.Null(row.GetMember(11)); // an empty type skips the column
    }

    /// <summary>
    /// A zero is represented by a missing cell, so GetMember gives null for the 0 cells of Key_2.
    /// The empty int cell of Key_3 is a parse failure instead: one message, and ToInt still gives
    /// 0.
    /// </summary>
    [Fact]
    public void Zero_values_leave_cells_empty_and_an_empty_number_cell_logs_and_reads_0()
    {
        _tables.Add(Path, "string\tint\tfloat", "Key_2\t0\t0", "Key_3\t\t0.0");
        var (loader, _) = _tables.Load(Path, 3);

        var zero = loader.GetProperty("Key_2")!;
        Assert.Null(zero.GetMember(1));
        Assert.Null(zero.GetMember(2));
        Assert.Equal(0, loader.GetProperty("Key_3")!.ToInt(1));
        // The range keeps only as many characters from the end as the expected text has, so a
        // prefix before it does not matter. Nothing follows "is " because the cell that failed to
        // parse was empty.
        Assert.Equal("SafeStringToInt failed! string is ", Assert.Single(_log.Errors)[^"SafeStringToInt failed! string is ".Length..]);
    }

    /// <summary>
    /// Each case gives the column type, the cell text, the text form of the loaded cell (null where
    /// there is nothing to show) and the exact number of messages.
    /// </summary>
    [Theory]
    [InlineData("int&int", "3&4", "Multi:3&4&", 0)]
    [InlineData("int&int", "3", null, 0)]                 // part counts differ: no array, no message
    [InlineData("int&bool", "3&4", "Multi:3&", 1)]        // unknown element left empty, with a message
    [InlineData("list:int", "1&2&3", "List:1&2&3&", 0)]
    [InlineData("list:int", "", "List:0&", 1)]            // an empty text is one element: 0 and a parse message
    [InlineData("list:string", "", "List:&", 0)]
    [InlineData("list:bool", "1&2", "List:", 2)]          // unknown elements are left out, one message each
    [InlineData("list", "1&2", null, 1)]                  // bad list type: a list cell without a list
    public void Multi_and_list_cells_build_their_elements(string type, string text, string? expected, int messages)
    {
        _tables.Add(Path, "string\t" + type, "K\t" + text);
        var (loader, _) = _tables.Load(Path, 2);
        Assert.Equal(expected, loader.GetProperty("K")!.ToString(1));
        Assert.Equal(messages, _log.Errors.Count);
    }

    /// <summary>
    /// Three rows fail in the same column: the first failure is written in full and the other 3 - 1
    /// = 2 are summed up in one closing message. The load takes 2 frames here, against 1 for a
    /// clean table.
    /// </summary>
    [Fact]
    public void An_unknown_column_type_is_reported_once_with_its_column_and_the_other_rows_are_counted()
    {
        _tables.Add(Path, "string\tbool", "A\t1", "B\t0", "C\t1");
        var (loader, frames) = _tables.Load(Path, 2);

        Assert.Equal(1, _log.Count("加载数据项配置错误，创建PropertyObject失败，传入未知类型:【bool】 - " + Path + "列:2"));
        Assert.Equal(1, _log.Count(Path + " 列:2 (bool): 2 more problems of this column's cells"));
        Assert.Equal(2, _log.Errors.Count);
        Assert.Equal(2, frames);
        Assert.Null(loader.GetProperty("C")!.GetMember(1));
    }

    [Fact]
    public void A_damaged_type_line_costs_one_message_per_broken_column_however_many_rows_follow()
    {
        // Three of the columns are broken by their misspelt types; the fourth has the valid type
        // float, but its cell text abc cannot be parsed. The key and the last int column stay
        // good.
        var rows = Enumerable.Range(0, 2000).Select(i => $"K{i}\t{i}\tGold&{i}\t1&2\tabc\t{i}");
        _tables.Add(Path, ["string\tinx\tstring&doubje\tlist;int\tfloat\tint", .. rows]);
        var (loader, frames) = _tables.Load(Path, 6);

        // Four broken columns: the first failing cell of each, then one count of the rest of each.
        Assert.Equal(8, _log.Errors.Count);
        // Each broken column fails in all 2000 rows, so its closing count is 2000 - 1 = 1999. Four
        // columns with two messages each give the 8 above.
        Assert.Equal(4, _log.Count("1999 more problems of this column's cells"));
        Assert.InRange(frames, 1, 10);
        // The undamaged column of the last row still holds its number, which shows that reading
        // went on to the end.
        Assert.Equal(1999, loader.GetProperty("K1999")!.ToInt(5));
    }

    [Theory]
    [InlineData("A\t1", "A\t2", "第3行")]
    [InlineData("007\t1", "7\t2", "第3行")] // int keys are compared as read back: 007 is 7
    public void A_repeated_key_keeps_the_first_row_and_drops_the_later_one(string first, string second, string line)
    {
        // Only the case with a leading zero uses an int key column. As strings, 007 and 7 would be
        // two different keys and no row would be dropped.
        var keyType = first.StartsWith('0') ? "int" : "string";
        // The row Z comes after the repeated key to show that only that row is dropped and reading
        // continues; the two rows left are the first one and Z.
        _tables.Add(Path, keyType + "\tint", first, second, "Z\t3");
        var (loader, frames) = _tables.Load(Path, 2);

        Assert.Equal(1, _log.Count(line + "的数据项配置错误，有相同的Index了，配置档为:" + Path));
        Assert.Equal(2, frames);
        Assert.Equal(2, loader.GetDictionary().Count);
        Assert.Equal(1, loader.GetDictionary().First().Value.ToInt(1));
    }

    [Fact]
    public void Fewer_table_columns_than_the_enumeration_are_reported_and_the_rest_stay_empty()
    {
        _tables.Add(Path, "string\tint\tint\tint", "A\t1\t2\t3");
        var (loader, _) = _tables.Load(Path, 5);

        Assert.Equal(1, _log.Count(Path + "加载数据项配置错误，配置档列数为:4，代码配列数为5。 配置档路径为:" + Path));
        var row = loader.GetProperty("A")!;
        // The row length comes from the count passed to the load, 5, and not from the 4 columns of
        // the table, so index 4 exists but holds nothing.
        Assert.Equal(5, row.itfLenth);
        Assert.Equal(3, row.ToInt(3));
        Assert.Null(row.GetMember(4));
    }

    [Fact]
    public void More_table_columns_than_the_enumeration_are_refused_cell_by_cell()
    {
        _tables.Add(Path, "string\tint\tint", "A\t1\t2", "B\t1\t2");
        var (loader, _) = _tables.Load(Path, 2);

        Assert.Equal(1, _log.Count("配置档列数为:3，代码配列数为2"));
        // With two columns the valid indexes are 0 and 1, so the third cell of both rows is
        // refused at index 2. This message comes once per row, while the column count mismatch is
        // reported once.
        Assert.Equal(2, _log.Count("Operation index is invalid, Index = 2"));
        Assert.Equal(1, loader.GetProperty("B")!.ToInt(1));
    }

    [Theory]
    [InlineData("A\t1", "第3行的数据项配置错误，2!=3")]
    [InlineData("A\t1\t2\t3", "第3行的数据项配置错误，4!=3")]
    public void A_line_with_another_cell_count_is_reported_and_read_up_to_the_shorter_end(string bad, string message)
    {
        _tables.Add(Path, "string\tint\tint", "Z\t9\t9", bad);
        var (loader, _) = _tables.Load(Path, 3);

        // The range cuts the message to the combined length of the three expected pieces, so only
        // its end is compared. Assert.Single also proves that the short or long row causes no
        // second message.
        Assert.Equal(message + ", 配置档为:" + Path, Assert.Single(_log.Errors)[^(message.Length + ", 配置档为:".Length + Path.Length)..]);
        Assert.Equal(1, loader.GetProperty("A")!.ToInt(1));
    }

    [Theory]
    [InlineData("string\tint\nA\t1\n\nB\t2\n", 3, 1)]   // an empty line inside
    [InlineData("string\tint\nA\t1\nB\t2\n\n", 4, 2)]   // two terminators at the end
    [InlineData("string\tint\r\nA\t1\r\n\r\nB\t2", 3, 1)]
    public void An_empty_line_is_reported_and_ends_the_reading_keeping_the_rows_before(string text, int line, int rows)
    {
        _tables.AddText(Path, text);
        var (loader, _) = _tables.Load(Path, 2);

        Assert.Equal(1, _log.Count("加载数据项配置错误，第" + line + "行有空行，配置档为:Assets/Res/Data/Fixture"));
        Assert.Single(_log.Errors);
        Assert.Equal(rows, loader.GetDictionary().Count);
    }

    /// <summary>
    /// The byte order mark has to be removed before the type line is split, or it would become part
    /// of the first type name and the key column would have an unknown type.
    /// </summary>
    [Theory]
    [InlineData("string\tint\nA\t1\nB\t2")]
    [InlineData("string\tint\nA\t1\nB\t2\n")]
    [InlineData("string\tint\r\nA\t1\r\nB\t2\r\n")]
    [InlineData("string\tint\rA\t1\rB\t2")]
    [InlineData("\uFEFFstring\tint\nA\t1\nB\t2")]
    public void Line_feeds_carriage_returns_and_a_byte_order_mark_all_read_the_same(string text)
    {
        _tables.AddText(Path, text);
        var (loader, _) = _tables.Load(Path, 2);

        Assert.Empty(_log.Errors);
        Assert.Equal(["A", "B"], loader.GetDictionary().Keys);
        Assert.Equal(2, loader.GetProperty("B")!.ToInt(1));
    }

    [Fact]
    public void Rows_walk_in_file_order_and_lookups_of_absent_keys_give_null()
    {
        _tables.Add(Path, "string\tint", "C\t1", "A\t2", "B\t3");
        var (loader, _) = _tables.Load(Path, 2);

        Assert.Equal(["C", "A", "B"], loader.GetDictionary().Keys);
        // GetDictionary hands out the loader's own dictionary and not a copy, so a change made
        // through it changes the loader.
        Assert.Same(loader.m_dicProperty, loader.GetDictionary());
        Assert.Null(loader.GetProperty("D"));
        // A loader that has not loaded anything answers a lookup with null as well, without
        // throwing.
        Assert.Null(new PropertyLoader().GetProperty("A"));
    }

    /// <summary>
    /// No table is added under this path. The load reports the missing file, then the type line it
    /// could not read, and still runs to its end so that a waiting caller goes on.
    /// </summary>
    [Fact]
    public void A_missing_table_is_reported_and_the_load_still_ends_with_no_rows()
    {
        var (loader, _) = _tables.Load("Assets/Res/Data/Absent.txt", 2);

        Assert.Equal(1, _log.Count("对应路径没有找到文件，strPath:Assets/Res/Data/Absent"));
        Assert.Equal(1, _log.Count("字段类型解析错误"));
        Assert.Empty(loader.GetDictionary());
    }

    [Fact]
    public void Without_an_asset_source_every_table_counts_as_missing()
    {
        // This has to come after the fixture is built and before the load.
        TableFile.AssetSource = null;
        var (loader, _) = _tables.Load(Path, 2);
        Assert.Equal(1, _log.Count("对应路径没有找到文件"));
        Assert.Empty(loader.GetDictionary());
    }

    /// <summary>
    /// A table of zero bytes was found, so the message for a missing file must not appear; other
    /// messages are left open here.
    /// </summary>
    [Fact]
    public void A_zero_length_table_reads_nothing_and_ends()
    {
        _tables.AddText(Path, "");
        var (loader, _) = _tables.Load(Path, 2);
        Assert.Empty(loader.GetDictionary());
        Assert.Equal(0, _log.Count("对应路径没有找到文件"));
    }

    [Fact]
    public void Loading_again_replaces_the_rows()
    {
        _tables.Add(Path, "string\tint", "A\t1");
        // The same loader has to run twice, so the test creates it itself and runs its load
        // directly. Row A must be gone afterwards, not merged with B.
        var loader = new PropertyLoader();
        TableFixture.Run(loader.LoadProperty(Path, 2));
        _tables.Add(Path, "string\tint", "B\t2");
        TableFixture.Run(loader.LoadProperty(Path, 2));
        Assert.Equal(["B"], loader.GetDictionary().Keys);
    }

    /// <summary>
    /// The key type wants two parts, so the cell 1 yields no value and its row has no key. The row
    /// with 1&amp;2 is stored under the text form of its key cell, Multi:1&amp;2&amp;.
    /// </summary>
    [Fact]
    public void A_key_cell_that_holds_nothing_drops_its_row_with_a_message()
    {
        _tables.Add(Path, "int&int\tint", "1\t5", "1&2\t6");
        var (loader, _) = _tables.Load(Path, 2);
        Assert.Equal(1, _log.Count("has no key"));
        Assert.Equal(["Multi:1&2&"], loader.GetDictionary().Keys);
    }
}
