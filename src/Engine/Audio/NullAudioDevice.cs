namespace IdleCity.Engine.Audio;
/// <summary>Silence: the headless host's device, and the fallback when no sound device opens. Timing is unchanged.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public static readonly NullAudioDevice Instance = new();

    public string Name => "none";

    public IAudioVoice CreateVoice(AudioClip clip) => NullVoice.Instance;

    public void ReleaseClip(AudioClip clip) { }

    public void Update() { }

    public void Close() { }

    private sealed class NullVoice : IAudioVoice
    {
        public static readonly NullVoice Instance = new();
        public void Start() { }
        public void Stop() { }
        public void SetVolume(float volume) { }
        public void Dispose() { }
    }
}
