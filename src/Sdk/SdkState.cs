using IdleCity.Engine;
using IdleCity.Sdk.Native;

namespace IdleCity.Sdk;

/// <summary>
/// The SDK of one engine loop, that is of one running game: its wrapper singletons, the native SDK and the
/// settings. Two games side by side each talk to their own, and a new loop starts with none made.
/// </summary>
internal sealed class SdkState
{
    public BFSdk? Sdk;
    public BFAccount? Account;
    public BFAdjust? Adjust;
    public BFFacebook? Facebook;
    public BFSurvey? Survey;
    public BFSdkUtils? Utils;
    public LocalCrashReporter? CrashReporter;
    public LocalPublisherSdk? Native;
    public bool NativeAbsent;

    public string Environment = "local";
    public BFLogType LogLevel = BFLogType.BFDebug;
    public bool CrashReportEnabled = true;

    /// <summary>
    /// The current loop's SDK. Its first use may come from a worker thread that carries the loop (the log
    /// capture), so it is made under the singletons' lock.
    /// </summary>
    public static SdkState Current
    {
        get
        {
            var state = EngineLoop.Current.State;
            return state.Find<SdkState>() ?? Make(state);
        }
    }

    private static SdkState Make(LoopState state)
    {
        lock (SdkSingleton.Lock) return state.Get<SdkState>();
    }
}
