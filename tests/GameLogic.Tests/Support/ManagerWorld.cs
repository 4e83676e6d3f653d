using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Utility.AssetLoading;

namespace IdleCity.GameLogic.Tests.Support;

/// <summary>
/// A clean world: a fresh loop, a controller with the managers a test asks for (created, then started, as
/// the root component does), a scripted asset loader, and the log captured. Each frame the controller's
/// update runs in the update pass, as under the root component.
/// </summary>
public sealed class ManagerWorld : IDisposable
{
    public ManagerWorld()
    {
        // A new loop is a new game; a controller torn down here would be whatever loop another test made last.
        Loop = EngineLoop.Reset();
        OwnedAssetLoading.Current = Loader;
        new SceneObject("GameMain").AddComponent<ControllerDriver>();
    }

    public EngineLoop Loop { get; }
    public ScriptedAssetLoader Loader { get; } = new();

    public T Add<T>() where T : BaseManger, new() => GameCtrl.GetSingel().CreateManager<T>()!;

    public void Start() => GameCtrl.GetSingel().OnStart();

    public void Step(int frames = 1) => HeadlessHost.Step(Loop, frames);

    private IdleCity.TestSupport.LogCapture Log { get; } = new();

    public IReadOnlyList<string> Errors => Log.Errors;

    public void ClearLog() => Log.Clear();

    public void Dispose()
    {
        Log.Dispose();
        if (GameCtrl.IsExits()) GameCtrl.Destroy();
        OwnedAssetLoading.Reset();
    }

    private sealed class ControllerDriver : Behaviour
    {
        protected override void Update() => GameCtrl.Instance?.OnUpdate();

        protected override void LateUpdate() => GameCtrl.Instance?.OnLateUpdate();
    }
}
