using IdleCity.Engine;
using IdleCity.GameLogic;
using IdleCity.Samples.Screens;
using IdleCity.Sdk;
using static IdleCity.Samples.Screens.FirstSessionSample;

namespace IdleCity.Samples.Tests;

/// <summary>
/// The real game headless from an empty save, played by the first-session player through the touch input:
/// the opening tutorial, buildings unlocked and levelled, and guests served into soldiers, with no stalled
/// tutorial step or milestone and nothing logged wrong, for several seeds.
/// </summary>
public sealed class FirstSessionGameTests : IDisposable
{
    private readonly LogCapture _log = new();

    public FirstSessionGameTests() => WholeGame.ClearRunState();

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _log.Dispose();
        WholeGame.ClearRunState();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_new_player_follows_the_tutorial_levels_buildings_and_sees_guests_become_soldiers(int seed)
    {
        SdkRuntime.Reset(); // the SDK's host object belongs to the loop of an earlier run
        var loop = EngineLoop.Reset();
        using var data = new TempDataDir();
        FirstSessionSample? player = null;

        var exit = new HeadlessHost(new HostOptions { Headless = true, FrameLimit = 60 * 60 * 10, Input = SampleInput.Script })
            .Run(loop, () => player = SampleScenes.CreateFirstSession(seed, SampleCommandLine.FirstSessionSpeed, Milestone.SoldiersJoined));

        Assert.Equal(0, exit);
        Assert.True(player!.Reached.Count == 3, loop.Clock.FrameCount + " frames: " + string.Join(" | ", _log.Messages.Where(m => m.Contains("First session", StringComparison.Ordinal) || m.Contains("utorial", StringComparison.Ordinal)).TakeLast(8)));
        Assert.Equal([Milestone.TutorialDone, Milestone.BuildingLevelled, Milestone.SoldiersJoined], player!.Reached);
        Assert.InRange(loop.Clock.FrameCount, 1, 60 * 60 * 10 - 1);
        Assert.Empty(_log.Errors);
        Assert.False(GInputSystem.itfDisableInput);
    }
}
