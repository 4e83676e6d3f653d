using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.Sdk.Native;

namespace IdleCity.Sdk.Tests;

/// <summary>A clean engine world, a private data folder, a fresh local SDK and every log line captured.</summary>
public class SdkFixture : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly TempDataDir _data = new();

    public SdkFixture(LocalSdkSettings? settings = null)
    {
        Loop = EngineLoop.Reset(); // keeps the data folder chosen on this flow
        Native = new LocalPublisherSdk(settings);
        SdkRuntime.Reset(Native);
    }

    public string DataDir => _data.Directory;
    public EngineLoop Loop { get; private set; }
    public LocalPublisherSdk Native { get; private set; }

    public IReadOnlyList<LogEntry> LogEntries => _log.Snapshot();
    public IEnumerable<string> LogLines => _log.Messages;

    public void Step(int frames = 1) => HeadlessHost.Step(Loop, frames);

    /// <summary>A later start on the same machine: new singletons and a new local SDK over the same data folder.</summary>
    public void Restart(LocalSdkSettings? settings = null)
    {
        Loop = EngineLoop.Reset();
        Native = new LocalPublisherSdk(settings);
        SdkRuntime.Reset(Native);
    }

    public virtual void Dispose()
    {
        // A restart inside the test method made a loop the test's Dispose does not see as current.
        using (Loop.Enter()) SdkRuntime.Reset();
        _log.Dispose();
        _data.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Records every result it hears, in order, as short texts.</summary>
public sealed class RecordingDelegate : BFSdk.IDelegate, BFAccount.IDelegate, BFSurvey.IDelegate, BFSdkUtils.IUtilDelegate
{
    public List<string> Heard { get; } = [];
    public Action<string>? OnHeard { get; set; }

    public void OnSdkInstallSuccess(string config) => Add("install ok");
    public void OnSdkInstallError(BFError error) => Add($"install error {error.GetErrorCode()}");
    public void OnLoginSuccess(BFSession session) => Add($"login {session.AccountType} {session.Qxid}");
    public void OnLoginError(BFError error) => Add($"login error {error.GetErrorCode()}");
    public void OnLogout() => Add("logout");
    public void OnSurveySubmitSuccess(string msg) => Add($"survey ok {msg}");
    public void OnSurveySubmitFail(BFError error) => Add($"survey fail {error.GetErrorCode()}");
    public void OnFetchCountryCodeResult(string countryCode) => Add($"country {countryCode}");

    private void Add(string text)
    {
        Heard.Add(text);
        OnHeard?.Invoke(text);
    }

    /// <summary>Registers with every wrapper that delivers results.</summary>
    public RecordingDelegate RegisterEverywhere()
    {
        BFSdkUtils.Instance.SetUtilDelegate(this);
        BFSdk.Instance.SetDelegate(this);
        BFAccount.Instance.SetDelegate(this);
        BFSurvey.Instance.SetDelegate(this);
        return this;
    }
}
