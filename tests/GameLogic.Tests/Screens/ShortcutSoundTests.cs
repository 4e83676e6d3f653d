/*
 * Checks in which game states the LogicUtility sound shortcuts let a sound through. The evidence
 * is whether the loader was asked for the sound file, so nothing has to be played.
 */
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Screens;

public sealed class ShortcutSoundTests : IDisposable
{
    private readonly ManagerWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The leading slash and the extension make the whole file name match, whatever its folder, so
    /// a longer name that merely ends in the same letters does not count.
    /// </summary>
    private bool Requested(string name) => _world.Loader.Loads.Any(p => p.EndsWith("/" + name + ".ogg", StringComparison.Ordinal));

    [Theory]
    [InlineData(null, true)]
    [InlineData(GameStateManager.eType.MainCity, true)]
    [InlineData(GameStateManager.eType.CardBattle, false)]
    [InlineData(GameStateManager.eType.Login, false)]
    public void Process_sounds_play_only_in_the_main_city_or_without_a_game_state(GameStateManager.eType? state, bool plays)
    {
        _world.Add<AudioManager>();
        // For null no GameStateManager is added at all, which is the "without a game state" case.
        // Otherwise the type is set directly, without running a state change.
        if (state is { } s) _world.Add<GameStateManager>().SetTypeNoChangeState(s);
        _world.Start();

        LogicUtility.PlayIdleProcessAudio("audio_order");
        // A list of one leaves the random pick no choice, so the expected file is known.
        LogicUtility.PlayIdleProcessAudioRandom(["audio_spawn"]);

        Assert.Equal(plays, Requested("audio_order"));
        Assert.Equal(plays, Requested("audio_spawn"));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(GameStateManager.eType.CardBattle, true)]
    [InlineData(GameStateManager.eType.MainCity, true)] // no camera manager: nothing to silence it
    public void Battle_sounds_play_outside_the_city_view_rules(GameStateManager.eType? state, bool plays)
    {
        _world.Add<AudioManager>();
        if (state is { } s) _world.Add<GameStateManager>().SetTypeNoChangeState(s);
        _world.Start();

        // The request must be made in every row, including the one without a state manager.
        LogicUtility.PlayBattleAudio("audio_win_new");

        Assert.Equal(plays, Requested("audio_win_new"));
    }
}
