using IdleCity.Engine.Audio;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>One audio source ever requested: its kind, clip name, source (none until the clip has loaded) and last request time.</summary>
public sealed class tagAudioSource
{
    public eAudioType audioType;
    public string audioName = string.Empty;
    public AudioSource? audioSource;

    /// <summary>Game time of the last play request.</summary>
    public float fStartTime;
}
