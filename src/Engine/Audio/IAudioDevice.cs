namespace IdleCity.Engine.Audio;
/// <summary>
/// Where sound is heard. The engine keeps every source's timing itself (delays, positions, loop restarts), the
/// same on every device; a device only starts, stops and mixes the voices it is told about.
/// </summary>
public interface IAudioDevice
{
    string Name { get; }

    /// <summary>A voice for one source playing this clip.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Drops what the device holds for a clip that is being released.</summary>
    void ReleaseClip(AudioClip clip);

    /// <summary>Called once per frame (streams refill here).</summary>
    void Update();

    void Close();
}

/// <summary>One playing copy of a clip.</summary>
public interface IAudioVoice
{
    /// <summary>Starts (or restarts) from the beginning.</summary>
    void Start();

    void Stop();

    void SetVolume(float volume);

    void Dispose();
}
