using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;

namespace IdleCity.GameKernel.Tests.Support;

/// <summary>
/// A clean world per test: a fresh engine loop, no controller, and the log lines captured. Disposing tears
/// the controller down and stops listening.
/// </summary>
public sealed class KernelFixture : IDisposable
{
    private readonly LogCapture _log = new();

    // No controller to tear down first: the fresh loop's game has none, and the loop current before the reset
    // may be another test's, running beside this one.
    public KernelFixture() => Loop = EngineLoop.Reset();

    public EngineLoop Loop { get; }

    public IReadOnlyList<string> Errors => _log.Errors;

    public IReadOnlyList<string> Infos => _log.Where(e => e.Type is LogType.Info).Select(e => e.Message).ToList();

    /// <summary>Runs whole frames at 60 Hz.</summary>
    public void Step(int frames = 1) => HeadlessHost.Step(Loop, frames);

    public void ClearLog() => _log.Clear();

    public void Dispose()
    {
        _log.Dispose();
        Singel<GameCtrl>.Destroy();
    }
}

/// <summary>A manager that writes each call it receives, with the frame, into a shared journal.</summary>
public class RecordingManager : BaseManger
{
    public static readonly List<string> Journal = [];

    /// <summary>Run inside the next recording manager's Awake (what a manager sees before it is listed).</summary>
    public static Action<RecordingManager>? NextAwake;

    protected string Tag => GetType().Name;

    public override void Awake()
    {
        Journal.Add($"{Tag}.Awake");
        NextAwake?.Invoke(this);
    }

    public override void Start() => Journal.Add($"{Tag}.Start@{Time.FrameCount}");

    public override void Update() => Journal.Add($"{Tag}.Update@{Time.FrameCount}");

    public override void LateUpdate() => Journal.Add($"{Tag}.LateUpdate@{Time.FrameCount}");

    public override void Destroy() => Journal.Add($"{Tag}.Destroy");
}

public sealed class FirstManager : RecordingManager;

public sealed class SecondManager : RecordingManager;

public sealed class ThirdManager : RecordingManager;

/// <summary>Forwards the frame to the controller the way the root component does.</summary>
public sealed class ControllerDriver : IdleCity.Engine.Behaviour
{
    protected override void Update() => GameCtrl.GetSingel().OnUpdate();

    protected override void LateUpdate() => GameCtrl.GetSingel().OnLateUpdate();
}
