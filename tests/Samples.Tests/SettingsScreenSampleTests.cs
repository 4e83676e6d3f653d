/*
 * Starts the settings sample headless and waits for its screen. A probe built beside the sample
 * looks for SettingPanel each frame and quits the run once it is there, and the test then reads
 * the probe's static flag. If the panel never opens, the run goes on to the 3000-frame limit and
 * the flag stays false.
 */
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.Samples.Tests;

[Collection(OneWindow.Name)]
public sealed class SettingsScreenSampleTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>Ends the run once the settings screen is open (loading takes more frames on a busy machine).</summary>
    private sealed class Probe : Behaviour
    {
        public static bool SettingsOpen;
        protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

        protected override void Update()
        {
            SettingsOpen = KernelUtility.GetManager<GuiManager>()?.GetPanel<SettingPanel>() is not null;
            if (SettingsOpen) Application.Quit();
        }
    }

    [Fact]
    public void The_sample_opens_the_settings_screen_over_the_built_city()
    {
        var loop = EngineLoop.Reset();
        using var data = new TempDataDir();
        // The flag is static and outlives a run, so a true left from before could hide a panel
        // that never opened.
        Probe.SettingsOpen = false;

        var exit = new HeadlessHost(new HostOptions { Headless = true, FrameLimit = 3000, Width = 443, Height = 960 }).Run(loop, () =>
        {
            SampleScenes.CreateSettingsScreen();
            new SceneObject("Probe").AddComponent<Probe>();
        });

        Assert.Equal(0, exit);
        Assert.DoesNotContain(_log, e => e.Type is LogType.Error or LogType.Exception);
        Assert.True(Probe.SettingsOpen);
    }
}
