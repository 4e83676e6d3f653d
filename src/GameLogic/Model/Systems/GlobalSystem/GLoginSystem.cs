using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>
/// The way from start-up to the first playable frame of the city: show the login screen, wait one second of
/// game time, initialise the publisher SDK and log in (each retried at once on failure), then create the
/// player, restore the save data, load the city map and build the world once. There is no second login.
/// </summary>
public sealed partial class GLoginSystem : BaseSystem
{
    public bool m_bSdkInit;

    /// <summary>A login request is under way or has succeeded; only a login failure clears it.</summary>
    public bool m_bLogining;

    /// <summary>Game seconds between showing the login screen and starting the SDK.</summary>
    public float m_fLoginDuration = 1.0f;

    /// <summary>The running wait before the SDK starts; null when none.</summary>
    public zkTweenCDTime? m_tween;

    /// <summary>
    /// Set by the first login success. A later success (a stray or duplicated answer) is ignored: running the
    /// restores and the world building again would add the saved items and cards twice and duplicate the city.
    /// </summary>
    private bool _loginSucceeded;

    private bool _worldBuilt;

    /// <summary>Successful logins handled (0 or 1), for diagnostics and tests.</summary>
    public bool itfLoginSucceeded => _loginSucceeded;

    /// <summary>The world has been built (the city map had loaded and every step ran or was skipped).</summary>
    public bool itfWorldBuilt => _worldBuilt;

    public override void Start() => ShowLoginScreen(OnLoginScreenShown);

    private void OnLoginScreenShown()
    {
        m_tween = zkTweenCDTime.SubscribeTween(m_fLoginDuration, OnLoginWaitOver);
        if (m_tween is null || KernelUtility.GetManager<zkTweenManager>() is null)
        {
            // Without a ticking timer the wait would never end; go on at once.
            Log.Info("Login: no tween manager for the login wait; starting the SDK at once");
            OnLoginWaitOver(null);
        }
    }

    private void OnLoginWaitOver(tagBaseEvent? _)
    {
        m_tween = null;
        InitSdk();
    }

    public void InitSdk()
    {
        var sdk = KernelUtility.GetManager<SDKManager>()?.itfSdkAcitve;
        if (sdk is null)
        {
            Log.Info("Login: no publisher SDK; the login screen stays up");
            return;
        }
        sdk.InitSDK(OnSdkInitSuccess, OnSdkInitError);
    }

    public void Login()
    {
        if (!m_bSdkInit || m_bLogining) return;
        var sdk = KernelUtility.GetManager<SDKManager>()?.itfSdkAcitve;
        if (sdk is null)
        {
            Log.Info("Login: no publisher SDK; the login screen stays up");
            return;
        }
        m_bLogining = true;
        sdk.Login(OnLoginSuccess, OnLoginError);
    }

    public void OnSdkInitSuccess(string msg)
    {
        m_bSdkInit = true;
        Login();
    }

    public void OnSdkInitError(string msg)
    {
        m_bSdkInit = false;
        InitSdk();
    }

    public void OnLoginError(string msg)
    {
        // After a success the flow is done; a late failure must not start another login.
        if (_loginSucceeded) return;
        m_bLogining = false;
        Login();
    }

    public void OnLoginSuccess(string msg)
    {
        if (_loginSucceeded)
        {
            Log.Info("Login: a further login success after the first is ignored");
            return;
        }
        LogicUtility.DataTraceEvent("start_progress", new Dictionary<string, object?> { ["progress_name"] = "OnLoginSuccess" });
        if (KernelUtility.GetManager<SDKManager>()?.itfSdkAcitve is null)
        {
            Log.Info("Login: no publisher SDK at login success; the world is not built");
            return;
        }
        _loginSucceeded = true;
        m_bLogining = true;

        if (KernelUtility.GetManager<ClientUserManager>() is { } users)
        {
            users.CreateClientUser(true, 0, ClientUserManager.STR_MAIN_CLIENT_ID);
            users.InitUserDataWithServer();
        }
        KernelUtility.GetManager<StorageManager>()?.UpdateGlobalStorageData();
        if (KernelUtility.GetManager<CityMapManager>() is { } cityMap) cityMap.LoadMap(InitGameLogic);
        else Log.Info("Login: no city map manager; the world is not built");
    }
}
