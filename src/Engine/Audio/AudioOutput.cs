namespace IdleCity.Engine.Audio;

/// <summary>The current loop's sound device (<see cref="EngineWorld.AudioDevice"/>): silent until a host hands its world a real one.</summary>
public static class AudioOutput
{
    public static IAudioDevice Device => EngineLoop.Current.World.AudioDevice;

    /// <summary>Switches the current world's device. Voices made on the old device stay on it until their sources replay.</summary>
    public static void UseDevice(IAudioDevice? device) => EngineLoop.Current.World.AudioDevice = device ?? NullAudioDevice.Instance;

    internal static void ReleaseClip(AudioClip clip) => Device.ReleaseClip(clip);
}
