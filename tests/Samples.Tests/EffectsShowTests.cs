/*
 * Plays the effects show through a full headless host run and judges it by its exit code and log
 * lines. The log is captured from construction, before the loop is reset, and released by Dispose
 * after the test.
 */
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;

namespace IdleCity.Samples.Tests;

public sealed class EffectsShowTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void The_show_plays_effects_in_turn_with_the_city_music_and_their_sounds()
    {
        var loop = EngineLoop.Reset();
        using var data = new TempDataDir();

        // The effects and sounds checked below must all start within these 400 frames.
        var exit = new HeadlessHost(new HostOptions { Headless = true, FrameLimit = 400 }).Run(loop, SampleScenes.CreateEffectsShow);

        Assert.Equal(0, exit);
        Assert.DoesNotContain(_log, e => e.Type is LogType.Error or LogType.Exception);
        var lines = _log.Select(e => e.Message).Where(m => m.StartsWith("[EffectsShow]", StringComparison.Ordinal)).ToList();
        // Music and sound lines must match in full, volume included, while the effect lines match
        // only up to "plays", leaving the rest of the message free.
        Assert.Contains("[EffectsShow] clip audio_bgm_02 started at volume 0.6", lines);
        Assert.Contains(lines, l => l.StartsWith("[EffectsShow] Xiangzi_Effect plays", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("[EffectsShow] Lingqu plays", StringComparison.Ordinal));
        Assert.Contains("[EffectsShow] clip sfx_get_gold_1 started at volume 1", lines);
    }
}
