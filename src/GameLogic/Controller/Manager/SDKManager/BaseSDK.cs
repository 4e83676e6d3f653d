namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// What the game asks of a publisher SDK: install, login, analytics traces and the survey. The base only
/// keeps the callbacks; <see cref="TollanGlobalSDK"/> is the game's implementation.
/// </summary>
public abstract class BaseSDK
{
    protected Action<string>? onInitSDKSuccess;
    protected Action<string>? onInitSDKError;
    protected Action<string>? onLoginSuccess;
    protected Action<string>? onLoginError;
    protected Action<string>? onSurveySubmitSuccess;

    /// <summary>The player id of the logged-in account; empty until a login succeeds.</summary>
    public string itfUserID { get; protected set; } = string.Empty;

    public virtual void InitSDK(Action<string>? onSuccess, Action<string>? onError)
    {
        onInitSDKSuccess = onSuccess;
        onInitSDKError = onError;
    }

    public virtual void Login(Action<string>? onSuccess, Action<string>? onError)
    {
        onLoginSuccess = onSuccess;
        onLoginError = onError;
    }

    public virtual void Update() { }

    public virtual void Destroy() { }

    public virtual void DataTraceEvent(string strEvent, Dictionary<string, object?> dicParams) { }

    public virtual void ShowSurvey(Action<string>? onSurveySubmitSuccess) { }
}
