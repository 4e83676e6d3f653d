using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.Samples.Screens;
using static IdleCity.Samples.Screens.FirstSessionSample;

namespace IdleCity.Samples.Tests;

/// <summary>
/// The real game headless from an empty save, played by the first-session player through the touch input: the
/// opening tutorial, buildings unlocked and levelled, guests served into soldiers, the first hero woken and
/// levelled, the first card battle entered from the idle fight's gate and won, and its reward collected once,
/// with no stalled tutorial step or milestone and nothing logged wrong, for several seeds.
/// </summary>
public sealed class FirstSessionGameTests : IDisposable
{
    /// <summary>About 45 game minutes at the player's speed; the run quits by itself well before.</summary>
    private const int FrameLimit = 60 * 60 * 30;

    // Made in the constructor, so Dispose works in this test's loop: a loop reset inside the test method ends with
    // it, and Dispose would otherwise reach whichever loop another test beside this one reset last.
    private readonly EngineLoop _loop = EngineLoop.Reset();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _log.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_new_player_plays_from_an_empty_save_to_the_first_card_battle_won_and_its_reward_collected_once(int seed) =>
        PlaysTheWholeSession(seed, levelsHeroesEarly: true);

    /// <summary>
    /// A newcomer who leaves the heroes alone until the gate: the guided first battle is lost with a hero fresh from
    /// waking, its defeat leads to the hero screen, and the levelled hero wins the gate on the next try.
    /// </summary>
    [Fact]
    public void A_newcomer_loses_the_guided_first_battle_levels_the_hero_from_its_defeat_and_wins_the_gate()
    {
        PlaysTheWholeSession(1, levelsHeroesEarly: false);
        Assert.Contains("Tutorial Card_Battle_Failure step 1 begins", _log.Messages); // the defeat's own guidance ran
    }

    private void PlaysTheWholeSession(int seed, bool levelsHeroesEarly)
    {
        var loop = _loop;
        using var data = new TempDataDir();
        FirstSessionSample? player = null;

        var exit = new HeadlessHost(new HostOptions { Headless = true, FrameLimit = FrameLimit, Input = SampleInput.Script })
            .Run(loop, () => player = SampleScenes.CreateFirstSession(seed, SampleCommandLine.FirstSessionSpeed, levelsHeroesEarly: levelsHeroesEarly));

        Assert.Equal(0, exit);
        var all = Enum.GetValues<Milestone>();
        Assert.True(player!.Reached.Count == all.Length, loop.Clock.FrameCount + " frames: " + string.Join(" | ", _log.Messages.Where(m => m.Contains("First session", StringComparison.Ordinal) || m.Contains("utorial", StringComparison.Ordinal)).TakeLast(8)));
        Assert.Equal(all, player.Reached);
        Assert.InRange(loop.Clock.FrameCount, 1, FrameLimit - 1); // it quit by itself after the reward
        Assert.True(player.Reward is { } reward && reward.Gold + reward.Points > 0, "the victory paid nothing");
        Assert.Empty(_log.Errors);
        Assert.False(GInputSystem.itfDisableInput);
    }
}
