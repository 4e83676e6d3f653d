/*
 * Checks that a record's public fields survive a trip through JSON text and back, and that text
 * which is not the record is refused without an exception. The tests write the record types
 * declared here with JsonRecords.ToJson and read them with FromJson or TryFromJson. The round trip
 * writes the read-back record a second time and compares the two texts, which covers the fields
 * that have no assertion of their own. The culture test changes the thread's current culture, so
 * it restores the old one in a finally block.
 */
using System.Globalization;
using IdleCity.Engine.Json;

namespace IdleCity.Engine.Tests.Json;

public sealed class JsonRecordsTests
{
    /// <summary>
    /// Gold is 3, not 1, so a reader that took a member's position for its value would not give
    /// Gold back.
    /// </summary>
    public enum Kind { None = 0, Gold = 3 }

    public class Member
    {
        public string strName = "";
        public int nLevel;
        public bool bBorned;
    }

    public class BaseRecord
    {
        /// <summary>
        /// The default 1 differs from both int's zero and the 5 in Sample, so a kept default can be
        /// told from an unset field and from a value that was read.
        /// </summary>
        public int baseFirst = 1;
    }

    // Every kind of field a save record holds, deliberately declared in an order no sorting would produce.
    public class EveryKind : BaseRecord
    {
        public string zText = "";
        public double value;
        public float ratio;
        public long lastOnlineTs;
        public uint count;
        public bool flag;
        public Kind kind;
        public string? nothing;
        public List<int> listSteps = [];
        public List<string> listIds = [];
        public string?[] upCards = new string?[5];
        public List<Member> listMembers = [];
        public Member nested = new();
        public Member? absentNested;
        public int NotARecordMember { get; set; } = 99;
        /// <summary>
        /// Private, so it has no entry in the expected names; the round trip still finds 7 because
        /// the initialiser sets it, not because the text carries it.
        /// </summary>
        private int _hidden = 7;
        public int Hidden() => _hidden;
    }

    /// <summary>
    /// Values picked to be hard to keep: quotes, a backslash and non-ASCII text, a long above 2^53
    /// that a double could not hold exactly, and null beside empty strings. The fields nothing and
    /// absentNested stay null.
    /// </summary>
    private static EveryKind Sample() => new()
    {
        baseFirst = 5,
        zText = "quote \" back \\ 中文",
        value = 0.1 + 0.2,
        ratio = 0.3f,
        lastOnlineTs = long.MaxValue,
        count = uint.MaxValue,
        flag = true,
        kind = Kind.Gold,
        listSteps = [3, 0, -1],
        listIds = ["a", ""],
        upCards = ["c1", null, "", null, "c5"],
        listMembers = [new Member { strName = "g", nLevel = 2, bBorned = true }],
        nested = new Member { strName = "n", nLevel = -4 },
    };

    [Fact]
    public void Public_fields_are_written_in_declaration_order_base_first_without_properties_or_type_names()
    {
        var json = JsonRecords.ToJson(Sample());
        // This relies on the parsed map giving its keys in the order of the text.
        var names = JsonMaps.ParseObject(json)!.Keys.ToArray();
        Assert.Equal(["baseFirst", "zText", "value", "ratio", "lastOnlineTs", "count", "flag", "kind", "nothing",
            "listSteps", "listIds", "upCards", "listMembers", "nested", "absentNested"], names);
        Assert.DoesNotContain("$type", json);
        Assert.Contains("\"upCards\":[\"c1\",null,\"\",null,\"c5\"]", json);
        Assert.Contains("\"nothing\":null", json);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")] // decimal comma
    [InlineData("fr-FR")]
    public void Every_field_kind_round_trips_exactly_under_any_culture(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var json = JsonRecords.ToJson(Sample());
            // 0.1 + 0.2 is not the double nearest 0.3, so it needs all 17 digits. The float must
            // be written as a float: widened to double first, 0.3f would read 0.30000001192092896,
            // which the comma after 0.3 rules out.
            Assert.Contains("\"value\":0.30000000000000004", json);
            Assert.Contains("\"ratio\":0.3,", json);
            var back = JsonRecords.FromJson<EveryKind>(json)!;
            Assert.Equal(json, JsonRecords.ToJson(back));
            Assert.Equal(0.1 + 0.2, back.value);
            Assert.Equal(Kind.Gold, back.kind);
            Assert.Equal(new[] { "c1", null, "", null, "c5" }.AsEnumerable(), back.upCards.AsEnumerable());
            Assert.Equal("g", back.listMembers[0].strName);
            Assert.Null(back.absentNested);
            Assert.Equal(7, back.Hidden());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(double.MaxValue)]
    [InlineData(-1.7976931348623157e308)]
    [InlineData(double.Epsilon)]
    [InlineData(123456789.123456789)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NaN)]
    public void Doubles_keep_every_bit(double v)
    {
        var back = JsonRecords.FromJson<EveryKind>(JsonRecords.ToJson(new EveryKind { value = v }))!;
        // Comparing bits also catches a changed last digit or another form of NaN.
        Assert.Equal(BitConverter.DoubleToInt64Bits(v), BitConverter.DoubleToInt64Bits(back.value));
    }

    [Fact]
    public void Members_missing_from_the_text_keep_the_constructor_defaults_and_unknown_members_are_ignored()
    {
        // The text sets zText alone, so the 1, the five slots and the empty list can come only
        // from the field initialisers.
        var back = JsonRecords.FromJson<EveryKind>("{\"zText\":\"t\",\"somethingElse\":[1,2]}")!;
        Assert.Equal("t", back.zText);
        Assert.Equal(1, back.baseFirst);
        Assert.Equal(5, back.upCards.Length);
        Assert.Empty(back.listSteps);
    }

    /// <summary>
    /// The last case is valid JSON but holds no record, so it must count as a failure and not as a
    /// success with a null record.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"value\":")]              // cut short
    [InlineData("not json")]
    [InlineData("{\"value\":\"text\"}")]      // wrong kind for the field
    [InlineData("{\"count\":-1}")]            // out of range for uint
    [InlineData("null")]
    public void Text_that_is_not_the_record_fails_without_throwing(string json)
    {
        Assert.False(JsonRecords.TryFromJson<EveryKind>(json, out var record, out var error));
        Assert.Null(record);
        Assert.False(string.IsNullOrEmpty(error));
    }
}
