namespace IdleCity.Engine.Audio;
/// <summary>The process's sound device: silent until a host opens a real one.</summary>
public static class AudioOutput
{
    private static IAudioDevice _device = NullAudioDevice.Instance;

    public static IAudioDevice Device => _device;

    /// <summary>Switches device (hosts at start and end). Voices made on the old device stay on it until their sources replay.</summary>
    public static void UseDevice(IAudioDevice? device) => _device = device ?? NullAudioDevice.Instance;

    internal static void ReleaseClip(AudioClip clip) => _device.ReleaseClip(clip);
}
