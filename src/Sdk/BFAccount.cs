using System.Text.Json.Nodes;
using IdleCity.Sdk.Json;
using IdleCity.Sdk.Native;

namespace IdleCity.Sdk;

/// <summary>Login, logout and the session of the last login.</summary>
public sealed class BFAccount
{
    private readonly CommonResultProxy _proxy;
    private IDelegate? _delegate;
    private BFSession? _session;

    private BFAccount() => _proxy = new CommonResultProxy(Dispatch);

    /// <summary>
    /// Login results. The account-management results of the SDK (binding, password reset and the like) are
    /// not used by this game and never sent by the local SDK; unknown results are ignored.
    /// </summary>
    public interface IDelegate
    {
        void OnLoginSuccess(BFSession session);
        void OnLoginError(BFError error);
        void OnLogout();
    }

    public static BFAccount Instance => SdkSingleton.Get(ref SdkState.Current.Account, () => new BFAccount());

    private static LocalPublisherSdk? Native => LocalPublisherSdk.Current;

    public BFAccount SetDelegate(IDelegate? sdkDelegate)
    {
        if (sdkDelegate is null)
        {
            BFSdkUtils.Log(BFLogType.BFWarn, "bf", " `sdkDelegate` must not be null.");
            return this;
        }
        _delegate = sdkDelegate;
        Native?.setDelegate(NativeModule.Account, _proxy);
        return this;
    }

    /// <summary>Asked for every trace, possibly from a worker thread.</summary>
    public bool IsUserLoggedIn() => Volatile.Read(ref _delegate) is not null && (Native?.isUserLoggedIn() ?? false);

    public void Login(BFAccountType type) => Native?.login((int)type);

    public void Logout() => Native?.logout();

    public BFSession? GetSession() => _session;

    internal static void ResetInstance() => Volatile.Write(ref SdkState.Current.Account, null);

    private Action? Dispatch(string name, JsonObject result)
    {
        if (_delegate is not { } target) return null;
        switch (name)
        {
            case "OnLoginSuccess":
                var session = BFSession.FromJson(SdkJson.GetString(result, "session"));
                return () =>
                {
                    _session = session;
                    target.OnLoginSuccess(session);
                };
            case "OnLoginError":
                var error = BFError.FromJson(SdkJson.GetString(result, "error"));
                return () => target.OnLoginError(error);
            case "OnLogout":
                return target.OnLogout;
            default:
                return null;
        }
    }
}
