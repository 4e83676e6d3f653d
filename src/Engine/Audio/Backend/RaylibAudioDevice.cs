using System.Runtime.InteropServices;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using Raylib_cs;

namespace IdleCity.Engine.Audio.Backend;

/// <summary>
/// Sound through Raylib's mixer, for the desktop host only. A decoded clip becomes one Raylib sound and every voice
/// an alias of it (so many copies of one clip play at once); a streamed clip gets a music stream per voice.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly List<StreamVoice> _streams = [];

    private RaylibAudioDevice() { }

    public string Name => "raylib";

    /// <summary>Opens the default output; null, with a warning, when the machine has none (a CI runner, a server).</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        try
        {
            // The probing prints the backend's own lines about every device it misses; the warning below
            // is the one a player needs.
            AlsaErrorHandler.Silence();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            Log.Warning($"Audio could not start ({ex.Message}).");
        }
        finally
        {
            Raylib.SetTraceLogLevel(DesktopHost.BackendTraceLevel);
        }
        Log.Warning("No audio device could be opened; the game runs without sound.");
        return null;
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (clip.IsStreamed)
        {
            var stream = StreamVoice.Open(clip, this);
            if (stream is null) return NullAudioDevice.Instance.CreateVoice(clip);
            _streams.Add(stream);
            return stream;
        }
        if (clip.DeviceData is not SoundData data)
        {
            data = SoundData.Load(clip);
            clip.DeviceData = data;
        }
        var alias = Raylib.LoadSoundAlias(data.Sound);
        data.Aliases++;
        return new SoundVoice(alias, data);
    }

    public void ReleaseClip(AudioClip clip)
    {
        if (clip.DeviceData is not SoundData data) return;
        clip.DeviceData = null;
        data.Released = true;
        if (data.Aliases == 0) Raylib.UnloadSound(data.Sound);
    }

    public void Update()
    {
        foreach (var stream in _streams) stream.Update();
    }

    public void Close()
    {
        foreach (var stream in _streams.ToArray()) stream.Dispose();
        Raylib.CloseAudioDevice();
    }

    private sealed class SoundData
    {
        public Sound Sound;
        public int Aliases;
        public bool Released;

        public static SoundData Load(AudioClip clip)
        {
            // 16-bit integer samples: the format every Raylib build mixes from.
            var samples = clip.Samples!;
            var pcm = new short[samples.Length];
            for (var i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp(samples[i] * 32767f, -32768f, 32767f);
            fixed (short* p = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Frames, // the first field: frames, whatever the binding calls it
                    SampleRate = (uint)clip.Frequency,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = p,
                };
                return new SoundData { Sound = Raylib.LoadSoundFromWave(wave) };
            }
        }
    }

    private sealed class SoundVoice(Sound alias, SoundData data) : IAudioVoice
    {
        private bool _disposed;

        public void Start()
        {
            if (_disposed) return;
            Raylib.StopSound(alias);
            Raylib.PlaySound(alias);
        }

        public void Stop()
        {
            if (!_disposed) Raylib.StopSound(alias);
        }

        public void SetVolume(float volume)
        {
            if (!_disposed) Raylib.SetSoundVolume(alias, volume);
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
            if (--data.Aliases == 0 && data.Released) Raylib.UnloadSound(data.Sound);
        }
    }

    private sealed class StreamVoice : IAudioVoice
    {
        private readonly RaylibAudioDevice _device;
        private Music _music;
        private byte* _data;
        private bool _playing;

        private StreamVoice(RaylibAudioDevice device) => _device = device;

        public static StreamVoice? Open(AudioClip clip, RaylibAudioDevice device)
        {
            var encoded = clip.EncodedData!;
            // Raylib reads the stream from this memory while it plays, so it lives outside the managed heap.
            var data = (byte*)NativeMemory.Alloc((nuint)encoded.Length);
            encoded.CopyTo(new Span<byte>(data, encoded.Length));
            var type = clip.Format == AudioFormat.Ogg ? ".ogg" : ".wav";
            var typeBytes = System.Text.Encoding.ASCII.GetBytes(type + "\0");
            Music music;
            fixed (byte* t = typeBytes) music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, data, encoded.Length);
            if (!Raylib.IsMusicValid(music))
            {
                NativeMemory.Free(data);
                AudioClip.ReportOnce(clip.Name, "could not be opened as a stream");
                return null;
            }
            music.Looping = false; // the engine restarts looping sources itself, the same way on every device
            return new StreamVoice(device) { _music = music, _data = data };
        }

        public void Start()
        {
            if (_data is null) return;
            Raylib.StopMusicStream(_music);
            Raylib.PlayMusicStream(_music);
            _playing = true;
        }

        public void Stop()
        {
            if (_data is null) return;
            Raylib.StopMusicStream(_music);
            _playing = false;
        }

        public void SetVolume(float volume)
        {
            if (_data is not null) Raylib.SetMusicVolume(_music, volume);
        }

        public void Update()
        {
            if (_playing && _data is not null) Raylib.UpdateMusicStream(_music);
        }

        public void Dispose()
        {
            if (_data is null) return;
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            NativeMemory.Free(_data);
            _data = null;
            _device._streams.Remove(this);
        }
    }
}
