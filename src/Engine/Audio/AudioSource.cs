using IdleCity.Engine.Assets;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Audio;
/// <summary>
/// Plays one clip, flat (no position in space). Volume is kept within 0 to 1; a muted source keeps playing
/// silently. <see cref="IsPlaying"/> is true from <see cref="Play"/> or <see cref="PlayDelayed"/> until the clip
/// ends (never, when looping) or <see cref="Stop"/>. Disabling or destroying the source stops it. Timing runs on
/// real time and is the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private bool _mute;
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;
    private State _state;
    private float _delayLeft;

    private enum State { Stopped, Delayed, Playing }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public bool IsPlaying => _state != State.Stopped;

    /// <summary>Seconds into the clip (0 while waiting out a delay).</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>How many times the clip has started, loop restarts included (for diagnostics and tests).</summary>
    public int Starts { get; private set; }

    public void Play() => PlayDelayed(0f);

    /// <summary>Starts after <paramref name="delay"/> seconds of real time (at once for 0 or less), from the beginning.</summary>
    public void PlayDelayed(float delay)
    {
        if (!Alive("play")) return;
        if (_clip is null || !Asset.IsAlive(_clip))
        {
            Log.Warning($"AudioSource on '{Name}' has no clip to play.");
            return;
        }
        StopVoice();
        PlaybackTime = 0f;
        if (float.IsFinite(delay) && delay > 0f)
        {
            _state = State.Delayed;
            _delayLeft = delay;
        }
        else
        {
            StartVoice();
        }
        AudioSystem.For(SceneObject.Loop).Track(this);
    }

    public void Stop()
    {
        _state = State.Stopped;
        _delayLeft = 0f;
        PlaybackTime = 0f;
        StopVoice();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        _voice?.Dispose();
        _voice = null;
    }

    /// <summary>One frame of <paramref name="delta"/> real seconds; false once the source no longer needs updates.</summary>
    internal bool Advance(float delta)
    {
        if (IsDestroyed || _clip is null || !Asset.IsAlive(_clip))
        {
            if (_state != State.Stopped) Stop();
            return false;
        }
        switch (_state)
        {
            case State.Delayed:
                _delayLeft -= delta;
                if (_delayLeft > 0f) return true;
                var late = -_delayLeft;
                StartVoice();
                return Run(late);
            case State.Playing:
                return Run(delta);
            default:
                return false;
        }
    }

    private bool Run(float delta)
    {
        var length = _clip!.Length;
        PlaybackTime += delta;
        if (PlaybackTime < length) return true;
        if (!Loop || length <= 0f)
        {
            Stop();
            return false;
        }
        PlaybackTime %= length;
        _voice?.Start();
        Starts++;
        return true;
    }

    private void StartVoice()
    {
        if (_voice is null || !ReferenceEquals(_voiceClip, _clip))
        {
            _voice?.Dispose();
            _voice = SceneObject.Loop.World.AudioDevice.CreateVoice(_clip!);
            _voiceClip = _clip;
        }
        ApplyVolume();
        _voice.Start();
        _state = State.Playing;
        Starts++;
    }

    private void StopVoice() => _voice?.Stop();

    private void ApplyVolume() => _voice?.SetVolume(_mute ? 0f : _volume);

    private bool Alive(string what)
    {
        if (!IsDestroyed && IsActiveAndEnabled) return true;
        Log.Warning($"AudioSource on '{Name}' cannot {what}: it is disabled or destroyed.");
        return false;
    }
}
