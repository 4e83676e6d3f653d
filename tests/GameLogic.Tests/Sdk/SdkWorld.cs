using System.Text.Json.Nodes;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Storage;
using IdleCity.GameKernel.Controller;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.Sdk;
using IdleCity.Sdk.Native;

namespace IdleCity.GameLogic.Tests.Sdk;

/// <summary>
/// A clean world with the controller and its SDK manager over a fresh local SDK in a private data folder,
/// with every log entry captured and a login driven the way the login flow drives it (retry at once).
/// </summary>
public class SdkWorld : IDisposable
{
    private readonly IdleCity.TestSupport.LogCapture _log = new();

    public SdkWorld(LocalSdkSettings? settings = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "idlecity-gamelogic-sdk", Guid.NewGuid().ToString("N"));
        StartRun(settings);
    }

    public string DataDir { get; }
    public EngineLoop Loop { get; private set; } = null!;
    public LocalPublisherSdk Native { get; private set; } = null!;
    public SDKManager Manager { get; private set; } = null!;
    public TollanGlobalSDK Facade => (TollanGlobalSDK)Manager.itfSdkAcitve!;
    public int InitErrors { get; private set; }
    public int LoginErrors { get; private set; }
    public List<string> LoginSuccesses { get; } = [];

    public IReadOnlyList<LogEntry> LogEntries => _log.Snapshot();

    /// <summary>A start of the game: new loop, controller, SDK singletons and local SDK over the same data folder.</summary>
    public void StartRun(LocalSdkSettings? settings = null)
    {
        if (Loop is not null)
            using (Loop.Enter())
                if (GameCtrl.IsExits()) GameCtrl.Destroy(); // the earlier run's, in its own loop
        Loop = EngineLoop.Reset();
        Loop.Run.DataPath = DataDir; // this world's own folder: set before any loop was entered, it would be the process's
        Native = new LocalPublisherSdk(settings);
        SdkRuntime.Reset(Native);
        Manager = GameCtrl.GetSingel().CreateManager<SDKManager>()!;
        InitErrors = LoginErrors = 0;
        LoginSuccesses.Clear();
    }

    public void Step(int frames = 1) => HeadlessHost.Step(Loop, frames);

    /// <summary>Install, then login, each retried at once on failure, until the login succeeds or the frames run out.</summary>
    public void LogIn(int maxFrames = 30)
    {
        InitSdk();
        for (var i = 0; i < maxFrames && LoginSuccesses.Count == 0; i++) Step();
        Assert.Single(LoginSuccesses);
    }

    /// <summary>The analytics traces written so far, parsed.</summary>
    public List<(string Event, JsonObject Params)> Traces() =>
        Native.Traces.ReadLines().Select(l => JsonNode.Parse(l)!.AsObject())
            .Select(o => (o["event"]!.GetValue<string>(), o["params"]!.AsObject())).ToList();

    public IReadOnlyList<string> CrashReports() => LocalCrashReporter.Instance.File.ReadLines();

    public virtual void Dispose()
    {
        // A restart inside the test method made a loop the disposing flow does not see as current.
        using var entered = Loop.Enter();
        Manager.Destroy();
        _log.Dispose();
        if (GameCtrl.IsExits()) GameCtrl.Destroy();
        SdkRuntime.Reset();
        PreferenceStore.Close();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    private void InitSdk() => Facade.InitSDK(_ => Login(), _ =>
    {
        InitErrors++;
        InitSdk();
    });

    private void Login() => Facade.Login(LoginSuccesses.Add, _ =>
    {
        LoginErrors++;
        Login();
    });
}
