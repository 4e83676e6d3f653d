/*
 * Pins down how a row of typed slots behaves: a store makes a cell only when there is something to
 * keep, and the first cell made fixes the type the slot accepts. Reads of an empty slot give empty
 * results quietly, while mismatched types and bad indexes are logged and otherwise have no effect.
 * Most tests build a row, act on one slot, then check both the result and the error lines gathered
 * by a log capture, because a refused call reports itself only there.
 */
using IdleCity.GameKernel.Model.Porpert;

namespace IdleCity.GameKernel.Tests.Porpert;

public sealed class PropertyStoreTests
{
    /// <summary>
    /// Each action writes to slot 2 of a fresh row. For floats the empty range includes plus and
    /// minus float.Epsilon, not only zero, and for text it is the string "0", which is also what an
    /// empty slot reads as.
    /// </summary>
    public static TheoryData<string, Action<Property>> EmptyValueStores => new()
    {
        { "int 0", p => p.SetInt(2, 0) },
        { "uint 0", p => p.SetUInt(2, 0) },
        { "byte 0", p => p.SetByte(2, 0) },
        { "short 0", p => p.SetShort(2, 0) },
        { "long 0", p => p.SetLong(2, 0) },
        { "float 0", p => p.SetFloat(2, 0f) },
        { "float -0", p => p.SetFloat(2, -0f) },
        { "smallest float", p => p.SetFloat(2, float.Epsilon) },
        { "smallest negative float", p => p.SetFloat(2, -float.Epsilon) },
        { "double 0", p => p.SetDouble(2, 0.0) },
        { "double -0", p => p.SetDouble(2, -0.0) },
        { "text 0", p => p.SetString(2, "0") },
    };

    [Theory]
    [MemberData(nameof(EmptyValueStores))]
    public void Storing_a_types_empty_value_into_an_empty_slot_makes_no_cell(string _, Action<Property> store)
    {
        using var log = new LogCapture();
        var row = new Property(5);
        store(row);
        // Looks at the slot itself, because ToInt gives 0 both for an empty slot and for a cell
        // that holds 0.
        Assert.Null(row.m_arryPptObj![2]);
        Assert.Equal(0, row.ToInt(2));
        Assert.Equal("0", row.ToString(2));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The near misses of the empty values. Twice float.Epsilon is already enough for a float cell,
    /// and a double has no such tolerance, so double.Epsilon makes one. Null and "" are not empty
    /// for text: both make a cell, as does a null array or list.
    /// </summary>
    public static TheoryData<string, Action<Property>, Type> CellMakingStores => new()
    {
        { "int", p => p.SetInt(1, 7), typeof(PropertyInt) },
        { "uint", p => p.SetUInt(1, 7), typeof(PropertyUint) },
        { "byte", p => p.SetByte(1, 7), typeof(PropertyByte) },
        { "short", p => p.SetShort(1, 7), typeof(PropertyShort) },
        { "long", p => p.SetLong(1, 7), typeof(PropertyLong) },
        { "float twice the smallest", p => p.SetFloat(1, float.Epsilon * 2), typeof(PropertyFloat) },
        { "float NaN", p => p.SetFloat(1, float.NaN), typeof(PropertyFloat) },
        { "double smallest", p => p.SetDouble(1, double.Epsilon), typeof(PropertyDouble) },
        { "double NaN", p => p.SetDouble(1, double.NaN), typeof(PropertyDouble) },
        { "empty text", p => p.SetString(1, ""), typeof(PropertyString) },
        { "null text", p => p.SetString(1, null), typeof(PropertyString) },
        { "null multi", p => p.SetMulti(1, null), typeof(PropertyMulti) },
        { "null list", p => p.SetList(1, null), typeof(PropertyList) },
    };

    [Theory]
    [MemberData(nameof(CellMakingStores))]
    public void Any_other_value_makes_the_cell_of_its_type(string _, Action<Property> store, Type cellType)
    {
        var row = new Property(3);
        store(row);
        Assert.IsType(cellType, row.GetMember(1));
    }

    /// <summary>
    /// An empty slot answers each kind of read without an error, unlike a filled slot asked for a
    /// type it does not hold.
    /// </summary>
    [Fact]
    public void A_new_row_reads_empty_results_and_logs_nothing()
    {
        using var log = new LogCapture();
        var row = new Property(5);
        Assert.Equal(5, row.itfLenth);
        Assert.Equal(0, row.ToInt(0));
        Assert.Equal(0, row.ToByte(0));
        Assert.Equal(0f, row.ToFloat(0));
        Assert.Equal(0.0, row.ToDouble(0));
        Assert.Equal("0", row.ToString(0));
        Assert.Null(row.ToList(0));
        Assert.Null(row.ToMulti(0));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The rule that 0 makes no cell applies only to an empty slot. Here the cell made for 7 stays
    /// and takes the 0, so the slot keeps its int type.
    /// </summary>
    [Fact]
    public void An_existing_cell_takes_its_empty_value_and_is_never_removed()
    {
        var row = new Property(5);
        row.SetInt(2, 7);
        row.SetInt(2, 0);
        Assert.IsType<PropertyInt>(row.GetMember(2));
        Assert.Equal(0, row.ToInt(2));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("abc", "abc")]
    public void Text_cells_read_back_their_text_or_the_empty_text(string? stored, string expected)
    {
        var row = new Property(2);
        row.SetString(1, stored);
        Assert.Equal(expected, row.ToString(1));
    }

    /// <summary>
    /// Each new string('x', 3) is a separate object at run time, so the two reads can return the
    /// same instance only if the store itself shares equal texts.
    /// </summary>
    [Fact]
    public void Equal_texts_share_one_instance()
    {
        var a = new Property(1);
        var b = new Property(1);
        a.SetString(0, new string('x', 3));
        b.SetString(0, new string('x', 3));
        Assert.Same(a.ToString(0), b.ToString(0));
    }

    /// <summary>
    /// The text cell does not take over SetInt, so the call ends in the base class, which logs the
    /// operation's name and leaves the text as it was.
    /// </summary>
    [Fact]
    public void A_store_of_another_type_is_refused_with_the_base_error_naming_the_operation()
    {
        using var log = new LogCapture();
        var row = new Property(2);
        row.SetString(1, "abc");
        row.SetInt(1, 5);
        Assert.Equal("abc", row.ToString(1));
        var error = Assert.Single(log.Errors);
        Assert.Contains("This is <<PropertyBase>> fuction call, pls check it or use Derived classes fuction", error);
        Assert.Contains("[SetInt]", error);
    }

    /// <summary>
    /// Both reads reach the base class, so two errors are expected, one for each call.
    /// </summary>
    [Fact]
    public void A_read_the_cell_does_not_answer_gives_the_empty_result_with_the_base_error()
    {
        using var log = new LogCapture();
        var row = new Property(2);
        row.SetInt(0, 3);
        Assert.Null(row.ToMulti(0));
        Assert.Null(row.ToList(0));
        Assert.Equal(2, log.Count("<<PropertyBase>>"));
    }

    /// <summary>
    /// Index 5 is the first one past a row of five, and uint.MaxValue would turn into -1 if it were
    /// cast to int before the range check. One store and two reads give three log lines.
    /// </summary>
    [Theory]
    [InlineData(5u)]
    [InlineData(uint.MaxValue)]
    public void An_index_past_the_end_is_logged_ignored_on_store_and_empty_on_read(uint index)
    {
        using var log = new LogCapture();
        var row = new Property(5);
        row.SetInt(index, 1);
        Assert.Equal(0, row.ToInt(index));
        Assert.Equal("0", row.ToString(index));
        Assert.Equal(3, log.Count("Operation index is invalid, Index = " + index));
    }

    /// <summary>
    /// The constructor has already made the slots, so a later Init finds them and changes nothing:
    /// the length stays 3, not 7. A row of length 0 logs its refusal once and can still be used,
    /// but index 0 is then already out of range.
    /// </summary>
    [Fact]
    public void Init_refuses_a_second_call_and_a_length_of_zero()
    {
        using var log = new LogCapture();
        var row = new Property(3);
        row.Init(7);
        Assert.Equal(3, row.itfLenth);
        Assert.Equal(1, log.Count("m_arryPptObj != null."));

        var empty = new Property(0);
        Assert.Equal(0, empty.itfLenth);
        Assert.Equal(1, log.Count("Operation index is invalid uLenth == 0."));
        empty.SetInt(0, 1);
        Assert.Equal(1, log.Count("Operation index is invalid, Index = 0"));
    }

    /// <summary>
    /// Unlike the setters, CreateMember throws away the cell that is there: the text gives way to
    /// an int cell reading 0. Asking for the base class PropertyObject returns null and also leaves
    /// the slot empty.
    /// </summary>
    [Fact]
    public void CreateMember_replaces_the_slot_and_refuses_a_non_cell_class()
    {
        using var log = new LogCapture();
        var row = new Property(2);
        row.SetString(0, "abc");
        Assert.IsType<PropertyInt>(row.CreateMember<PropertyInt>(0));
        Assert.Equal(0, row.ToInt(0));
        Assert.Null(row.CreateMember<PropertyObject>(0));
        Assert.Null(row.GetMember(0));
        Assert.Equal(1, log.Count("Create PropertyObject Faild, not type PropertyObject"));
        // Index 2 is past the end and gives null, but without an error line: the single error
        // counted next is the one from the refused class.
        Assert.Null(row.CreateMember<PropertyInt>(2));
        Assert.Single(log.Errors);
        Assert.Equal("0", row.CreateMember<PropertyClass>(1)!.ToString());
    }

    /// <summary>
    /// The cells keep the given array and list themselves, not copies. The joined text puts "&amp;"
    /// after each member, the last one included, and skips null members, so 1, null, 2 reads
    /// "Multi:1&amp;2&amp;". The list is also trimmed in place, from a capacity of 16 to its 2
    /// members. A cell holding a null array reads as null text, where an empty slot would read "0".
    /// </summary>
    [Fact]
    public void Multi_and_list_cells_keep_what_they_were_given_and_read_as_joined_text()
    {
        var ints = new PropertyObject?[] { Int(1), null, Int(2) };
        var texts = new List<PropertyObject>(16) { Text("a"), Text("b") };
        var row = new Property(3);
        row.SetMulti(0, ints);
        row.SetList(1, texts);
        row.SetMulti(2, null);

        Assert.Same(ints, row.ToMulti(0));
        Assert.Equal("Multi:1&2&", row.ToString(0));
        Assert.Same(texts, row.ToList(1));
        Assert.Equal(2, texts.Capacity);
        Assert.Equal("List:a&b&", row.ToString(1));
        Assert.Null(row.ToString(2));
        Assert.Null(row.ToMulti(2));
    }

    /// <summary>
    /// Makes a cell outside any row, so it can serve as a member of an array.
    /// </summary>
    private static PropertyInt Int(int value)
    {
        var cell = new PropertyInt();
        cell.SetInt(value);
        return cell;
    }

    private static PropertyString Text(string value)
    {
        var cell = new PropertyString();
        cell.SetString(value);
        return cell;
    }
}
