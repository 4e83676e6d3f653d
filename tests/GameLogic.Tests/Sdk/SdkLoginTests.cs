/*
 * Runs the SDK's install, login and logout against the local publisher SDK and checks what reaches
 * its call list, the traces, the log and the crash reports. SdkWorld supplies the flow: LogIn
 * installs, logs in, and retries at once after a failure. Native results arrive as JSON messages
 * through SendResult and are handled on a later Step, so a test steps before it looks. A second
 * StartRun over the same data folder plays the part of restarting the game.
 */
using System.Text.Json.Nodes;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameLogic.Utility;
using IdleCity.Sdk;
using IdleCity.Sdk.Native;

namespace IdleCity.GameLogic.Tests.Sdk;

public sealed class SdkLoginTests : SdkWorld
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 3)]
    [InlineData(1, 1)]
    public void A_scripted_login_retries_through_injected_failures_and_succeeds_once(int failInstall, int failLogin)
    {
        // Replaces the run that the base constructor started, because the failure counts are given
        // when the local SDK is created.
        StartRun(new LocalSdkSettings { FailInstall = failInstall, FailLogin = failLogin });
        LogIn();

        Assert.Equal((failInstall, failLogin), (InitErrors, LoginErrors));
        // One call more than the failures: two failed installs mean three install calls, and the
        // login then starts once.
        Assert.Equal(failInstall + 1, Native.Calls.Count(c => c == "install"));
        Assert.Equal(failLogin + 1, Native.Calls.Count(c => c == "login(0)"));
        var errors = LogEntries.Where(e => e.Type == LogType.Error).Select(e => e.Message).ToList();
        Assert.Equal(failInstall, errors.Count(m => m.EndsWith(": Error code: 1001", StringComparison.Ordinal) && m.Contains("[OnSdkInstallError]", StringComparison.Ordinal)));
        Assert.Equal(failLogin, errors.Count(m => m.EndsWith(": LoginError{\"errorCode\":2001,\"extra\":\"local login refused\"}", StringComparison.Ordinal)));
        // The total closes the gap left by the two filters: an error of any other kind would make
        // it too high.
        Assert.Equal(failInstall + failLogin, errors.Count);

        // Errors before the login are not captured; the login is traced once.
        Assert.Equal(["login"], Traces().Select(t => t.Event));
        Assert.Empty(CrashReports());
    }

    [Fact]
    public void Login_success_runs_its_steps_in_order_and_hands_on_nothing_personal()
    {
        LogIn();
        var qxid = Facade.itfUserID;
        Assert.StartsWith("local-", qxid);

        // The list is exact in content and order, so a step added to the login flow has to be
        // added here in its place.
        Assert.Equal(
        [
            "install", "login(0)", $"logUserInfoUpdate(1000,{qxid},Express:{qxid},1,0,false)", "startGameServer",
            "adjustTrackEvent(local)", "adjustTrackEvent(Not HighQuality)", "adjustTrackEvent(local)", "logEvent(QXAccountTypeExpress Login)",
        ], Native.Calls);

        var session = JsonNode.Parse(Assert.Single(LoginSuccesses))!.AsObject();
        Assert.Equal(qxid, session["qxid"]!.GetValue<string>());
        // The session handed to the game still identifies the account but no longer holds its key.
        Assert.False(session.ContainsKey("session_key"));

        var (name, parameters) = Assert.Single(Traces());
        Assert.Equal("login", name);
        Assert.Equal(["install_countrycode", "current_app_version", "apk_tag"], parameters.Select(p => p.Key));
        // No country has been reported in this run, yet the parameter is present with a null
        // value.
        Assert.Null(parameters["install_countrycode"]);
        Assert.Equal(Application.Version, parameters["current_app_version"]!.GetValue<string>());
        Assert.Equal("release_BFSDK", parameters["apk_tag"]!.GetValue<string>());
        Assert.Equal(qxid, LocalCrashReporter.Instance.UserId);
        Assert.True(LocalCrashReporter.Instance.CollectionEnabled);
    }

    [Fact]
    public void A_later_start_logs_in_the_cached_account_with_the_same_id_and_a_reported_country()
    {
        LogIn();
        var qxid = Facade.itfUserID;

        // The data folder survives this restart, and the account saved there is what makes the
        // second login use the same ID.
        StartRun();
        Facade.InitSDK(null, null);
        // The country has to arrive before the login, because the login trace reads it at that
        // moment.
        Native.SendResult(NativeModule.Utils, "{\"callback_function_name\":\"onFetchCountryCodeResult\",\"countryCode\":\"NZ\"}");
        Step();
        Facade.Login(LoginSuccesses.Add, null);
        Step();

        Assert.Contains("login(11)", Native.Calls);
        Assert.Equal(qxid, Facade.itfUserID);
        // Takes the newest login trace, the one from this run.
        Assert.Equal("NZ", Traces().Last(t => t.Event == "login").Params["install_countrycode"]!.GetValue<string>());
    }

    [Fact]
    public void An_sdk_already_installed_reports_success_on_the_next_frame_without_installing_again()
    {
        var successes = 0;
        Facade.InitSDK(_ => successes++, null);
        Step();
        Assert.Equal(1, successes);

        Facade.InitSDK(_ => successes++, null);
        // Still 1 straight after the call: even when nothing needs installing, the callback waits
        // for a frame, so callers see the same timing both times.
        Assert.Equal(1, successes);
        Step();
        Assert.Equal(2, successes);
        Assert.Single(Native.Calls, c => c == "install");
    }

    [Fact]
    public void A_reported_logout_is_traced_with_the_online_duration_and_a_logout_ends_the_tracing()
    {
        LogIn();
        // Lets some time pass after the login, so that the online duration is above zero.
        Step(30);
        Native.SendResult(NativeModule.Account, "{\"callback_function_name\":\"OnLogout\"}");
        Step();

        Assert.Contains("logUserLogout", Native.Calls);
        var logout = Traces().Single(t => t.Event == "logout").Params;
        Assert.Equal(["online_duration", "apk_tag"], logout.Select(p => p.Key));
        Assert.True(logout["online_duration"]!.GetValue<double>() > 0);

        // A logout started by the game adds no second "logout" trace, and it closes the tracing,
        // so the event after it is dropped.
        BFAccount.Instance.Logout();
        Step();
        LogicUtility.DataTraceEvent("after_logout", []);
        Assert.Single(Traces(), t => t.Event == "logout");
        Assert.DoesNotContain(Traces(), t => t.Event == "after_logout");
    }

    [Fact]
    public void No_trace_crash_report_or_log_line_carries_an_email_phone_number_or_session_key()
    {
        const string secret = "KEY-0042", email = "someone@example.org", phone = "+15550100";
        Facade.InitSDK(null, null);
        Facade.Login(null, null);
        Step();
        // The session travels as JSON text inside a JSON message, which is why it is quoted once
        // more when sent.
        var session = $"{{\"account_type\":\"QXAccountTypeExpress\",\"qxid\":\"p-1\",\"email\":\"{email}\",\"session_key\":\"{secret}\",\"sns_platform\":\"x\",\"sns_id\":\"id-9\",\"sns_name\":\"Some One\",\"expire_on\":5,\"mobile\":\"{phone}\"}}";
        Native.SendResult(NativeModule.Account, "{\"callback_function_name\":\"OnLoginSuccess\",\"session\":" + IdleCity.Sdk.Json.SdkJson.Quote(session) + "}");
        Step();
        // An error after login goes into both the traces and the crash reports, so those outputs
        // have content to search.
        Log.Error("something broke");
        Step();

        // Proves that the session was really processed; without this, the search below could pass
        // on a login that never happened.
        Assert.Contains("logEvent(QXAccountTypeExpress Login)", Native.Calls);
        var everything = string.Join("\n", Native.Traces.ReadLines().Concat(CrashReports()).Concat(Native.Calls)
            .Concat(LogEntries.Select(e => e.Message + e.StackTrace)));
        // Covers the account ID and display name of the linked platform too, beyond the three
        // values in the test's name.
        foreach (var personal in new[] { secret, email, phone, "id-9", "Some One" })
            Assert.DoesNotContain(personal, everything, StringComparison.Ordinal);
    }
}
