/*
 * Checks how a Property cell converts when it is read as another type than the one stored. Cell
 * stores a value through the setter for the named type, and the tests read it back as byte, int,
 * float, double or text. A conversion that fails does not throw but gives 0 and logs an error, so
 * tests count log entries where 0 alone would be ambiguous.
 */
using IdleCity.GameKernel.Model.Porpert;

namespace IdleCity.GameKernel.Tests.Porpert;

public sealed class PropertyConversionTests
{
    /// <summary>A row whose cell 0 holds the value through the named store.</summary>
    private static Property Cell(string type, double value)
    {
        // Test values travel as double and are cast down here, so each must lie in the range of
        // its named type. A double holds whole numbers such as 4000000000 exactly.
        var row = new Property(1);
        switch (type)
        {
            case "byte": row.SetByte(0, (byte)value); break;
            case "short": row.SetShort(0, (short)value); break;
            case "int": row.SetInt(0, (int)value); break;
            case "uint": row.SetUInt(0, (uint)value); break;
            case "long": row.SetLong(0, (long)value); break;
            case "float": row.SetFloat(0, (float)value); break;
            case "double": row.SetDouble(0, value); break;
            // A mistyped type name in the test data fails here and does not leave the cell unset.
            default: throw new ArgumentException(type);
        }
        return row;
    }

    [Theory]
    [InlineData("byte", 255, 255, 255)]
    [InlineData("short", -300, 0, -300)]   // byte overflow
    [InlineData("short", 200, 200, 200)]
    [InlineData("int", 300, 0, 300)]       // byte overflow
    [InlineData("int", -1, 0, -1)]         // byte overflow
    [InlineData("uint", 3000000000, 0, 0)] // both overflow
    [InlineData("uint", 2147483647, 0, 2147483647)]
    [InlineData("long", -2147483648, 0, -2147483648)]
    [InlineData("long", 2147483648, 0, 0)]
    [InlineData("float", 2.5, 2, 2)]       // ties to even
    [InlineData("float", 3.5, 4, 4)]
    [InlineData("float", -2.5, 0, -2)]
    [InlineData("float", 255.4, 255, 255)]
    [InlineData("float", 255.5, 0, 256)]   // rounds to 256: byte overflow
    [InlineData("double", 0.5, 0, 0)]
    [InlineData("double", 1.5, 2, 2)]
    [InlineData("double", 2147483647.4, 0, 2147483647)]
    [InlineData("double", 2147483647.5, 0, 0)] // rounds past the int range
    public void Integer_reads_round_ties_to_even_and_an_overflow_is_logged_and_reads_0(string type, double value, int asByte, int asInt)
    {
        using var log = new LogCapture();
        var row = Cell(type, value);
        // An expected 0 counts as an overflow only if the rounded value is not 0 itself. So uint
        // 3000000000 expects two log entries, short -300 one for the byte read, and double 0.5
        // none, because it rounds to 0. Math.Round also takes ties to even, in step with the reads
        // under test.
        var overflows = (asByte == 0 && Math.Round(value) != 0 ? 1 : 0) + (asInt == 0 && Math.Round(value) != 0 ? 1 : 0);
        Assert.Equal(asByte, row.ToByte(0));
        Assert.Equal(asInt, row.ToInt(0));
        // Checked after both reads, so a 0 returned without a log entry fails here, and so does an
        // entry for a value that fits.
        Assert.Equal(overflows, log.Count("does not fit"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NaN_and_infinity_read_as_integers_are_logged_and_give_0(float value)
    {
        using var log = new LogCapture();
        var f = Cell("float", value);
        var d = Cell("double", value);
        Assert.Equal(0, f.ToInt(0));
        Assert.Equal(0, f.ToByte(0));
        Assert.Equal(0, d.ToInt(0));
        Assert.Equal(0, d.ToByte(0));
        // Two reads of each of the two cells, and each must log its own failure.
        Assert.Equal(4, log.Count("does not fit"));
    }

    /// <summary>
    /// Float rows are narrowed before they are formatted: 1234567.89 is stored as 1234567.875, and
    /// seven significant digits turn that into 1234568.
    /// </summary>
    [Theory]
    [InlineData("byte", 200, "200")]
    [InlineData("short", -12, "-12")]
    [InlineData("int", -123456, "-123456")]
    [InlineData("uint", 4000000000, "4000000000")]
    [InlineData("long", -9000000000, "-9000000000")]
    [InlineData("float", 0.1, "0.1")]
    [InlineData("float", 1234567.89, "1234568")]   // 7 significant digits
    [InlineData("float", 1.5e-10, "1.5E-10")]
    [InlineData("double", 0.1, "0.1")]
    [InlineData("double", 1.0 / 3.0, "0.333333333333333")] // 15 significant digits
    [InlineData("double", 12345.5, "12345.5")]
    public void Numbers_read_as_text_in_their_general_form(string type, double value, string expected)
        => Assert.Equal(expected, Cell(type, value).ToString(0));

    [Fact]
    public void Float_and_double_reads_widen_and_narrow()
    {
        Assert.Equal(0.1f, Cell("double", 0.1).ToFloat(0));
        // Widening keeps the float's rounding error, so the result is about 0.10000000149 and not
        // the double 0.1.
        Assert.Equal((double)0.1f, Cell("float", 0.1).ToDouble(0));
        // The value is above the int range, so a read that went through int would not return it.
        Assert.Equal(4000000000.0, Cell("uint", 4000000000).ToDouble(0));
        Assert.Equal(-12f, Cell("short", -12).ToFloat(0));
    }

    /// <summary>
    /// Surrounding spaces are accepted, but a group separator and a fraction are only understood by
    /// the float and double reads: "1,000.5" gives 1000.5 there and 0 as an integer.
    /// </summary>
    [Theory]
    [InlineData("12", 12, 12, 12f)]
    [InlineData(" -7 ", -7, 0, -7f)]   // a byte cannot be negative: the parser logs and gives 0
    [InlineData("1,000.5", 0, 0, 1000.5f)]
    public void Text_cells_parse_with_the_lenient_parsers(string text, int asInt, byte asByte, float asFloat)
    {
        var row = new Property(1);
        row.SetString(0, text);
        Assert.Equal(asInt, row.ToInt(0));
        Assert.Equal(asByte, row.ToByte(0));
        Assert.Equal(asFloat, row.ToFloat(0));
        // Compared to three decimal places, since the expected value comes from a float.
        Assert.Equal((double)asFloat, row.ToDouble(0), 3);
    }

    [Fact]
    public void A_text_that_does_not_parse_logs_and_reads_0()
    {
        using var log = new LogCapture();
        var row = new Property(1);
        row.SetString(0, "abc");
        Assert.Equal(0, row.ToInt(0));
        Assert.Equal(0f, row.ToFloat(0));
        // The int read and the float read each name their own parser in the log, so each message
        // must appear exactly once.
        Assert.Equal(1, log.Count("SafeStringToInt failed! string is abc"));
        Assert.Equal(1, log.Count("SafeStringToFloat failed! string is abc"));
    }
}
