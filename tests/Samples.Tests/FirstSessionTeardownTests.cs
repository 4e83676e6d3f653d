using IdleCity.Engine;

namespace IdleCity.Samples.Tests;

/// <summary>
/// The first-session tests put their game's clock back as they end. Tests run side by side, so that must reach
/// the test's own game, never the one another test started last: slowed to real time mid-run, that game ran out
/// of frames before its next milestone.
/// </summary>
public sealed class FirstSessionTeardownTests
{
    [Fact]
    public void Ending_a_first_session_test_leaves_the_game_another_test_runs_at_its_speed()
    {
        var fixture = new FirstSessionGameTests();
        var other = RunElsewhere(() =>
        {
            var loop = EngineLoop.Reset();
            loop.Clock.TimeScale = 4f;
            return loop;
        });

        fixture.Dispose();

        Assert.Equal(4f, other.Clock.TimeScale);
    }

    private static EngineLoop RunElsewhere(Func<EngineLoop> start)
    {
        EngineLoop? loop = null;
        var thread = new Thread(() => loop = start());
        thread.Start();
        thread.Join();
        return loop!;
    }
}
