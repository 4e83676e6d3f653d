using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Utility;
using IdleCity.Sdk;
using IdleCity.Sdk.Json;
using IdleCity.Sdk.Native;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// The game's publisher SDK: installs and logs in through the SDK wrappers, sends analytics traces while
/// the account is logged in, opens the survey, and after login forwards logged errors as "log_error"
/// traces and crash reports. Every result arrives on the main thread through the SDK's queue.
/// </summary>
public sealed class TollanGlobalSDK : BaseSDK, BFSdk.IDelegate, BFAccount.IDelegate, BFSdkUtils.IUtilDelegate, BFSurvey.IDelegate
{
    /// <summary>The publisher's questionnaire.</summary>
    public static readonly string collectorHash = "MWRZKPF";

    public int m_traceChannel = BFDataChannelType.THINKINGGAME | BFDataChannelType.BI;

    private readonly LogCapture _logCapture = new();

    public BFSession? itfSession { get; private set; }

    /// <summary>The install country, once the SDK has reported it.</summary>
    public string? countryCode { get; private set; }

    public override void InitSDK(Action<string>? onSuccess, Action<string>? onError)
    {
        base.InitSDK(onSuccess, onError);
        if (BFSdk.Instance.IsSdkInstalled())
        {
            // Installing again is not allowed, and waiting for an answer that never comes would stall the
            // login: report success on the next frame, as a fresh install would.
            Log.Info("InitSDK: the SDK is installed already; reporting success");
            EngineLoop.Current.MainThread.Post(() => onInitSDKSuccess?.Invoke(string.Empty));
            return;
        }
        BFSdkUtils.Instance.SetUtilDelegate(this);
        BFSdk.Instance.SetDelegate(this);
        BFSdk.Instance.Install();
        BFSurvey.Instance.SetDelegate(this);
    }

    public override void Login(Action<string>? onSuccess, Action<string>? onError)
    {
        base.Login(onSuccess, onError);
        BFAccount.Instance.SetDelegate(this);
        BFAccount.Instance.Login(BFAccount.Instance.IsUserLoggedIn() ? BFAccountType.QXAccountTypeCache : BFAccountType.QXAccountTypeExpress);
    }

    public override void Destroy() => _logCapture.Stop();

    /// <summary>Sends the trace while the account is logged in; drops it silently otherwise.</summary>
    public override void DataTraceEvent(string strEvent, Dictionary<string, object?> dicParams)
    {
        if (!BFAccount.Instance.IsUserLoggedIn()) return;
        BFSdk.Instance.TraceData(strEvent, SdkJson.WriteObject(dicParams), m_traceChannel);
    }

    public override void ShowSurvey(Action<string>? onSurveySubmitSuccess)
    {
        this.onSurveySubmitSuccess = onSurveySubmitSuccess;
        BFSurvey.Instance.showSurvey(collectorHash, SdkJson.WriteObject([new("qxid", itfUserID)]));
    }

    public void OnSdkInstallSuccess(string config) => onInitSDKSuccess?.Invoke(config);

    public void OnSdkInstallError(BFError error)
    {
        var text = "Error code: " + error.GetErrorCode();
        LogManager.LogError(text);
        onInitSDKError?.Invoke(text);
    }

    public void OnLoginSuccess(BFSession session)
    {
        itfSession = session;
        itfUserID = session.Qxid ?? string.Empty;
        BFSdk.Instance.LogUserInfoUpdate("1000", itfUserID, "Express:" + itfUserID, "1", "0", false);
        BFSdk.Instance.startGameServer();
        InitAdjust();
        InitFaceBook(session);

        var reporter = LocalCrashReporter.Instance;
        reporter.SetCollectionEnabled(true);
        reporter.SetUserId(itfUserID);
        _logCapture.Start();

        // The game needs the player's id, never the session key.
        onLoginSuccess?.Invoke(session.ToJsonString(includeSessionKey: false));
        LogicUtility.DataTraceEvent("login", new Dictionary<string, object?>
        {
            ["install_countrycode"] = countryCode,
            ["current_app_version"] = Application.Version,
        });
    }

    public void OnLoginError(BFError error)
    {
        BFAccount.Instance.Logout();
        var json = error.ToJsonString();
        LogManager.LogError("LoginError" + json);
        onLoginError?.Invoke(json);
    }

    public void OnLogout()
    {
        BFSdk.Instance.LogUserLogout();
        LogicUtility.DataTraceEvent("logout", new Dictionary<string, object?> { ["online_duration"] = Time.TimeSinceSceneLoad });
    }

    public void OnFetchCountryCodeResult(string countryCode) => this.countryCode = countryCode;

    public void OnSurveySubmitSuccess(string msg)
    {
        LogicUtility.DataTraceEvent("survey", new Dictionary<string, object?> { ["survey_step"] = "提交成功" });
        // Cleared before the call, so a callback that throws or opens the survey again is not called twice.
        var callback = onSurveySubmitSuccess;
        onSurveySubmitSuccess = null;
        callback?.Invoke(msg);
    }

    public void OnSurveySubmitFail(BFError error)
    {
        var json = error.ToJsonString();
        LogManager.LogError("OnSurveySubmitFail error:" + json);
        LogicUtility.DataTraceEvent("survey", new Dictionary<string, object?> { ["survey_step"] = "提交失败", ["survey_error"] = json });
    }

    private static void InitAdjust()
    {
        var adjust = BFAdjust.Instance;
        adjust.trackEvent(adjust.getCampaign());
        adjust.trackEvent(adjust.isHighQualityUserFromAds() ? "HighQuality" : "Not HighQuality");
        adjust.trackEvent(adjust.getAdjustAttribution());
    }

    /// <summary>Only the account type goes to the social network: no e-mail, phone number or social id.</summary>
    private static void InitFaceBook(BFSession session) => BFFacebook.Instance.LogEvent(session.AccountType + " Login");
}
