/*
 * Pins the text forms of the SDK's value types: sessions and errors as JSON, ordered maps, and the
 * failure settings read from a short list. Most cases compare exact strings, so a change in member
 * order, escaping or number format fails here. The SdkFixture base supplies the captured log,
 * through which the cases on bad input check that a problem was reported while a usable object
 * still came back.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using IdleCity.Sdk.Json;
using IdleCity.Sdk.Native;

namespace IdleCity.Sdk.Tests;

public sealed class ValueTypeTests : SdkFixture
{
    [Fact]
    public void A_session_is_written_in_its_fixed_member_order_with_missing_texts_as_empty()
    {
        // SessionKey is null and Email is never set, yet both must appear as empty strings rather
        // than be left out.
        var session = new BFSession { AccountType = BFAccountType.QXAccountTypeExpress, Qxid = "p-1", SessionKey = null, ExpireOn = 42 };

        Assert.Equal(
            "{\"account_type\":\"QXAccountTypeExpress\",\"qxid\":\"p-1\",\"email\":\"\",\"session_key\":\"\",\"sns_platform\":\"\",\"sns_id\":\"\",\"sns_name\":\"\",\"expire_on\":42,\"mobile\":\"\"}",
            session.ToJsonString());
        Assert.DoesNotContain("session_key", session.ToJsonString(includeSessionKey: false), StringComparison.Ordinal);

        var back = BFSession.FromJson(session.ToJsonString());
        Assert.Equal((BFAccountType.QXAccountTypeExpress, "p-1", 42L), (back.AccountType, back.Qxid, back.ExpireOn));
        Assert.DoesNotContain(LogLines, l => l.Contains("lacks", StringComparison.Ordinal));
    }

    /// <summary>
    /// The middle row has an account type that is present but unknown, and it must be reported just
    /// like a missing one.
    /// </summary>
    [Theory]
    [InlineData("{\"qxid\":\"a\",\"expire_on\":1}", "account_type")]
    [InlineData("{\"qxid\":\"a\",\"account_type\":\"Nonsense\",\"expire_on\":1}", "account_type")]
    [InlineData("{\"qxid\":\"a\",\"account_type\":\"QXAccountTypeCache\"}", "expire_on")]
    public void A_session_lacking_its_account_type_or_expiry_is_logged_as_lacking_it(string json, string field)
    {
        var session = BFSession.FromJson(json);
        Assert.Equal("a", session.Qxid);
        Assert.Contains(LogLines, l => l.StartsWith("[bf] ", StringComparison.Ordinal) && l.Contains("lacks", StringComparison.Ordinal) && l.Contains(field, StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty extra is left out when written, and reading JSON without it must give an empty
    /// string back, not null.
    /// </summary>
    [Theory]
    [InlineData(7, "", "{\"errorCode\":7}")]
    [InlineData(-3, "why", "{\"errorCode\":-3,\"extra\":\"why\"}")]
    public void An_error_writes_extra_only_when_it_has_one_and_reads_back(long code, string extra, string json)
    {
        Assert.Equal(json, new BFError(code, extra).ToJsonString());
        var back = BFError.FromJson(json);
        Assert.Equal((code, extra), (back.GetErrorCode(), back.extra));
    }

    [Fact]
    public void Maps_are_written_in_their_own_order_with_invariant_numbers_whatever_the_culture()
    {
        // German writes 1.5 as 1,5, which would break the JSON. The finally block puts the old
        // culture back even when an assertion fails.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var json = SdkJson.WriteObject(
            [
                new("z", 1.5f), new("a", 0.0667), new("n", null), new("b", true), new("i", 3), new("l", 7200L),
                new("s", "say \"hi\"\n"), new("zh", "提交成功"), new("kind", BFAccountType.QXAccountTypeCache),
            ]);
            Assert.Equal("{\"z\":1.5,\"a\":0.0667,\"n\":null,\"b\":true,\"i\":3,\"l\":7200,\"s\":\"say \\u0022hi\\u0022\\n\",\"zh\":\"提交成功\",\"kind\":\"QXAccountTypeCache\"}", json);
            Assert.Equal("say \"hi\"\n", JsonNode.Parse(json)!["s"]!.GetValue<string>());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// In the last row the spaces are ignored and survey still becomes 1, while the non-numeric
    /// login stays 0 and the unknown name fly sets nothing. One matching log line satisfies the
    /// warning check, whichever bad part caused it.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0, 0, false)]
    [InlineData("install=2,login=3", 2, 3, 0, false)]
    [InlineData(" survey = 1 , login=x , fly=2", 0, 0, 1, true)]
    public void Failure_settings_are_read_from_text_and_bad_parts_are_reported(string text, int install, int login, int survey, bool warned)
    {
        var settings = LocalSdkSettings.Parse(text);
        Assert.Equal((install, login, survey), (settings.FailInstall, settings.FailLogin, settings.FailSurvey));
        Assert.Equal(warned, LogLines.Any(l => l.Contains(LocalSdkSettings.FailVariable, StringComparison.Ordinal)));
    }
}
