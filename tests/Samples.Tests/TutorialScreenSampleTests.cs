/*
 * Runs the tutorial sample headless and checks its two stages: a hand pointing at the settings
 * close button, then a dialog typed out in full. A probe in the scene measures the hand once,
 * stores the finished text and quits the run. The test clears the probe's static fields beforehand
 * and reads them after Run returns.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.Samples.Tests;

public sealed class TutorialScreenSampleTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>Notes how far the pointer's fingertip stands off the close button, then ends the run once the dialog's text is typed.</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Null means not measured yet, which also makes the probe measure only on the first frame
        /// that shows both the hand and the close button.
        /// </summary>
        public static float? PointerOffButton;
        public static string? DialogText;

        protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

        protected override void Update()
        {
            var gui = KernelUtility.GetManager<GuiManager>();
            if (gui?.GetPanel<TutorialPanel>() is not { } tutorial) return;
            if (PointerOffButton is null && tutorial.m_goHandRoot is { ActiveSelf: true } hand && gui.GetPanel<SettingPanel>()?.m_btnClose is { } close)
                PointerOffButton = OffBox(Screen(hand.Transform.Position), close.SceneObject.GetComponent<RectTransform>()!);
            // The run ends here, so the hand must have been seen by this frame; otherwise the
            // distance stays null and the test fails.
            if (tutorial.m_goIntroduceRoot is { ActiveSelf: true } && tutorial.m_typewriter is { itfFinished: true } typed)
            {
                DialogText = typed.m_strCurrentText;
                Application.Quit();
            }
        }

        private static Vector2 Screen(Vector3 world) => RectTransformUtility.WorldToScreenPoint(GuiManager.itfUICamera, world);

        /// <summary>How far a screen point lies outside a box on the screen: 0 on it, its edges included.</summary>
        private static float OffBox(Vector2 point, RectTransform box)
        {
            // The smallest and largest projected coordinates make the box, so the order of the
            // corners doesn't matter. For a box from (10, 20) to (50, 40), the point (53, 44) is
            // clamped to (50, 40) and lies 5 off; a point inside clamps to itself and gives 0.
            var corners = new Vector3[4];
            box.GetWorldCorners(corners);
            var points = corners.Select(Screen).ToList();
            var min = new Vector2(points.Min(p => p.X), points.Min(p => p.Y));
            var max = new Vector2(points.Max(p => p.X), points.Max(p => p.Y));
            return Vector2.Distance(point, Vector2.Clamp(point, min, max));
        }
    }

    [Fact]
    public void The_sample_points_at_the_settings_close_button_then_types_the_officers_line()
    {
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
        // A distance never measured becomes NaN, which compares below 0 and so fails the range.
        Assert.InRange(Probe.PointerOffButton ?? float.NaN, 0f, 1f);
        Assert.StartsWith("Well done!", Probe.DialogText);
    }
}
