/*
 * Exercises the local SDK through its public singletons: guest accounts, login and logout,
 * injected failures, surveys, traces and crash reports. A test makes a call, runs Step to let the
 * answers arrive, and compares what a RecordingDelegate heard, noted as short texts such as
 * "install ok". Restart plays a new start of the game, optionally with settings that inject
 * failures, and the tests register a new recorder after it.
 */
using System.Text.Json.Nodes;
using IdleCity.Engine.Storage;
using IdleCity.Sdk.Native;

namespace IdleCity.Sdk.Tests;

public sealed class LocalSdkTests : SdkFixture
{
    [Fact]
    public void A_first_start_logs_in_a_new_guest_and_a_later_start_the_stored_account()
    {
        var recorder = new RecordingDelegate().RegisterEverywhere();
        Assert.False(BFAccount.Instance.IsUserLoggedIn());
        BFAccount.Instance.Login(BFAccountType.QXAccountTypeExpress);
        Step();

        var qxid = BFAccount.Instance.GetSession()?.Qxid;
        Assert.StartsWith("local-", qxid);
        Assert.Equal([$"login QXAccountTypeExpress {qxid}"], recorder.Heard);
        Assert.True(BFAccount.Instance.IsUserLoggedIn());
        Assert.Equal(string.Empty, BFAccount.Instance.GetSession()?.SessionKey);
        // The file is read right after the login's step, so the login itself must have saved the
        // account; a missing file would throw here.
        Assert.DoesNotContain("session_key", File.ReadAllText(PreferenceStore.File.Path), StringComparison.Ordinal);

        Restart();
        recorder = new RecordingDelegate().RegisterEverywhere();
        // Asked before any Login call of this start: the stored account alone counts as logged in.
        Assert.True(BFAccount.Instance.IsUserLoggedIn());
        BFAccount.Instance.Login(BFAccountType.QXAccountTypeCache);
        Step();
        Assert.Equal([$"login QXAccountTypeCache {qxid}"], recorder.Heard);
    }

    [Fact]
    public void A_logout_ends_the_login_and_is_reported_while_a_logout_without_login_is_silent()
    {
        var recorder = new RecordingDelegate().RegisterEverywhere();
        BFAccount.Instance.Logout();
        Step();
        Assert.Empty(recorder.Heard);

        BFAccount.Instance.Login(BFAccountType.QXAccountTypeExpress);
        Step();
        BFAccount.Instance.Logout();
        // The login state ends with the call itself, while the report is looked for after the next
        // step.
        Assert.False(BFAccount.Instance.IsUserLoggedIn());
        Step();
        Assert.Equal("logout", recorder.Heard[^1]);
    }

    /// <summary>
    /// The numbers say how many calls fail before one succeeds. With FailInstall 2, the first two
    /// installs answer error 1001, the recorder's callback retries after each, the third succeeds
    /// and leads to the login. A trailing * means that only the start is compared, because the
    /// guest's id differs from run to run.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { "install ok", "login*" })]
    [InlineData(2, 0, new[] { "install error 1001", "install error 1001", "install ok", "login*" })]
    [InlineData(0, 3, new[] { "install ok", "login error 2001", "login error 2001", "login error 2001", "login*" })]
    public void Injected_failures_answer_errors_first_and_then_success(int failInstall, int failLogin, string[] expected)
    {
        Restart(new LocalSdkSettings { FailInstall = failInstall, FailLogin = failLogin });
        var recorder = new RecordingDelegate().RegisterEverywhere();
        recorder.OnHeard = text =>
        {
            // A caller that retries at once, as the login flow does.
            if (text.StartsWith("install error", StringComparison.Ordinal)) BFSdk.Instance.Install();
            else if (text is "install ok" || text.StartsWith("login error", StringComparison.Ordinal)) BFAccount.Instance.Login(BFAccountType.QXAccountTypeExpress);
        };
        BFSdk.Instance.Install();
        // Retries are made from inside the callbacks, so several frames are allowed for the chain
        // to finish.
        Step(10);

        // Comparing the counts first catches surplus answers, which the loop over the expected
        // ones would miss.
        Assert.Equal(expected.Length, recorder.Heard.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            if (expected[i].EndsWith('*')) Assert.StartsWith(expected[i].TrimEnd('*'), recorder.Heard[i]);
            else Assert.Equal(expected[i], recorder.Heard[i]);
        }
    }

    [Fact]
    public void A_survey_answers_its_injected_failures_then_one_success_in_the_same_view()
    {
        Restart(new LocalSdkSettings { FailSurvey = 2 });
        var recorder = new RecordingDelegate().RegisterEverywhere();
        // One call brings all three answers, two failures and then the success, without the survey
        // being shown again.
        BFSurvey.Instance.showSurvey("MWRZKPF", "{\"qxid\":\"p\"}");
        Step();

        Assert.Equal(["survey fail 3001", "survey fail 3001", "survey ok " + LocalPublisherSdk.SurveyMessage], recorder.Heard);
        Assert.Contains("showSurvey(MWRZKPF,{\"qxid\":\"p\"})", Native.Calls);
    }

    [Fact]
    public void Traces_from_many_threads_are_appended_as_whole_json_lines()
    {
        const int threads = 6, perThread = 50;
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < perThread; i++) BFSdk.Instance.TraceData("log_error", $"{{\"thread\":{t},\"i\":{i}}}", BFDataChannelType.THINKINGGAME | BFDataChannelType.BI);
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        var lines = Native.Traces.ReadLines();
        // 6 threads with 50 traces each must give 300 lines; a lost line changes the count, and a
        // torn one fails to parse below.
        Assert.Equal(threads * perThread, lines.Count);
        Assert.Equal(Path.Combine(DataDir, "sdk_traces.jsonl"), Native.Traces.FilePath);
        foreach (var line in lines)
        {
            var trace = JsonNode.Parse(line)!.AsObject();
            // The keys are compared in the order they were written, so reordering the fields
            // breaks this test.
            Assert.Equal(["event", "channel", "params"], trace.Select(m => m.Key));
            // The two channel flags are stored as one combined number, 6.
            Assert.Equal(6, trace["channel"]!.GetValue<int>());
        }
    }

    [Fact]
    public void A_broken_stored_account_is_reported_and_replaced_by_a_new_guest()
    {
        // An integer under the account's key is nothing the store can read as an account.
        PreferenceStore.SetInt(LocalAccountStore.PreferenceKey, 5);
        PreferenceStore.Save(); // stored: a later start has only the file
        Restart();
        var id = Native.Accounts.GetOrCreate();
        Assert.StartsWith("local-", id);
        Assert.Contains(LogLines, l => l.Contains("unusable", StringComparison.Ordinal));

        PreferenceStore.Close(); // read back from the file, as the next start would
        Restart();
        // The same id after another start shows that the replacement guest was saved, not made
        // anew each time.
        Assert.Equal(id, Native.Accounts.StoredQxid);
    }

    [Fact]
    public void Crash_reports_are_written_only_while_collection_is_on()
    {
        var reporter = LocalCrashReporter.Instance;
        // Collection has not been switched on yet, so this report must leave no line; Single below
        // fails if it does.
        reporter.RecordNonFatal("before");
        reporter.SetCollectionEnabled(true);
        reporter.SetUserId("p-9");
        reporter.RecordNonFatal("after");

        var report = Assert.Single(reporter.File.ReadLines());
        var obj = JsonNode.Parse(report)!.AsObject();
        Assert.Equal(("p-9", "after"), (obj["user_id"]!.GetValue<string>(), obj["message"]!.GetValue<string>()));
        Assert.Equal(Path.Combine(DataDir, "sdk_crash_reports.jsonl"), reporter.File.FilePath);
    }
}
