/*
 * Checks AudioManager against a loader that serves clips from a dictionary and records its loads
 * and releases. A request to Play2DSoundByName has the clip loaded, a later frame delivers it, and
 * it then plays on a source listed in m_listSource, where Sources and Playing look it up. Time
 * moves by Step, 1/60 s a frame. The spacing of requests matters throughout, because a name asked
 * for again within 0.1 s is ignored.
 */
using IdleCity.Engine.Audio;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Audio;

/// <summary>The audio rules on the headless (silent) device, whose sources keep real timing from the frame clock.</summary>
public sealed class AudioManagerTests : IDisposable
{
    private readonly ManagerWorld _world = new();
    private readonly AudioManager _audio;

    public AudioManagerTests()
    {
        _audio = _world.Add<AudioManager>();
        _world.Start();
        // Three seconds outlast the longest series of requests, 12 times 0.15 s = 1.8 s, so no
        // copy ends early and frees its source while copies are being counted.
        foreach (var name in new[] { "sd_ui_click", "audio_soldier_tank_shoot", "audio_machinegun_shoot", "audio_Fire_Card_3_Skill_1",
                     "audio_Fire_Card_Boss_Bear_Skill_2", "audio_Fire_Card_9_Skill_1", "audio_order" })
            AddClip("Sound/" + name, 3f);
        AddClip("Music/audio_bgm_02", 20f);
        AddClip("Music/audio_bgm_03", 20f);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The key must equal the path the manager asks for, extension included. At 8000 samples a
    /// second on one channel, 3 s take 24000 samples.
    /// </summary>
    private void AddClip(string path, float seconds) =>
        _world.Loader.Assets[ResDef.STR_PATH_AUDIO + path + ".ogg"] = AudioClip.Create(Path.GetFileName(path), new float[(int)(seconds * 8000)], 1, 8000);

    /// <summary>
    /// Entries that have no source are skipped, and ToList makes a snapshot that later frames do
    /// not alter.
    /// </summary>
    private List<AudioSource> Sources(string name) =>
        _audio.m_listSource!.Where(r => r.audioName == name && r.audioSource is not null).Select(r => r.audioSource!).ToList();

    private int Playing(string name) => Sources(name).Count(s => s.IsPlaying);

    /// <summary>Requests <paramref name="count"/> times, each 0.15 s of game time after the last, and lets the last one load.</summary>
    private void RequestSpaced(string name, eAudioType type, int count)
    {
        for (var i = 0; i < count; i++)
        {
            _audio.Play2DSoundByName(name, type);
            // Nine frames are longer than the 0.1 s in which a repeated name is ignored, so each
            // request gets as far as the limit on copies.
            _world.Step(9);
        }
    }

    [Fact]
    public void A_clip_loads_on_first_use_and_plays_flat_on_a_child_of_the_persistent_audio_object()
    {
        _audio.Play2DSoundByName("sd_ui_click", eAudioType.UI);
        // Nothing is there right after the request; the source appears when the next frame has
        // delivered the clip.
        Assert.Empty(Sources("sd_ui_click"));
        _world.Step();
        var source = Assert.Single(Sources("sd_ui_click"));
        Assert.True(source.IsPlaying);
        Assert.Same(_audio.m_objAudio!.Transform, source.Transform.Parent);
        Assert.True(_audio.m_objAudio.KeepsAcrossSceneLoads);
        Assert.Equal([ResDef.STR_PATH_AUDIO + "Sound/sd_ui_click.ogg"], _world.Loader.Loads);
    }

    /// <summary>
    /// Each row asks for one or two copies more than may play, so that the limit has to act.
    /// </summary>
    public static TheoryData<string, eAudioType, int, int> RepeatLimits => new()
    {
        // name, kind, requests spaced 0.15 s apart, copies that end up playing
        { "sd_ui_click", eAudioType.UI, 12, 10 },
        { "audio_order", eAudioType.IdelProcess, 11, 10 },
        { "audio_soldier_tank_shoot", eAudioType.IdelBattle, 7, 5 },
        { "audio_Fire_Card_3_Skill_1", eAudioType.CardBattle, 6, 5 },
    };

    [Theory]
    [MemberData(nameof(RepeatLimits))]
    public void At_most_ten_copies_of_a_sound_play_at_once_and_five_of_a_battle_sound(string name, eAudioType type, int requests, int playing)
    {
        RequestSpaced(name, type, requests);
        Assert.Equal(playing, Playing(name));
        // As many loads as copies: with no idle source to reuse, each copy loads its clip, and a
        // request over the limit never reaches the loader.
        Assert.Equal(playing, _world.Loader.Loads.Count);
    }

    [Fact]
    public void Two_requests_within_a_tenth_of_a_second_play_once()
    {
        _audio.Play2DSoundByName("sd_ui_click", eAudioType.UI);
        _world.Step(5); // 0.083 s
        _audio.Play2DSoundByName("sd_ui_click", eAudioType.UI);
        _world.Step();
        Assert.Equal(1, Playing("sd_ui_click"));
        Assert.Single(_world.Loader.Loads);
    }

    [Fact]
    public void An_idle_source_is_reused_instead_of_loading_again()
    {
        _audio.Play2DSoundByName("sd_ui_click", eAudioType.UI);
        _world.Step(200); // the 3 s clip has ended
        var source = Assert.Single(Sources("sd_ui_click"));
        Assert.False(source.IsPlaying);
        _audio.Play2DSoundByName("sd_ui_click", eAudioType.UI, delay: 0.5f);
        // The reused source is found at once, but its start count stays at 1 until the delay is
        // over.
        Assert.Same(source, Assert.Single(Sources("sd_ui_click")));
        Assert.Equal(1, source.Starts);
        // 31 frames are about 0.517 s, just past the delay.
        _world.Step(31); // the half-second delay runs out
        Assert.Equal(2, source.Starts);
        Assert.Single(_world.Loader.Loads);
    }

    [Fact]
    public void Music_plays_once_ignores_the_sound_switch_and_plays_silently_while_switched_off()
    {
        _audio.m_bEnableSound = false;
        _audio.m_bEnableMusic = false;
        // With both switches off, music still gets a playing source at volume 0, whereas the
        // effect below gets no source at all.
        _audio.Play2DSoundByName("audio_bgm_02", eAudioType.BGM, bLoop: true);
        _audio.Play2DSoundByName("sd_ui_click", eAudioType.UI);
        _world.Step();
        var music = Assert.Single(Sources("audio_bgm_02"));
        Assert.True(music.IsPlaying && music.Loop);
        Assert.Equal(0f, music.Volume);
        Assert.Empty(Sources("sd_ui_click"));

        // Waits out the 0.1 s guard on the name, so that the music already playing is the one
        // reason left to ignore the next request.
        _world.Step(10);
        _audio.Play2DSoundByName("audio_bgm_02", eAudioType.BGM, bLoop: true); // already playing: nothing
        _world.Step();
        Assert.Single(Sources("audio_bgm_02"));

        _audio.m_bEnableMusic = true;
        // The argument means audible, not muted: true brings the music to its level of 0.6 and
        // false takes it to 0.
        _audio.MuteBGM(true);
        Assert.Equal(0.6f, music.Volume);
        _audio.MuteBGM(false);
        Assert.Equal(0f, music.Volume);
    }

    /// <summary>
    /// One name changes level with its kind: audio_order has 0.5, 0.4 or 1. A name with its own
    /// level overrides the kind, as the tank at 1 and the machine gun at 0.16 do under IdelBattle,
    /// where others get 0.4.
    /// </summary>
    [Theory]
    [InlineData("sd_ui_click", eAudioType.UI, 1f)]
    [InlineData("sd_ui_click", eAudioType.TALK, 1f)] // asks for 2, the source keeps 1
    [InlineData("audio_order", eAudioType.IdelProcess, 0.5f)]
    [InlineData("audio_order", eAudioType.IdelBattle, 0.4f)]
    [InlineData("audio_order", eAudioType.WorldMap, 1f)]
    [InlineData("audio_soldier_tank_shoot", eAudioType.IdelBattle, 1f)]
    [InlineData("audio_machinegun_shoot", eAudioType.IdelBattle, 0.16f)]
    [InlineData("audio_Fire_Card_3_Skill_1", eAudioType.CardBattle, 0.6f)]
    [InlineData("audio_Fire_Card_Boss_Bear_Skill_2", eAudioType.CardBattle, 0.8f)]
    [InlineData("audio_Fire_Card_9_Skill_1", eAudioType.CardBattle, 0.4f)] // only cards 1 to 5 and the bosses have their own level
    [InlineData("audio_bgm_03", eAudioType.BGM, 0.6f)]
    public void Volume_goes_by_kind_and_a_few_names_have_their_own(string name, eAudioType type, float volume)
    {
        _audio.Play2DSoundByName(name, type);
        _world.Step();
        Assert.Equal(volume, Assert.Single(Sources(name)).Volume, 5);
    }

    [Fact]
    public void Clearing_sounds_leaves_no_effect_sources_keeps_the_music_and_the_next_effect_loads_again()
    {
        _audio.Play2DSoundByName("audio_bgm_02", eAudioType.BGM, true);
        _audio.Play2DSoundByName("sd_ui_click", eAudioType.UI);
        _world.Step();
        var click = Assert.Single(Sources("sd_ui_click"));
        _audio.MuteSound();
        _world.Step();
        Assert.True(click.SceneObject.IsDestroyed);
        // The entry that is left belongs to the music.
        Assert.Single(_audio.m_listSource!);
        Assert.True(Playing("audio_bgm_02") == 1);
        // Effects are released by their kind; the list holds plain objects, hence the cast.
        Assert.Contains((object)eAudioType.UI, _world.Loader.Releases);

        // Gets past the 0.1 s guard, which would otherwise swallow the second click.
        _world.Step(10);
        _audio.Play2DSoundByName("sd_ui_click", eAudioType.UI);
        _world.Step();
        Assert.Equal(1, Playing("sd_ui_click"));
        // The first source was destroyed, so there was nothing to reuse and the clip had to be
        // loaded a second time.
        Assert.Equal(2, _world.Loader.Loads.Count(l => l.EndsWith("sd_ui_click.ogg")));

        _audio.ClearBGM();
        _world.Step();
        Assert.Empty(Sources("audio_bgm_02"));
    }

    [Fact]
    public void A_clip_arriving_after_its_sounds_were_cleared_plays_nothing()
    {
        _audio.Play2DSoundByName("sd_ui_click", eAudioType.UI);
        // Clears while the load is still under way; the two frames after it give the clip time to
        // arrive, and no source may then appear under the audio object.
        _audio.ClearSound();
        _world.Step(2);
        Assert.Empty(_audio.m_objAudio!.Transform.Children);
    }

    [Fact]
    public void A_missing_clip_blocks_its_name_for_a_tenth_of_a_second_and_is_asked_for_again_later()
    {
        _audio.Play2DSoundByName("audio_nothing", eAudioType.UI);
        _world.Step(2);
        _audio.Play2DSoundByName("audio_nothing", eAudioType.UI); // within 0.1 s of the failed request
        Assert.Single(_world.Loader.Loads);

        // With the two frames before, this makes 8 frames or 0.133 s since the first request, so
        // the name is free again.
        _world.Step(6);
        _audio.Play2DSoundByName("audio_nothing", eAudioType.UI);
        _world.Step(2);
        Assert.Equal(2, _world.Loader.Loads.Count);
        Assert.Single(_world.Errors, e => e.Contains("audio_nothing")); // one line per name, not per request

        // The file turns up (a sound cleared and loaded again): the name plays.
        _audio.ClearSound();
        AddClip("Sound/audio_nothing", 1f);
        // Together with the two frames since the last request this makes 0.15 s, so the guard
        // cannot be what decides here.
        _world.Step(7);
        _audio.Play2DSoundByName("audio_nothing", eAudioType.UI);
        _world.Step();
        Assert.Equal(1, Playing("audio_nothing"));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("")]
    [InlineData(null)]
    public void No_name_plays_nothing_and_only_a_null_is_logged(string? name)
    {
        _audio.Play2DSoundByName(name, eAudioType.UI);
        _world.Step();
        Assert.Empty(_world.Loader.Loads);
        // "0" counts as no sound, just like an empty string, and both pass quietly; null is also
        // ignored but leaves one line.
        Assert.Equal(name is null ? 1 : 0, _world.Errors.Count(e => e.Contains("strAudioName is null")));
    }
}
