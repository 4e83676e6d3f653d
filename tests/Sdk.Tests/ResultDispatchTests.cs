/*
 * Checks how JSON results from the native side become delegate calls. SendResult takes a module
 * and a text whose callback_function_name chooses the callback; nothing is heard until Step runs a
 * frame, and a RecordingDelegate then notes each call as a short text. The tests cover known and
 * unknown names, malformed results, callbacks that throw, and what may appear in the log.
 */
using IdleCity.Engine.Diagnostics;
using IdleCity.Sdk.Native;

namespace IdleCity.Sdk.Tests;

public sealed class ResultDispatchTests : SdkFixture
{
    /// <summary>
    /// A session travels as JSON text inside a JSON string, not as a nested object, which is why
    /// the results below pass it through Quote first.
    /// </summary>
    private const string Session =
        "{\"account_type\":\"QXAccountTypeCache\",\"qxid\":\"p-7\",\"email\":\"\",\"session_key\":\"\",\"sns_platform\":\"\",\"sns_id\":\"\",\"sns_name\":\"\",\"expire_on\":0,\"mobile\":\"\"}";

    /// <summary>
    /// Each row holds a module, the result sent to it and the text the recorder should hear, or
    /// null for silence. A name counts only within its own module: OnSdkInstallSuccess gives
    /// "install ok" when sent to Sdk but nothing when sent to Account.
    /// </summary>
    public static TheoryData<NativeModule, string, string?> Results => new()
    {
        { NativeModule.Sdk, "{\"callback_function_name\":\"OnSdkInstallSuccess\"}", "install ok" },
        { NativeModule.Sdk, "{\"callback_function_name\":\"OnSdkInstallError\",\"error\":\"{\\\"errorCode\\\":7,\\\"extra\\\":\\\"x\\\"}\"}", "install error 7" },
        { NativeModule.Account, "{\"callback_function_name\":\"OnLoginSuccess\",\"session\":" + Json.SdkJson.Quote(Session) + "}", "login QXAccountTypeCache p-7" },
        { NativeModule.Account, "{\"callback_function_name\":\"OnLoginError\",\"error\":\"{\\\"errorCode\\\":5}\"}", "login error 5" },
        { NativeModule.Account, "{\"callback_function_name\":\"OnLogout\"}", "logout" },
        { NativeModule.Survey, "{\"callback_function_name\":\"OnSurveySubmitSuccess\",\"message\":\"thanks\"}", "survey ok thanks" },
        { NativeModule.Survey, "{\"callback_function_name\":\"OnSurveySubmitFail\",\"error\":\"{\\\"errorCode\\\":9}\"}", "survey fail 9" },
        { NativeModule.Utils, "{\"callback_function_name\":\"onFetchCountryCodeResult\",\"countryCode\":\"DE\"}", "country DE" },
        { NativeModule.Sdk, "{\"callback_function_name\":\"OnSomethingNew\"}", null },
        { NativeModule.Account, "{\"callback_function_name\":\"OnSdkInstallSuccess\"}", null },
        { NativeModule.Utils, "{\"callback_function_name\":\"OnBindAccountSuccess\"}", null },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Each_result_reaches_its_delegate_on_a_later_frame_and_unknown_names_do_nothing(NativeModule module, string json, string? expected)
    {
        var recorder = new RecordingDelegate().RegisterEverywhere();

        Native.SendResult(module, json);
        // Sending must not call the delegate directly, even on the main thread.
        Assert.Empty(recorder.Heard);
        Step();

        Assert.Equal(expected is null ? [] : [expected], recorder.Heard);
        // The prefix "login QX" picks out the successful login; "login error 5" has no session to
        // look at.
        if (expected?.StartsWith("login QX", StringComparison.Ordinal) == true) Assert.Equal("p-7", BFAccount.Instance.GetSession()?.Qxid);
    }

    /// <summary>
    /// The rows break at different depths: text that is no JSON, an array instead of an object, a
    /// session that can't be parsed, a session left out, and an error that is a bare number instead
    /// of an object.
    /// </summary>
    [Theory]
    [InlineData(NativeModule.Sdk, "not json")]
    [InlineData(NativeModule.Sdk, "[1,2]")]
    [InlineData(NativeModule.Account, "{\"callback_function_name\":\"OnLoginSuccess\",\"session\":\"{broken\"}")]
    [InlineData(NativeModule.Account, "{\"callback_function_name\":\"OnLoginSuccess\"}")]
    [InlineData(NativeModule.Sdk, "{\"callback_function_name\":\"OnSdkInstallError\",\"error\":\"7\"}")]
    public void A_malformed_result_is_logged_and_the_results_behind_it_still_run(NativeModule module, string json)
    {
        var recorder = new RecordingDelegate().RegisterEverywhere();

        Native.SendResult(module, json);
        // A good result goes in behind the bad one, so hearing it proves that the bad one didn't
        // stop the pass.
        Native.SendResult(NativeModule.Sdk, "{\"callback_function_name\":\"OnSdkInstallSuccess\"}");
        Step();

        Assert.Equal(["install ok"], recorder.Heard);
        Assert.Contains(LogEntries, e => e.Type == LogType.Warning && e.Message.Contains("malformed", StringComparison.Ordinal));
        // Bad input from the native side counts as a warning; an error or exception entry here
        // fails the test.
        Assert.DoesNotContain(LogEntries, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_as_an_exception_and_the_queue_goes_on()
    {
        var recorder = new RecordingDelegate().RegisterEverywhere();
        recorder.OnHeard = text =>
        {
            // The recorder notes the text before it calls OnHeard, so "logout" is still among the
            // heard texts although this throws.
            if (text == "logout") throw new InvalidOperationException("game callback broke");
        };

        Native.SendResult(NativeModule.Account, "{\"callback_function_name\":\"OnLogout\"}");
        Native.SendResult(NativeModule.Sdk, "{\"callback_function_name\":\"OnSdkInstallSuccess\"}");
        Step();

        Assert.Equal(["logout", "install ok"], recorder.Heard);
        Assert.Contains(LogEntries, e => e.Type == LogType.Exception && e.Message.Contains("game callback broke", StringComparison.Ordinal));
    }

    [Fact]
    public void No_log_line_carries_the_session_or_its_key()
    {
        const string secret = "SECRET-KEY-4711";
        // The template's key field is filled in to make a complete session, the one of the three
        // results below that should be accepted.
        var session = Session.Replace("\"session_key\":\"\"", $"\"session_key\":\"{secret}\"", StringComparison.Ordinal);
        new RecordingDelegate().RegisterEverywhere();

        Native.SendResult(NativeModule.Account, "{\"callback_function_name\":\"OnLoginSuccess\",\"session\":" + Json.SdkJson.Quote(session) + "}");
        // This session lacks its closing brace, so the key sits in text that can't be parsed.
        Native.SendResult(NativeModule.Account, "{\"callback_function_name\":\"OnLoginSuccess\",\"session\":" + Json.SdkJson.Quote("{\"session_key\":\"" + secret + "\"") + "}");
        // This one is valid JSON with most of the session's fields missing, so it is refused at a
        // later stage than the broken one.
        var lacking = "{\"qxid\":\"p\",\"session_key\":\"" + secret + "\"}";
        Native.SendResult(NativeModule.Account, "{\"callback_function_name\":\"OnLoginSuccess\",\"session\":" + Json.SdkJson.Quote(lacking) + "}");
        Step();

        // The key must still reach the session object, and the two bad results that followed must
        // not have replaced it.
        Assert.Equal(secret, BFAccount.Instance.GetSession()?.SessionKey);
        Assert.Contains(LogLines, l => l.Contains("lacks", StringComparison.Ordinal));
        // Stack traces are searched as well as messages, since an exception's text could carry the
        // key there.
        Assert.DoesNotContain(LogEntries, e => e.Message.Contains(secret, StringComparison.Ordinal) || e.StackTrace.Contains(secret, StringComparison.Ordinal));
    }
}
