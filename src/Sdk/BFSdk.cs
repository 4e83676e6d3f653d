/*
 * Drives installation and tracing through the native SDK and owns the scene object that delivers
 * queued results. Call SetDelegate before Install, which otherwise only warns. A native result
 * enters through the proxy on an SDK thread, waits in the BFSdkUtils queue, and reaches Dispatch
 * and then the delegate when the pump runs.
 */
using System.Text.Json.Nodes;
using IdleCity.Engine;
using IdleCity.Sdk.Json;
using IdleCity.Sdk.Native;

namespace IdleCity.Sdk;

/// <summary>
/// The SDK's core: installation, user logging and analytics traces. Its first use creates the persistent
/// host object "BFSDKGO" whose pump runs the queued results on the main thread every frame.
/// </summary>
public sealed class BFSdk
{
    public const string HostObjectName = "BFSDKGO";

    private readonly CommonResultProxy _proxy;
    private IDelegate? _delegate;

    private BFSdk()
    {
        _proxy = new CommonResultProxy(Dispatch);
        Host = new SceneObject(HostObjectName);
        Host.KeepAcrossSceneLoads();
        // The pump drains the one queue shared with the other wrappers, so results for BFAccount
        // and BFSurvey also rely on this instance having been created.
        Host.AddComponent<BFSdkPump>();
    }

    public interface IDelegate
    {
        void OnSdkInstallSuccess(string config);
        void OnSdkInstallError(BFError error);
    }

    public static BFSdk Instance => SdkSingleton.Get(ref SdkState.Current.Sdk, () => new BFSdk());

    public SceneObject Host { get; }

    private static LocalPublisherSdk? Native => LocalPublisherSdk.Current;

    public BFSdk SetDelegate(IDelegate? sdkDelegate)
    {
        if (sdkDelegate is null)
        {
            BFSdkUtils.Log(BFLogType.BFWarn, "bf", " `sdkDelegate` must not be null.");
            return this;
        }
        // Stored before the proxy is registered, because Dispatch discards a result that finds no
        // delegate.
        _delegate = sdkDelegate;
        BFSdkUtils.Instance.SendBroadCastAction(SdkJson.WriteObject([new("bfid_acion", "bfid_install")]));
        Native?.setDelegate(NativeModule.Sdk, _proxy);

        // The local reporter is called directly; nothing is looked up by name at run time.
        if (BFSdkSettings.CrashReportEnabled && !LocalCrashReporter.Instance.InUse) LocalCrashReporter.Instance.Start();
        return this;
    }

    public void Install()
    {
        if (_delegate is null)
        {
            BFSdkUtils.Log(BFLogType.BFWarn, "bf", " Delegate not set, please call BFSdk.SetDelegate() first.");
            return;
        }
        BFSdkUtils.Log(BFLogType.BFDebug, "bf", string.Format("Environment: {0}", BFSdkSettings.Environment));
        Native?.install(string.Empty);
    }

    /// <summary>
    /// Answers false until a delegate is set, even if the native SDK already reports itself
    /// installed.
    /// </summary>
    public bool IsSdkInstalled() => _delegate is not null && (Native?.isSdkInstalled() ?? false);

    public void startGameServer() => Native?.startGameServer();

    public void LogUserLogout() => Native?.logUserLogout();

    public void LogUserInfoUpdate(string serverId, string userId, string userName, string userLevel, string userVipLevel, bool isPaidUser) =>
        Native?.logUserInfoUpdate(serverId, userId, userName, userLevel, userVipLevel, isPaidUser);

    /// <summary>Sends one analytics trace; safe from any thread.</summary>
    public void TraceData(string? eventName, string paramJson, int switchDataChannel)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            BFSdkUtils.Log(BFLogType.BFWarn, "bf", "TraceData eventName is null");
            return;
        }
        // The channel number is passed on unchanged; THINKINGGAME and BI together, for example,
        // are 2 | 4 = 6.
        Native?.traceData(eventName, paramJson, switchDataChannel);
    }

    public void MainThreadEnqueue(Action? action) => BFSdkUtils.Instance.MainThreadEnqueue(action);

    internal static void ResetInstance()
    {
        // The swap gives the old instance to one caller only, so its host is destroyed once;
        // leaving the host alive would keep its pump running beside the next instance's.
        var old = Interlocked.Exchange(ref SdkState.Current.Sdk, null);
        if (old is not null) SceneObject.DestroyImmediate(old.Host);
    }

    private Action? Dispatch(string name, JsonObject result)
    {
        if (_delegate is not { } target) return null;
        switch (name)
        {
            case "OnSdkInstallSuccess":
                return () => target.OnSdkInstallSuccess(string.Empty);
            case "OnSdkInstallError":
                // Parsed here and not inside the returned action, so that malformed text raises
                // its JsonException where the proxy catches it and logs a dropped result. An error
                // object without a numeric code yields code 0.
                var error = BFError.FromJson(SdkJson.GetString(result, "error"));
                return () => target.OnSdkInstallError(error);
            default:
                return null;
        }
    }
}
