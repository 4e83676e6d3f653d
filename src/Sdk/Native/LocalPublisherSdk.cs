using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using IdleCity.Engine;
using IdleCity.Sdk.Json;

namespace IdleCity.Sdk.Native;

/// <summary>
/// The publisher's SDK as a local, offline, deterministic stand-in, with the native call names the wrappers
/// use. Install and login succeed (a guest account on a first start, the stored one afterwards) unless
/// <see cref="Settings"/> asks for failures; every result is handed to the module's registered proxy on the
/// next frame through the engine's main-thread queue, in the JSON shape the wrappers parse. Traces go to
/// "sdk_traces.jsonl" in the persistent-data folder. No session key is ever made: the session's key is empty.
/// </summary>
public sealed class LocalPublisherSdk
{
    public const string TraceFileName = "sdk_traces.jsonl";
    public const string SurveyMessage = "local questionnaire submitted";

    private readonly ConcurrentDictionary<NativeModule, ICommonResultProxy> _proxies = new();
    private readonly ConcurrentQueue<string> _calls = new();
    private volatile bool _installed;
    private volatile bool _loggedIn;
    private volatile bool _loggedOut;

    public LocalPublisherSdk(LocalSdkSettings? settings = null) => Settings = settings ?? new LocalSdkSettings();

    /// <summary>
    /// The native SDK of the current loop's run, made on first use; null only after <see cref="Remove"/> (no SDK
    /// at all).
    /// </summary>
    public static LocalPublisherSdk? Current
    {
        get
        {
            var state = SdkState.Current;
            if (Volatile.Read(ref state.NativeAbsent)) return null;
            return SdkSingleton.Get(ref state.Native, () => new LocalPublisherSdk(LocalSdkSettings.FromEnvironment()));
        }
    }

    public LocalSdkSettings Settings { get; }
    public JsonLinesFile Traces { get; } = new(TraceFileName);
    public LocalAccountStore Accounts { get; } = new();

    /// <summary>The calls received so far, as "name(arguments)", for checking what the game sent.</summary>
    public IReadOnlyList<string> Calls => _calls.ToArray();

    /// <summary>Makes this the native SDK of the current loop's run (a new run, or a test's own).</summary>
    public static void Use(LocalPublisherSdk sdk)
    {
        var state = SdkState.Current;
        lock (SdkSingleton.Lock)
        {
            Volatile.Write(ref state.Native, sdk);
            Volatile.Write(ref state.NativeAbsent, false);
        }
    }

    /// <summary>Runs without a native SDK: every wrapper call then does nothing.</summary>
    public static void Remove()
    {
        var state = SdkState.Current;
        lock (SdkSingleton.Lock)
        {
            Volatile.Write(ref state.Native, null);
            Volatile.Write(ref state.NativeAbsent, true);
        }
    }

    internal static void ResetCurrent()
    {
        var state = SdkState.Current;
        lock (SdkSingleton.Lock)
        {
            Volatile.Write(ref state.Native, null);
            Volatile.Write(ref state.NativeAbsent, false);
        }
    }

    public void setDelegate(NativeModule module, ICommonResultProxy proxy) => _proxies[module] = proxy;

    public void install(string config)
    {
        Record("install");
        if (TakeFailure(() => Settings.FailInstall, n => Settings.FailInstall = n))
        {
            Answer(NativeModule.Sdk, Result("OnSdkInstallError", ("error", new BFError(1001, "local install refused").ToJsonString())));
            return;
        }
        _installed = true;
        Answer(NativeModule.Sdk, Result("OnSdkInstallSuccess"));
    }

    /// <summary>True only once an install has succeeded.</summary>
    public bool isSdkInstalled() => _installed;

    public void startGameServer() => Record("startGameServer");

    public void logUserLogout() => Record("logUserLogout");

    public void logUserInfoUpdate(string serverId, string userId, string userName, string userLevel, string userVipLevel, bool isPaidUser) =>
        Record($"logUserInfoUpdate({serverId},{userId},{userName},{userLevel},{userVipLevel},{(isPaidUser ? "true" : "false")})");

    /// <summary>Appends {"event", "channel", "params"} as one line; safe from any thread.</summary>
    public void traceData(string eventName, string paramJson, int switchDataChannel)
    {
        JsonNode? parameters;
        try
        {
            parameters = JsonNode.Parse(paramJson);
        }
        catch (JsonException)
        {
            parameters = JsonValue.Create(paramJson);
        }
        Traces.Append(SdkJson.WriteObject([new("event", eventName), new("channel", switchDataChannel), new("params", parameters)]));
    }

    /// <summary>Logged in since the last successful login, or by the account stored on an earlier run; a logout ends it.</summary>
    public bool isUserLoggedIn() => _loggedIn || (!_loggedOut && Accounts.StoredQxid is not null);

    public void login(int type)
    {
        Record($"login({type})");
        if (TakeFailure(() => Settings.FailLogin, n => Settings.FailLogin = n))
        {
            Answer(NativeModule.Account, Result("OnLoginError", ("error", new BFError(2001, "local login refused").ToJsonString())));
            return;
        }

        // Either kind of login on this machine is the one local guest account.
        var accountType = Enum.IsDefined((BFAccountType)type) ? (BFAccountType)type : BFAccountType.QXAccountTypeExpress;
        var session = SdkJson.WriteObject(
        [
            new("account_type", accountType.ToString()),
            new("qxid", Accounts.GetOrCreate()),
            new("email", string.Empty),
            new("session_key", string.Empty),
            new("sns_platform", string.Empty),
            new("sns_id", string.Empty),
            new("sns_name", string.Empty),
            new("sns_access_token", string.Empty),
            new("expire_on", 0L), // a local account never expires
            new("mobile", string.Empty),
        ]);
        _loggedIn = true;
        _loggedOut = false;
        Answer(NativeModule.Account, Result("OnLoginSuccess", ("session", session)));
    }

    public void logout()
    {
        Record("logout");
        var was = isUserLoggedIn();
        _loggedIn = false;
        _loggedOut = true;
        if (was) Answer(NativeModule.Account, Result("OnLogout"));
    }

    public void adjustTrackEvent(string eventToken) => Record($"adjustTrackEvent({eventToken})");

    public string getCampaign() => "local";

    public string getAdjustAttribution() => "local";

    public bool isHighQualityUserFromAds() => false;

    public void logEvent(string eventName) => Record($"logEvent({eventName})");

    /// <summary>
    /// The questionnaire: answered at once with the injected failures first, as a player retrying inside the
    /// same view would see them, then one success.
    /// </summary>
    public void showSurvey(string collectorHash, string paramsJson)
    {
        Record($"showSurvey({collectorHash},{paramsJson})");
        while (TakeFailure(() => Settings.FailSurvey, n => Settings.FailSurvey = n))
            Answer(NativeModule.Survey, Result("OnSurveySubmitFail", ("error", new BFError(3001, "local survey submission refused").ToJsonString())));
        Answer(NativeModule.Survey, Result("OnSurveySubmitSuccess", ("message", SurveyMessage)));
    }

    private static string Result(string callbackName, params (string Name, string Value)[] members)
    {
        var entries = new List<KeyValuePair<string, object?>> { new("callback_function_name", callbackName) };
        foreach (var (name, value) in members) entries.Add(new(name, value));
        return SdkJson.WriteObject(entries);
    }

    private bool TakeFailure(Func<int> read, Action<int> write)
    {
        lock (Settings)
        {
            var left = read();
            if (left <= 0) return false;
            write(left - 1);
            return true;
        }
    }

    /// <summary>Hands a raw result to a module's proxy on the next frame, as the native side would.</summary>
    public void SendResult(NativeModule module, string json) => Answer(module, json);

    /// <summary>Results arrive on a later frame, never inside the call that asked for them.</summary>
    private void Answer(NativeModule module, string json)
    {
        EngineLoop.Current.MainThread.Post(() =>
        {
            if (_proxies.TryGetValue(module, out var proxy)) proxy.onCommonResult(json);
        });
    }

    private void Record(string call) => _calls.Enqueue(call);
}
