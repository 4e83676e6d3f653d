/*
 * Checks that one JSON writer gives two dialects, chosen by the options passed in. Each row of
 * Values is written once with the engine's options and once with Sdk, and each text is compared
 * with its own expected form.
 */
using System.Globalization;
using IdleCity.Engine.Json;

namespace IdleCity.Engine.Tests.Json;

public sealed class JsonValueWriterTests
{
    private static readonly JsonValueOptions Sdk = new() { EnumsAsNames = true, NonFiniteAsStrings = true, EscapeHtml = true, Culture = CultureInfo.InvariantCulture };

    public static TheoryData<object?, string, string> Values => new()
    {
        { DayOfWeek.Tuesday, "2", "\"Tuesday\"" },
        { double.NaN, "null", "\"NaN\"" },
        { float.NegativeInfinity, "null", "\"-Infinity\"" },
        { 0.1, "0.1", "0.1" },
        { "a<b>é", "\"a<b>é\"", "\"a\\u003Cb\\u003Eé\"" },
        { new List<object?> { 1, "x", null }, "[1,\"x\",null]", "[1,\"x\",null]" },
        { new Dictionary<string, object?> { ["k"] = true }, "{\"k\":true}", "{\"k\":true}" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void The_engine_and_the_sdk_write_each_value_their_own_way(object? value, string engine, string sdk)
    {
        Assert.Equal(engine, JsonValueWriter.WriteValue(value, JsonValueOptions.Engine));
        Assert.Equal(sdk, JsonValueWriter.WriteValue(value, Sdk));
    }

    [Fact]
    public void Objects_keep_their_members_order_whatever_the_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var map = new List<KeyValuePair<string, object?>> { new("z", 1.5), new("a", 2L) };
            // The pairs come as a list with z before a, so sorting would show, and a culture-bound
            // number would read 1,5.
            Assert.Equal("{\"z\":1.5,\"a\":2}", JsonValueWriter.WriteObject(map, JsonValueOptions.Engine));
            Assert.Equal("{\"z\":1.5,\"a\":2}", JsonMaps.Write(map));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
