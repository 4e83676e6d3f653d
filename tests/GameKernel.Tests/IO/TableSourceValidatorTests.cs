/*
 * Runs TableSourceValidator over table sources held in memory and compares the text of the
 * problems it returns. The Check helper encodes the text as UTF-8, passes it on with the expected
 * column count and turns the problems into strings. Clean sources must give an empty list, and
 * faulty ones exactly the listed problems in order, so a follow-up problem for the same fault also
 * fails a test.
 */
using System.Text;
using IdleCity.GameKernel.Controller.IO;

namespace IdleCity.GameKernel.Tests.IO;

public sealed class TableSourceValidatorTests
{
    /// <summary>
    /// The column count defaults to 3, so a test text needs three types unless the count itself is
    /// being tested.
    /// </summary>
    private static string[] Check(string text, int columns = 3)
        => TableSourceValidator.Check("T.txt", Encoding.UTF8.GetBytes(text), columns).Select(p => p.ToString()).ToArray();

    /// <summary>
    /// The cases also fix what number cells may look like: an exponent as in 1e3 for float, and a
    /// thousands separator as in 1,000.5 for double.
    /// </summary>
    [Theory]
    [InlineData("string\tint\tfloat\nA\t1\t0.5\nB\t-2\t1e3\n")]
    [InlineData("string\tint&float\tlist:byte\nA\t1&2.5\t1&2\n")]
    [InlineData("string\t\tuint\nA\tanything\t4000000000")]   // an empty type skips its column
    [InlineData("string\tint&int\tlist:string\nA\t\t\n")]         // an empty multi cell holds no value
    [InlineData("\uFEFFstring\tdouble\tlong\r\nA\t1,000.5\t-5\r\n")]
    public void A_clean_source_has_no_problems(string text) => Assert.Empty(Check(text));

    [Theory]
    [InlineData("string\tint\nA\t1", "T.txt:1: 2 column types, but the table's column enumeration has 3 values")]
    [InlineData("string\tbool\tint\nA\t1\t2", "T.txt:1:2: unknown column type 'bool'")]
    [InlineData("string\tint&bool\tint\nA\t1&1\t2", "T.txt:1:2: unknown element type 'bool' in 'int&bool'")]
    [InlineData("string\tlist\tint\nA\t1\t2", "T.txt:1:2: list type 'list' must be list:<element type>")]
    [InlineData("string\tint\tint\nA\t1", "T.txt:2: 2 cells, but the type line has 3")]
    [InlineData("string\tint\tint\nA\t1\t2\t3", "T.txt:2: 4 cells, but the type line has 3")]
    [InlineData("string\tint\tint\nA\t1\t2\n\nB\t1\t2", "T.txt:3: empty line (the loader stops reading here)")]
    [InlineData("string\tint\tint\nA\t1\t2\n\n", "T.txt:3: empty line (the loader stops reading here)")]
    [InlineData("string\tint\tint\nA\t1\t2\nA\t3\t4", "T.txt:3:1: key 'A' repeats the key of line 2 (the loader drops this row)")]
    [InlineData("int\tint\tint\n007\t1\t2\n7\t3\t4", "T.txt:3:1: key '7' repeats the key of line 2 (the loader drops this row)")]
    [InlineData("string\tint\tint\nA\t1.5\t2", "T.txt:2:2: '1.5' is not of type int")]
    [InlineData("string\tint\tint\nA\t\t2", "T.txt:2:2: '' is not of type int")]
    [InlineData("string\tbyte\tint\nA\t256\t2", "T.txt:2:2: '256' is not of type byte")]
    [InlineData("string\tint\tfloat\nA\t1\tfast", "T.txt:2:3: 'fast' is not of type float")]
    [InlineData("string\tint&int\tint\nA\t3\t2", "T.txt:2:2: '3' has 1 parts, but the type 'int&int' has 2")]
    [InlineData("string\tint&int\tint\nA\t3&x\t2", "T.txt:2:2: part 2 'x' of '3&x' is not of type int")]
    [InlineData("string\tlist:int\tint\nA\t\t2", "T.txt:2:2: element '' of '' is not of type int")]
    [InlineData("", "T.txt:1: the table is empty: the first line must hold the column types")]
    public void Each_format_problem_is_named_by_file_line_and_column(string text, string expected)
        => Assert.Equal([expected], Check(text));

    [Fact]
    public void Every_problem_of_a_source_is_reported_not_just_the_first()
        => Assert.Equal(
            ["T.txt:2:2: 'x' is not of type int", "T.txt:3: 2 cells, but the type line has 3", "T.txt:4:1: key 'A' repeats the key of line 2 (the loader drops this row)"],
            Check("string\tint\tint\nA\tx\t1\nB\t1\nA\t1\t1"));

    [Fact]
    public void Bytes_that_are_not_utf8_are_refused_with_their_line()
    {
        byte[] text = [.. Encoding.UTF8.GetBytes("string\tint\tint\nA\t1\t2\n"), 0xFF, (byte)'\t', (byte)'1'];
        var problem = Assert.Single(TableSourceValidator.Check("T.txt", text, 3));
        Assert.Equal("T.txt:3: not valid UTF-8 text", problem.ToString());
    }
}
