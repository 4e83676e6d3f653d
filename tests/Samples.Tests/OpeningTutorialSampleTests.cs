/*
 * Lets the sample play the opening tutorial in a headless host with a temporary data folder, then
 * reads the outcome from the exit code, the frame count and the captured log.
 */
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;

namespace IdleCity.Samples.Tests;

public sealed class OpeningTutorialSampleTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void The_sample_taps_through_the_opening_tutorial_on_a_fresh_save_and_stops_after_its_end()
    {
        var loop = EngineLoop.Reset();
        using var data = new TempDataDir();

        var exit = new HeadlessHost(new HostOptions { Headless = true, FrameLimit = 20000 }).Run(loop, SampleScenes.CreateOpeningTutorial);

        Assert.Equal(0, exit);
        // Staying below the limit of 20000 proves that the sample quit by itself and was not cut
        // off.
        Assert.InRange(loop.Clock.FrameCount, 1, 19999);
        Assert.Contains(_log.Messages, m => m == "Opening tutorial sample: the tutorial has ended");
        // Three pointers and two dialogs, and the two building screens' buttons where those screens exist.
        Assert.InRange(_log.Messages.Count(m => m.StartsWith("Opening tutorial sample: taps", StringComparison.Ordinal)), 5, 7);
        // The flag is static and outlives the run, so a tutorial that ended with input still
        // disabled shows up here.
        Assert.False(GInputSystem.itfDisableInput);
    }
}
