/*
 * Checks when an AudioSource starts, loops, stops and changes volume, by stepping the engine in
 * fixed frames and reading what reached a RecordingAudioDevice. The constructor resets the loop
 * and installs that device for each test, and Dispose takes it out again, because AudioOutput is
 * shared by the whole process. Source makes a component with the half-second clip, and Frames
 * moves time on. One test runs through HeadlessHost on the silent device instead, to show that the
 * timing does not depend on the recorder.
 */
using IdleCity.Engine.Audio;
using IdleCity.Engine.Hosts;

namespace IdleCity.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    // Frames of an eighth of a second keep every sum of times exact.
    private const float Step = 0.125f;

    private readonly RecordingAudioDevice _device = new();
    private readonly EngineLoop _loop;
    /// <summary>
    /// 4000 frames at 8000 Hz last 0.5 s, which is exactly four steps.
    /// </summary>
    private readonly AudioClip _halfSecond = AudioClip.Create("half", new float[4000], 1, 8000);

    public AudioSourceTests()
    {
        _loop = EngineLoop.Reset();
        AudioOutput.UseDevice(_device);
    }

    /// <summary>
    /// With null the output falls back to the NullAudioDevice, so later tests do not write into
    /// this recorder.
    /// </summary>
    public void Dispose() => AudioOutput.UseDevice(null);

    private AudioSource Source(string name = "S", bool loop = false)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = _halfSecond;
        source.Loop = loop;
        return source;
    }

    private void Frames(int n) => HeadlessHost.Step(_loop, n, step: Step);

    [Theory]
    // delay, loop, frames run, playing afterwards, starts so far
    [InlineData(0f, false, 3, true, 1)]     // 0.375 s into half a second
    [InlineData(0f, false, 4, false, 1)]    // ended at 0.5 s
    [InlineData(0.25f, false, 1, true, 0)]  // still waiting: playing, but nothing started yet
    [InlineData(0.25f, false, 2, true, 1)]  // started when the delay ran out
    [InlineData(0.25f, false, 6, false, 1)] // 0.25 s of delay and 0.5 s of sound
    [InlineData(0f, true, 4, true, 2)]      // looped once at 0.5 s
    [InlineData(0f, true, 17, true, 5)]     // 2.125 s: started at 0, 0.5, 1, 1.5 and 2
    public void Sources_keep_the_same_timing_without_a_sound_device(float delay, bool loop, int frames, bool playing, int starts)
    {
        var source = Source(loop: loop);
        // One frame runs before the request, so the frames counted below are those after it.
        Frames(1);
        source.PlayDelayed(delay);
        Frames(frames);
        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(starts, source.Starts);
        // The device must have heard as many starts as the source counted, and each new pass of a
        // loop is a start of its own.
        Assert.Equal(starts, _device.Events.Count(e => e.StartsWith("start")));
    }

    [Fact]
    public void A_delayed_start_reaches_the_device_in_the_frame_its_delay_runs_out()
    {
        var source = Source();
        Frames(1);
        source.PlayDelayed(0.3f);
        // The request is made in frame 1, so seven more frames end at frame 8, where the stop is
        // due.
        Frames(7);
        // Frame 4 is 0.375 s after the request, the first past 0.3 s; the sound then runs 0.5 s, to frame 8.
        Assert.Equal(["start half#0 @4", "stop half#0 @8"], _device.Events);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_headless_host_runs_the_same_timing_on_the_silent_device()
    {
        AudioOutput.UseDevice(null);
        AudioSource? source = null;
        var host = new HeadlessHost(new HostOptions { Headless = true, FrameLimit = 5, FixedStep = Step });
        var playingAt = new List<bool>();
        host.Run(_loop, () =>
        {
            // The source is made in the host's setup callback, so the delay is already pending
            // when the first frame runs.
            source = Source(loop: false);
            source.PlayDelayed(0.125f);
            // IsPlaying is true during the delay as well, so the playback time is what tells
            // sounding from waiting. A half-second clip is under way at 0.125, 0.25 and 0.375 s,
            // hence three true entries.
            new SceneObject("Probe").AddComponent<Probe>().OnUpdate = () => playingAt.Add(source.IsPlaying && source.PlaybackTime > 0);
        });
        Assert.IsType<NullAudioDevice>(AudioOutput.Device);
        Assert.Equal([false, true, true, true, false], playingAt);
    }

    private sealed class Probe : Behaviour
    {
        public Action? OnUpdate;
        protected internal override void Update() => OnUpdate?.Invoke();
    }

    [Fact]
    public void Twelve_copies_of_one_clip_play_at_once_each_on_its_own_voice()
    {
        // All twelve share one clip object, so a device voice tied to the clip instead of the
        // source would show up as fewer than twelve live voices.
        var sources = Enumerable.Range(0, 12).Select(i => Source($"S{i}")).ToList();
        Frames(1);
        foreach (var s in sources) s.Play();
        Frames(1);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        Assert.Equal(12, _device.LiveVoices);
        // Five frames after the start make 0.625 s, past the end of the clip, so every voice must
        // have stopped.
        Frames(4);
        Assert.Equal(0, _device.LiveVoices);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_within_zero_and_one(float asked, float kept)
    {
        var source = Source();
        source.Volume = asked;
        // The volume is set before there is a voice, so Play has to hand the clamped value on to
        // the voice it makes. NaN is a case of its own because it fails every comparison and can
        // slip through a plain range check.
        source.Play();
        Assert.Equal(kept, source.Volume);
        Assert.Equal(kept, _device.Voices[0].Volume);
    }

    [Fact]
    public void A_muted_source_plays_on_silently_and_unmutes_at_its_volume()
    {
        var source = Source();
        source.Volume = 0.6f;
        source.Play();
        source.Mute = true;
        Frames(2);
        Assert.True(source.IsPlaying);
        // Two steps of 0.125 s went by while muted: muting silences the voice but does not hold
        // back the time.
        Assert.Equal(0.25f, source.PlaybackTime);
        Assert.Equal(0f, _device.Voices[0].Volume);
        source.Mute = false;
        // No frame runs between unmuting and this check, so the setter itself must pass the kept
        // volume to the voice.
        Assert.Equal(0.6f, _device.Voices[0].Volume);
    }

    [Fact]
    public void Stopping_disabling_and_destroying_end_the_sound()
    {
        var a = Source("A", loop: true);
        var b = Source("B", loop: true);
        var c = Source("C", loop: true);
        // The order of these calls numbers the voices, which makes the one at index 2 belong to c.
        a.Play(); b.Play(); c.Play();
        Frames(1);
        a.Stop();
        b.Enabled = false;
        SceneObject.Destroy(c.SceneObject);
        // Destroy waits for the end of a frame, so c's voice is not released until this step.
        Frames(1);
        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.True(_device.Voices[2].Disposed);
        Assert.Equal(0, _device.LiveVoices);
        // Eight frames are 1 s, twice the clip's length, so a loop that was still alive would have
        // started again by now.
        Frames(8);
        Assert.Equal(3, _device.Events.Count(e => e.StartsWith("start"))); // none restarted
    }

    [Fact]
    public void Playing_again_restarts_from_the_beginning_and_a_source_without_clip_warns()
    {
        var source = Source();
        source.Play();
        Frames(3);
        source.Play();
        Assert.Equal(0f, source.PlaybackTime);
        // Three frames before and three after make 0.75 s, longer than the clip. It can still be
        // playing only because the second Play began again at zero, which puts it at 0.375 s.
        Frames(3);
        Assert.True(source.IsPlaying);

        using var log = new LogCapture(); // this test's entries, not those of tests beside it
        var empty = new SceneObject("Empty").AddComponent<AudioSource>();
        empty.Play();
        Assert.False(empty.IsPlaying);
        Assert.Equal(1, log.WarningCount);
    }
}
