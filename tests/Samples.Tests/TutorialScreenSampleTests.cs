using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel;
using IdleCity.GameLogic;
using IdleCity.Sdk;

namespace IdleCity.Samples.Tests;

public sealed class TutorialScreenSampleTests : IDisposable
{
    private readonly LogCapture _log = new();

    public TutorialScreenSampleTests() => WholeGame.ClearRunState();

    public void Dispose()
    {
        _log.Dispose();
        WholeGame.ClearRunState();
    }

    /// <summary>Notes where the pointer stands against the close button, then ends the run once the dialog's text is typed.</summary>
    private sealed class Probe : Behaviour
    {
        public static float? PointerOffButton;
        public static string? DialogText;

        protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

        protected override void Update()
        {
            var gui = KernelUtility.GetManager<GuiManager>();
            if (gui?.GetPanel<TutorialPanel>() is not { } tutorial) return;
            if (PointerOffButton is null && tutorial.m_goHandRoot is { ActiveSelf: true } hand && gui.GetPanel<SettingPanel>()?.m_btnClose is { } close)
                PointerOffButton = Vector2.Distance(Screen(hand.Transform.Position), Screen(close.Transform.Position));
            if (tutorial.m_goIntroduceRoot is { ActiveSelf: true } && tutorial.m_typewriter is { itfFinished: true } typed)
            {
                DialogText = typed.m_strCurrentText;
                Application.Quit();
            }
        }

        private static Vector2 Screen(Vector3 world) => RectTransformUtility.WorldToScreenPoint(GuiManager.itfUICamera, world);
    }

    [Fact]
    public void The_sample_points_at_the_settings_close_button_then_types_the_officers_line()
    {
        SdkRuntime.Reset(); // the SDK's host object belongs to the loop of an earlier run
        var loop = EngineLoop.Reset();
        using var data = new TempDataDir();
        Probe.PointerOffButton = null;
        Probe.DialogText = null;

        var exit = new HeadlessHost(new HostOptions { Headless = true, FrameLimit = 4000 }).Run(loop, () =>
        {
            SampleScenes.CreateTutorialScreen();
            new SceneObject("Probe").AddComponent<Probe>();
        });

        Assert.Equal(0, exit);
        Assert.DoesNotContain(_log, e => e.Type is LogType.Error or LogType.Exception);
        Assert.InRange(Probe.PointerOffButton ?? float.NaN, 0f, 1f);
        Assert.StartsWith("Well done!", Probe.DialogText);
    }
}
