namespace IdleCity.Engine;

/// <summary>
/// The frame clock: scaled game time and unscaled real time, their per-frame deltas, the time scale, the
/// frame count and the time since the last scene load. The host advances it once per frame.
/// </summary>
public sealed class GameClock
{
    /// <summary>A single scaled frame never advances game time by more than this (a hitch does not teleport).</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    public double SceneLoadTime { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public float TimeSinceSceneLoad => (float)(Time - SceneLoadTime);

    /// <summary>Starts a new frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void Advance(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        DeltaTime = Math.Min(realDelta, MaximumDeltaTime) * _timeScale;
        Time += DeltaTime;
    }

    public void MarkSceneLoaded() => SceneLoadTime = Time;
}
