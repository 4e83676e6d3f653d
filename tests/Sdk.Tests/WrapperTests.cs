/*
 * Checks the SDK wrappers from the caller's side: which calls they refuse, what they answer before
 * a delegate is set, how they behave with no native SDK, and how their log level filters lines.
 * Each case starts from the fresh loop and local SDK that SdkFixture makes. Results are read from
 * three places: the captured log, the local SDK's record of calls and traces, and a
 * RecordingDelegate. Cases that wait for a result must step the loop before they look at the
 * recorder.
 */
using IdleCity.Engine.Diagnostics;
using IdleCity.Sdk.Native;

namespace IdleCity.Sdk.Tests;

public sealed class WrapperTests : SdkFixture
{
    /// <summary>
    /// Each row holds the name of a call, the exact warning expected, and the native call that must
    /// be absent. The last is null where no native call name is checked.
    /// </summary>
    public static TheoryData<string, string, string?> Refusals => new()
    {
        { "install without delegate", "[bf]  Delegate not set, please call BFSdk.SetDelegate() first.", "install" },
        { "trace without name", "[bf] TraceData eventName is null", null },
        { "empty attribution token", "[bf] trackEvent `eventToken` must not be empty.", "adjustTrackEvent()" },
        { "empty social event", "[bf] LogEvent `eventName` must not be empty.", "logEvent()" },
        { "null sdk delegate", "[bf]  `sdkDelegate` must not be null.", null },
        { "null account delegate", "[bf]  `sdkDelegate` must not be null.", null },
        { "null survey delegate", "[bf]  `sdkDelegate` must not be null.", null },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Bad_calls_are_refused_with_a_warning_and_never_reach_the_sdk(string call, string line, string? nativeCall)
    {
        // The names must match the rows of Refusals. A row without a case here would call nothing
        // and then fail for want of its warning.
        switch (call)
        {
            case "install without delegate": BFSdk.Instance.Install(); break;
            case "trace without name": BFSdk.Instance.TraceData("", "{}", 6); break;
            case "empty attribution token": BFAdjust.Instance.trackEvent(""); break;
            case "empty social event": BFFacebook.Instance.LogEvent(null); break;
            case "null sdk delegate": BFSdk.Instance.SetDelegate(null); break;
            case "null account delegate": BFAccount.Instance.SetDelegate(null); break;
            case "null survey delegate": BFSurvey.Instance.SetDelegate(null); break;
        }

        Assert.Contains(LogEntries, e => e.Type == LogType.Warning && e.Message == line);
        if (nativeCall is not null) Assert.DoesNotContain(nativeCall, Native.Calls);
        Assert.Empty(Native.Traces.ReadLines());
        Assert.DoesNotContain(LogEntries, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void Installed_and_logged_in_answer_false_until_a_delegate_is_set()
    {
        // With an account already stored, the first false from IsUserLoggedIn can only come from
        // the missing delegate, and the same question answers true once one is set.
        Native.Accounts.GetOrCreate(); // an account stored by an earlier run
        Assert.False(BFSdk.Instance.IsSdkInstalled());
        Assert.False(BFAccount.Instance.IsUserLoggedIn());

        var recorder = new RecordingDelegate().RegisterEverywhere();
        Assert.True(BFAccount.Instance.IsUserLoggedIn());
        Assert.False(BFSdk.Instance.IsSdkInstalled());
        // The frame stepped after Install gives its result time to reach the recorder before the
        // comparison.
        BFSdk.Instance.Install();
        Step();
        Assert.Equal(["install ok"], recorder.Heard);
        Assert.True(BFSdk.Instance.IsSdkInstalled());
    }

    [Fact]
    public void Without_a_native_sdk_every_call_does_nothing()
    {
        // The native SDK is removed before the delegates are registered, so registering must also
        // work without one. Three frames then leave room for a late result, which would make the
        // recorder's list non-empty.
        LocalPublisherSdk.Remove();
        var recorder = new RecordingDelegate().RegisterEverywhere();
        BFSdk.Instance.Install();
        BFAccount.Instance.Login(BFAccountType.QXAccountTypeExpress);
        BFSdk.Instance.TraceData("login", "{}", 6);
        BFSurvey.Instance.showSurvey("MWRZKPF", "{}");
        Step(3);

        Assert.Empty(recorder.Heard);
        Assert.False(BFAccount.Instance.IsUserLoggedIn());
        Assert.Equal(string.Empty, BFAdjust.Instance.getCampaign());
    }

    [Fact]
    public void Registering_the_sdk_delegate_broadcasts_the_install_action_and_starts_the_crash_reporter_once()
    {
        var broadcasts = new List<string>();
        // The hook has to be in place before SetDelegate, because the broadcast is expected during
        // that call, with no frame stepped. Comparing the whole list also proves that it is sent
        // only once.
        BFSdkUtils.Instance.BroadCastHook = broadcasts.Add;
        Assert.False(LocalCrashReporter.Instance.InUse);

        BFSdk.Instance.SetDelegate(new RecordingDelegate());
        Assert.Equal(["{\"bfid_acion\":\"bfid_install\"}"], broadcasts);
        Assert.True(LocalCrashReporter.Instance.InUse);
    }

    /// <summary>
    /// At BFError the debug and warn lines are both hidden, but the error line must still appear,
    /// and as an engine warning.
    /// </summary>
    [Theory]
    [InlineData(BFLogType.BFDebug, true, true)]
    [InlineData(BFLogType.BFWarn, false, true)]
    [InlineData(BFLogType.BFError, false, false)]
    public void Diagnostics_follow_the_level_setting_and_never_log_at_error_level(BFLogType level, bool debugShown, bool warnShown)
    {
        BFSdkSettings.LogLevel = level;
        BFSdkUtils.Log(BFLogType.BFDebug, "bf", "debug line");
        BFSdkUtils.Log(BFLogType.BFWarn, "bf", "warn line");
        BFSdkUtils.Log(BFLogType.BFError, "bf", "error line");

        Assert.Equal(debugShown, LogEntries.Any(e => e is { Type: LogType.Info, Message: "[bf] debug line" }));
        Assert.Equal(warnShown, LogEntries.Any(e => e is { Type: LogType.Warning, Message: "[bf] warn line" }));
        Assert.Contains(LogEntries, e => e is { Type: LogType.Warning, Message: "[bf] error line" });
        Assert.DoesNotContain(LogEntries, e => e.Type is LogType.Error or LogType.Exception);
    }
}
