/*
 * Checks JsonMaps in both directions: parsing text into ordered maps of plain values, and writing
 * such maps back as compact JSON. The tests fix what callers depend on, namely key order, number
 * types, refusal of anything but an object, and output that does not vary with the culture.
 */
using IdleCity.Engine.Json;

namespace IdleCity.Engine.Tests.Json;

public sealed class JsonMapsTests
{
    [Fact]
    public void Parsing_gives_ordered_maps_with_typed_values_and_reads_documents_held_in_strings()
    {
        var map = JsonMaps.ParseObject(
            "{\"z\":1,\"a\":2.5,\"s\":\"x\",\"b\":false,\"n\":null,\"l\":[1,\"two\",{\"k\":true}]," +
            "\"session\":\"{\\\"qxid\\\":\\\"42\\\",\\\"inner\\\":{\\\"d\\\":1}}\",\"obj\":{\"q\":3}}")!;
        Assert.Equal(["z", "a", "s", "b", "n", "l", "session", "obj"], map.Keys);
        // A whole number becomes a long and one with a fraction a double, so a cast to int would
        // fail.
        Assert.Equal(1L, map["z"]);
        Assert.Equal(2.5, map["a"]);
        Assert.Equal(false, map["b"]);
        Assert.Null(map["n"]);
        var list = Assert.IsType<List<object?>>(map["l"]);
        Assert.Equal(true, Assert.IsType<Dictionary<string, object?>>(list[2])["k"]);

        // The value of "session" is a string holding a document; GetObject parses it on request
        // and returns it like the real object under "obj".
        var session = JsonMaps.GetObject(map, "session")!;
        Assert.Equal("42", session["qxid"]);
        Assert.Equal(1L, JsonMaps.GetObject(session, "inner")!["d"]);
        Assert.Equal(3L, JsonMaps.GetObject(map, "obj")!["q"]);
        // Neither text that is no object nor a missing key throws; both give null.
        Assert.Null(JsonMaps.GetObject(map, "s"));
        Assert.Null(JsonMaps.GetObject(map, "missing"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":")]
    [InlineData("\"text\"")]
    public void Anything_but_an_object_is_refused(string json) => Assert.False(JsonMaps.TryParseObject(json, out _));

    [Fact]
    public void Writing_keeps_insertion_order_escapes_text_and_uses_invariant_numbers()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // German writes 1.5 with a comma, which would break the JSON if numbers followed the
        // current culture.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var map = new OrderedDictionary<string, object?>
            {
                ["survey_step"] = "提交成功 \"quoted\"\n",
                ["b"] = 1.5f,
                ["a"] = 3,
                ["d"] = 0.1 + 0.2,
                ["ok"] = true,
                ["none"] = null,
                ["nested"] = new OrderedDictionary<string, object?> { ["y"] = 1L, ["x"] = "z" },
                ["list"] = new List<object?> { 1, "two" },
            };
            // The removal leaves a gap that a plain Dictionary could fill with the next key; here
            // "apk_tag" must still come last.
            map.Remove("a");
            map["apk_tag"] = "release";
            var json = JsonMaps.Write(map);
            Assert.Equal("{\"survey_step\":\"提交成功 \\\"quoted\\\"\\n\",\"b\":1.5,\"d\":0.30000000000000004,\"ok\":true," +
                         "\"none\":null,\"nested\":{\"y\":1,\"x\":\"z\"},\"list\":[1,\"two\"],\"apk_tag\":\"release\"}", json);
            Assert.Equal("提交成功 \"quoted\"\n", JsonMaps.ParseObject(json)!["survey_step"]);
        }
        finally
        {
            // The thread may go on to run other tests, so the culture is put back even when an
            // assertion fails.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
