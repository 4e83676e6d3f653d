using IdleCity.Engine.Audio;

namespace IdleCity.Engine.Tests.Audio;

/// <summary>A device that writes down what the engine asks of it, frame by frame.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public readonly List<string> Events = [];
    public readonly List<Voice> Voices = [];

    public string Name => "recording";

    /// <summary>
    /// Dispose leaves Playing as it was, so both flags have to be looked at.
    /// </summary>
    public int LiveVoices => Voices.Count(v => v.Playing && !v.Disposed);

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new Voice(this, clip.Name, Voices.Count);
        Voices.Add(voice);
        return voice;
    }

    public void ReleaseClip(AudioClip clip) => Events.Add($"release {clip.Name}");

    public void Update() { }

    public void Close() { }

    internal sealed class Voice(RecordingAudioDevice device, string clip, int index) : IAudioVoice
    {
        public bool Playing;
        public bool Disposed;
        public float Volume = 1f;

        public void Start()
        {
            Playing = true;
            device.Events.Add($"start {clip}#{index} @{Time.FrameCount}");
        }

        public void Stop()
        {
            // Stopping a voice that is not playing leaves no event, so repeated stops do not add
            // to the list.
            if (Playing) device.Events.Add($"stop {clip}#{index} @{Time.FrameCount}");
            Playing = false;
        }

        public void SetVolume(float volume) => Volume = volume;

        public void Dispose() => Disposed = true;
    }
}
