/*
 * Opens the questionnaire through the native SDK and reports its submission result to the
 * delegate. SetDelegate registers the proxy, whose results are queued and later turned by Dispatch
 * into a delegate call on the main thread. showSurvey does not check for a delegate, so set one
 * first if the outcome matters.
 */
using System.Text.Json.Nodes;
using IdleCity.Sdk.Json;
using IdleCity.Sdk.Native;

namespace IdleCity.Sdk;

/// <summary>The publisher's questionnaire and its submission results.</summary>
public sealed class BFSurvey
{
    private readonly CommonResultProxy _proxy;
    private IDelegate? _delegate;

    private BFSurvey() => _proxy = new CommonResultProxy(Dispatch);

    public interface IDelegate
    {
        void OnSurveySubmitSuccess(string msg);
        void OnSurveySubmitFail(BFError error);
    }

    public static BFSurvey Instance => SdkSingleton.Get(ref SdkState.Current.Survey, () => new BFSurvey());

    public BFSurvey SetDelegate(IDelegate? sdkDelegate)
    {
        if (sdkDelegate is null)
        {
            BFSdkUtils.Log(BFLogType.BFWarn, "bf", " `sdkDelegate` must not be null.");
            return this;
        }
        _delegate = sdkDelegate;
        LocalPublisherSdk.Current?.setDelegate(NativeModule.Survey, _proxy);
        return this;
    }

    public void showSurvey(string collectorHash, string paramsJson) => LocalPublisherSdk.Current?.showSurvey(collectorHash, paramsJson);

    internal static void ResetInstance() => Volatile.Write(ref SdkState.Current.Survey, null);

    private Action? Dispatch(string name, JsonObject result)
    {
        // The delegate is picked when the queued result is processed, so one replaced in the
        // meantime no longer receives it.
        if (_delegate is not { } target) return null;
        switch (name)
        {
            case "OnSurveySubmitSuccess":
                var message = SdkJson.GetString(result, "message") ?? string.Empty;
                return () => target.OnSurveySubmitSuccess(message);
            case "OnSurveySubmitFail":
                // A result without an "error" member makes FromJson throw, so the proxy logs and
                // drops it and OnSurveySubmitFail is not called.
                var error = BFError.FromJson(SdkJson.GetString(result, "error"));
                return () => target.OnSurveySubmitFail(error);
            default:
                return null;
        }
    }
}
